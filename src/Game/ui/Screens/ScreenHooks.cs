using BottleBay.Engine;
using BottleBay.Game.Ads;
using BottleBay.Game.Board;
using BottleBay.Game.Flow;

namespace BottleBay.Game.UI;

/// <summary>The named sounds the level screens play.</summary>
public enum ScreenSound
{
    ButtonClick,
    Win,
    Dolars,
    OneMoney,
}

/// <summary>
/// Where the level screens reach the game flow, lives, the win streak, the shop popup, ads and sounds. The defaults
/// work on the stored state alone (coins, lives switch, scenes by build index), so the screens run in any scene;
/// the game flow replaces the ones it owns at start-up. <see cref="Reset"/> restores the defaults.
/// </summary>
public static class ScreenHooks
{
    /// <summary>Changes the coin balance: stores it and raises the coin-changed event.</summary>
    public static Action<int> AddGold = DefaultAddGold;

    /// <summary>Loads a scene by build index (1 the level scene, 2 the home scene).</summary>
    public static Action<int> LoadScene = DefaultLoadScene;

    /// <summary>The level is marked complete and every screen re-assigned, just before the level scene reloads.</summary>
    public static Action NewSceneLoaded = static () => UIController.Instance?.ReAssign();

    /// <summary>Continue after a lost stage; true when it is free (video), false when it costs the play-on price.</summary>
    public static Action<bool> PlayOn = DefaultPlayOn;

    /// <summary>The price of the next continue.</summary>
    public static Func<int> PlayOnPrice = static () => GameManager.Instance is { } gm ? gm.GetPlayOnGold() : SaveController.PlayOnButtonPrice;

    /// <summary>Opens the one shop popup (coins are short).</summary>
    public static Action OpenShopPopup = static () => BoardHooks.CreateShopPopup();

    /// <summary>Lives: the system's switch, the current lives, the out-of-lives panel.</summary>
    public static Func<bool> LifeSystemActive = static () => SaveController.LifeSystemActive;
    public static Func<int> CurrentHealth = static () => SaveController.CurrentHealth;
    public static Action OpenOutOfLives = static () => UIController.Instance?.Open("OutOfLives");

    /// <summary>The game's win streak, its reset when a level is lost (null: no streak controller) and the package streak's fall.</summary>
    public static Func<int> WinStreak = static () => 0;
    public static Action? ResetWinStreak;
    public static Action WinStreakLevelLost = static () => { };

    /// <summary>The last level end: its reason, whether a continue was used, the level's coins spent (settable).</summary>
    public static Func<GameEnd> EndReason = static () => GameEnd.no_more_space;
    public static Func<bool> IsPlayOnUsed = static () => GameManager.Instance is { } gm && gm.IsPlayOnUsed;
    public static int TotalGoldConsumptionInLevel;

    /// <summary>Boxes still on the board: in the middle area and in the lanes.</summary>
    public static Func<int> BoxesLeft = DefaultBoxesLeft;

    /// <summary>The feature-popup schedule in use and whether the popup of an index (type - 1) is still to come.</summary>
    public static Func<PopupParameters?> PopupSchedule = DefaultSchedule;
    public static Func<int, bool> CanShowPopup = static _ => true;

    /// <summary>Requests an interstitial with no callback (the ad wrapper applies its own gate).</summary>
    public static Action ShowInterstitial = DefaultInterstitial;

    /// <summary>Ads are switched off for development: rewarded continues are granted without a video.</summary>
    public static Func<bool> NoAdsCheat = static () => KelvoAdController.Instance is { } c && c.NoAdsCheat;

    public static Action<ScreenSound> PlaySound = static _ => { };

    private static void DefaultAddGold(int amount)
    {
        var gold = SaveController.Gold + amount;
        SaveController.Gold = gold;
        CanvasEventController.RaiseGoldChanged(gold);
    }

    private static void DefaultLoadScene(int index)
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.HasScene(index)) scenes.LoadScene(index);
        else Log.Error($"Screens: there is no scene {index} to load.");
    }

    private static void DefaultPlayOn(bool isFree)
    {
        if (isFree) return;
        AddGold(-PlayOnPrice());
    }

    private static int DefaultBoxesLeft()
    {
        var gm = GameManager.Instance;
        if (gm == null) return 0;
        var n = gm.MiddleArea.IsAlive() ? gm.MiddleArea.BoxCount() : 0;
        if (gm.BoxController.IsAlive()) n += gm.BoxController.BoxCount();
        return n;
    }

    private static PopupParameters? DefaultSchedule()
    {
        var data = MainDataSet.Instance;
        if (data == null || data.popupParametersList.Count == 0) return null;
        var id = Math.Clamp(SaveController.DataId, 0, data.popupParametersList.Count - 1);
        return data.popupParametersList[id];
    }

    private static void DefaultInterstitial()
    {
        var c = KelvoAdController.Instance;
        if (c.IsAlive() && c.IntersitialController.IsAlive()) c.IntersitialController.Show(null);
    }

    public static void Reset()
    {
        AddGold = DefaultAddGold;
        LoadScene = DefaultLoadScene;
        NewSceneLoaded = static () => UIController.Instance?.ReAssign();
        PlayOn = DefaultPlayOn;
        PlayOnPrice = static () => GameManager.Instance is { } gm ? gm.GetPlayOnGold() : SaveController.PlayOnButtonPrice;
        OpenShopPopup = static () => BoardHooks.CreateShopPopup();
        LifeSystemActive = static () => SaveController.LifeSystemActive;
        CurrentHealth = static () => SaveController.CurrentHealth;
        OpenOutOfLives = static () => UIController.Instance?.Open("OutOfLives");
        WinStreak = static () => 0;
        ResetWinStreak = null;
        WinStreakLevelLost = static () => { };
        EndReason = static () => GameEnd.no_more_space;
        IsPlayOnUsed = static () => GameManager.Instance is { } gm && gm.IsPlayOnUsed;
        TotalGoldConsumptionInLevel = 0;
        BoxesLeft = DefaultBoxesLeft;
        PopupSchedule = DefaultSchedule;
        CanShowPopup = static _ => true;
        ShowInterstitial = DefaultInterstitial;
        NoAdsCheat = static () => KelvoAdController.Instance is { } c && c.NoAdsCheat;
        PlaySound = static _ => { };
    }
}
