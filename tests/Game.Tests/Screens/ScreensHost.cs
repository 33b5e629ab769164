using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Screens;

/// <summary>
/// The real game started at its level scene (the scene's own builders make the persistent canvas with every level
/// screen), a stand-in SDK whose video is ready after one second, and the level's difficulty and reward set by the
/// test. Loads of the level and home scenes are counted; screens are opened by tag and tapped at screen points.
/// </summary>
public sealed class ScreensHost : IDisposable
{
    public int Difficulty;
    public int Reward = 25;
    public int BonusGold;
    public int LevelLoads;
    public int HomeLoads;

    private readonly GameHost _game;

    public ScreensHost(Action<StandInSettings>? sdk = null, int gold = 100, int reward = 25, int difficulty = 0, int bonusGold = 0)
    {
        Reward = reward;
        Difficulty = difficulty;
        BonusGold = bonusGold;
        var settings = new StandInSettings { InitDelaySeconds = 0f, RewardedLoadSeconds = 1f, RewardedWatchSeconds = 3f, InterstitialCloseDelaySeconds = 1f, BannerLoadSeconds = 0.5f };
        sdk?.Invoke(settings);
        _game = new GameHost(settings, load: false);
        SaveController.Gold = gold;

        Host.Scenes.Register(GameScenes.Level, LevelScene.Name, scene =>
        {
            LevelLoads++;
            LevelScene.Build(scene);
        });
        Host.Scenes.Register(GameScenes.Home, HomeScene.Name, scene =>
        {
            HomeLoads++;
            HomeScene.Build(scene);
        });
        Host.LoadScene(GameScenes.Level);
        Host.Step(2);
        Controller = UIController.Instance!;
        var gm = Manager;
        gm.Difficulty = Difficulty;
        gm._currentGoldAmount = Reward;
        gm.BonusLevelTotalGold = BonusGold;
        LevelLoads = 0;
        Host.Step();
    }

    public HeadlessHost Host => _game.Host;
    public StandInPublisherSdk Sdk => _game.Sdk;
    public AnalyticsRecorder Recorder => Sdk.Recorder;
    public UIController Controller { get; }
    public GameManager Manager => GameManager.Instance!;

    /// <summary>Continues granted in this level (for coins or for a video).</summary>
    public int PlayOns => SDKEventHandler.PlayOnUsed + SDKEventHandler.PlayOnUsedAsRv;

    /// <summary>The one shop popup is up.</summary>
    public bool ShopPopupOpen => PopupController.Instance is { IsShopPopUpOpen: true };

    public T Panel<T>() where T : Component => Controller.GetComponentsInChildren<T>(true).First();

    public WinPanel Win(string tag = "Win") => Controller.GetComponentsInChildren<WinPanel>(true).First(p => p.Tag == tag);

    public void Open(string tag)
    {
        Controller.Open(tag);
        Host.Step();
    }

    /// <summary>Taps the centre of the named button below <paramref name="root"/>; it must be on screen.</summary>
    public void Tap(Component root, string buttonName)
    {
        var button = root.GetComponentsInChildren<Button>(true).First(b => b.Name == buttonName);
        Assert.True(button.GameObject.ActiveInHierarchy, $"button {buttonName} is not showing");
        Host.Tap(((RectTransform)button.Transform).ScreenRect.Center);
    }

    public void TapOverlay(string id)
    {
        var rect = Sdk.Layer!.ButtonRect(id);
        Assert.True(rect.HasValue, $"overlay button {id} is not on screen");
        Host.Tap(rect!.Value.Center);
    }

    public List<ItemTransactionRecord> Coins() =>
        Recorder.OfRecord<ItemTransactionRecord>().Where(r => r.currencyUsed is SDKEventHandler.Currency.Coins).ToList();

    public static string Placement(ItemTransactionRecord r) => r.placement?.ToString() ?? "";

    public void Dispose() => _game.Dispose();
}
