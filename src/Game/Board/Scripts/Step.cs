/*
 * Prices, sells and opens one slot platform. Start copies the current price into money and onto
 * the label, and OpenButton later charges that stored amount. A purchase passes the state and
 * balance checks first, then reports itself, calls Open, takes the gold and flags the middle area.
 * Open on its own unlocks the slot without charging.
 */
using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>A middle-area slot's platform; the closed fifth slot is also its buy button.</summary>
public sealed class Step : Component
{
    public bool IsOpen;
    public GameObject[] buttonObj = Array.Empty<GameObject>();
    public BoxCollider col = null!;
    public int money;
    public BoardLabel? moneyText;
    public ParticleSystem? openEffect;

    protected override void Start()
    {
        money = SaveController.MiddleAreaExtraSlotPrice;
        if (moneyText != null) moneyText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", money);
    }

    public void Open()
    {
        // From here on OpenButton returns early, so another press charges nothing.
        IsOpen = true;
        foreach (var b in buttonObj) b.SetActive(false);
        col.Enabled = false;
    }

    public void OpenButton()
    {
        // Nothing is sold for a stage whose outcome is settled.
        if (IsOpen || GameManager.Instance is { IsStageDecided: true }) return;
        var gold = SaveController.Gold;
        // A balance equal to the price is enough.
        if (gold < money)
        {
            PopupController.Instance?.CreateShopPopup();
            KelvoHaptic.Failure();
            return;
        }
        SDKEventHandler.CustomEvent(string.Format(CultureInfo.InvariantCulture, "Level{0}_slot_open", SaveController.Level), null);
        // The gold was read before the charge: 500 held at a price of 200 reports -200 and 300.
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.slot_open, -money, gold - money, SaveController.LevelTotal);
        SaveController.SoftCurrencyUsed = Counters.Add(SaveController.SoftCurrencyUsed, money, "Level coins spent");
        SoundController.Instance?.SlotBuy();
        Open();
        GameController.AddGold(-money);
        var middle = GetComponentInParent<MiddleArea>(true);
        // With no middle area here either, the slot still opens, just unflagged.
        if (middle == null && LevelState.Current.IsAlive()) middle = LevelState.Current.MiddleArea;
        if (middle != null) middle.IsNewStepArea = true;
        if (openEffect != null)
        {
            openEffect.GameObject.SetActive(true);
            openEffect.Play();
        }
    }
}
