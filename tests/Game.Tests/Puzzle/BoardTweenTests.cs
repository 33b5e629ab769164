/*
 * Drives a board that BoardFixture builds from text rows, moving the host on by hand, by frames
 * with Step or by seconds with Advance. A test settles the board before it acts, so what it then
 * sees comes from its own tap, tween or removal. Some tests check that tweens end with their
 * target or hold the board busy; the others wrap one action in an allocation count that must come
 * out as zero.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Puzzle;

/// <summary>The board's animations as engine tweens: found by target, gone with their objects, and free in steady play.</summary>
public sealed class BoardTweenTests
{
    /// <summary>
    /// The counter belongs to the calling thread and only grows, so a collection in between does
    /// not lower the result and work on other threads is not counted. The delegate is created
    /// before the first reading and stays outside the sum.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ABoxDestroyedMidJumpEndsItsTweensWithoutLanding()
    {
        using var f = new BoardFixture().Build(new[] { "1" }, new[] { "0 0" });
        f.Settle();
        var box = f.Stage.FrontBox(0)!;
        f.Tap(box);
        // Eight frames leave the box in the middle of its jump; the next assertion proves it, as
        // the test would show nothing with a box already landed.
        f.Host.Step(8);
        Assert.True(Tweens.IsTweening(box.Transform));
        using var log = Log.Capture();
        EngineObject.Destroy(box.GameObject);
        f.Host.Advance(1f);
        Assert.False(Tweens.IsTweening(box.Transform));
        Assert.DoesNotContain(box, f.Stage.MiddleArea.LastSelectBoxes);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // The other lane's box still parks normally.
        var other = f.Stage.FrontBox(1)!;
        f.Tap(other);
        f.Host.Advance(1f);
        Assert.Contains(other, f.Stage.MiddleArea.LastSelectBoxes);
    }

    [Fact]
    public void ABoxTakenByTweensIsBusyForTheArbiterAndTheShiftUntilItsTweensAreKilled()
    {
        using var f = new BoardFixture().Build(new[] { "5" }, new[] { "1 2" });
        f.Settle();
        var boxes = new[] { f.Stage.FrontBox(0)!, f.Stage.FrontBox(1)! };
        foreach (var b in boxes) f.Tap(b);
        f.Host.Advance(0.6f);
        var middle = f.Stage.MiddleArea;
        Assert.Same(boxes[1], middle.Spots[1].Box);
        Assert.True(TaskManager.CanGameEnd());
        // A running tween on the parked box's transform keeps it where it is and the board busy.
        boxes[1].Transform.TweenScale(1f, 5f);
        // Freeing spot 0 would normally draw the box from spot 1 forward. The five-second scale
        // tween far outlasts the three frames stepped, so the spot must stay empty.
        middle.RemoveBox(boxes[0]);
        f.Host.Step(3);
        Assert.Null(middle.Spots[0].Box);
        Assert.False(TaskManager.CanGameEnd());
        // The count of 1 shows that the scale tween was the only one on the transform; one frame
        // after its end the shift goes through.
        Assert.Equal(1, Tweens.Kill(boxes[1].Transform));
        f.Host.Step();
        Assert.Same(boxes[1], middle.Spots[0].Box);
    }

    [Fact]
    public void SteadyFramesWithRunningTweensAllocateNothing()
    {
        using var f = new BoardFixture().Build(new[] { "0 1 2", "0 1 2" }, new[] { "0 1 2" });
        f.Settle();
        // An endless pulse (as the tutorial's) keeps tweens stepping every frame.
        var bottle = f.Stage.BottleAt(0, 1)!;
        bottle.TutorialStart();
        // Two seconds of running first keep one-time allocations out of the 120 measured frames.
        f.Host.Advance(2f);
        Assert.True(Tweens.IsTweening(bottle.Transform));
        Assert.Equal(0, Allocated(() => f.Host.Step(120)));
        bottle.TutorialStop();
        Assert.False(Tweens.IsTweening(bottle.Transform));
    }

    [Fact]
    public void ClosingAColumnGapRenamesBottlesWithoutAllocating()
    {
        using var f = new BoardFixture().Build(new[] { "0", "1", "2" }, new[] { "0" });
        f.Settle();
        var board = f.Stage.Board;
        var front = f.Stage.BottleAt(0, 2)!;
        var middle = f.Stage.BottleAt(0, 1)!;
        board.RemoveBottle(front, 0, true);
        // The bottle from row 1 drops to row 2. Its name is checked only afterwards, because
        // building the expected string allocates too.
        var bytes = Allocated(() => board.UpdateMovement(0));
        Assert.Equal(0, bytes);
        Assert.Same(middle, f.Stage.BottleAt(0, 2));
        Assert.Equal(2, middle.GetYIndex);
        Assert.Equal($"C{middle.Id} Bottle -> 0 2", middle.Name);
    }

    [Fact]
    public void DestroyingABoxAllocatesNothing()
    {
        using var f = new BoardFixture().Build(new[] { "1" }, new[] { "0", "0" });
        f.Settle();
        var back = f.Stage.Lane(0).boxes[1]!;
        EngineObject.Destroy(back.GameObject);
        // The destroy call comes before the measurement, so the zero covers the frame after it and
        // not the call itself.
        var bytes = Allocated(() => f.Host.Step());
        Assert.False(back.IsAlive());
        Assert.Equal(0, bytes);
    }
}
