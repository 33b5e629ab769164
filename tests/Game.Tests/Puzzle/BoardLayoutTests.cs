/*
 * Checks how a level turns into positions and states on the stage: cells, belts, lanes, slots,
 * camera size and the progress bar. Most tests build a board and read it at once, while those
 * about entry, locks and progress first step the host. In a column the highest row index is the
 * front, and rows behind it lie at larger Z. Settings that the build reads, such as the level
 * total or the persistent canvas, must be in place before Build, which is why some tests create
 * the fixture first and build later.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Puzzle;

public sealed class BoardLayoutTests
{
    /// <summary>
    /// Column positions are read from the board under test, so expected cells are relative to its
    /// belt and not fixed world coordinates.
    /// </summary>
    private static Vector3 Start(BoardFixture f, int x) => f.Stage.Board.StartPosition(x);

    [Theory]
    [InlineData(0, 2)] // front row: at the column's start
    [InlineData(0, 0)] // back row: two rows behind
    [InlineData(2, 1)]
    public void CellsStandTwoAndAHalfUnitsApartFromTheFront(int x, int y)
    {
        using var f = new BoardFixture().Build(new[] { "0 1 2", "1 2 0", "2 0 1" }, new[] { "0" });
        var tile = f.Stage.Board.BoardBottles[x].Tiles[y].Transform.Position;
        // The front of three rows is y = 2, so 2 - y counts the rows behind it. At the spacing of
        // 2.5 in the test's name, y = 1 stands 2.5 behind the start and y = 0 stands 5 behind.
        var expected = Start(f, x) + new Vector3(0, Board.Board.TileHeight, (2 - y) * Board.Board.RowSpacing);
        Assert.True(Vector3.Distance(expected, tile) < 1e-4f, $"{tile} != {expected}");
    }

    [Fact]
    public void BottlesEnterFromThirtyUnitsBehindHiddenUntilInsideThePlayingArea()
    {
        using var f = new BoardFixture().Build(new[] { "3" }, new[] { "3" });
        var bottle = f.Stage.BottleAt(0, 0)!;
        var cell = f.Stage.Board.BoardBottles[0].Tiles[0].Transform.Position;
        // Read before the host has taken a step, while the bottle is still at its entry point.
        Assert.Equal(cell.Z + 30f, bottle.Transform.Position.Z, 3);
        Assert.False(bottle.skin.mesh.Enabled);
        Assert.True(f.State.IsNoClick);
        // A negative value means not seen yet, so each moment is recorded only on the first frame
        // that meets its condition.
        var shownAt = -1.0;
        var arrivedAt = -1.0;
        f.Host.StepUntil(() =>
        {
            if (shownAt < 0 && bottle.skin.mesh.Enabled)
            {
                shownAt = f.Host.GameTime;
                // Tested in the very frame the mesh is first enabled: a bottle shown too early
                // would still be at or beyond the limit.
                Assert.True(bottle.Transform.Position.Z < BottleMove.VisibleBelowZ);
            }
            // The distance is squared, so 0.02 means within about 0.14 units of the cell.
            if (arrivedAt < 0 && Vector3.DistanceSquared(bottle.Transform.Position, cell) < 0.02f) arrivedAt = f.Host.GameTime;
            return arrivedAt > 0;
        }, 3f);
        Assert.True(shownAt > 0);
        // 30 units at 20 per second, one frame to start.
        Assert.InRange(arrivedAt, 1.5, 1.55);
        // Taps open only after the arrival, within one more second.
        Assert.True(f.Host.StepUntil(() => !f.State.IsNoClick, 1f));
    }

    [Fact]
    public void ALockedColumnHoldsItsBottlesBehindTheirCellsAndOutOfReach()
    {
        using var f = new BoardFixture().Build(new[] { "0 1" }, new[] { "0" }, edit: l =>
        {
            l.LockXList.Add(1);
            l.LockXCounter = 3;
        });
        f.Settle();
        var locked = f.Stage.BottleAt(1, 0)!;
        var cell = f.Stage.Board.BoardBottles[1].Tiles[0].Transform.Position;
        // The cell itself stays in place; only the bottle is held back by the lock offset,
        // compared to two decimals after settling.
        Assert.Equal(cell.Z + Board.Board.LockedZOffset, locked.Transform.Position.Z, 2);
        Assert.NotNull(f.Stage.Board.BoardBottles[1].lockedBelt);
        // LastBottles holds the bottles that can be sent to a box. The locked bottle is in its
        // column's only row and still must not be listed, while its neighbour in the open column
        // is.
        Assert.DoesNotContain(locked, f.State.LastBottles);
        Assert.Contains(f.Stage.BottleAt(0, 0)!, f.State.LastBottles);
    }

    [Fact]
    public void OnTheFirstLevelColumnZeroIsRaisedAndComesForwardForTheTutorial()
    {
        using var f = new BoardFixture();
        // The fixture's constructor sets the level total to 6, so it has to be overwritten after
        // construction and before the build.
        SaveController.LevelTotal = 1;
        f.Build(new[] { "0 1", "1 0" }, new[] { "0" });
        var tutorial = Tutorial.Instance!.BottleList;
        for (var y = 0; y < 2; y++)
        {
            var tile = f.Stage.Board.BoardBottles[0].Tiles[y].Transform.Position;
            // Column 0 is lifted by 2.5 and pulled forward by one row. With two rows the back
            // cell, y = 0, gets 2.5 - 2.5 = 0 and lands on the column's start, and the front cell,
            // y = 1, lies 2.5 before it.
            var plain = Start(f, 0) + new Vector3(0, Board.Board.TileHeight + 2.5f, (1 - y) * 2.5f - 2.5f);
            Assert.True(Vector3.Distance(plain, tile) < 1e-4f);
            var other = f.Stage.Board.BoardBottles[1].Tiles[y].Transform.Position;
            Assert.Equal(Board.Board.TileHeight, other.Y, 4);
        }
        // The tutorial list must hold column 0 in row order, the back bottle first.
        Assert.Equal(new[] { f.Stage.BottleAt(0, 0)!, f.Stage.BottleAt(0, 1)! }, tutorial);
    }

    [Theory]
    [InlineData(30)] // more rows than path points: the back rows share the farthest point
    [InlineData(10)]
    public void SpecialBoardsPutTheFrontRowOnThePathFrontAndStartAtTheirCells(int rows)
    {
        using var f = new BoardFixture();
        var cells = Enumerable.Repeat("0 1", rows).ToArray();
        f.Build(cells, new[] { "0" }, GameDifficulty.Special, edit: l => l.SpecialBandId = 1);
        // Special boards have no entry slide, so taps are open straight after the build without
        // settling.
        Assert.False(f.State.IsNoClick);
        var path = f.Stage.Board.Vending!.SpecialTiles[0].Tiles;
        var size = path.Count;
        var column = f.Stage.Board.BoardBottles[0];
        for (var y = 0; y < rows; y++)
        {
            // The last path point is the front. With ten rows, y = 9 takes index size - 1 and y =
            // 0 takes size - 10. When there are more rows than points the index goes negative for
            // the back rows, and the clamp puts them all on point 0.
            var expected = path[Math.Clamp(size - rows + y, 0, size - 1)].Position;
            Assert.Equal(expected, column.Tiles[y].Transform.Position);
            Assert.Equal(expected, column.Bottles[y]!.Transform.Position);
        }
        Assert.Equal(path[size - 1].Position, column.Tiles[rows - 1].Transform.Position);
    }

    [Fact]
    public void EveryColumnCountHasItsOwnBeltForEveryDifficulty()
    {
        var refs = BoardContent.CreateReferences().boardReferences;
        foreach (var d in Enum.GetValues<GameDifficulty>())
        {
            var table = refs.GetVending(d);
            // The order matters as well as the content: entry i of a table serves i + 1 columns.
            Assert.Equal(Enumerable.Range(1, Board.Board.MaxColumns), table.Select(t => t.XCount));
        }
    }

    [Fact]
    public void ABoardWiderThanItsBeltStillBuildsAndPlaysWithoutOverflow()
    {
        using var f = new BoardFixture();
        using var log = Log.Capture();
        f.Build(new[] { string.Join(' ', Enumerable.Repeat("0", 12)) }, new[] { "0 0 0" });
        f.Settle();
        Assert.Equal(12, f.Stage.Board.BoardBottles.Count);
        // Columns past the end of the belt must go on to the right and not pile up on its last
        // start.
        Assert.True(f.Stage.Board.StartPosition(11).X > f.Stage.Board.StartPosition(9).X);
        Assert.Equal(12, f.State.LastBottles.Count);
    }

    [Fact]
    public void AStageWithoutBottlesReportsFullProgress()
    {
        using var f = new BoardFixture();
        var bar = f.ProgressBar();
        f.Build(new[] { ". ." }, new[] { "0" });
        // The board has only empty cells, so the change is announced here directly. The bar fills
        // over FillTime, and the extra 0.1 s puts the reading after the end of that.
        f.Stage.Board.BottleBoardMove.OnArrayChanged();
        f.Host.Advance(BottleBar.FillTime + 0.1f);
        Assert.Equal(1f, bar.slider!.Value, 4);
        Assert.Equal(TaskManager.Won, f.RunToResult());
    }

    [Fact]
    public void ProgressCountsTheStagesOwnBottles()
    {
        using var f = new BoardFixture();
        var bar = f.ProgressBar();
        // The front row is the last string. Its three bottles of colour 0 go to the box, which
        // then waits one short of four; nothing else matches it, so progress stops at 3 / 12.
        f.Build(new[] { "1 1 1 1", "1 1 1 1", "0 0 0 2" }, new[] { "0" });
        f.Settle();
        Assert.Equal(0f, bar.slider!.Value, 4);
        f.Tap(f.Stage.FrontBox(0)!);
        f.Host.Advance(1.5f);
        // Three bottles have left out of twelve.
        Assert.Equal(0.25f, bar.slider.Value, 4);
    }

    [Fact]
    public void ColourIdsBeyondTheMappingDoNotStopTheBuild()
    {
        using var f = new BoardFixture();
        var level = LevelSketch.Make(new[] { "0 9" }, new[] { "9" });
        // The mapping covers only ids 0 to 2, while the level uses 9 for a bottle and a box. Both
        // must keep that id. The fixture's own Build takes no mapping, so the stage is assigned by
        // hand for its helpers to work.
        f.Stage = BoardStageBuilder.Build(level, new[] { 0, 1, 2 });
        f.Settle();
        Assert.Equal(9, f.Stage.BottleAt(1, 0)!.Id);
        Assert.Equal(9, f.Stage.FrontBox(0)!.slotDataArray[0].ColorId);
    }

    [Theory]
    [InlineData(3, new[] { -4f, 0f, 4f })]
    [InlineData(4, new[] { -6f, -2f, 2f, 6f })]
    public void LanesAreCentredAndLineUpWithTheSlots(int lanes, float[] xs)
    {
        using var f = new BoardFixture().Build(new[] { "0" }, new[] { string.Join(' ', Enumerable.Repeat("0", lanes)) });
        var controller = f.Stage.BoxController;
        // Lanes are 4 units apart around zero, so lane i stands at 4i - 2(lanes - 1): three lanes
        // begin at -4 and four at -6.
        for (var i = 0; i < lanes; i++) Assert.Equal(xs[i], controller.boxLineControllers[i].Transform.Position.X, 4);
        // Lane controllers beyond the level's count exist in the stage but must be switched off.
        for (var i = lanes; i < controller.boxLineControllers.Length; i++) Assert.False(controller.boxLineControllers[i].GameObject.ActiveSelf);
        if (lanes == 4)
            for (var i = 0; i < 4; i++) Assert.Equal(MiddleArea.SlotX(i, 4), xs[i]);
    }

    [Theory]
    [InlineData(GameDifficulty.Normal, new[] { -8f, -4f, 0f, 4f, 8f }, 4)]
    [InlineData(GameDifficulty.Gold, new[] { -6f, -2f, 2f, 6f }, 4)]
    public void SlotsStandFourUnitsApartAndOnlyTheFifthIsClosed(GameDifficulty difficulty, float[] xs, int open)
    {
        using var f = new BoardFixture().Build(new[] { "0" }, new[] { "0" }, difficulty);
        var spots = f.Stage.MiddleArea.Spots;
        // A Normal stage has five slots with the last one closed, while a Gold stage has four, all
        // open; the lengths of the arrays check the slot count too.
        Assert.Equal(xs, spots.Select(s => s.step.Transform.Position.X).ToArray());
        Assert.Equal(open, spots.Count(s => s.step.IsOpen));
        f.Host.Advance(1f);
        Assert.All(spots, s => Assert.Equal(Vector3.One, s.step.Transform.LocalScale));
    }

    [Theory]
    [InlineData(5, 22f)]
    [InlineData(6, 25f)]
    public void TheCameraWidensFromSixColumns(int columns, float size)
    {
        using var f = new BoardFixture().Build(new[] { string.Join(' ', Enumerable.Repeat("0", columns)) }, new[] { "0" });
        // Five columns are the last to use the narrow view; the sixth raises the size from 22 to
        // 25.
        Assert.Equal(size, f.Stage.Camera.OrthographicSize);
    }
}
