/*
 * Drives the first-level lesson through a headless game: nothing shows before Tutorial.StartDelay,
 * then the backdrop, text and tapping hand appear, and a box tap closes them. Each test builds its
 * own ExtrasHost before it reads the static Tutorial.Instance or UIController.Instance, and
 * disposes of it at the end. Simulated time is moved on with RunUntil, Advance or Step, so where
 * an assertion stands among those calls decides which moment it checks. The last test leaves the
 * lesson out and plays the hand alone between two targets.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.UiExtras;

public sealed class TutorialTests
{
    [Fact]
    public void Level_one_points_the_hand_at_the_front_box_and_the_first_tap_closes_the_lesson()
    {
        using var h = new ExtrasHost();
        var gm = h.StartLevel(1);
        var tut = Tutorial.Instance!;
        var finger = tut.tutorialFinger!;
        var text = UIController.Instance!.TutorialTextTrans!;
        Assert.NotEmpty(tut.BottleList); // the board handed over the first column
        Assert.False(tut.IsShowing);
        Assert.False(finger.GameObject.ActiveSelf);

        // The 0.2 s on top of StartDelay is slack for frame steps; RunUntil gives false when the
        // time runs out, which fails with the message.
        Assert.True(h.RunUntil(() => tut.IsShowing, Tutorial.StartDelay + 0.2f), "the lesson did not start");
        var box = ExtrasHost.FrontBox(gm);
        Assert.Same(box.Transform, tut.Target);
        Assert.True(tut.bg!.ActiveSelf);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal(Tutorial.LaneLiftY, gm.BoxController!.boxLineControllers[0].Transform.Position.Y, 3);

        // The hand sits on the box on screen and keeps pressing.
        var presses = finger.Presses;
        // Counted from a value taken while the lesson already shows, so two new presses prove the
        // tapping repeats.
        Assert.True(h.RunUntil(() => finger.Presses >= presses + 2, 3f), "the hand does not tap");
        // The box has a world position and the hand a canvas one, so both are turned into screen
        // points before they are compared, within 2 units.
        var boxOnScreen = h.Game.Camera.WorldToScreenPoint(box.Transform.Position);
        var hand = ExtrasHost.CanvasToScreen(finger.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(boxOnScreen.X, boxOnScreen.Y), hand) < 2f, $"the hand is at {hand}, the box at {boxOnScreen}");
        Assert.Equal(1f, finger.canvasGroup!.Alpha);
        // Exactly one of the two finger images may be enabled at a time.
        Assert.True(finger.normalFinger!.Enabled != finger.clickFinger!.Enabled);
        Assert.True(h.RunUntil(() => tut.BottleList.Any(b => b.Transform.LocalScale.X > Bottle.NormalScale + 0.01f), 2f), "the column does not pulse");

        h.TapBox(box);
        Assert.False(ExtrasHost.InLane(gm, box));
        // The flags and the backdrop must change within the tap itself, with no frame in between;
        // the text and the hand get up to a second to disappear.
        Assert.True(tut.IsClosed);
        Assert.False(tut.IsShowing);
        Assert.False(tut.bg.ActiveSelf);
        Assert.False(finger.IsPlaying);
        Assert.True(h.RunUntil(() => !text.GameObject.ActiveSelf && finger.canvasGroup.Alpha == 0f, 1f), "the text or the hand stayed");
        // The tap can land in mid-pulse, so the bottles must come back to their normal scale.
        Assert.All(tut.BottleList, b => Assert.Equal(Bottle.NormalScale, b.Transform.LocalScale.X, 3));

        // A second tap changes nothing of the lesson.
        h.Game.Settle(gm);
        var next = ExtrasHost.FrontBox(gm);
        // Settling may leave no live front box, and then there is nothing to tap.
        if (next.IsAlive()) h.TapBox(next);
        h.Host.Advance(1f);
        Assert.True(tut.IsClosed);
        Assert.False(tut.bg.ActiveSelf);
        Assert.False(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_before_the_lesson_appears_cancels_it()
    {
        using var h = new ExtrasHost();
        h.StartLevel(1);
        var tut = Tutorial.Instance!;
        Assert.False(tut.IsShowing);
        tut.NextTut(); // what a valid box tap does (the board may open before the lesson on a quick start)
        // Runs past the moment the lesson would have started, so a start still pending would show
        // up here.
        h.Host.Advance(Tutorial.StartDelay + 0.5f);
        Assert.True(tut.IsClosed);
        Assert.False(tut.IsShowing);
        Assert.False(tut.bg!.ActiveSelf);
        Assert.False(tut.tutorialFinger!.GameObject.ActiveSelf);
        Assert.False(UIController.Instance!.TutorialTextTrans!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)] // its box taps reach the tutorial too (stored index 3)
    public void Other_levels_show_no_lesson(int level)
    {
        using var h = new ExtrasHost();
        h.Popups.SetCantShowPopup("ColorBlue");
        var gm = h.StartLevel(level);
        h.Host.Advance(Tutorial.StartDelay + 0.5f);
        var tut = Tutorial.Instance!;
        Assert.False(tut.IsShowing);
        Assert.False(tut.bg!.ActiveSelf);
        Assert.False(tut.tutorialFinger!.GameObject.ActiveSelf);
        // On level 1 the lesson lifts this lane to LaneLiftY; here it must stay at height 0.
        Assert.Equal(0f, gm.BoxController!.boxLineControllers[0].Transform.Position.Y, 3);
        Assert.Empty(tut.BottleList);
        h.Game.Settle(gm);
        h.TapBox(ExtrasHost.FrontBox(gm));
        // A tap closes only a lesson that belongs to the level: on level 1 even an early one sets
        // IsClosed, here it stays false.
        Assert.False(tut.IsClosed);
    }

    [Fact]
    public void The_hand_drags_between_two_targets_and_stops_on_request()
    {
        using var h = new ExtrasHost();
        var canvas = (RectTransform)UIController.Instance!.Transform;
        var finger = TutorialBuilder.BuildFinger(canvas, null);
        var a = UiKit.Centered("A", canvas, UiKit.Center, new Vector2(-200, 0), new Vector2(10, 10));
        var b = UiKit.Centered("B", canvas, UiKit.Center, new Vector2(200, 0), new Vector2(10, 10));
        h.Host.Step();
        finger.Play(a, b, 900f);
        // Play puts the hand on the first target at once, before another frame runs.
        Assert.Equal(a.Position, finger.Transform.Position);
        var reachedB = h.RunUntil(() => Vector3.Distance(finger.Transform.Position, b.Position) < 0.01f, 3f);
        Assert.True(reachedB, $"the hand never reached the second target: at {finger.Transform.Position}, b {b.Position}, presses {finger.Presses}, alpha {finger.canvasGroup!.Alpha} {h.Game.Errors()}");
        Assert.True(h.RunUntil(() => Vector3.Distance(finger.Transform.Position, a.Position) < 0.01f, 3f), "the drag does not loop");

        finger.Stop();
        // Taken right after Stop: the hand may fade from here but must not move, neither during
        // the fade nor in the second after it.
        var at = finger.Transform.Position;
        Assert.True(h.RunUntil(() => finger.canvasGroup!.Alpha == 0f, 1f));
        h.Host.Advance(1f);
        Assert.Equal(at, finger.Transform.Position);
        Assert.False(finger.IsPlaying);
    }
}
