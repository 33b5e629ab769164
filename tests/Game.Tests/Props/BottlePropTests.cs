/*
 * Runs small boards headless and checks the props a bottle can carry: bomb, ice, surprise cover,
 * coin, rope, hard link, key and hammer. A test sketches its stage as text grids, marks cells in
 * the edit callback, lets the entry play out, then taps boxes and steps game time until the
 * awaited state shows. Bottle cells are numbered from the back row, so low indexes usually sit
 * behind a blocker and come forward once a tapped box has taken it. Sounds, level end and coins
 * are read through the PropStage that the test owns and disposes.
 */
using BottleBay.Engine;
using static BottleBay.Game.Tests.Props.PropCells;

namespace BottleBay.Game.Tests.Props;

public sealed class BottlePropTests
{
    [Fact]
    public void BombExplodesOnlyOnceTheBoardHasSettledAndTakesTheOtherBombsWithIt()
    {
        // Bombs behind blockers in columns 0 and 2; the tapped box fits the bottle of column 1.
        using var p = new PropStage().Build(new[] { "0 . 0", "3 2 4" }, new[] { "2" }, l =>
        {
            // With three columns, cells 0 and 2 are the two ends of the back row. One tap takes a
            // step off both counts, 1 to 0 and 5 to 4, so only the first bomb is due and the
            // second can go only because the first takes it.
            Bomb(l, 0, 1);
            Bomb(l, 2, 5);
        });
        p.Settle();
        var first = Assert.IsType<BombProp>(p.Stage.BottleAt(0, 0)!.Properties);
        var second = Assert.IsType<BombProp>(p.Stage.BottleAt(2, 0)!.Properties);
        var fitting = p.Stage.BottleAt(1, 1)!;
        var box = p.Stage.FrontBox(0)!;
        p.F.Tap(box);
        // Two frames are enough for the tap to be counted. A count of 0 makes the bomb due, but
        // the explosion still has to wait for the board.
        p.Host.Step(2);
        Assert.Equal(0, first.counter);
        Assert.Equal(4, second.counter);
        Assert.False(first.HasExploded);
        var landedAt = -1.0;
        var endedAt = -1.0;
        p.Until(() =>
        {
            // Both times stay at -1 until their event is first seen. Hanging under the box does
            // not yet mean landed: the bottle must also have no task left, since it may still be
            // moving below its new parent.
            if (landedAt < 0 && fitting.Transform.Parent == box.Transform && !fitting.HasTask()) landedAt = p.Host.GameTime;
            if (endedAt < 0 && p.Ends.Count > 0) endedAt = p.Host.GameTime;
            return endedAt >= 0 && !second.IsAlive();
        }, 6f);
        Assert.True(landedAt > 0, "the fitting bottle never landed");
        Assert.True(endedAt > landedAt, "the bomb went off before the board had settled");
        Assert.Equal(new[] { GameEnd.bomb_explode }, p.Ends);
        // The second bomb is taken with the first: it is gone with its bottle.
        Assert.False(second.IsAlive());
        Assert.Contains(PropStage.Clips.Bomb.Name, p.Sounds);
        // The exploded bottles are gone from their columns too.
        Assert.Null(p.Stage.Board.BoardBottles[0].Bottles[0]);
        Assert.Null(p.Stage.Board.BoardBottles[2].Bottles[0]);
    }

    [Fact]
    public void ArbiterWaitsForTheBombInsteadOfReportingNoMoreSpace()
    {
        // No bottle has the boxes' colour 2, so nothing can be taken and the bomb stays behind its
        // blocker while its single count runs out.
        using var p = new PropStage().Build(new[] { "0", "3" }, new[] { "2 2 2 2 2" }, l => Bomb(l, 0, 1));
        p.Settle();
        var bomb = (BombProp)p.Stage.BottleAt(0, 0)!.Properties!;
        Assert.True(bomb.IsArmed);
        p.TapLane(0, 0.05f);
        Assert.Equal(0, bomb.counter);
        p.Host.Advance(0.5f);
        Assert.True(bomb.HasExploded);
        var results = new List<int>();
        p.Until(() =>
        {
            // The result is read at each check of the condition and not just at the end, so a Lost
            // that shows only for a moment before the bomb ends the level fails the test too.
            results.Add(TaskManager.GetResult());
            return p.Ends.Count > 0;
        }, 4f);
        Assert.Equal(new[] { GameEnd.bomb_explode }, p.Ends);
        Assert.DoesNotContain(TaskManager.Lost, results);
    }

