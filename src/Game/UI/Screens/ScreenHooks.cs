using BottleBay.Engine;

namespace BottleBay.Game.UI.Screens;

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
/// tests replace them to watch what the screens ask for. <see cref="Reset"/> restores the defaults.
/// </summary>
public static class ScreenHooks
{
    /// <summary>Changes the coin balance: stores it and raises the coin-changed event.</summary>
    public static Action<int> AddGold = static amount => GameController.AddGold(amount);

    /// <summary>Loads a scene by build index (1 the level scene, 2 the home scene).</summary>
    public static Action<int> LoadScene = static index => SceneLoader.LoadScene(index).Forget();

    /// <summary>The level is marked complete and every screen re-assigned, just before the level scene reloads.</summary>
    public static Action NewSceneLoaded = DefaultNewSceneLoaded;

    /// <summary>Continue after a lost stage; true when it is free (video), false when it costs the play-on price.</summary>
    public static Action<bool> PlayOn = static free => GameManager.Instance?.PlayOnButton(free);

    /// <summary>The price of the next continue.</summary>
    public static Func<int> PlayOnPrice = static () => GameManager.Instance is { } gm ? gm.GetPlayOnGold() : SaveController.PlayOnButtonPrice;

    /// <summary>Opens the one shop popup (coins are short).</summary>
    public static Action OpenShopPopup = static () => BoardHooks.CreateShopPopup();

    /// <summary>Lives: the system's switch, the current lives, the out-of-lives panel.</summary>
    public static Func<bool> LifeSystemActive = static () => FlowHooks.LifeSystemActive();
    public static Func<int> CurrentHealth = static () => FlowHooks.CurrentLives();
    public static Action OpenOutOfLives = static () => FlowHooks.OpenOutOfLivesPanel();

    /// <summary>The game's win streak, its reset when a level is lost (null: no streak controller) and the package streak's fall.</summary>
    public static Func<int> WinStreak = static () => FlowHooks.CurrentStreak();
    public static Action? ResetWinStreak;
    public static Action WinStreakLevelLost = static () => { };

    /// <summary>The last level end: its reason, whether a continue was used, the level's coins spent (settable).</summary>
    public static Func<GameEnd> EndReason = static () => GameController.Instance is { } gc ? gc.endReason : GameEnd.no_more_space;
    public static Func<bool> IsPlayOnUsed = static () => GameController.Instance is { } gc && gc.IsPlayOnUsed;
    public static int TotalGoldConsumptionInLevel
    {
        get => GameController.Instance is { } gc ? gc.TotalGoldConsumptionInLevel : _consumption;
        set
        {
            if (GameController.Instance is { } gc) gc.TotalGoldConsumptionInLevel = value;
            else _consumption = value;
        }
    }

    private static int _consumption;

    /// <summary>Boxes still on the board: in the middle area and in the lanes.</summary>
    public static Func<int> BoxesLeft = DefaultBoxesLeft;

    /// <summary>The feature-popup schedule in use and whether the popup of an index (type - 1) is still to come.</summary>
    public static Func<PopupParameters?> PopupSchedule = DefaultSchedule;
    public static Func<int, bool> CanShowPopup = static _ => true;

    /// <summary>Requests an interstitial with no callback (the ad wrapper applies its own gate).</summary>
    public static Action ShowInterstitial = DefaultInterstitial;

    /// <summary>Ads are switched off for development: rewarded continues are granted without a video.</summary>
    public static Func<bool> NoAdsCheat = static () => KelvoAdController.Instance is { } c && c.NoAdsCheat;

    public static Action<ScreenSound> PlaySound = DefaultSound;

    private static void DefaultNewSceneLoaded()
    {
        var gc = GameController.Instance;
        if (gc != null) gc.NewSceneLoaded();
        else UIController.Instance?.ReAssign();
    }

    private static void DefaultSound(ScreenSound sound)
    {
        var sc = SoundController.Instance;
        if (sc == null) return;
        switch (sound)
        {
            case ScreenSound.ButtonClick: sc.ButtonClick(); break;
            case ScreenSound.Win: sc.Win(); break;
            case ScreenSound.Dolars: sc.Dolars(); break;
            case ScreenSound.OneMoney: sc.OneMoney(); break;
        }
    }

    private static int DefaultBoxesLeft()
    {
        var gm = GameManager.Instance;
        if (gm == null) return 0;
        var n = gm.MiddleArea.IsAlive() ? gm.MiddleArea.BoxCount() : 0;
        if (gm.BoxController.IsAlive()) n += gm.BoxController.BoxCount();
        return n;
    }

    private static PopupParameters? DefaultSchedule() => MainDataSet.Instance?.GetPopupParameters();

    private static void DefaultInterstitial()
    {
        var c = KelvoAdController.Instance;
        if (c.IsAlive() && c.IntersitialController.IsAlive()) c.IntersitialController.Show(null);
    }

    public static void Reset()
    {
        AddGold = static amount => GameController.AddGold(amount);
        LoadScene = static index => SceneLoader.LoadScene(index).Forget();
        NewSceneLoaded = DefaultNewSceneLoaded;
        PlayOn = static free => GameManager.Instance?.PlayOnButton(free);
        PlayOnPrice = static () => GameManager.Instance is { } gm ? gm.GetPlayOnGold() : SaveController.PlayOnButtonPrice;
        OpenShopPopup = static () => BoardHooks.CreateShopPopup();
        LifeSystemActive = static () => FlowHooks.LifeSystemActive();
        CurrentHealth = static () => FlowHooks.CurrentLives();
        OpenOutOfLives = static () => FlowHooks.OpenOutOfLivesPanel();
        WinStreak = static () => FlowHooks.CurrentStreak();
        ResetWinStreak = null;
        WinStreakLevelLost = static () => { };
        EndReason = static () => GameController.Instance is { } gc ? gc.endReason : GameEnd.no_more_space;
        IsPlayOnUsed = static () => GameController.Instance is { } gc && gc.IsPlayOnUsed;
        _consumption = 0;
        BoxesLeft = DefaultBoxesLeft;
        PopupSchedule = DefaultSchedule;
        CanShowPopup = static _ => true;
        ShowInterstitial = DefaultInterstitial;
        NoAdsCheat = static () => KelvoAdController.Instance is { } c && c.NoAdsCheat;
        PlaySound = DefaultSound;
    }
}
