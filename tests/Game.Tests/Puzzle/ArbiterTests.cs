/*
 * Checks when TaskManager.GetResult reports a win, a loss or no decision, on small stages sketched
 * as text grids. Each test builds a BoardFixture, lets it settle, taps front boxes at their screen
 * points and then asks the arbiter, either every half second of game time or through RunToResult
 * as the host steps. Settle has to come before the first tap, because taps are let through only
 * once the opening moves are over. The fixture owns the headless host, so a test disposes it when
 * it ends.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Puzzle;

public sealed class ArbiterTests
{
    /// <summary>Asks the arbiter every half second of play, as the level does, until it decides; every answer is kept.</summary>
    private static List<(double time, int result)> EndChecks(BoardFixture f, float maxSeconds)
    {
        var checks = new List<(double, int)>();
        var since = 0f;
        var end = f.Host.GameTime + maxSeconds;
        while (f.Host.GameTime < end)
        {
            f.Host.Step();
            since += f.Host.FixedDelta;
            if (since < 0.5f) continue;
            // Starting again from zero drops the overshoot, so the gap between checks is half a
            // second rounded up to whole steps.
            since = 0f;
            var r = TaskManager.GetResult();
            checks.Add((f.Host.GameTime, r));
            if (r != TaskManager.Undecided) break;
        }
        // When time runs out the list holds only undecided answers, which fails the caller's
        // Assert.Single.
        return checks;
    }

    [Fact]
    public void ScriptedWinFourBottlesInTwoColumnsOneBox()
    {
        using var f = new BoardFixture().Build(new[] { "0 0", "0 0" }, new[] { "0" });
        f.Settle();
        var box = f.Stage.FrontBox(0)!;
        f.Tap(box);
        double leftMiddle = 0;
        var checks = new List<(double time, int result)>();
        var since = 0f;
        // The polling of EndChecks is repeated here because the step in which the middle area
        // empties has to be noted too.
        while (f.Host.GameTime < 20 && (checks.Count == 0 || checks[^1].result == TaskManager.Undecided))
        {
            f.Host.Step();
            if (leftMiddle == 0 && f.Stage.MiddleArea.BoxCount() == 0) leftMiddle = f.Host.GameTime;
            since += f.Host.FixedDelta;
            if (since < 0.5f) continue;
            since = 0f;
            checks.Add((f.Host.GameTime, TaskManager.GetResult()));
        }
        Assert.Single(checks, c => c.result != TaskManager.Undecided);
        var (time, result) = checks[^1];
        Assert.Equal(TaskManager.Won, result);
        // The win must be seen at the first check after the box left: for a box gone at 3.2 s,
        // from 3.2 up to just under 3.701 s.
        Assert.True(leftMiddle > 0 && time >= leftMiddle && time < leftMiddle + 0.5 + 1e-3, $"won at {time}, box left at {leftMiddle}");
        Assert.Equal(0, f.Stage.Board.GetBoardBottleCount());
    }

    [Fact]
    public void ScriptedLossEverySlotHoldsABoxNoBottleFits()
    {
        using var f = new BoardFixture().Build(new[] { "1 1" }, new[] { "0 0 0 0", "0 0 0 0" });
        f.Settle();
        for (var lane = 0; lane < 4; lane++)
        {
            f.Tap(f.Stage.FrontBox(lane)!);
            // With a slot free and a front box that could go, the stage is not lost.
            Assert.NotEqual(TaskManager.Lost, TaskManager.GetResult());
        }
        var lastLanded = 0.0;
        var last = f.Stage.MiddleArea.Spots[3].Box!;
        f.Host.StepUntil(() => last.TaskCount == 0 && !Tweens.IsTweening(last.Transform), 2f);
        lastLanded = f.Host.GameTime;
        var checks = EndChecks(f, 5f);
        Assert.Single(checks, c => c.result != TaskManager.Undecided);
        Assert.Equal(TaskManager.Lost, checks[^1].result);
        // EndChecks starts counting at the landing, so its first answer comes about 0.5 s later;
        // this bound leaves room for that answer only.
        Assert.True(checks[^1].time - lastLanded <= 0.5 + 1e-3);
    }

    [Fact]
    public void WonWithBoxesLeftInTheLanes()
    {
        using var f = new BoardFixture().Build(new[] { "0 0 0 0" }, new[] { "0 1", "1 1" });
        f.Settle();
        f.Tap(f.Stage.FrontBox(0)!);
        Assert.Equal(TaskManager.Won, f.RunToResult(5f));
        // One of the four boxes was sent, so three remain: the win depends on the bottles being
        // gone, not on the lanes being empty.
        Assert.Equal(3, f.Stage.BoxController.BoxCount());
    }

    [Fact]
    public void UndecidedWhileBottlesFlyOrBoxesMove()
    {
        using var f = new BoardFixture().Build(new[] { "0 0 0 0", "0 0 0 0" }, new[] { "0", "0" });
        f.Settle();
        Assert.Equal(TaskManager.Undecided, TaskManager.GetResult());
        f.Tap(f.Stage.FrontBox(0)!);
        var sawFlight = false;
        var sawMove = false;
        // The assertion sits inside the condition so that it runs again after each step, until the
        // box has left the middle area.
        f.Host.StepUntil(() =>
        {
            var busy = f.State.MoveBottleList.Count > 0;
            var moving = f.Stage.MiddleArea.Spots.Any(s => s.Box != null && Tweens.IsTweening(s.Box.Transform));
            sawFlight |= busy;
            sawMove |= moving;
            if (busy || moving) Assert.Equal(TaskManager.Undecided, TaskManager.GetResult());
            return f.Stage.MiddleArea.BoxCount() == 0;
        }, 5f);
        // Without these flags the test would also pass on a run where nothing flew or moved, as
        // the check above would never be reached.
        Assert.True(sawFlight && sawMove);
    }

    [Fact]
    public void LostWhenEveryBottleStandsInALockedColumnAndNoBoxIsLeftToSend()
    {
        using var f = new BoardFixture().Build(new[] { "1 1" }, new[] { "0 0" }, edit: l =>
        {
            // Columns 0 and 1 are where both bottles stand, so no bottle is outside a lock.
            l.LockXList.AddRange(new[] { 0, 1 });
            l.LockXCounter = 5;
        });
        f.Settle();
        f.Tap(f.Stage.FrontBox(0)!);
        // A box left to send could still count the locks down.
        Assert.Equal(TaskManager.Undecided, f.RunToResult(1.5f));
        f.Tap(f.Stage.FrontBox(1)!);
        f.Host.Advance(1f);
        Assert.Empty(f.State.LastBottles);
        Assert.Equal(TaskManager.Lost, f.RunToResult(3f));
    }

    [Fact]
    public void APressWhileNoLevelIsPlayingDoesNothing()
    {
        using var f = new BoardFixture().Build(new[] { "0" }, new[] { "0" });
        f.Settle();
        f.Controller.GameEnded(false, GameEnd.no_more_space, false, 0);
        // Clears earlier patterns, so that the empty list below speaks for the tap alone.
        f.HapticPlayer.Clear();
        var box = f.Stage.FrontBox(0)!;
        f.Tap(box);
        Assert.Same(box, f.Stage.FrontBox(0));
        Assert.Empty(f.Haptics);
        Assert.Equal(TaskManager.Undecided, TaskManager.GetResult());
    }
}
