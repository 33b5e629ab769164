/*
 * Exercises GameManager's state rules on a headless host: difficulty, reachable bottles, play-on
 * prices, stage and level limits, the resource registry and remote level patches. The constructor
 * resets saved progress and then adds a fresh GameManager, which each test sets up through its
 * public members. Prices and difficulty are read through static members as well as the instance,
 * so the set-up and Dispose both reset progress.
 */
using BottleBay.Engine;
using static BottleBay.Game.Tests.Flow.SheetFixtures;

namespace BottleBay.Game.Tests.Flow;

public sealed class GameManagerStateTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    private readonly GameManager _gm;

    public GameManagerStateTests()
    {
        ResetProgress();
        _gm = new GameObject("GameManager").AddComponent<GameManager>();
    }

    public void Dispose()
    {
        // Progress and registered references are held behind static members and would carry over
        // into the next test, so both are cleared before the host goes.
        ResetProgress();
        GameReferences.ClearRegistered();
        _host.Dispose();
    }

    private static Bottle BottleIn(int column)
    {
        var b = new GameObject("Bottle").AddComponent<Bottle>();
        b.SetXIndex(column);
        return b;
    }

    /// <summary>
    /// 4 reads as Normal and not as Gold, so values past the end are not clamped to the nearest
    /// difficulty.
    /// </summary>
    [Theory]
    [InlineData(0, GameDifficulty.Normal)]
    [InlineData(1, GameDifficulty.Hard)]
    [InlineData(2, GameDifficulty.Special)]
    [InlineData(3, GameDifficulty.Gold)]
    [InlineData(4, GameDifficulty.Normal)]
    [InlineData(-1, GameDifficulty.Normal)]
    public void DifficultyOutsideHardToGoldReadsAsNormal(int value, GameDifficulty expected)
    {
        _gm.Difficulty = value;
        Assert.Equal(expected, GameManager.GameDifficulty);
    }

    [Fact]
    public void ReachableBottlesHoldEachBottleOnceAndNoneOfALockedColumn()
    {
        // BoardBottles is indexed by column: column 0 has no lock and column 1 has one. BottleIn
        // gives each bottle the matching x index.
        var board = new GameObject("Board").AddComponent<Board.Board>();
        board.BoardBottles.Add(new BoardBottleData());
        board.BoardBottles.Add(new BoardBottleData { lockedBelt = new GameObject("Lock").AddComponent<LockedBelt>() });
        _gm.board = board;
        var open = BottleIn(0);
        var locked = BottleIn(1);

        _gm.LastBottleAdd(open);
        _gm.LastBottleAdd(open);
        _gm.LastBottleAdd(locked);
        Assert.Equal(new[] { open }, _gm.LastBottles);

        // Once the lock is gone the column's bottles become reachable.
        EngineObject.Destroy(board.BoardBottles[1].lockedBelt!.GameObject);
        // The step separates the destruction from the next add, so the test does not demand that
        // the column opens within the same frame.
        _host.Step();
        _gm.LastBottleAdd(locked);
        Assert.Equal(new[] { open, locked }, _gm.LastBottles);

        _gm.LastBottleAddRemove(open);
        // Removing a bottle that is no longer listed must leave the list as it is.
        _gm.LastBottleAddRemove(open);
        Assert.Equal(new[] { locked }, _gm.LastBottles);
    }

    [Fact]
    public void EveryPlayOnOfTheTableCostsThePriceAndTheLastPriceHoldsAfterIt()
    {
        _gm.PlayOnGolds = new[] { 100, 100, 150 };
        var prices = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // The price is read before the counter rises, so counters 0 to 2 index the table and 3
            // and 4 lie past its end, where 150 stays in force.
            prices.Add(_gm.GetPlayOnGold());
            _gm._playOnCounter++;
        }
        Assert.Equal(new[] { 100, 100, 150, 150, 150 }, prices);

        // The counter is now 5, so the price is 150: 149 gold is one short and 150 is exactly
        // enough.
        SaveController.Gold = 149;
        Assert.False(_gm.CanPlayOn);
        SaveController.Gold = 150;
        Assert.True(_gm.CanPlayOn);
    }

    [Fact]
    public void MaxLevelIsTheLastRecordsLevel()
    {
        Assert.Equal(0, _gm.MaxLevel);
        _gm.LevelDatas = new LevelParameters { levelData = new[] { new LevelData { LevelIndex = 119 }, new LevelData { LevelIndex = 120 } } };
        Assert.Equal(120, _gm.MaxLevel);
        Assert.Equal(36, GameManager.LoopLevel);
    }

    [Fact]
    public void StageCountAndCatIds()
    {
        _gm._levelStages.Add(new LevelData());
        Assert.False(_gm.IsMaxStage);
        // One stage is listed, so IsMaxStage turns true when StageIndex equals the number of
        // stages, not when it points at the last one.
        _gm.StageIndex = 1;
        Assert.True(_gm.IsMaxStage);

        var drawn = Enumerable.Range(0, 8).Select(_ => _gm.CatRandomIds()).ToList();
        // The order within a round is not fixed, so each block of four is sorted. Each must hold 0
        // to 3 once, which means the ids are refilled only after all four are drawn.
        Assert.Equal(new[] { 0, 1, 2, 3 }, drawn.Take(4).Order());
        Assert.Equal(new[] { 0, 1, 2, 3 }, drawn.Skip(4).Order());
    }

    [Fact]
    public void RegistryIsFoundByItsResourceName()
    {
        var tile = new Template("Tile", () => new GameObject("Tile"));
        GameReferences.Register(GameReferences.ResourceName, () => new GameReferences { boardReferences = { tile = tile } });
        Assert.Same(tile, _gm.References!.boardReferences.GetTile());

        // The array lengths 1 to 4 act as labels: the length returned shows which array was
        // picked, for example 2 for Hard, which takes VeryHardVendings.
        var refs = new GameReferences.BoardReferences
        {
            Vendings = new Vendings[1], VeryHardVendings = new Vendings[2], SpecialVendings = new Vendings[3], BonusVendings = new Vendings[4],
        };
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { GameDifficulty.Normal, GameDifficulty.Hard, GameDifficulty.Special, GameDifficulty.Gold }
            .Select(d => refs.GetVending(d).Length));
    }

    [Fact]
    public void LevelPatchesChangeTheNamedCells()
    {
        var set = new LevelParameters();
        Assert.Null(set.Load(OneStage()));
        var patcher = new GameObject("RemoteConfig").AddComponent<RemoteConfigManager>();
        patcher.levelParameters = set;
        patcher.datas.Add(new RemoteConfigManager.GameLevelData
        {
            upData = new[] { "L1*1-4/2-3L9*1-1", "L1*x" },
            downData = new[] { "L1*1-5/99-5" },
        });
        using var quiet = new QuietConsole();
        patcher.Operator();

        var cells = set.levelData[0].UpDatas;
        // Bottle cells are counted from the end of the array, so "1-4" sets the last cell and
        // "2-3" the one before it. Box cells are counted from the start, so "1-5" sets
        // DownDatas[0].
        Assert.Equal(4, cells[^1].Id);
        Assert.Equal(3, cells[^2].Id);
        Assert.Equal(5, set.levelData[0].DownDatas[0].Id);
        // Both level blocks of the first string are recorded, while "L1*x" adds no entry.
        Assert.Equal(new[] { 1, 9 }, patcher.changingLevelsUpData.Select(c => c.level));
        Assert.True(patcher.Load(set.levelData).IsCompletedSuccessfully);
    }
}
