/*
 * Plays boards frame by frame and checks the rules of movement: how columns close up, which taps
 * are accepted, which bottle is sent and when, and how parked boxes finish, shift and leave. A
 * test builds a stage, usually settles it, taps boxes and samples the state in the predicate of
 * StepUntil, which runs as the host steps. References to bottles and boxes are taken before the
 * tap, because grid and lane positions refer to other objects once things move. Two tests swap a
 * template in the content references to force a situation that plain grids cannot give.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Puzzle;

public sealed class BoardPlayTests
{
    /// <summary>
    /// One frame at 60 per second, used as the tolerance for times that can only be observed on
    /// whole frames.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>A bottle prop that never lets its bottle advance (as a linked pair that cannot move).</summary>
    private sealed class HoldProp : MainProp
    {
        public override void Init(Bottle bottle, int id) => Bottle = bottle;
        public override void OpenPlay() { }
        /// <summary>
        /// The column asks this before moving a bottle on, so a constant false pins the bottle to
        /// its row.
        /// </summary>
        public override bool CanMoveToFront() => false;
    }

    /// <summary>
    /// Creates a new set of references and replaces just the prop used for connected bottles. A
    /// bottle gets it when its level data carries a HardConnectId, as the test for held bottles
    /// sets up.
    /// </summary>
    private static GameReferences WithHoldProp()
    {
        var refs = BoardContent.CreateReferences();
        refs.bottleReferences.connectedBottleProp = new Template("Hold", static () =>
        {
            var go = new GameObject("Hold");
            go.AddComponent<HoldProp>();
            return go;
        });
        return refs;
    }

    [Fact]
    public void OneCompactionPassClosesTwoGapsOfAColumn()
    {
        // Row 8 is the front and rows 6 and 8 are empty. Row 7 moves up one to 8, row 5 moves up
        // two to 7, and rows 0 to 4 follow into 2 to 6, which leaves the two gaps at the back.
        using var f = new BoardFixture().Build(new[] { "0", "0", "0", "0", "0", "1", ".", "2", "." }, new[] { "0" });
        var row7 = f.Stage.BottleAt(0, 7)!;
        var row5 = f.Stage.BottleAt(0, 5)!;
        // Two frames are far too few for a slide, so what follows checks the column's array, which
        // is updated ahead of the visible movement.
        f.Host.Step(2);
        var column = f.Stage.Board.BoardBottles[0].Bottles;
        Assert.Same(row7, column[8]);
        Assert.Same(row5, column[7]);
        Assert.Null(column[0]);
        // The bottle's own row index has to change together with its place in the array.
        Assert.Equal(8, row7.GetYIndex);
        Assert.Contains(row7, f.State.LastBottles);
    }

    [Fact]
    public void ABottleThatMayNotAdvanceHoldsEveryBottleBehindIt()
    {
        using var f = new BoardFixture();
        var level = LevelSketch.Make(new[] { "0", "1", "." }, new[] { "0" });
        // With a single column, entry 1 of the level's bottle data is the bottle in row 1,
        // directly behind the empty front cell.
        level.UpDatas[1].HardConnectId = 1;
        f.Stage = BoardStageBuilder.Build(level, references: WithHoldProp());
        var held = f.Stage.BottleAt(0, 1)!;
        Assert.IsType<HoldProp>(held.Properties);
        f.Host.Advance(2f);
        var column = f.Stage.Board.BoardBottles[0].Bottles;
        // The gap at the front stays open for the whole two seconds, and the bottle in row 0 may
        // not pass the held one to fill it.
        Assert.Null(column[2]);
        Assert.Same(held, column[1]);
        Assert.NotNull(column[0]);
        // Nothing stands in the front row, so there is nothing to send to a box.
        Assert.Empty(f.State.LastBottles);
    }

    [Fact]
    public void TapsAreRefusedBehindTheFrontWhileBusyAndWithoutASlot()
    {
        // No bottle has the boxes' colour, so parked boxes stay empty and keep their slots. Only
        // lane 0 has a second box, which serves the tap behind the front and the tap on a busy
        // box.
        using var f = new BoardFixture().Build(new[] { "1 1 1 1" }, new[] { "0 0 0 0 0", "0 . . . ." });
        // While the stage slides in taps are ignored without a haptic.
        f.Tap(f.Stage.FrontBox(0)!);
        Assert.Empty(f.Haptics);
        Assert.Null(f.Stage.MiddleArea.Spots[0].Box);
        f.Settle();

        var behind = f.Stage.Lane(0).boxes[1]!;
        f.Tap(behind);
        Assert.Equal(new[] { HapticPreset.Failure }, f.Haptics);
        Assert.Same(behind, f.Stage.Lane(0).boxes[1]);

        f.Tap(f.Stage.FrontBox(0)!);
        Assert.Equal(HapticPreset.RigidImpact, f.Haptics[^1]);
        // The box behind moved up and opens its lid: busy for a moment.
        var next = f.Stage.FrontBox(0)!;
        Assert.Same(behind, next);
        Assert.True(next.TaskCount > 0);
        f.Tap(next);
        Assert.Equal(HapticPreset.Failure, f.Haptics[^1]);
        Assert.Same(next, f.Stage.FrontBox(0));

        // Lanes 1 to 3 join the box from lane 0, which makes four parked boxes.
        for (var lane = 1; lane < 4; lane++) f.Tap(f.Stage.FrontBox(lane)!);
        Assert.Equal(4, f.Stage.MiddleArea.BoxCount());
        f.Host.Advance(0.5f);
        // Four open slots are taken; the fifth is closed.
        f.Tap(f.Stage.FrontBox(4)!);
        Assert.Equal(HapticPreset.Failure, f.Haptics[^1]);
        Assert.NotNull(f.Stage.FrontBox(4));
    }

    [Fact]
    public void BottlesForOneBoxLeaveATenthOfASecondApart()
    {
        // Three reds at the front and a fourth behind the first: it reaches the front a little later.
        using var f = new BoardFixture().Build(new[] { "0 2 2", "0 0 0" }, new[] { "0" });
        f.Settle();
        var box = f.Stage.FrontBox(0)!;
        // Listed in the order they should leave: the front row from left to right, then the red
        // from the back row of column 0, which has to move up first.
        var bottles = new[] { f.Stage.BottleAt(0, 1)!, f.Stage.BottleAt(1, 1)!, f.Stage.BottleAt(2, 1)!, f.Stage.BottleAt(0, 0)! };
        f.Tap(box);
        var left = new double[4];
        double first = -1;
        f.Host.StepUntil(() =>
        {
            for (var i = 0; i < 4; i++)
                if (left[i] == 0 && bottles[i].Transform.Parent == box.Transform) left[i] = f.Host.GameTime;
            if (first < 0 && left[0] > 0) first = left[0];
            return left.All(t => t > 0);
        }, 3f);
        Assert.All(left, t => Assert.True(t > 0));
        // The times are measured from the first departure. The fourth bottle is due at 0.3 s, give
        // or take a frame, so its way to the front must not delay it further.
        for (var i = 0; i < 4; i++) Assert.InRange(left[i] - first, 0.1 * i - Frame, 0.1 * i + Frame);
    }

    [Fact]
    public void ACompletedBoxSignalsOnceLeavesItsSlotAndThenDisappears()
    {
        using var f = new BoardFixture().Build(new[] { "0 0 0 0" }, new[] { "0" });
        var completed = 0;
        Transform? signalled = null;
        // The listener is added before the tap, so the count includes a signal sent at any point
        // of the run.
        KSignalBus.AddListener<OnBoxCompleted>(s => { completed++; signalled = s.transform; });
        f.Settle();
        var box = f.Stage.FrontBox(0)!;
        f.Tap(box);
        var spot = f.Stage.MiddleArea.Spots[0];
        var animator = box.normalAnimator;
        double landed = 0, closed = 0, freed = 0, gone = 0, risen = 0;
        var parkedY = float.NaN;
        f.Host.StepUntil(() =>
        {
            var now = f.Host.GameTime;
            // Counting four bottles is not enough, since they may belong to the box while still in
            // flight; landing also needs all their animations to be over.
            if (landed == 0 && box.BottleCount() == 4 && !box.IsAnyBottleAnimating()) landed = now;
            // The height at landing is the base from which the rise is measured, and NaN marks it
            // as not taken yet.
            if (landed > 0 && float.IsNaN(parkedY)) parkedY = box.Transform.Position.Y;
            if (landed > 0 && closed == 0 && !animator.GetBool("Open")) closed = now;
            // IsAlive comes first so that the box's state and position are read only while it
            // still exists.
            if (box.IsAlive() && box.IsComplete && risen == 0 && box.Transform.Position.Y >= parkedY + Box.CompleteRise - 1e-3f) risen = now;
            if (landed > 0 && freed == 0 && spot.Box == null) freed = now;
            if (gone == 0 && !box.IsAlive()) gone = now;
            return gone > 0;
        }, 5f);
        Assert.Equal(1, completed);
        Assert.Same(box.Transform, signalled);
        Assert.InRange(closed - landed, 0.1 - Frame, 0.1 + Frame);
        Assert.True(risen > closed, $"landed {landed} closed {closed} risen {risen} freed {freed} gone {gone} y {parkedY}");
        // Leaving the slot and disappearing are both timed from the end of the rise, so the two
        // delays are checked independently. The upper bound allows two frames, as both ends are
        // seen on whole frames.
        Assert.InRange(freed - risen, Box.LeaveMiddleDelay - Frame, Box.LeaveMiddleDelay + 2 * Frame);
        Assert.InRange(gone - risen, Box.DestroyDelay - Frame, Box.DestroyDelay + 2 * Frame);
        Assert.True(freed < gone);
        // A further second shows that the signal is not repeated after the box is gone.
        f.Host.Advance(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheDispatcherSendsTheLeftmostMatchingBottle()
    {
        using var f = new BoardFixture().Build(new[] { "1 0 1 0" }, new[] { "0x1" });
        f.Settle();
        var leftRed = f.Stage.BottleAt(1, 0)!;
        var rightRed = f.Stage.BottleAt(3, 0)!;
        var box = f.Stage.FrontBox(0)!;
        f.Tap(box);
        // Stepping ends when the box has its first bottle, so the second red must have been given
        // its slot by that same frame.
        f.Host.StepUntil(() => box.BottleCount() > 0, 2f);
        // Slot 0 takes the first colour (red): the red at the left goes there, the other red into slot 2.
        Assert.Same(leftRed, box.slotDataArray[0].Bottle);
        Assert.Same(rightRed, box.slotDataArray[2].Bottle);
        Assert.Same(f.Stage.BottleAt(0, 0) ?? box.slotDataArray[1].Bottle, box.slotDataArray[1].Bottle);
    }

    [Fact]
    public void BetweenBottlesAtTheSameXTheOneListedFirstIsSent()
    {
        using var f = new BoardFixture();
        var refs = BoardContent.CreateReferences();
        // A two-column belt whose columns stand on one line, one behind the other.
        refs.boardReferences.Vendings[1].Vending = new Template("Stacked", static () =>
        {
            var go = new GameObject("Stacked");
            var v = go.AddComponent<Vending>();
            v.materials = new[] { new Material(), new Material() };
            v.MeshRenderers = new[] { new BantMeshes(), new BantMeshes() };
            v.StartPos = new Transform[2];
            for (var x = 0; x < 2; x++)
            {
                var s = new GameObject("Start" + x);
                s.Transform.SetParent(go.Transform, false);
                // Both starts share x = 0 and differ only in depth, at z = 6 and z = 9, so X
                // cannot decide between the two bottles.
                s.Transform.LocalPosition = new Vector3(0, 0, 6 + x * 3);
                v.StartPos[x] = s.Transform;
            }
            return go;
        });
        f.Stage = BoardStageBuilder.Build(LevelSketch.Make(new[] { "0 0" }, new[] { "0" }), references: refs);
        f.Settle();
        // Copied because the live list changes as bottles are sent.
        var listed = f.State.LastBottles.ToArray();
        // Guards the setup: were the positions to differ, the leftmost rule would decide and the
        // test would prove nothing about list order.
        Assert.Equal(listed[0].Transform.Position.X, listed[1].Transform.Position.X);
        var box = f.Stage.FrontBox(0)!;
        f.Tap(box);
        f.Host.StepUntil(() => box.BottleCount() == 2, 2f);
        Assert.Same(listed[0], box.slotDataArray[0].Bottle);
        Assert.Same(listed[1], box.slotDataArray[1].Bottle);
    }

    [Fact]
    public void ParkedBoxesShiftLeftOneBoxPerFrameAndNotWhileSliding()
    {
        // The only bottle has colour 5, which none of the four boxes wants, so they all stay
        // parked.
        using var f = new BoardFixture().Build(new[] { "5" }, new[] { "1 2 3 4" });
        f.Settle();
        var boxes = Enumerable.Range(0, 4).Select(i => f.Stage.FrontBox(i)!).ToArray();
        foreach (var b in boxes) f.Tap(b);
        f.Host.Advance(0.5f);
        var middle = f.Stage.MiddleArea;
        Assert.Equal(boxes, middle.Spots.Take(4).Select(s => s.Box).ToArray());
        // Slots 0 and 2 empty (as the undo booster leaves them): one box moves per frame.
        middle.RemoveBox(boxes[0]);
        // With boxes named by lane, the slots now read - 1 - 3. One frame later they read 1 - - 3,
        // the next frame 1 - 3 -, and after the slide has ended 1 3 - -.
        middle.RemoveBox(boxes[2]);
        f.Host.Step();
        Assert.Same(boxes[1], middle.Spots[0].Box);
        Assert.Same(boxes[3], middle.Spots[3].Box);
        f.Host.Step();
        Assert.Same(boxes[3], middle.Spots[2].Box);
        // The box now sliding into slot 2 is not sent on into slot 1 mid-jump.
        Assert.Null(middle.Spots[1].Box);
        f.Host.Step(10);
        Assert.Null(middle.Spots[1].Box);
        // Confirms that the slide was still running during those ten frames, so slot 1 stayed
        // empty because of it.
        Assert.True(Tweens.IsTweening(boxes[3].Transform));
        f.Host.StepUntil(() => middle.Spots[1].Box != null, 2f);
        Assert.Same(boxes[3], middle.Spots[1].Box);
        f.Host.Advance(1.5f);
        // Owning the slot comes before standing in it, so the position is compared only after the
        // second slide has had time to finish.
        Assert.Equal(middle.Spots[1].step.Transform.Position.X, boxes[3].Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(75, 0)]
    [InlineData(74, 74)]
    public void TheFifthSlotIsBoughtAtItsPrice(int coins, int left)
    {
        using var f = new BoardFixture();
        f.ProgressBar(); // the persistent canvas with the shop popup's owner
        // The price is set before the build so that the label on the slot shows it.
        SaveController.MiddleAreaExtraSlotPrice = 75;
        f.Coins = coins;
        f.Build(new[] { "0" }, new[] { "0" });
        f.Settle();
        var step = f.Stage.MiddleArea.Spots[4].step;
        Assert.Equal("75", step.moneyText!.Text);
        f.Tap(f.Stage.ScreenPoint(step));
        Assert.Equal(left, f.Coins);
        // The price itself is enough: 75 coins buy the slot and leave 0, while 74 buy nothing and
        // open the shop popup.
        var bought = coins >= 75;
        Assert.Equal(bought, step.IsOpen);
        Assert.Equal(bought, f.Stage.MiddleArea.IsNewStepArea);
        Assert.Equal(!bought, PopupController.Instance!.IsShopPopUpOpen);
        var events = f.Sdk.Recorder.OfRecord<Platform.Publisher.Analytics.CustomEventRecord>().Select(e => e.Name);
        // The number in the event name matches the stored level 5 that the fixture sets, not the
        // level total of 6. A refused purchase records no event.
        Assert.Equal(bought ? new[] { "Level5_slot_open" } : Array.Empty<string>(), events);
        if (!bought) Assert.Equal(HapticPreset.Failure, f.Haptics[^1]);
        // A second tap on the bought slot charges nothing more.
        f.Tap(f.Stage.ScreenPoint(step));
        Assert.Equal(left, f.Coins);
    }
}