    [Fact]
    public void BombThatReachesTheFrontAfterItsCountRanOutIsDefused()
    {
        // The tap takes the blocker in front of the bomb: the count runs out while it flies.
        using var p = new PropStage().Build(new[] { "0", "1" }, new[] { "1" }, l => Bomb(l, 0, 1));
        p.Settle();
        var bombBottle = p.Stage.BottleAt(0, 0)!;
        var bomb = Assert.IsType<BombProp>(bombBottle.Properties);
        p.TapLane(0, 0.05f);
        Assert.Equal(0, bomb.counter);
        Assert.True(p.Until(() => !bombBottle.IsAlive(), 4f), "the defused bomb's bottle never left");
        Assert.True(bomb.IsComplete);
        // The extra time lets a late explosion show up; without it an empty end list would prove
        // little.
        p.Host.Advance(1.5f);
        Assert.Empty(p.Ends);
        Assert.Empty(p.State.MoveBottleList);
        // Row 1 is the front of this two-row column, the cell the bomb's bottle moved into before
        // it left.
        Assert.Null(p.Stage.Board.BoardBottles[0].Bottles[1]);
        // A completed bomb ignores a new count, so the counter stays at 0 and cannot start running
        // again.
        bomb.SetCounter(3);
        Assert.Equal(0, bomb.counter);
    }

    /// <summary>
    /// The first value only names the case in the failure message. In the second grid the bomb is
    /// built in row 0 with a free cell before it, so it has to count as a front bottle without any
    /// blocker being taken.
    /// </summary>
    public static TheoryData<string, string[]> FrontBombs => new()
    {
        { "built in the front row", new[] { "0" } },
        { "behind an empty front cell", new[] { "0", "." } },
    };

    [Theory]
    [MemberData(nameof(FrontBombs))]
    public void BombThatStartsInTheFrontRowIsDefusedAfterItsEntry(string where, string[] bottles)
    {
        // The count of 2 matches the two taps made at the end: a bomb that was still live would
        // reach 0 on the second one and end the level.
        using var p = new PropStage().Build(bottles, new[] { "7 0" }, l => Bomb(l, 0, 2));
        var bottle = p.Stage.Board.BoardBottles[0].AllBottles[0];
        var bomb = Assert.IsType<BombProp>(bottle.Properties);
        // No box has been tapped yet, so the entry alone must lead to the defusing.
        Assert.True(p.Until(() => !bottle.IsAlive(), 3f), $"the bomb {where} was never defused");
        Assert.True(bomb.IsComplete);
        Assert.False(bomb.HasExploded);
        p.Settle();
        p.TapLane(0);
        p.TapLane(1, 1.5f);
        Assert.Empty(p.Ends);
        Assert.Equal(0, p.Stage.Board.GetBoardBottleCount());
        Assert.Equal(0, p.State.Work.Held);
    }

    [Fact]
    public void IceBottleThawsOnePerCompletedBoxAndIsFreeShortlyAfterItBreaks()
    {
        // Cell 0 is the iced bottle at the back of column 0. The nine bottles of colour 0 fill
        // both boxes of lane 0 with four each and leave one over, which gives the two completions
        // that the two layers need.
        using var p = new PropStage().Build(new[] { "1 . . . .", "2 0 0 0 0", "0 0 0 0 0" }, new[] { "0 2", "0 ." }, l =>
        {
            l.UpDatas[0].IsIce = true;
            l.UpDatas[0].Counter = 2;
        });
        p.Settle();
        var iced = p.Stage.BottleAt(0, 0)!;
        var ice = Assert.IsType<IceProp>(iced.Properties);
        Assert.Equal(2, ice.Layers);
        Assert.True(iced.IsBusy());
        var first = p.TapLane(0);
        Assert.True(p.Until(() => !first.IsAlive()));
        p.Host.Advance(0.6f);
        Assert.Equal(1, ice.Layers);
        // CanGetLose holds while a layer is left and drops once the second box is gone, although
        // the bottle is still busy at that point.
        Assert.True(ice.CanGetLose);
        var second = p.TapLane(0);
        Assert.True(p.Until(() => !second.IsAlive()));
        Assert.False(ice.CanGetLose);
        Assert.True(p.Until(() => p.Sounds.Contains(PropStage.Clips.IceBreak.Name), 1f));
        // The break sound comes before the bottle is free: it stays busy for a short while and
        // only then loses its prop.
        Assert.True(iced.IsBusy());
        p.Host.Advance(1.1f);
        Assert.False(iced.IsBusy());
        Assert.Null(iced.Properties);
    }

