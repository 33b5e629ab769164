using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Boosters;

/// <summary>The booster bar and the unlock popup in the whole game, from boot through the home screen's Play.</summary>
public sealed class BoosterBarFlowTests
{
    private const string Remote = """{ "BoosterData": { "IsEnabled": true, "MagnetCost": 40, "UndoCost": 25, "BalloonCost": 30 } }""";

    private static GameHost Boot(int levelTotal, string remote = Remote)
    {
        var game = new GameHost(prepareFolder: f => File.WriteAllText(Path.Combine(f, StandInConstants.RemoteConfigFileName), remote), load: false);
        SaveController.LevelTotal = levelTotal;
        SaveController.Level = levelTotal - 1;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        return game;
    }

    /// <summary>The magnet's unlock level (the stored default).</summary>
    private const int MagnetLevel = 5;

    private static RectTransform BarRect => (RectTransform)BoosterPanel.Instance!.Transform;

    [Fact]
    public void TheBarSlidesIn1Point25SecondsAfterTheLevelStarts()
    {
        using var game = Boot(9);
        var bar = BoosterPanel.Instance!;
        Assert.False(bar.GameObject.ActiveInHierarchy);
        game.PressPlay();
        game.Host.Step(2);
        Assert.False(bar.GameObject.ActiveInHierarchy);
        var start = game.Host.GameTime;
        Assert.True(game.RunUntil(() => bar.GameObject.ActiveInHierarchy, 3f), "the bar never came");
        var shown = game.Host.GameTime - start;
        Assert.InRange(shown, GameManager.BoosterBarDelay - 0.3, GameManager.BoosterBarDelay + 0.1);
        Assert.True(game.RunUntil(() => Math.Abs(BarRect.AnchoredPosition.Y - BoosterPanel.ShownY) < 0.5f, 1f));
        // Level 9 (no feature popup): the magnet is open, the undo and the balloon locked.
        Assert.True(bar.magnetOpenButton!.ActiveSelf);
        Assert.True(bar.undoCloseButton!.ActiveSelf && !bar.undoOpenButton!.ActiveSelf);
        Assert.True(bar.balloonCloseButton!.ActiveSelf);
        Assert.Equal("40", bar.MagnetBooster!.goldText!.Value);
        Assert.False(UIController.Instance!.boosterPopup.IsAlive());
        Assert.False(BoosterPopup.IsOpen);

        // A tap on the bar's magnet without a parked box: the magnet finds nothing and charges nothing.
        var gold = SaveController.Gold;
        game.Host.Tap(((RectTransform)bar.magnetOpenButton.Transform).ScreenRect.Center);
        game.Host.Step(2);
        Assert.Equal(gold, SaveController.Gold);
        Assert.NotNull(bar.MagnetBooster.GetComponentInChildren<NoMatchNotice>(true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8, false)]
    public void OnTheFirstLevelOrWithBoostersOffTheBarNeverComes(int level, bool boostersOn)
    {
        var remote = boostersOn ? Remote : """{ "BoosterData": { "IsEnabled": false } }""";
        using var game = Boot(level, remote);
        game.PressPlay();
        game.Host.Advance(3f);
        var bar = BoosterPanel.Instance!;
        Assert.False(bar.GameObject.ActiveInHierarchy);
        Assert.False(BoosterPopup.IsOpen);
        Assert.False(UIController.Instance!.isBoosterOpen);
    }

    [Fact]
    public void OnItsUnlockLevelTheBoosterIsIntroducedAndUnlocksWhenItsIconLands()
    {
        using var game = Boot(MagnetLevel);
        game.PressPlay();
        var ui = UIController.Instance!;
        var bar = BoosterPanel.Instance!;
        Assert.True(game.RunUntil(() => BoosterPopup.IsOpen, 3f), "the unlock popup never opened");
        var popup = ui.boosterPopup!.GetComponent<BoosterPopup>()!;
        Assert.NotSame(BoosterPopup.Instance, popup);
        Assert.Equal(BoosterBar.MagnetPopup, popup.boosterIndex);
        Assert.True(ui.isBoosterOpen);
        Assert.Equal(BoosterScreens.MagnetText, popup.popupText!.Value);
        // The magnet's button stays locked until its icon lands.
        Assert.False(bar.magnetOpenButton!.ActiveSelf);
        var report = Assert.Single(game.Sdk.Recorder.OfRecord<Platform.Publisher.ItemTransactionRecord>(),
            r => r.placement is BoosterTransactionPlacement.boostermagnet);
        Assert.Equal(2, report.nbUnits);

        // A press before the show has ended does nothing.
        var cont = (RectTransform)popup.continueButton!.Transform;
        game.Host.Tap(cont.ScreenRect.Center);
        game.Host.Step(2);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(ui.isBoosterOpen);

        // The sheet animation runs while it is up.
        var frame = popup.sheetImage!.SpriteId;
        game.Host.Step(BoosterPopup.FramesPerSprite);
        Assert.NotEqual(frame, popup.sheetImage.SpriteId);

        Assert.True(game.RunUntil(() => popup.isAnimationEnded && popup.continueButton.OnClick.ListenerCount > 0, 2f));
        game.Host.Tap(cont.ScreenRect.Center);
        game.Host.Step(2);
        Assert.Equal(0, popup.continueButton.OnClick.ListenerCount);
        Assert.True(game.RunUntil(() => bar.magnetOpenButton.ActiveSelf, 2f), "the magnet never unlocked");
        Assert.False(ui.isBoosterOpen);
        Assert.False(bar.magnetCloseButton!.ActiveSelf);
        Assert.True(game.RunUntil(() => !popup.IsAlive(), 3f), "the popup was not removed");
        Assert.False(BoosterPopup.IsOpen);
        Assert.NotNull(BoosterPopup.Instance);
    }
}
