/*
 * Checks that the undo booster reverses the last parking, charges for it once, and refuses without
 * cost when there is nothing to reverse. The tests park lane 0's front box, which collects the two
 * colour-0 bottles at the front of column 0, then tap the undo and compare lane, column, middle
 * area and payment with the state before. Quiet has to run before the final layout is read, since
 * the box and bottles are still on their way in the first frames. The middle area's history
 * decides whether an undo is possible, and coins or an owned count decide how it is paid.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Boosters;

public sealed class UndoBoosterTests
{
    // Column 0 holds two colour-0 bottles at its front, then colour 1; column 1 is colour 1 throughout.
    private static readonly string[] Bottles = { "1 1", "1 1", "0 1", "0 1" };
    /// <summary>
    /// The first row is the front one, so lane 0 offers its colour-0 box first. Only two bottles
    /// match it, which leaves it incomplete and still parked when the undo is tapped.
    /// </summary>
    private static readonly string[] Boxes = { "0 1", "1 1" };

    [Fact]
    public void TheUndoSendsTheLastParkedBoxBackToItsLaneAndItsBottlesBackToTheirColumn()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        var lane = s.Stage.Lane(0);
        var behind = lane.boxes[1]!;
        var box = s.Park(0);
        // Parking moved the lane up by one: the second box now has index 0, and the undo must push
        // it back to 1.
        Assert.Same(behind, lane.boxes[0]);
        Assert.Equal(2, box.BottleCount());
        // The bottles are noted in slot order before the undo empties the slots; the checks on
        // their places in the column rely on that order.
        var taken = box.slotDataArray.Select(d => d.Bottle).Where(b => b != null).Select(b => b!).ToArray();
        // This array is read again after the undo, so the checks below count on the undo changing
        // the column's own array in place.
        var column = s.Stage.Board.BoardBottles[0].Bottles;
        Assert.DoesNotContain(taken[0], column);

        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Step();
        Assert.True(BoosterPanel.AnyBoosterUsing);
        Assert.True(s.BlockerShown(MagnetBooster.BarIndex) && s.BlockerShown(BalloonBooster.BarIndex));
        Assert.False(s.BlockerShown(UndoBooster.BarIndex));
        Assert.Equal(200 - SaveController.UndoBoosterCost, SaveController.Gold);
        s.Quiet();

        // The box is the lane's front again, the one that had moved up is behind it, the slots are free.
        Assert.Same(box, lane.boxes[0]);
        Assert.Same(behind, lane.boxes[1]);
        Assert.True(box.IsFront);
        Assert.False(behind.IsFront);
        Assert.Equal(0, box.BottleCount());
        Assert.All(s.State.MiddleArea!.Spots, spot => Assert.False(spot.HasBox));
        Assert.Empty(s.State.MiddleArea.LastSelectBoxes);
        Assert.True(box.boxCollider.Enabled);
        Assert.True((box.Transform.Position - lane.GetTargetPosition(0)).Length() < 0.1f);

        // Its two bottles are back at the front of column 0, the first slot's right in front of the column's bottles.
        var last = column.Length - 1;
        // The highest index is the column's front. Slot 0's bottle goes back first, to last - 1,
        // and slot 1's lands before it at last, with colour 1 following at last - 2.
        Assert.Same(taken[1], column[last]);
        Assert.Same(taken[0], column[last - 1]);
        Assert.Equal(1, column[last - 2]!.Id);
        // A bottle still parented to the box would move along with it the next time the box is
        // parked.
        Assert.All(taken, b => Assert.Null(b.Transform.Parent));
        Assert.Contains(taken[1], s.State.LastBottles);
        // Four rows of two columns were built, so 8 means that no bottle was lost or doubled on
        // the way back.
        Assert.Equal(8, s.Stage.Board.GetBoardBottleCount());
        Assert.All(s.Stage.Board.BoardBottles[1].Bottles.Where(b => b != null), b => Assert.Equal(1, b!.Id));
        var coin = Assert.Single(s.Transactions(SDKEventHandler.Currency.Coins));
        Assert.Equal(TransactionPlacement.booster_undo, coin.placement);
        Assert.Equal(1, SaveController.UndoBoosterCount);

        // Tapped again, the box parks and takes its bottles as before.
        var again = s.Park(0);
        Assert.Same(box, again);
        // Collecting takes some frames after parking, so the count is awaited; reaching 2 shows
        // that the returned bottles can be matched again.
        Assert.True(s.Host.StepUntil(() => box.BottleCount() == 2, 2f));
    }

    [Fact]
    public void WithNothingToTakeBackTheUndoIsRefusedWithoutCost()
    {
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes);
        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Step(2);
        Assert.False(BoosterPanel.AnyBoosterUsing);
        Assert.False(s.Bar.IsBoosterActive);
        Assert.Equal(200, SaveController.Gold);
        Assert.False(s.ShopPopupOpen);

        // After a continue clears the history the undo is refused too.
        s.Park(0);
        // The box stays parked and only the history is emptied, so the refusal hangs on the
        // history and not on an occupied spot.
        s.State.MiddleArea!.LastBootlesClear();
        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Step(2);
        Assert.False(BoosterPanel.AnyBoosterUsing);
        Assert.Equal(200, SaveController.Gold);
    }

    [Fact]
    public void TooFewCoinsOpenTheShopAndChargeNothing()
    {
        using var s = new BoosterStage(coins: 5).Build(Bottles, Boxes);
        var box = s.Park(0);
        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Step(2);
        Assert.True(s.ShopPopupOpen);
        Assert.Equal(5, SaveController.Gold);
        Assert.False(BoosterPanel.AnyBoosterUsing);
        // The refused undo must leave the box where it was parked.
        Assert.Contains(s.State.MiddleArea!.Spots, spot => ReferenceEquals(spot.Box, box));
    }

    [Fact]
    public void AnOwnedUndoPaysWithItsCount()
    {
        // With 0 coins only the owned count can pay, so a started undo proves that the count is
        // tried before the shop is opened.
        using var s = new BoosterStage(coins: 0).Build(Bottles, Boxes);
        Prefs.SetInt(UndoBooster.Key, 1);
        s.Park(0);
        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Step();
        Assert.True(BoosterPanel.AnyBoosterUsing);
        Assert.Equal(0, Prefs.GetInt(UndoBooster.Key));
        Assert.Equal(0, SaveController.Gold);
        Assert.False(s.ShopPopupOpen);
        var use = Assert.Single(s.Transactions(SDKEventHandler.Currency.Booster));
        Assert.Equal(BoosterTransactionPlacement.boosterundo, use.placement);
        // The count is gone: the button shows the price again.
        Assert.True(s.Undo.goldIconObj!.ActiveSelf);
        Assert.False(s.Undo.countObj!.ActiveSelf);
    }

    [Fact]
    public void ColumnsWithoutEmptyBackRowsKeepEveryBottleWhenTheUndoMakesRoom()
    {
        // No empty rows behind the columns: column 1 is full, so shifting it back would write over its back bottles.
        using var s = new BoosterStage(coins: 200).Build(Bottles, Boxes, emptyBackRows: 0);
        // ToArray takes a snapshot, so the comparison after the undo is with the old contents and
        // not with the same array.
        var full = s.Stage.Board.BoardBottles[1].Bottles.ToArray();
        Assert.DoesNotContain(null, full);
        var box = s.Park(0);
        Assert.Equal(2, box.BottleCount());
        s.TapBooster(UndoBooster.BarIndex);
        s.Host.Step();
        Assert.True(BoosterPanel.AnyBoosterUsing);
        s.Quiet();
        Assert.Equal(8, s.Stage.Board.GetBoardBottleCount());
        // The full column must keep the same bottles in the same order, not merely the same
        // number.
        Assert.Equal(full, s.Stage.Board.BoardBottles[1].Bottles);
        // Column 0 had two gaps after the parking and the two returned bottles fill them, so with
        // no empty rows neither column may hold a null.
        Assert.All(s.Stage.Board.BoardBottles, c => Assert.DoesNotContain(null, c.Bottles));
        Assert.Contains(full[^1], s.State.LastBottles);
    }
}
