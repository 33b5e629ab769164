using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Boosters;

/// <summary>
/// Base of the three boosters on the booster bar: an owned count stored under the booster's name, an unlock
/// level, payment by owned count or else by coins, and the analytics of each use.
/// </summary>
public abstract class BoosterBase : Component
{
    /// <summary>The owned count a player has before the count was ever stored.</summary>
    public int defaultCounter;

    /// <summary>The unlock level: 0 until the booster's first frame, then the stored unlock level.</summary>
    public int minimumLevel;

    /// <summary>The coin price: the stored price from the first frame on.</summary>
    public int openGold = 75;

    public Text? countText;
    public Text? goldText;
    public Text? openLevelText;
    public GameObject? goldIconObj;
    public GameObject? countObj;
    public AudioClip? boosterSound;

    /// <summary>The booster's stored key (its owned count).</summary>
    public abstract string BoosterName { get; }

    /// <summary>The refusal test: false refuses the use.</summary>
    public abstract bool CanUseBooster();

    /// <summary>The booster's effect is running: touch, dispatch and the arbiter pause.</summary>
    public abstract bool IsBoosterActive();

    /// <summary>The button's action.</summary>
    public abstract void ActivateBooster();

    /// <summary>The stored price and unlock level, read at the first frame.</summary>
    protected abstract int StoredPrice { get; }
    protected abstract int StoredUnlockLevel { get; }

    protected abstract TransactionPlacement CoinPlacement { get; }
    protected abstract BoosterTransactionPlacement BoosterPlacement { get; }

    /// <summary>The level's use tally of this booster + 1.</summary>
    protected abstract void CountUse();

    /// <summary>Drops what a use left running (a level starts afresh).</summary>
    public virtual void ResetUse() { }

    protected override void Start()
    {
        openGold = StoredPrice;
        minimumLevel = StoredUnlockLevel;
        if (openLevelText.IsAlive()) openLevelText.Value = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", minimumLevel);
        CounterText();
    }

    private int StoredCount
    {
        get => Prefs.GetInt(BoosterName, defaultCounter);
        set => Prefs.SetInt(BoosterName, value);
    }

    public virtual void AddCounter() => StoredCount = Counters.Add(StoredCount, 1, BoosterName + " count");

    public virtual void RemoveCounter() => StoredCount = Math.Max(StoredCount - 1, 0);

    public bool IsLocked() => SaveController.LevelTotal < minimumLevel;

    public bool HasCounter() => StoredCount > 0;

    public int GetCurrentCounter() => StoredCount;

    /// <summary>The button's badges: the owned count when there is one, else the price.</summary>
    public virtual void CounterText()
    {
        var count = StoredCount;
        // A damaged negative count shows the price, as no count does.
        var hasCount = count > 0;
        if (goldIconObj.IsAlive()) goldIconObj.SetActive(!hasCount);
        if (countObj.IsAlive()) countObj.SetActive(hasCount);
        if (hasCount)
        {
            if (countText.IsAlive()) countText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", count);
        }
        else if (goldText.IsAlive()) goldText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", openGold);
    }

    public void Debugger(string v) { }

    /// <summary>
    /// The test every booster starts with: refused while another booster's effect runs, once the stage is decided
    /// (won, lost, changing, or cleared of bottles), while the board is not quiet, or while the booster is locked.
    /// </summary>
    protected bool PassesSharedTest()
    {
        var panel = BoosterPanel.Instance;
        if (panel.IsAlive() && panel.IsBoosterActive) return false;
        // Nothing is sold for a stage whose outcome is settled.
        if (Level is { IsStageDecided: true }) return false;
        if (!TaskManager.CanGameEnd()) return false;
        return !IsLocked();
    }

    /// <summary>The owned count pays if there is one, else the coins (never below zero).</summary>
    protected bool CanPay() => StoredCount > 0 || SaveController.Gold >= openGold;

    /// <summary>Pays one use: with an owned count, else with coins when they reach the price.</summary>
    protected void Pay()
    {
        var level = SaveController.LevelTotal;
        var count = StoredCount;
        if (count > 0)
        {
            RemoveCounter();
            CounterText();
            CountUse();
            OnPaidWithCount(StoredCount);
            SDKEventHandler.Item_Transaction_Booster(BoosterPlacement, -1, StoredCount, level);
            return;
        }
        var gold = SaveController.Gold;
        if (gold < openGold) return;
        SaveController.Gold = gold - openGold;
        UIController.Instance?.GoldTextRestart();
        SaveController.SoftCurrencyUsed = Counters.Add(SaveController.SoftCurrencyUsed, openGold, "Level coins spent");
        CountUse();
        SDKEventHandler.Item_Transaction_Coin(CoinPlacement, -openGold, SaveController.Gold, level);
    }

    protected virtual void OnPaidWithCount(int newCount) { }

    /// <summary>The level being played, if a level scene is loaded.</summary>
    protected static GameManager? Level => GameManager.Instance is { } gm && gm.IsAlive() ? gm : null;

    /// <summary>The booster bar, if there is one.</summary>
    protected static BoosterPanel? Panel => BoosterPanel.Instance;

    protected static void SetBarBusy(bool busy)
    {
        var panel = Panel;
        if (panel.IsAlive()) panel.IsBoosterActive = busy;
    }

    /// <summary>Covers every other booster's button while this one runs (<paramref name="busy"/>), or frees the bar.</summary>
    protected static void ShowBlockers(bool busy, int index)
    {
        var panel = Panel;
        if (panel.IsAlive()) panel.ButtonOpen(!busy, index);
    }
}