    [Fact]
    public void MagnetBreaksTheIceAtOnce()
    {
        using var p = new PropStage().Build(new[] { "0" }, new[] { "1" }, l =>
        {
            l.UpDatas[0].IsIce = true;
            l.UpDatas[0].Counter = 4;
        });
        p.Settle();
        var bottle = p.Stage.BottleAt(0, 0)!;
        bottle.MagnetOpen();
        // No frame passes between the call and this check, so the four layers must be hidden
        // within MagnetOpen itself, with no box completed. The time that follows is for the bottle
        // to become free.
        Assert.All(((IceProp)bottle.Properties!).iceParts, x => Assert.False(x.ActiveSelf));
        p.Host.Advance(1.1f);
        Assert.False(bottle.IsBusy());
    }

    [Fact]
    public void SurpriseBottleRevealsWhenItComesToTheFrontRowAndOneBuiltThereAfterItsEntry()
    {
        using var p = new PropStage().Build(new[] { "2 .", "1 3" }, new[] { "1 5" }, l =>
        {
            // In two columns, cell 0 is the back left bottle and cell 3 the front right one, so
            // one cover has to wait for a tap and the other comes off by itself.
            l.UpDatas[0].IsSuprise = true;
            l.UpDatas[3].IsSuprise = true;
        });
        var builtFront = p.Stage.BottleAt(1, 1)!;
        Assert.True(p.Until(() => builtFront.Properties == null, 3f), "the cover of the bottle built in front never came off");
        p.Settle();
        var back = p.Stage.BottleAt(0, 0)!;
        var cover = Assert.IsType<SurpriseBottleProp>(back.Properties);
        Assert.True(cover.IsCovered);
        // The cover in front has already come off, so its sound must be dropped or it would
        // satisfy the check below.
        p.ClearSounds();
        p.TapLane(0, 0.05f);
        Assert.True(p.Until(() => back.Properties == null, 2f), "the cover never came off");
        Assert.Contains(PropStage.Clips.Surprise.Name, p.Sounds);
    }

    [Fact]
    public void CoinBottlesWearTheirMappedColourAndACompletedBoxPaysACoin()
    {
        using var p = new PropStage();
        var level = LevelSketch.Make(new[] { "0 0", "0 0" }, new[] { "0" }, GameDifficulty.Gold);
        // Built directly because PropStage.Build takes no colour map. Entry 0 of the map is 3, so
        // bottles of colour 0 must carry mark 3, while matching still goes by colour 0, as the box
        // shows.
        p.F.Stage = BoardStageBuilder.Build(level, new[] { 3, 1, 2, 0, 4, 5 });
        p.Settle();
        var coin = Assert.IsType<CoinProp>(p.Stage.BottleAt(0, 1)!.Properties);
        Assert.Equal(3f, coin.meshRenderers[0].Materials[1].GetFloat(BoardPalette.MarkProperty));
        Assert.Equal(4, p.Stage.MiddleArea.Spots.Length);
        var box = p.TapLane(0, 0.05f);
        Assert.True(p.Until(() => !box.IsAlive()), "the box never completed");
        Assert.Equal(1, p.CoinsPaid);
    }

    [Fact]
    public void TiedBottlesWaitForEachOtherAndAreReleasedTogether()
    {
        using var p = new PropStage().Build(new[] { "0 0", "2 3" }, new[] { "0 2 3" }, l =>
        {
            l.UpDatas[0].ConnectId = 1;
            l.UpDatas[1].ConnectId = 1;
        });
        p.Settle();
        var a = p.Stage.BottleAt(0, 0)!;
        var b = p.Stage.BottleAt(1, 0)!;
        var rope = Assert.IsType<RopeProp>(a.Properties);
        Assert.True(rope.IsLeft);
        Assert.True(rope.chainRenderer!.splineComputer.Points.Count > 2);
        var box = p.TapLane(0);
        // Box 2 takes the blocker of column 0 and bottle a steps forward. Its partner is still
        // behind the 3, so a must wait although box 0 is already parked.
        p.TapLane(1, 1.5f);
        // One end in the front row: it stays tied and is not taken, though the box needs its colour.
        Assert.Same(a, p.Stage.BottleAt(0, 1));
        Assert.IsType<RopeProp>(a.Properties);
        Assert.NotEqual(box.Transform, a.Transform.Parent);
        // Box 3 clears the second column, which brings b to the front; only now may both go to the
        // waiting box.
        p.TapLane(2, 0.05f);
        Assert.True(p.Until(() => a.Transform.Parent == box.Transform && b.Transform.Parent == box.Transform, 4f), "the tied bottles never reached the box");
        Assert.Null(a.Properties);
        Assert.Null(b.Properties);
    }

