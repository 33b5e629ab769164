/*
 * Covers how level sets and popup schedules are loaded from folders, chosen and queried.
 * LevelSetLibrary reads a folder into sets, MainDataSet holds them, and GetLevelParameters and
 * GetPopupParameters choose by SaveController's LevelDataChoice first and its DataId second.
 * Further tests look at the status signal, the single MainDataSet across scenes, the order of
 * popups, and the errors raised for damaged or oversized files. SaveController is static, so
 * progress is reset around each test, and a test sets its choice before it asks for a set.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Flow;

public sealed class LevelSetTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });

    /// <summary>
    /// The field initializer has already built the host when this runs. xUnit creates an instance
    /// for each test case, so each case gets its own host.
    /// </summary>
    public LevelSetTests() => SheetFixtures.ResetProgress();

    public void Dispose()
    {
        SheetFixtures.ResetProgress();
        _host.Dispose();
    }

    /// <summary>
    /// A level set and a schedule with the same index share a group name. The two counts are
    /// separate so that a test can make one list shorter than the other.
    /// </summary>
    private static MainDataSet DataSet(int levelSets, int schedules, params string[] groupNames)
    {
        var ds = new GameObject("MainDataSet").AddComponent<MainDataSet>();
        for (var i = 0; i < levelSets; i++)
            ds.levelParameters.Add(new LevelParameters { LevelGroupName = i < groupNames.Length ? groupNames[i] : "", DebugLevel = i });
        for (var i = 0; i < schedules; i++)
            ds.popupParametersList.Add(new PopupParameters { LevelGroupName = i < groupNames.Length ? groupNames[i] : "", PopupDataPageName = $"s{i}" });
        return ds;
    }

    /// <summary>
    /// A matching name wins over DataId, and with two sets named "b" the first is taken. The
    /// unknown name "zzz" leaves the choice to DataId, and a DataId of 3 or -1 falls back to set 0
    /// with an error.
    /// </summary>
    [Theory]
    // choice, DataId, group names of three sets, expected set index, error expected
    [InlineData(null, 1, "a", "b", "c", 1, false)]
    [InlineData("zzz", 2, "a", "b", "c", 2, false)]
    [InlineData(null, 3, "a", "b", "c", 0, true)]
    [InlineData(null, -1, "a", "b", "c", 0, true)]
    [InlineData("b", 2, "a", "b", "c", 1, false)]
    [InlineData("b", 0, "a", "b", "b", 1, false)]
    [InlineData(null, 2, "", "", "", 2, false)]
    [InlineData("", 2, "x", "", "", 1, false)]
    public void ChoiceByNameThenByDataIdThenTheFirst(string? choice, int dataId, string g0, string g1, string g2, int expected, bool error)
    {
        var ds = DataSet(3, 3, g0, g1, g2);
        SaveController.LevelDataChoice = choice;
        SaveController.DataId = dataId;
        using var log = Log.Capture();

        Assert.Same(ds.levelParameters[expected], ds.GetLevelParameters());
        Assert.Same(ds.popupParametersList[expected], ds.GetPopupParameters());
        // Each of the two lookups reports a bad DataId once, hence two messages and not one.
        Assert.Equal(error ? 2 : 0, log.Messages.Count(m => m == MainDataSet.DataIdError));
    }

    [Fact]
    public void ScheduleChoiceChecksTheScheduleList()
    {
        // Three level sets but two schedules: DataId 2 names no schedule.
        var ds = DataSet(3, 2);
        SaveController.DataId = 2;
        using var log = Log.Capture();
        // Each lookup checks DataId against its own list, so one can succeed while the other falls
        // back, and the set and the schedule returned can have different indexes.
        Assert.Same(ds.levelParameters[2], ds.GetLevelParameters());
        Assert.Same(ds.popupParametersList[0], ds.GetPopupParameters());
        Assert.Contains(MainDataSet.DataIdError, log.Messages);
    }

    [Fact]
    public void EveryStatusWriteIsAnnounced()
    {
        var heard = new List<GameStatue>();
        void Listener(OnGameStatueChangedSignal s) => heard.Add(s.GameStatue);
        KSignalBus.AddListener<OnGameStatueChangedSignal>(Listener);
        try
        {
            // The same value is written twice on purpose: the setter must signal each write, not
            // only a change.
            MainDataSet.GameStatue = GameStatue.Game;
            MainDataSet.GameStatue = GameStatue.Game;
            MainDataSet.GameStatue = GameStatue.Home;
        }
        finally
        {
            // The listener sits on a static bus, so it has to be removed even if a write throws.
            KSignalBus.RemoveListener<OnGameStatueChangedSignal>(Listener);
        }
        Assert.Equal(new[] { GameStatue.Game, GameStatue.Game, GameStatue.Home }, heard);
        Assert.Equal(GameStatue.Home, MainDataSet.GameStatue);
    }

    [Fact]
    public void DataSetSurvivesSceneLoadsAndDuplicatesGo()
    {
        _host.Scenes.Register(0, "Boot", _ => new GameObject("MainDataSet").AddComponent<MainDataSet>());
        _host.Scenes.Register(1, "Level", _ => new GameObject("MainDataSet").AddComponent<MainDataSet>());
        _host.LoadScene(0);
        var first = MainDataSet.Instance;
        _host.Step();
        _host.Scenes.LoadScene(1);
        // The second scene builds a MainDataSet of its own. After these steps it must be gone,
        // with the one from the first scene still serving as Instance.
        _host.Step(2);
        Assert.Same(first, MainDataSet.Instance);
        Assert.True(first.IsAlive());
        Assert.Single(EngineObject.FindObjectsByType<MainDataSet>(true));
    }

    /// <summary>
    /// Puts level i at index i, so expected positions in the list can be read as level numbers.
    /// </summary>
    private static PopupParameters Schedule(int levels, Func<int, int> type)
    {
        var p = new PopupParameters();
        for (var i = 0; i < levels; i++) p.levelPopups.Add(new PopupParameters.LevelPopup(i, type(i)));
        return p;
    }

    /// <summary>
    /// With 60 levels, a start at 40 gives 40 to 59 and then 36 to 39, so 20 + 4 = 24 entries. A
    /// start at 10 lies below the loop's first level, 36, and gives only 10 to 59, which is 50.
    /// </summary>
    [Theory]
    [InlineData(40, new[] { 40, 59, 36, 39 }, 24)]
    [InlineData(10, new[] { 10, 59 }, 50)]
    [InlineData(0, new[] { 0, 59 }, 60)]
    public void PopupsRunFromTheLevelToTheEndThenThroughTheLoop(int level, int[] ends, int count)
    {
        var schedule = Schedule(60, i => i % 4);
        SaveController.Level = level;
        var levels = schedule.GetPopups().Select(p => p.level).ToList();
        Assert.Equal(count, levels.Count);
        Assert.Equal(Enumerable.Range(level, 60 - level), levels.Take(60 - level));
        // Four values in ends mark a case with a loop part, which begins after the 60 - level
        // entries of the straight run.
        if (ends.Length == 4) Assert.Equal(Enumerable.Range(36, level - 36), levels.Skip(60 - level));
        // The straight run must end at level 59: for a start at 40 that is index 19.
        Assert.Equal(ends[1], levels[59 - level]);
    }

    [Fact]
    public void PopupAroundALevel()
    {
        var types = new[] { 0, 2, 0, 3, 0, 2 };
        var schedule = Schedule(types.Length, i => types[i]);
        // In these calls previous is the nearest entry before next whose type is not 0. It can
        // therefore lie above the level asked for: level 2 gets the entry of level 3. The exact
        // flag is true only when next is at the level itself.
        var (previous, next, exact) = schedule.GetPopup(5, new[] { 2 });
        Assert.Same(schedule.levelPopups[3], previous);
        Assert.Same(schedule.levelPopups[5], next);
        Assert.True(exact);

        // The type-3 popup of level 3 counts as previous although type 3 is not asked for.
        (previous, next, exact) = schedule.GetPopup(2, new[] { 2 });
        Assert.Same(schedule.levelPopups[3], previous);
        Assert.Same(schedule.levelPopups[5], next);
        Assert.False(exact);

        (previous, next, exact) = schedule.GetPopup(9, new[] { 2 });
        Assert.Same(schedule.levelPopups[5], previous);
        Assert.Null(next);
        Assert.False(exact);

        // The latest entry of any listed type is returned, whatever the order of the types: 2 and
        // 3 give level 5, not level 3. With no match the result is null.
        Assert.Same(schedule.levelPopups[3], schedule.GetLastPopup(new[] { 3, 7 }));
        Assert.Same(schedule.levelPopups[5], schedule.GetLastPopup(new[] { 2, 3 }));
        Assert.Null(schedule.GetLastPopup(new[] { 9 }));
    }

    [Fact]
    public void ShippedFixtureSetLoadsAndIsChosenByName()
    {
        var sets = LevelSetLibrary.LoadFolder(SheetFixtures.FixtureLevelsFolder());
        var fixture = Assert.Single(sets, s => s.GroupName == "fixture");
        // Levels count from 1 and stages from 0. Level 2 has two stages, so there are four records
        // but only three popups, one per level.
        Assert.Equal(new[] { (1, 0), (2, 0), (2, 1), (3, 0) }, fixture.Levels.levelData.Select(d => (d.LevelIndex, d.StageIndex)));
        Assert.Equal(new[] { 0, 2, 0 }, fixture.Popups.levelPopups.Select(p => p.popupType));
        var hard = fixture.Levels.levelData[3];
        Assert.Equal((int)GameDifficulty.Hard, hard.DifficultyCount);
        Assert.Equal(new[] { 4 }, hard.LockXList);
        Assert.True(hard.IsBombLevel);

        var ds = new GameObject("MainDataSet").AddComponent<MainDataSet>();
        ds.SetLevelSets(sets);
        SaveController.LevelDataChoice = "fixture";
        // The name is taken before DataId, so 99 has no effect on the choice.
        SaveController.DataId = 99;
        Assert.Same(fixture.Levels, ds.GetLevelParameters());
        Assert.Same(fixture.Popups, ds.GetPopupParameters());
    }

    /// <summary>The fixture set copied into a levels folder of the host's data folder; the path of one of its files.</summary>
    private (string root, string path) CopyFixtureSet(string file)
    {
        // The tests damage these files, so they work on a copy in the host's data folder and leave
        // the fixtures unchanged.
        var root = Path.Combine(_host.DataFolder, "levels");
        var set = Path.Combine(root, "fixture");
        Directory.CreateDirectory(set);
        foreach (var f in Directory.GetFiles(Path.Combine(SheetFixtures.FixtureLevelsFolder(), "fixture")))
            File.Copy(f, Path.Combine(set, Path.GetFileName(f)));
        return (root, Path.Combine(set, file));
    }

    /// <summary>
    /// Rows count from 1 and cells are lettered, so "row 3 cell B" is the second cell of the third
    /// row, the heading included. The doubled bracket breaks the JSON itself, so that message names
    /// no row.
    /// </summary>
    [Theory]
    [InlineData("LevelDown.json", "[\"1\", \"2\", \"3\"]", "[\"1\", \"9\", \"3\"]", "row 2 cell B")]
    [InlineData("LevelUp.json", "[\"Level-2-2\", \"0\", \"4x3\"]", "[\"Level-2-2\", \"0\", \"4x4\"]", "row 15")]
    [InlineData("LevelUp.json", "\"values\": [", "\"values\": [[", "cannot be read")]
    [InlineData("PopupData.json", "[\"2\", \"2\"]", "[\"2\", \"b\"]", "row 3 cell B")]
    public void BrokenShippedDataNamesFileRowAndCell(string file, string from, string to, string where)
    {
        var (root, path) = CopyFixtureSet(file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is absent, so without this check a changed fixture
        // would be loaded undamaged and the failure below would mislead.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));

        var e = Assert.Throws<LevelDataException>(() => LevelSetLibrary.LoadFolder(root));
        Assert.Contains(path, e.Message);
        Assert.Contains(where, e.Message);
    }

    [Theory]
    [InlineData("LevelUp.json")]
    [InlineData("PopupData.json")]
    [InlineData("set.json")]
    public void AShippedFileAboveTheCapIsRefusedBeforeItIsRead(string file)
    {
        // The file is then stretched to one byte above MaxFileBytes, the smallest size that must
        // be refused.
        var (root, path) = CopyFixtureSet(file);
        // A sparse file: refused on its length, nothing of it is read.
        using (var fs = new FileStream(path, FileMode.Open)) fs.SetLength(LevelSetLibrary.MaxFileBytes + 1);

        var e = Assert.Throws<LevelDataException>(() => LevelSetLibrary.LoadFolder(root));
        Assert.Contains(path, e.Message);
        Assert.Contains($"more than the {LevelSetLibrary.MaxFileBytes} accepted", e.Message);
    }

    [Fact]
    public void AssetsFolderIsFoundAboveTheOutputOrByTheVariable()
    {
        var found = AssetPaths.FindAssetsFolder(AppContext.BaseDirectory, null);
        Assert.True(Directory.Exists(Path.Combine(found, "levels", "bay")));
        Assert.Equal(found, AssetPaths.FindAssetsFolder(_host.DataFolder, found));
        // A folder passed in explicitly has to exist; a wrong one throws and does not fall back to
        // the upward search. A search that starts in the temp folder and finds nothing throws as
        // well.
        Assert.Throws<LevelDataException>(() => AssetPaths.FindAssetsFolder(_host.DataFolder, Path.Combine(_host.DataFolder, "nowhere")));
        Assert.Throws<LevelDataException>(() => AssetPaths.FindAssetsFolder(Path.GetTempPath(), null));
    }

    [Fact]
    public void TheShippedDefaultSetParsesAndLoopsPastLevel36()
    {
        var sets = LevelSetLibrary.LoadShipped();
        var first = sets[0];
        Assert.Equal("bay", first.GroupName);
        var levels = first.Levels.levelData.Select(d => d.LevelIndex).Distinct().OrderBy(i => i).ToArray();
        // Forty levels reach beyond level 36, where the loop begins, so the shipped set has levels
        // to repeat.
        Assert.True(levels.Length >= 40, $"only {levels.Length} levels");
        // A level with several stages has several records, hence Distinct above. The level numbers
        // must run from 1 without gaps, and the schedule needs one popup entry per level, not per
        // stage.
        Assert.Equal(Enumerable.Range(1, levels.Length), levels);
        Assert.Equal(levels.Length, first.Popups.levelPopups.Count);

        var ds = new GameObject("MainDataSet").AddComponent<MainDataSet>();
        ds.SetLevelSets(sets);
        SaveController.LevelDataChoice = null;
        SaveController.DataId = 0;
        Assert.Same(first.Levels, ds.GetLevelParameters());
    }
}
