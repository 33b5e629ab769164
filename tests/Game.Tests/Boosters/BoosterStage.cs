using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.Puzzle;

namespace BottleBay.Game.Tests.Boosters;

/// <summary>
/// A board stage built from text grids with the persistent canvas over it (the booster bar slid in, as at a
/// level start). Booster buttons and boxes are tapped at their screen points.
/// </summary>
public sealed class BoosterStage : IDisposable
{
    public readonly BoardFixture F = new();
    public StandInPublisherSdk Sdk => F.Sdk;
    /// <summary>The one shop popup is up (coins were short).</summary>
    public bool ShopPopupOpen => PopupController.Instance is { IsShopPopUpOpen: true };
    public BoosterPanel Bar = null!;
    public UIController Ui = null!;

    /// <param name="owned">The stored count of each booster (0: every use is paid with coins).</param>
    public BoosterStage(int levelTotal = 40, int coins = 200, int owned = 0)
    {
        foreach (var key in new[] { MagnetBooster.Key, UndoBooster.Key, BalloonBooster.Key }) Prefs.SetInt(key, owned);
        SaveController.CanBooster = true;
        SaveController.LevelTotal = levelTotal;
        SaveController.Gold = coins;
        SaveController.SoftCurrencyUsed = 0;
        SaveController.MagnetBoosterCount = 0;
        SaveController.UndoBoosterCount = 0;
        SaveController.BalloonBoosterCount = 0;
        MainDataSet.GameStatue = GameStatue.Game;
    }

    public HeadlessHost Host => F.Host;
    public BoardStage Stage => F.Stage;
    public GameManager State => F.State;
    public MagnetBooster Magnet => Bar.MagnetBooster!;
    public UndoBooster Undo => Bar.UndoBooster!;
    public BalloonBooster Balloon => Bar.BalloonBooster!;

    /// <summary>Builds the stage (8 empty rows behind every column, as the level data has), the canvas, and slides the bar in.</summary>
    public BoosterStage Build(string[] bottles, string[] boxes, int emptyBackRows = 8, Action<LevelData>? edit = null)
    {
        F.Build(bottles, boxes, GameDifficulty.Normal, emptyBackRows, edit);
        var canvas = GameCanvas.Template.Instantiate();
        Ui = canvas.GetComponent<UIController>()!;
        Bar = BoosterPanel.Instance!;
        Host.Step(2);
        Ui.BoosterPanelOpen(true, true);
        Host.Advance(BoosterPanel.SlideTime + 0.1f);
        F.Settle();
        return this;
    }

    /// <summary>Taps the unlocked button of a booster (blocker index: magnet 0, undo 1, balloon 2).</summary>
    public void TapBooster(int index)
    {
        var open = (index switch { 0 => Bar.magnetOpenButton, 1 => Bar.undoOpenButton, _ => Bar.balloonOpenButton })!;
        Assert.True(open.ActiveInHierarchy, "the booster's button is not showing");
        Host.Tap(((RectTransform)open.Transform).ScreenRect.Center);
    }

    public void Tap(Box box) => F.Tap(box);

    /// <summary>Taps a lane's front box and waits until it has parked.</summary>
    public Box Park(int lane)
    {
        var box = Stage.FrontBox(lane)!;
        Tap(box);
        Assert.True(Host.StepUntil(() => State.MiddleArea!.Spots.Any(s => ReferenceEquals(s.Box, box)) && box.TaskCount == 0, 3f), "the box did not park");
        Assert.True(Host.StepUntil(TaskManager.CanGameEnd, 3f), "the board did not settle after parking");
        return box;
    }

    /// <summary>Steps until nothing runs: no booster, no bar busy flag, a quiet board.</summary>
    public void Quiet(float seconds = 5f) =>
        Assert.True(Host.StepUntil(() => !BoosterPanel.AnyBoosterUsing && !Bar.IsBoosterActive && TaskManager.CanGameEnd(), seconds), "the board never became quiet");

    public List<ItemTransactionRecord> Transactions(SDKEventHandler.Currency currency) =>
        Sdk.Recorder.OfRecord<ItemTransactionRecord>().Where(r => r.currencyUsed is SDKEventHandler.Currency c && c == currency).ToList();

    public bool BlockerShown(int index) => Bar.boosterButtonList[index]!.ActiveSelf;

    public float BarY => ((RectTransform)Bar.Transform).AnchoredPosition.Y;

    public Vector2 ScreenPoint(Box box) => Stage.ScreenPoint(box);

    public void Dispose() => F.Dispose();
}
