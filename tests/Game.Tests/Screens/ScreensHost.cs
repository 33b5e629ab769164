using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Screens;

/// <summary>
/// A headless run with the persistent canvas and every level screen on it, a stand-in SDK whose video is ready
/// after one second, and a level scene (1) with a level orchestrator whose difficulty and reward the test sets.
/// Scene loads are counted; the hooks record continues, shop popups and out-of-lives requests.
/// </summary>
public sealed class ScreensHost : IDisposable
{
    public int Difficulty;
    public int Reward = 25;
    public int BonusGold;
    public int LevelLoads;
    public int HomeLoads;
    public readonly List<bool> PlayOns = new();
    public int ShopPopups;
    public int OutOfLives;

    public ScreensHost(Action<StandInSettings>? sdk = null, int gold = 100, int reward = 25, int difficulty = 0, int bonusGold = 0)
    {
        Reward = reward;
        Difficulty = difficulty;
        BonusGold = bonusGold;
        PublisherSdk.Reset();
        QuillopPackagesPlimbBridge.Reset();
        ScreenHooks.Reset();
        BoardHooks.Reset();
        CanvasEventController.RemoveAllListeners();
        SDKEventHandler.PlayOnUsed = 0;
        SDKEventHandler.PlayOnUsedAsRv = 0;
        SaveController.SoftCurrencyUsed = 0;
        Host = new HeadlessHost();
        var settings = new StandInSettings { InitDelaySeconds = 0f, RewardedLoadSeconds = 1f, RewardedWatchSeconds = 3f, InterstitialCloseDelaySeconds = 1f, BannerLoadSeconds = 0.5f };
        sdk?.Invoke(settings);
        Sdk = PublisherSdk.StartStandIn(Host.DataFolder, settings);
        SaveController.Gold = gold;

        ScreenHooks.PlayOn = free =>
        {
            PlayOns.Add(free);
            if (!free) ScreenHooks.AddGold(-ScreenHooks.PlayOnPrice());
        };
        ScreenHooks.PlayOnPrice = () => 100;
        ScreenHooks.OpenShopPopup = () => ShopPopups++;
        ScreenHooks.OpenOutOfLives = () => OutOfLives++;

        Host.Scenes.Register(0, "Boot", _ => BuildCanvas());
        Host.Scenes.Register(1, "Level", _ =>
        {
            LevelLoads++;
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.Difficulty = Difficulty;
            gm._currentGoldAmount = Reward;
            gm.BonusLevelTotalGold = BonusGold;
        });
        Host.Scenes.Register(2, "Home", _ => HomeLoads++);
        Host.LoadScene(0);
        Host.LoadScene(1);
        LevelLoads = 0;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public StandInPublisherSdk Sdk { get; }
    public AnalyticsRecorder Recorder => Sdk.Recorder;
    public UIController Controller { get; private set; } = null!;
    public GameManager Manager => GameManager.Instance!;

    private void BuildCanvas()
    {
        var go = new GameObject("Persistent Canvas", typeof(RectTransform), typeof(Canvas));
        Controller = go.AddComponent<UIController>();
        LevelScreens.Build(go.Transform);
        EngineObject.DontDestroyOnLoad(go);
    }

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

    public void Dispose()
    {
        Host.Dispose();
        PublisherSdk.Reset();
        QuillopPackagesPlimbBridge.Reset();
        ScreenHooks.Reset();
        CanvasEventController.RemoveAllListeners();
    }
}
