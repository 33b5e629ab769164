/*
 * Follows the booster bar from boot to a running level, mostly by waiting for a state with a time
 * limit, so that each step also has a deadline. Boot prepares the remote settings and the saved
 * level before the first scene loads, and the tests then press Play. The level number decides what
 * happens: no bar on the first level, an unlock popup on the magnet's level, a plain slide-in on a
 * later one. The last test projects the boxes to the screen to check that the bar does not cover
 * them.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Boosters;

/// <summary>The booster bar and the unlock popup in the whole game, from boot through the home screen's Play.</summary>
public sealed class BoosterBarFlowTests
{
    private const string Remote = """{ "BoosterData": { "IsEnabled": true, "MagnetCost": 40, "UndoCost": 25, "BalloonCost": 30 } }""";

    /// <summary>
    /// The order matters: load: false holds the game back until the settings file and the saved
    /// level are in place, and only then is the Boot scene loaded. Level is stored one below
    /// LevelTotal, so 11 is saved as 10.
    /// </summary>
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
        using var game = Boot(11);
        var bar = BoosterPanel.Instance!;
        Assert.False(bar.GameObject.ActiveInHierarchy);
        game.PressPlay();
        // Two frames into the level the bar must still be hidden, which shows that the delay is
        // real.
        game.Host.Step(2);
        Assert.False(bar.GameObject.ActiveInHierarchy);
        var start = game.Host.GameTime;
        Assert.True(game.RunUntil(() => bar.GameObject.ActiveInHierarchy, 3f), "the bar never came");
        var shown = game.Host.GameTime - start;
        // The clock is read two frames after Play, so the measured time comes out a little short;
        // the lower margin is the wider one. For a delay of 1.25 seconds the range is 0.95 to
        // 1.35.
        Assert.InRange(shown, GameManager.BoosterBarDelay - 0.3, GameManager.BoosterBarDelay + 0.1);
        // The bar becomes active before it has finished sliding, so its resting height is awaited
        // separately, to within half a unit.
        Assert.True(game.RunUntil(() => Math.Abs(BarRect.AnchoredPosition.Y - BoosterPanel.ShownY) < 0.5f, 1f));
        // Level 11 (no feature popup): the magnet is open, the undo and the balloon locked.
        Assert.True(bar.magnetOpenButton!.ActiveSelf);
        Assert.True(bar.undoCloseButton!.ActiveSelf && !bar.undoOpenButton!.ActiveSelf);
        Assert.True(bar.balloonCloseButton!.ActiveSelf);
        // The uses the unlock gave: the count badge, not the price.
        var magnet = bar.MagnetBooster!;
        Assert.True(magnet.countObj!.ActiveInHierarchy && !magnet.goldIconObj!.ActiveSelf);
        Assert.Equal(BoosterBar.IntroducedAmount.ToString(), magnet.countText!.Value);
        Assert.False(UIController.Instance!.boosterPopup.IsAlive());
        Assert.False(BoosterPopup.IsOpen);

        // A tap on the bar's owned magnet without a parked box: the no-match notice, nothing spent.
        var gold = SaveController.Gold;
        game.Host.Tap(((RectTransform)bar.magnetOpenButton.Transform).ScreenRect.Center);
        game.Host.Step(2);
        Assert.Equal(gold, SaveController.Gold);
        Assert.Equal(BoosterBar.IntroducedAmount, magnet.GetCurrentCounter());
        Assert.NotNull(magnet.GetComponentInChildren<NoMatchNotice>(true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8, false)]
    public void OnTheFirstLevelOrWithBoostersOffTheBarNeverComes(int level, bool boostersOn)
    {
        var remote = boostersOn ? Remote : """{ "BoosterData": { "IsEnabled": false } }""";
        using var game = Boot(level, remote);
        game.PressPlay();
        // Three seconds is well past the bar's delay, so a bar that is merely late would be caught
        // here.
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
        // The popup on screen is a separate object from BoosterPopup.Instance. Removing it after
        // use therefore leaves Instance in place, as the last line of the test checks.
        Assert.NotSame(BoosterPopup.Instance, popup);
        Assert.Equal(BoosterBar.MagnetPopup, popup.boosterIndex);
        Assert.True(ui.isBoosterOpen);
        Assert.Equal(BoosterScreens.MagnetText, popup.popupText!.Value);
        // The magnet's button stays locked until its icon lands.
        Assert.False(bar.magnetOpenButton!.ActiveSelf);
        // The two uses are reported while the popup is still up, before the button unlocks, and
        // exactly once.
        var report = Assert.Single(game.Sdk.Recorder.OfRecord<Platform.Publisher.ItemTransactionRecord>(),
            r => r.placement is BoosterTransactionPlacement.boostermagnet);
        Assert.Equal((2d, 2d), (report.nbUnits, report.balance!.Value));

        // A press before the show has ended does nothing.
        var cont = (RectTransform)popup.continueButton!.Transform;
        game.Host.Tap(cont.ScreenRect.Center);
        game.Host.Step(2);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(ui.isBoosterOpen);

        // The sheet animation runs while it is up.
        var frame = popup.sheetImage!.SpriteId;
        // Stepping the frames that one sprite lasts is enough to reach the next sprite, wherever
        // in its turn the current one was.
        game.Host.Step(BoosterPopup.FramesPerSprite);
        Assert.NotEqual(frame, popup.sheetImage.SpriteId);

        // Both conditions are needed: a tap does nothing until the button has a listener, even if
        // the animation has ended.
        Assert.True(game.RunUntil(() => popup.isAnimationEnded && popup.continueButton.OnClick.ListenerCount > 0, 2f));
        game.Host.Tap(cont.ScreenRect.Center);
        game.Host.Step(2);
        // The listener is gone after the first press, so a second tap cannot start the ending
        // again.
        Assert.Equal(0, popup.continueButton.OnClick.ListenerCount);
        // The unlock follows the tap by the time the icon needs to land, so it is awaited and not
        // checked at once.
        Assert.True(game.RunUntil(() => bar.magnetOpenButton.ActiveSelf, 2f), "the magnet never unlocked");
        Assert.False(ui.isBoosterOpen);
        Assert.False(bar.magnetCloseButton!.ActiveSelf);
        // The two uses the report gave are the player's, and the button says so.
        Assert.Equal(2, bar.MagnetBooster!.GetCurrentCounter());
        Assert.True(bar.MagnetBooster.countObj!.ActiveInHierarchy);
        Assert.Equal("2", bar.MagnetBooster.countText!.Value);
        Assert.True(game.RunUntil(() => !popup.IsAlive(), 3f), "the popup was not removed");
        Assert.False(BoosterPopup.IsOpen);
        Assert.NotNull(BoosterPopup.Instance);
    }

    [Fact]
    public void TheUnlockPopupShowsOnceEvenWhenItsLevelIsPlayedAgain()
    {
        using var game = Boot(MagnetLevel);
        // Kept to tell the manager of a reloaded level from the one before it.
        var first = game.PressPlay();
        var ui = UIController.Instance!;
        Assert.True(game.RunUntil(() => BoosterPopup.IsOpen, 3f), "the unlock popup never opened");
        var popup = ui.boosterPopup!.GetComponent<BoosterPopup>()!;
        Assert.True(game.RunUntil(() => popup.isAnimationEnded && popup.continueButton!.OnClick.ListenerCount > 0, 2f));
        game.Host.Tap(((RectTransform)popup.continueButton!.Transform).ScreenRect.Center);
        Assert.True(game.RunUntil(() => !BoosterPopup.IsOpen && !ui.isBoosterOpen, 3f));

        // A second and a third try of the same level, as after a restart or a loss.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // Loads the level scene directly and leaves the saved level as it is, so the magnet's
            // unlock level is played again.
            game.Host.LoadScene(GameScenes.Level);
            // Without gm != first the wait could end at once on the old manager, before the new
            // level is running.
            Assert.True(game.RunUntil(() => GameManager.Instance is { } gm && gm != first && GameController.IsGamePlaying, 3f));
            first = GameManager.Instance!;
            // As long as the popup was given to open the first time, so one that comes again would
            // be seen.
            game.Host.Advance(3f);
            Assert.False(BoosterPopup.IsOpen, "the unlock popup came again");
            Assert.False(ui.isBoosterOpen);
            Assert.True(BoosterPanel.Instance!.magnetOpenButton!.ActiveSelf, "the introduced magnet stayed locked");
        }
        // One report after three plays of the level: the free uses are not given again.
        Assert.Single(game.Sdk.Recorder.OfRecord<Platform.Publisher.ItemTransactionRecord>(), r => r.placement is BoosterTransactionPlacement.boostermagnet);
    }

    [Theory]
    [InlineData(7, true)]   // the deepest lanes under the narrow boards' closer view
    [InlineData(12, true)]
    [InlineData(29, true)]  // the deepest lanes the shipped levels use: five boxes
    [InlineData(23, true)]
    [InlineData(29, false)]
    public void EveryBoxOfEveryLaneIsInSightAndClearOfTheBoosterBar(int level, bool boosters)
    {
        // Empty settings carry no booster data, and the test expects no bar in that case.
        using var game = boosters ? Boot(level) : Boot(level, "{}");
        var gm = game.PressPlay();
        // Waits out the delay and the slide with half a second to spare, so that the bar's top is
        // measured at rest.
        game.Host.Advance(GameManager.BoosterBarDelay + BoosterPanel.SlideTime + 0.5f);
        game.Settle(gm);
        var bar = BarRect;
        Assert.Equal(boosters, bar.GameObject.ActiveInHierarchy);
        // The bar's tray (its buttons reach a little above it, over the free margin).
        var barTop = boosters ? bar.ScreenRect.YMax : 0f;
        var rows = 0;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var lane in gm.BoxController!.boxLineControllers)
        {
            // Lanes the level does not use are inactive and have nothing to show.
            if (!lane.GameObject.ActiveSelf) continue;
            foreach (var box in lane.boxes)
            {
                if (!box.IsAlive()) continue;
                // Uses the box's place in the lane, so a removed box nearer the front does not
                // make the lane look shorter.
                rows = Math.Max(rows, Array.IndexOf(lane.boxes, box) + 1);
                var (min, max) = box.boxCollider.Bounds;
                for (var c = 0; c < 8; c++)
                {
                    // The three bits of c choose the low or high side on X, Y and Z, giving the
                    // eight corners of the box's bounds: c = 5 (binary 101) takes max X, min Y and
                    // max Z.
                    var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                    var s = game.Camera.WorldToScreenPoint(p);
                    Assert.True(s.X >= 0 && s.X <= Screen.Width && s.Y <= Screen.Height, $"level {level}: a box of lane {lane.lineIndex} is off screen at {s}");
                    // Screen Y grows upwards. Without the bar, barTop is 0 and this becomes the
                    // check against the bottom edge, which the line above leaves out.
                    Assert.True(s.Y >= barTop, $"level {level}: box {Array.IndexOf(lane.boxes, box) + 1} of lane {lane.lineIndex} reaches {s.Y:0}, under the booster bar's top {barTop:0}");
                }
            }
        }
        // Keeps the test from passing on a level with short lanes or no boxes: at least one lane
        // must have a box in its fourth place or further back.
        Assert.True(rows >= 4, $"level {level} has lanes of {rows} boxes only");
    }
}
