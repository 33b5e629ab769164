/*
 * Plays the balloon booster on small boards and checks its two phases. Tapping the bar lifts the
 * boxes behind the lane fronts and charges the coins; tapping a lifted box then carries it into a
 * slot of the middle area and lets the others down. In the first phase play goes on, while after
 * the second tap, until the box is on its way, AnyBoosterUsing holds back bottle dispatch, taps
 * and the end check. The remaining tests cover cases where nothing is lifted: no second row, a
 * locked level, too few coins.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Boosters;

public sealed class BalloonBoosterTests
{
    /// <summary>
    /// No bottle has colour 2, so a colour-2 box can be moved without ever filling, and the one
    /// colour-0 bottle fits only the front box of lane 0.
    /// </summary>
    private static readonly string[] Bottles = { "1 1", "1 1", "1 0" };
    // Lane 0: a colour-0 box in front of a colour-2 box; lane 1: two colour-2 boxes.
    private static readonly string[] Boxes = { "0 2", "2 2" };

    [Fact]
    public void TheBalloonLiftsTheBoxesBehindTheFrontAndCarriesTheTappedOneIntoASlot()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        var front = s.Stage.Lane(0).boxes[0]!;
        var lifted = s.Stage.Lane(0).boxes[1]!;
        var other = s.Stage.Lane(1).boxes[1]!;

        s.TapBooster(BalloonBooster.BarIndex);
        s.Host.Advance(0.4f);
        Assert.True(lifted.isBalloonBoost && other.isBalloonBoost);
        Assert.False(front.isBalloonBoost);
        Assert.False(lifted.IsBoxAnimationClosed());
        Assert.True(s.Bar.IsBoosterActive);
        Assert.True(s.Balloon.IsLiftedPhase);
        // The balloon phase lets play go on: it does not report itself running.
        Assert.False(BoosterPanel.AnyBoosterUsing);
        Assert.Equal(BoosterPanel.LoweredY, s.BarY, 1);
        Assert.True(s.BlockerShown(MagnetBooster.BarIndex) && s.BlockerShown(UndoBooster.BarIndex));
        Assert.False(s.BlockerShown(BalloonBooster.BarIndex));
        // The price is taken at the lift, before a box has been chosen.
        Assert.Equal(200 - SaveController.BallonBoosterCost, SaveController.Gold);
        Assert.Equal(1, SaveController.BalloonBoosterCount);

        s.Tap(lifted);
        s.Host.Step(2);
        Assert.NotNull(lifted.GetComponentInChildren<MeshRenderer>()); // its balloon
        // Choosing one box ends the lift for the others at once, within the two steps above.
        Assert.False(other.isBalloonBoost);
        Assert.True(other.IsBoxAnimationClosed());
        // Holding the spot is not enough: the checks below also need TaskCount back at zero, so
        // that the box has no task left.
        Assert.True(s.Host.StepUntil(() => s.State.MiddleArea!.Spots.Any(spot => ReferenceEquals(spot.Box, lifted)) && lifted.TaskCount == 0, 4f),
            "the balloon's box never parked");
        Assert.Same(front, s.Stage.Lane(0).boxes[0]);
        Assert.DoesNotContain(lifted, s.Stage.Lane(0).boxes);
        Assert.Contains(lifted, s.State.MiddleArea!.LastSelectBoxes);
        Assert.Null(lifted.Transform.Find("Balloon"));
        s.Quiet();
        Assert.False(s.Balloon.IsLiftedPhase);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(s.BlockerShown(i)));
        Assert.Equal(BoosterPanel.ShownY, s.BarY, 1);
        // Exactly one coin transaction: the second tap does not charge again.
        var coin = Assert.Single(s.Transactions(SDKEventHandler.Currency.Coins));
        Assert.Equal(TransactionPlacement.booster_balloon, coin.placement);
    }

    [Fact]
    public void WithOneBoxPerLaneNothingIsLiftedAndNothingCharged()
    {
        // A string is a row across the lanes, not a lane: this one gives lane 0 a colour-0 box and
        // lane 1 a colour-2 box, and nothing stands behind them.
        using var s = new BoosterStage(coins: 200).Build(Bottles, new[] { "0 2" });
        s.TapBooster(BalloonBooster.BarIndex);
        s.Host.Advance(0.3f);
        Assert.False(s.Bar.IsBoosterActive);
        Assert.False(s.Balloon.IsLiftedPhase);
        Assert.Equal(200, SaveController.Gold);
        Assert.Equal(BoosterPanel.ShownY, s.BarY, 1);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(s.BlockerShown(i)));
    }

    [Fact]
    public void WhileABoosterRunsTouchDispatchAndTheEndCheckWait()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        var parked = s.Stage.Lane(0).boxes[0]!;
        var lifted = s.Stage.Lane(1).boxes[1]!;
        // This front box is never lifted; tapped while the booster runs, it shows that ordinary
        // taps are held back too.
        var waiting = s.Stage.Lane(1).boxes[0]!;
        s.TapBooster(BalloonBooster.BarIndex);
        s.Host.Advance(0.4f);

        // The colour-0 front box goes as usual; a frame later a lifted box is tapped and waits for its balloon.
        s.Tap(parked);
        s.Host.Step();
        s.Tap(lifted);
        s.Host.Advance(0.4f);
        Assert.True(BoosterPanel.AnyBoosterUsing);
        Assert.Contains(s.State.MiddleArea!.Spots, spot => ReferenceEquals(spot.Box, parked));
        // The box has arrived and is idle, so its empty state below comes from the held dispatcher
        // and not from a move in progress.
        Assert.Equal(0, parked.TaskCount);
        // A reachable colour-0 bottle is waiting, but nothing is dispatched, taps do nothing and no result is given.
        Assert.Contains(s.State.LastBottles, b => b.Id == 0);
        Assert.Equal(0, parked.BottleCount());
        Assert.False(TaskManager.CanGameEnd());
        Assert.Equal(TaskManager.Undecided, TaskManager.GetResult());
        s.Tap(waiting);
        s.Host.Step(3);
        Assert.Same(waiting, s.Stage.Lane(1).boxes[0]);

        // Once the balloon box is on its way, the parked box takes its bottle.
        Assert.True(s.Host.StepUntil(() => !BoosterPanel.AnyBoosterUsing, 1f));
        Assert.True(s.Host.StepUntil(() => parked.BottleCount() == 1, 1f), "the dispatcher did not resume");
    }

    [Fact]
    public void ALockedBoosterShowsItsLockedButtonAndCannotBeUsed()
    {
        using var s = new BoosterStage(levelTotal: 12, coins: 200).Build(Bottles, Boxes);
        Assert.True(s.Balloon.IsLocked());
        Assert.False(s.Bar.balloonOpenButton!.ActiveSelf);
        Assert.True(s.Bar.balloonCloseButton!.ActiveSelf);
        Assert.Equal("Lv. 30", s.Balloon.openLevelText!.Value);
        Assert.False(s.Balloon.CanUseBooster());
        s.Host.Tap(((RectTransform)s.Bar.balloonCloseButton.Transform).ScreenRect.Center);
        s.Host.Step(2);
        // Calls the booster past its button, so the lock has to be checked inside as well.
        s.Balloon.ActivateBooster();
        s.Host.Step();
        Assert.False(s.Bar.IsBoosterActive);
        Assert.False(s.Stage.Lane(0).boxes[1]!.isBalloonBoost);
        Assert.Equal(200, SaveController.Gold);
        // The magnet (level 5) and the undo (level 12) are open on level 12.
        Assert.True(s.Bar.magnetOpenButton!.ActiveSelf);
        Assert.False(s.Undo.IsLocked());
    }

    [Fact]
    public void TooFewCoinsOpenTheShopAndLiftNothing()
    {
        // The amount must stay below SaveController.BallonBoosterCost, otherwise the lift would go
        // through.
        using var s = new BoosterStage(coins: 29).Build(Bottles, Boxes);
        s.TapBooster(BalloonBooster.BarIndex);
        s.Host.Step(2);
        Assert.True(s.ShopPopupOpen);
        Assert.Equal(29, SaveController.Gold);
        Assert.False(s.Stage.Lane(0).boxes[1]!.isBalloonBoost);
        Assert.False(s.Bar.IsBoosterActive);
    }
}
