/*
 * Checks the locks on board columns and the props on boxes, which are links, ice and surprise
 * covers, by playing small stages headless. A stage is sketched as text grids and marked through
 * the level data: LockXList and LockXCounter for columns, DownDatas for boxes. Box cells are
 * numbered from the front row, the reverse of the bottle grid, so with two lanes cell 2 stands
 * behind cell 0. Taps on front boxes count locks down, completed boxes thaw ice, and a box that
 * moves up in its lane loses its surprise cover.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Props;

public sealed class LockAndBoxPropTests
{
    [Fact]
    public void LockedColumnOpensOnTheThirdBoxAndOnlyThenFeedsAParkedBox()
    {
        using var p = new PropStage().Build(new[] { "3 1" }, new[] { "1 2 2 2" }, l =>
        {
            // The list holds column indexes. Column 1 has the only bottle of colour 1, the one the
            // first tapped box wants, so that box must park and wait for the lock.
            l.LockXList.Add(1);
            l.LockXCounter = 3;
        });
        p.Settle();
        var locked = p.Stage.BottleAt(1, 0)!;
        var lockObj = p.Stage.Board.BoardBottles[1].lockedBelt!;
        // LastBottles holds the bottles that can be taken, and one behind a lock must not be among
        // them.
        Assert.DoesNotContain(locked, p.State.LastBottles);
        Assert.Equal("3", lockObj.counterText!.Text);
        // The bottle waits 2.5 units behind its cell.
        var cell = p.Stage.Board.BoardBottles[1].Tiles[0].Transform.Position;
        Assert.InRange(locked.Transform.Position.Z - cell.Z, 2.4f, 2.6f);

        // The first tap brings the count from 3 to 2, the next one to 1, and the third opens the
        // column. The box stays in its slot without a bottle until then.
        var wanting = p.TapLane(0, 1.5f);
        Assert.Same(locked, p.Stage.BottleAt(1, 0));
        Assert.True(wanting.HasSlot());
        Assert.Equal("2", lockObj.counterText.Text);
        p.TapLane(1);
        Assert.True(lockObj.IsAlive());
        // The first two taps made the count sound, so the list is emptied before the third.
        p.ClearSounds();
        p.TapLane(2, 0.05f);
        // Either state will do: the lock object is no longer alive, or it is already marked as
        // destroyed.
        Assert.False(lockObj.IsAlive() && !lockObj.IsDestroyed);
        Assert.Equal(0f, p.Stage.Board.BottleZOffset[1]);
        Assert.Null(p.Stage.Board.BoardBottles[1].lockedBelt);
        Assert.True(p.Until(() => locked.Transform.Parent == wanting.Transform), "the opened column's bottle never reached the box");
        // The third box opens it: no shake sound for that step.
        Assert.DoesNotContain(PropStage.Clips.LockCount.Name, p.Sounds);
    }

    [Fact]
    public void AllLocksOfAStageCountDownTogetherAndShakeWithASound()
    {
        // No bottle has the boxes' colour 4, so the three bottles stay on the board and the last
        // count changes only through the locks.
        using var p = new PropStage().Build(new[] { "1 2 3" }, new[] { "4 4" }, l =>
        {
            l.LockXList.AddRange(new[] { 0, 2 });
            l.LockXCounter = 2;
        });
        p.Settle();
        p.ClearSounds();
        p.TapLane(0);
        // The locks must be fetched before the second tap, because opening sets lockedBelt to
        // null.
        var locks = new[] { p.Stage.Board.BoardBottles[0].lockedBelt!, p.Stage.Board.BoardBottles[2].lockedBelt! };
        Assert.All(locks, l => Assert.Equal(1, l.Counter));
        // One tap gives two sounds, one from either lock, and both counts go from 2 to 1.
        Assert.Equal(2, p.Sounds.Count(s => s == PropStage.Clips.LockCount.Name));
        p.TapLane(1);
        Assert.All(p.Stage.Board.BoardBottles, c => Assert.Null(c.lockedBelt));
        Assert.Equal(3, p.State.LastBottles.Count);
    }

    [Fact]
    public void LinkedBoxesNeedTwoNeighbouringSlotsAndCompleteTogether()
    {
        // Four reds for the left half, three blues at hand and the fourth blue behind a lock.
        using var p = new PropStage().Build(new[] { "0 0 0 0 1 1 1 1" }, new[] { "0 1 5 5 5" }, l =>
        {
            // The mark on box 0 ties it to its neighbour on the right, box 1.
            l.DownDatas[0].IsConnect = true;
            l.LockXList.Add(7);
            // Tapping the pair counts as one box and takes the lock from 2 to 1. If both halves
            // counted, column 7 would open at once and the right half would already hold four
            // bottles below.
            l.LockXCounter = 2;
        });
        p.Settle();
        var left = p.Stage.FrontBox(0)!;
        var right = p.Stage.FrontBox(1)!;
        Assert.Same(right, left.Prop!.Partner);
        Assert.Same(left.Transform, right.Transform.Parent);
        // A tap on the right half acts as a tap on the left.
        p.F.Tap(right);
        p.Host.Advance(2f);
        var spots = p.Stage.MiddleArea.Spots;
        Assert.Same(left, spots[0].Box);
        Assert.Same(right, spots[1].Box);
        Assert.Equal(4, left.BottleCount());
        Assert.Equal(3, right.BottleCount());
        // The left half has its four bottles but must not complete alone; it waits until the right
        // half is full too.
        Assert.False(left.IsComplete || right.IsComplete);
        p.TapLane(2, 0.1f);
        Assert.True(p.Until(() => !left.IsAlive() && !right.IsAlive()), "the pair never completed");
        // Only the lone box is left parked; it drifts into the freed slots.
        Assert.Equal(1, p.Stage.MiddleArea.BoxCount());
    }

    [Fact]
    public void LinkedBoxesAreRefusedWithOnlyOneFreeSlot()
    {
        using var p = new PropStage().Build(new[] { "5" }, new[] { "2 2 2 0 1" }, l => l.DownDatas[3].IsConnect = true);
        p.Settle();
        // The boxes of colour 2 find no bottle here, so they stay parked and hold their three
        // slots.
        for (var lane = 0; lane < 3; lane++) p.TapLane(lane, 0.1f);
        p.Host.Advance(0.5f);
        var pair = p.Stage.FrontBox(3)!;
        p.F.HapticPlayer.Clear();
        p.F.Tap(pair);
        Assert.Equal(new[] { HapticPreset.Failure }, p.F.Haptics);
        Assert.Same(pair, p.Stage.FrontBox(3));
    }

    /// <summary>The count texts of the layers that show, innermost first.</summary>
    private static string[] ShownCounts(IceBoxProp ice) =>
        ice.iceParts.Select((part, i) => (part, label: ice.layerCounts[i]))
            .Where(x => x.part.ActiveSelf).Select(x => x.label!.Text).ToArray();

    [Fact]
    public void IceBoxesRefuseTapsAndThawOneLayerPerCompletedBoxAnywhere()
    {
        // The colour 1 bottles at the back keep the board from being cleared by the two colour 0 boxes.
        using var p = new PropStage().Build(new[] { "1 1 1 1", "0 0 0 0", "0 0 0 0" }, new[] { "1 0", "1 0" }, l =>
        {
            // Cells 0 and 2 are the front box of lane 0 and the one behind it; lane 1 supplies the
            // two boxes that can be completed.
            l.DownDatas[0].IsIce = true;
            l.DownDatas[0].Counter = 2;
            l.DownDatas[2].IsIce = true;
            l.DownDatas[2].Counter = 3;
        });
        p.Settle();
        var frozen = p.Stage.FrontBox(0)!;
        var behind = p.Stage.Lane(0).boxes[1]!;
        var ice = Assert.IsType<IceBoxProp>(frozen.Prop);
        var iceBehind = Assert.IsType<IceBoxProp>(behind.Prop);
        Assert.True(frozen.IsBoxAnimationClosed());
        // Only the outermost shown layer carries a count: the layers left.
        Assert.Equal(new[] { "", "2" }, ShownCounts(ice));
        Assert.Equal(new[] { "", "", "3" }, ShownCounts(iceBehind));
        p.F.HapticPlayer.Clear();
        p.F.Tap(frozen);
        Assert.Equal(new[] { HapticPreset.Failure }, p.F.Haptics);
        Assert.Same(frozen, p.Stage.FrontBox(0));

        // Completing a box in lane 1 thaws both ice boxes of lane 0 by one layer, 2 to 1 and 3 to
        // 2, including the one not yet in front.
        var first = p.TapLane(1);
        Assert.True(p.Until(() => !first.IsAlive()));
        p.Host.Advance(0.6f);
        Assert.Equal(1, ice.Layers);
        Assert.Equal(2, iceBehind.Layers);
        Assert.Equal(new[] { true, false }, ice.iceParts.Take(2).Select(x => x.ActiveSelf));
        Assert.Equal(new[] { "1" }, ShownCounts(ice));
        Assert.Equal(new[] { "", "2" }, ShownCounts(iceBehind));
        // The second completion takes the front box from 1 to 0: it loses its prop and opens,
        // while the one behind goes from 2 to 1.
        var second = p.TapLane(1);
        Assert.True(p.Until(() => !second.IsAlive()));
        p.Host.Advance(0.6f);
        Assert.Null(frozen.Prop);
        Assert.Contains(PropStage.Clips.IceBreak.Name, p.Sounds);
        Assert.False(frozen.IsBoxAnimationClosed());
        Assert.Equal(1, iceBehind.Layers);
        // The same tap that was refused above is now accepted and parks the box.
        p.F.Tap(frozen);
        p.Host.Advance(0.5f);
        Assert.Same(frozen, p.Stage.MiddleArea.Spots[0].Box);
    }

    [Fact]
    public void AStageWhoseOnlyFrontBoxIsFrozenIsLostNotLeftOpen()
    {
        using var p = new PropStage().Build(new[] { "0" }, new[] { "0" }, l =>
        {
            l.DownDatas[0].IsIce = true;
            // One completed box would melt this layer, but the frozen box is the only one, so no
            // move is left and the result must be Lost.
            l.DownDatas[0].Counter = 1;
        });
        p.Settle();
        Assert.Equal(TaskManager.Lost, p.F.RunToResult(3f));
    }

    [Fact]
    public void SurpriseBoxShowsItsColourAtTheFrontOfItsLaneAndNotBefore()
    {
        using var p = new PropStage().Build(new[] { "4" }, new[] { "2 3", "1 ." }, l =>
        {
            // Cell 2 is the second box of lane 0 and stays covered after the entry, while cell 1
            // is already at the front of lane 1.
            l.DownDatas[2].IsSurprise = true;
            l.DownDatas[1].IsSurprise = true;
        });
        p.Settle();
        var hidden = p.Stage.Lane(0).boxes[1]!;
        var builtFront = p.Stage.FrontBox(1)!;
        Assert.IsType<SurpriseBoxProp>(hidden.Prop);
        Assert.False(hidden.skin.normalModel.ActiveSelf);
        Assert.True(hidden.OpenBoxAnimationBlock);
        p.TapLane(0, 0.8f);
        Assert.Same(hidden, p.Stage.FrontBox(0));
        Assert.Null(hidden.Prop);
        Assert.True(hidden.skin.normalModel.ActiveSelf);
        Assert.False(hidden.IsBoxAnimationClosed());
        // The cover only hides the colour; the slot data carries it for matching.
        Assert.Equal(1, hidden.slotDataArray[0].ColorId);
        // A box already in front when the stage was built shows its colour from the start.
        Assert.Null(builtFront.Prop);
        Assert.True(builtFront.skin.normalModel.ActiveSelf);
        Assert.False(builtFront.IsBoxAnimationClosed());
    }
}
