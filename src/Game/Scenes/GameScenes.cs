using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>
/// The game's composition root: starts a fresh game (no state left from an earlier one in the process), installs
/// the platform seams, registers the packages' adapter and the board's content, and registers scene 0 (boot),
/// 1 (level) and 2 (home). Systems find each other through their instances from then on.
/// </summary>
public static class GameScenes
{
    public const int Boot = SceneLoader.BootScene;
    public const int Level = SceneLoader.LevelScene;
    public const int Home = SceneLoader.HomeScene;

    /// <summary>The developer switches of the installed game, given to the developer object the boot makes.</summary>
    internal static DevelopmentSwitches DeveloperSwitches { get; private set; } = new(false, false);

    public static void Install(SceneManager scenes, GamePlatform? platform = null)
    {
        FreshGame();
        platform ??= new GamePlatform();
        platform.Apply();
        DeveloperSwitches = DevelopmentSwitches.Read(platform.DeveloperMode, platform.LogConsole);
        BoardContent.Register();
        DevTools.DevTools.Install();
        scenes.Register(Boot, BootScene.Name, BootScene.Build);
        scenes.Register(Level, LevelScene.Name, LevelScene.Build);
        scenes.Register(Home, HomeScene.Name, HomeScene.Build);
    }

    /// <summary>The game's process-wide state as a new process has it: no listeners, flags or counters of an earlier game.</summary>
    private static void FreshGame()
    {
        KSignalBus.RemoveAllListeners();
        QuillopPackagesPlimbBridge.Reset();
        CanvasEventController.RemoveAllListeners();
        NavBarEvents.RemoveAllListeners();
        ShopEvents.RemoveAllListeners();
        AvatarManager.RemoveAllListeners();
        WinStreakEvents.Reset();
        MainDataSet.GameStatue = GameStatue.Load;
        SaveController.LevelDataChoice = null;
        SaveController.WinStreakMaxStreak = 20;
        SDKEventHandler.PlayOnUsed = 0;
        SDKEventHandler.PlayOnUsedAsRv = 0;
        GameController.IsGamePlaying = false;
        GameController.IsGameComplete = false;
        InAppPurchaseComplete.CanShopClose = true;
        KelvoHaptic.lastExecutedTime = 0f;
        DebugHandler.DebugMode = true;
    }

    /// <summary>
    /// What the boot leaves behind, made when a scene is started directly (a developer opening the level or home
    /// scene first): the developer object, the level sets, the sound controller, the ad controller, the purchase
    /// manager and the persistent canvas.
    /// </summary>
    internal static void EnsureCore()
    {
        if (Development.Instance == null) DevTools.DevTools.BuildDevelopment(DeveloperSwitches);
        if (MainDataSet.Instance == null)
        {
            var data = new GameObject(nameof(MainDataSet)).AddComponent<MainDataSet>();
            try
            {
                data.LoadShippedSets();
                LevelProgress.ClampIntoSet(data.GetLevelParameters());
            }
            catch (LevelDataException e)
            {
                Log.Error(LoadSceneController.CannotStartPrefix + e.Message);
            }
        }
        if (SoundController.Instance == null) new GameObject(nameof(SoundController)).AddComponent<SoundController>();
        if (KelvoAdController.Instance == null) KelvoAdController.Create();
        if (QuillopIAPManager.Instance == null) QuillopIAPManager.Template.Instantiate();
        if (CanvasController.Instance == null) GameCanvas.Template.Instantiate();
    }
}
