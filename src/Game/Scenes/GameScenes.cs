using BottleBay.Engine;

namespace BottleBay.Game.Scenes;

/// <summary>
/// The game's entry for a front: registers scene 0 (boot), 1 (level) and 2 (home), and wires the board and the
/// packages to the game before the first scene loads.
/// </summary>
public static class GameScenes
{
    public const int Boot = SceneLoader.BootScene;
    public const int Level = SceneLoader.LevelScene;
    public const int Home = SceneLoader.HomeScene;

    public static void Install(SceneManager scenes)
    {
        if (QuillopPackagesPlimbBridge.Adapter == null) PackageBrenzoPlimbAdapter.Register();
        BoardContent.Register();
        WireBoard();
        Tutorial.Wire();
        DevTools.DevTools.Install();
        KHelper.UiHitTest = EventSystem.IsPointerOverUI;
        GameController.IsGamePlaying = false;
        GameController.IsGameComplete = false;
        scenes.Register(Boot, BootScene.Name, BootScene.Build);
        scenes.Register(Level, LevelScene.Name, LevelScene.Build);
        scenes.Register(Home, HomeScene.Name, HomeScene.Build);
    }

    /// <summary>
    /// What the boot leaves behind, made when a scene is started directly (a developer opening the level or home
    /// scene first): the level sets, the sound controller, the ad controller and the persistent canvas.
    /// </summary>
    internal static void EnsureCore()
    {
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
        if (CanvasController.Instance == null) GameCanvas.Template.Instantiate();
    }

    /// <summary>The board's ways out, onto the level flow: playing flag, coins, sounds, popups, boosters, coin flights.</summary>
    public static void WireBoard()
    {
        BoardHooks.IsGamePlaying = static () => GameController.IsGamePlaying;
        BoardHooks.AnyBoosterUsing = static () => BoosterPanel.AnyBoosterUsing;
        BoardHooks.IsPopupActive = static () => PopupController.AnyPopupActive;
        BoardHooks.AddGold = static amount => GameController.AddGold(amount);
        BoardHooks.PlaySound = PlayBoardSound;
        BoardHooks.SetProgress = static (ratio, fast) => BottleBar.Instance?.SetRatio(ratio, fast);
        BoardHooks.CreateShopPopup = static () => PopupController.Instance?.CreateShopPopup();
        BoardHooks.GoldPlay = static (start, amount) => GameManager.Instance?.GoldPlay(start, amount);
        BoardHooks.GameEnded = static (win, reason, playOnUsed, stage) => GameController.Instance?.GameEnded(win, reason, playOnUsed, stage);
        BoardHooks.CustomEvent = static name => SDKEventHandler.CustomEvent(name, null);
        BoardHooks.CoinTransaction = static (placement, amount, balance, level) =>
        {
            if (Enum.TryParse<TransactionPlacement>(placement, out var p)) SDKEventHandler.Item_Transaction_Coin(p, amount, balance, level);
            else Log.Warning($"Coin transaction at unknown placement \"{placement}\"");
        };
    }

    private static void PlayBoardSound(BoardSound sound)
    {
        var s = SoundController.Instance;
        if (s == null) return;
        switch (sound)
        {
            case BoardSound.LockKey: s.LockKey(); break;
            case BoardSound.BoxClick: s.BoxClick(); break;
            case BoardSound.BoxClose: s.BoxClose(); break;
            case BoardSound.StageChange: s.StageChange(); break;
            case BoardSound.SlotBuy: s.SlotBuy(); break;
        }
    }
}