    [Fact]
    public void LinkedBottlesAdvanceOnlyTogetherAndSplitInTheFrontRow()
    {
        using var p = new PropStage().Build(new[] { "1 1", "2 3" }, new[] { "2 3 1" }, l =>
        {
            l.UpDatas[0].HardConnectId = 4;
            l.UpDatas[1].HardConnectId = 4;
        });
        p.Settle();
        var pivot = p.Stage.BottleAt(0, 0)!;
        var rider = p.Stage.BottleAt(1, 0)!;
        // The rider hangs under the pivot's model and so follows it. At rest neither of them may
        // be listed as moving.
        Assert.Same(pivot.Model, rider.Transform.Parent);
        Assert.Empty(p.State.MoveBottleList);
        p.TapLane(0, 1f);
        // The pivot has room in front, its partner has not: neither moves.
        Assert.Same(pivot, p.Stage.BottleAt(0, 0));
        Assert.Same(rider, p.Stage.BottleAt(1, 0));
        p.TapLane(1, 1f);
        // Both halves moved into the front row together and split there.
        Assert.Same(pivot, p.Stage.BottleAt(0, 1));
        Assert.Same(rider, p.Stage.BottleAt(1, 1));
        Assert.Null(pivot.Properties);
        Assert.Contains(PropStage.Clips.PairSplit.Name, p.Sounds);
        Assert.Null(rider.Properties);
        // Once split, both are plain bottles of colour 1 and a single box can take the two.
        var box = p.TapLane(2, 0.05f);
        Assert.True(p.Until(() => pivot.Transform.Parent == box.Transform && rider.Transform.Parent == box.Transform, 3f), "the split bottles were not taken");
    }

    [Fact]
    public void KeyOpensTheCaseWhichPaysFiveCoinsAndFreesItsSlot()
    {
        // The case is placed at the front of lane 0 but goes to a slot without a tap, and the key
        // waits at the back of column 0 behind the bottle of colour 1.
        using var p = new PropStage().Build(new[] { "0 .", "1 4" }, new[] { "0 1", "2 ." }, l => Key(l, 0, 0));
        p.Settle();
        var spots = p.Stage.MiddleArea.Spots;
        var caseBox = spots[0].Box!;
        Assert.IsType<CaseBoxProp>(caseBox.Prop);
        // The lane that held the case has closed up.
        Assert.Equal(2, p.Stage.FrontBox(0)!.slotDataArray[0].ColorId);
        p.F.HapticPlayer.Clear();
        // A parked case cannot be tapped open. The haptics were cleared first so that the one
        // Failure can only come from this tap.
        p.F.Tap(caseBox);
        Assert.Equal(new[] { HapticPreset.Failure }, p.F.Haptics);
        var keyBottle = p.Stage.BottleAt(0, 0)!;
        // This box takes the blocker, and the key sets off once its bottle is in front.
        p.TapLane(1, 0.05f);
        Assert.True(p.Until(() => keyBottle.Properties == null, 3f), "the key never left for the case");
        Assert.True(p.Until(() => !caseBox.IsAlive(), 4f), "the case never opened");
        Assert.Equal(CaseBoxProp.Reward, p.CoinsPaid);
        Assert.Contains(PropStage.Clips.CaseOpen.Name, p.Sounds);
        Assert.True(spots[0].IsEmpty, "the opened case's slot is not free");
        Assert.True(p.Until(() => p.State.MoveBottleList.Count == 0, 2f));
        Assert.False(keyBottle.IsAlive());
    }

    [Fact]
    public void HammerBreaksAParkedCrateThatNoOtherBottleEnters()
    {
        using var p = new PropStage().Build(new[] { "0 .", "1 1" }, new[] { "0 1" }, l => Hammer(l, 0, 0));
        p.Settle();
        var crate = p.TapLane(0, 1.5f);
        Assert.Same(crate, p.Stage.MiddleArea.Spots[0].Box);
        Assert.Equal(0, crate.BottleCount());
        var hammerBottle = p.Stage.BottleAt(0, 0)!;
        // The box takes both bottles of colour 1, which brings the hammer forward. Two bottles do
        // not fill it, so it is still parked when the slots are checked at the end.
        var next = p.TapLane(1, 0.05f);
        Assert.True(p.Until(() => !crate.IsAlive(), 4f), "the crate never broke");
        Assert.Contains(PropStage.Clips.Hammer.Name, p.Sounds);
        Assert.True(p.Until(() => p.State.MoveBottleList.Count == 0 && !hammerBottle.IsAlive(), 2f));
        // The broken crate parks nowhere any more: only the box tapped after it is left in the slots.
        Assert.Equal(new[] { next }, p.Stage.MiddleArea.Spots.Where(s => s.HasBox).Select(s => s.Box));
    }
}
