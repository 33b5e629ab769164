/*
 * Runs SheetConnectorManager against a local SheetServer and checks what reaches the level and
 * popup data. A test sets the server's Handler, calls LoadAllDatas and pumps frames until the
 * returned operation is done, because answers arrive on network threads while the manager works in
 * stepped frames. Downloaded pages go through PagesDelivered to the SheetLoader, which fills
 * _levels and _popups; the deliveries are also recorded by name. A download that fails or is
 * refused must leave the held data in place, which is checked by comparing array references. The
 * last tests cover reading the settings and building the request address.
 */
using System.Diagnostics;
using BottleBay.Engine;
using static BottleBay.Game.Tests.Flow.SheetFixtures;

namespace BottleBay.Game.Tests.Flow;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose bracket every
/// one of them. SheetConnect._data is static and outlives the instance, which is why both ends
/// clear it.
/// </summary>
public sealed class SheetConnectorTests : IDisposable
{
    /// <summary>
    /// A distinctive text, so that finding it in any log message can only mean the key was written
    /// out.
    /// </summary>
    private const string Key = "k3y-SECRET-9f8e7d";
    /// <summary>
    /// The order matters: deliveries and the list of failed pages are expected in this order,
    /// whatever order the answers come in.
    /// </summary>
    private static readonly string[] PageNames = { "LevelUp", "LevelDown", "PopupData" };

    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    private readonly SheetServer _server = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly QuietConsole _quiet = new();
    private readonly LevelParameters _levels = new();
    /// <summary>
    /// Popup type 7 occurs in none of the sheet pages below, so a single entry of type 7 shows that
    /// the schedule was not replaced.
    /// </summary>
    private readonly PopupParameters _popups = new() { levelPopups = { new PopupParameters.LevelPopup(0, 7) } };
    private readonly SheetConnectorManager _manager;
    /// <summary>
    /// One entry per delivery, so the count shows how often pages were handed on and each entry in
    /// what order.
    /// </summary>
    private readonly List<List<string>> _deliveries = new();
    private readonly LevelData[] _builtIn;

    public SheetConnectorTests()
    {
        SheetConnect._data = null;
        // Load returns null when it accepts the data.
        Assert.Null(_levels.Load(OneStage()));
        // Kept as a reference, after the load above has set it: a later Assert.Same shows that the
        // array was not swapped, even for one with equal contents.
        _builtIn = _levels.levelData;
        var go = new GameObject("SheetConnector");
        _manager = go.AddComponent<SheetConnectorManager>();
        var loader = go.AddComponent<SheetLoader>();
        loader.levelParameters = _levels;
        loader.popupParameters = _popups;
        _manager.loader = loader;
        // With false the pages are handed on through PagesDelivered; with true they are kept in
        // the manager for lookups by column name and nothing is delivered.
        _manager.useConstant = false;
        _manager.scriptableData = Settings(_server.BaseAddress);
        _manager.PagesDelivered += pages => _deliveries.Add(pages.Select(p => p.pageName).ToList());
    }

    /// <summary>
    /// The link holds a space and a slash on purpose, so that requests work only if it is escaped:
    /// it travels as "sheet%20id%2F1".
    /// </summary>
    private static SheetConnectorData Settings(string baseAddress, float timeout = 10f) => new()
    {
        baseAddress = baseAddress,
        link = "sheet id/1",
        apiKey = Key,
        pageNames = PageNames,
        timeoutSeconds = timeout,
    };

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        _quiet.Dispose();
        _log.Dispose();
        SheetConnect._data = null;
    }

    /// <summary>Steps frames until the condition holds; the network runs on its own threads meanwhile.</summary>
    private bool Pump(Func<bool> done, double seconds = 20)
    {
        // Real time is measured, not game time, since the answers come over real connections. The
        // condition is tested before the limit, so one that already holds returns true without
        // stepping a frame.
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            _host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// A level block is a heading row with name, number and grid size, followed by its bottle or
    /// box rows. Names count stages from one and the parsed data from zero: "Level-2-2" becomes
    /// level 2, stage 1. Popup rows shift the level instead: "2", "4" becomes level 1 with popup
    /// type 4.
    /// </summary>
    private static readonly Dictionary<string, string> NewPages = new()
    {
        ["LevelUp"] = SheetServer.Answer("LevelUp",
            R("Level-1-1", "0", "1x1"), R("1"), R("Level-2-1", "0", "2x1"), R("1", "2"), R("Level-2-2", "0", "1x1"), R("3")),
        ["LevelDown"] = SheetServer.Answer("LevelDown",
            R("Level-1-1", "0", "1x1"), R("1"), R("Level-2-1", "1", "1x1"), R("2"), R("Level-2-2", "0", "1x1"), R("3")),
        ["PopupData"] = SheetServer.Answer("PopupData", R("Level", "Popup"), R("1", "0"), R("2", "4")),
    };

    /// <summary>
    /// The second check looks for the key as it stands in a request address, which differs from the
    /// plain form once a key holds characters that need escaping.
    /// </summary>
    private void AssertKeyNeverLogged()
    {
        Assert.DoesNotContain(_log.Messages, m => m.Contains(Key, StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Messages, m => m.Contains(Uri.EscapeDataString(Key), StringComparison.Ordinal));
    }

    [Fact]
    public void PagesAreDeliveredOnceInOrderAfterTheLastAnswer()
    {
        // One gate per page lets the test choose the order of the answers. Continuations run
        // asynchronously so that SetResult does not run the waiting handler on the test's own
        // thread.
        var gates = PageNames.ToDictionary(p => p, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        _server.Handler = async (id, page, key, cancel) =>
        {
            await gates[page].Task.WaitAsync(cancel);
            // Answers 200 only for the right key and the unescaped sheet id, so a successful load
            // also proves that both arrived intact.
            return key == Key && id == "sheet id/1" ? (200, NewPages[page]) : (403, "{}");
        };

        var op = _manager.LoadAllDatas();
        // A call made while a load is running joins it and gets the same operation.
        Assert.Same(op, _manager.LoadAllDatas());
        // No gate is open yet, so reaching three shows that the requests go out side by side and
        // not one after another's answer.
        Assert.True(Pump(() => _server.Requests.Count == 3));
        gates["PopupData"].SetResult();
        gates["LevelDown"].SetResult();
        Assert.True(Pump(() => _manager.PendingRequests == 1));
        // Extra frames in which a premature delivery would show, with two pages in and one still
        // held back.
        _host.Step(12);
        Assert.False(op.IsDone);
        Assert.Empty(_deliveries);
        Assert.Same(_builtIn, _levels.levelData);

        gates["LevelUp"].SetResult();
        Assert.True(Pump(() => op.IsDone));

        // LevelUp was answered last and still stands first: delivery follows the configured order.
        Assert.Equal(new[] { PageNames.ToList() }, _deliveries);
        Assert.True(op.Delivered);
        Assert.Equal((3, 0), (op.LoadedPages, op.FailedPages));
        Assert.Equal(new[] { (1, 0), (2, 0), (2, 1) }, _levels.levelData.Select(d => (d.LevelIndex, d.StageIndex)));
        Assert.Equal(1, _levels.levelData[1].DifficultyCount);
        Assert.Equal(new[] { (0, 0), (1, 4) }, _popups.levelPopups.Select(p => (p.level, p.popupType)));
        Assert.Equal(3, _log.Messages.Count(m => m == SheetConnectorManager.ConnectionSuccessText));
        Assert.All(_server.Requests, r => Assert.StartsWith("/v4/spreadsheets/sheet%20id%2F1/values/", r.raw));
        Assert.True(op.Task.IsCompletedSuccessfully);
        AssertKeyNeverLogged();
    }

    /// <summary>
    /// Three kinds of failure, each with its own text: an error status, an answer that is not a
    /// JSON object, and a connection that gives no answer, either through the timeout or because
    /// nothing listens on the port.
    /// </summary>
    [Theory]
    [InlineData("403", SheetConnectorManager.ProtocolErrorText)]
    [InlineData("500", SheetConnectorManager.ProtocolErrorText)]
    [InlineData("malformed", SheetConnectorManager.AnswerErrorText)]
    [InlineData("not an object", SheetConnectorManager.AnswerErrorText)]
    [InlineData("silent", SheetConnectorManager.ConnectionErrorText)]
    [InlineData("closed", SheetConnectorManager.ConnectionErrorText)]
    public void FailedPagesEndTheLoadAndKeepTheBuiltInData(string mode, string expectedText)
    {
        // The half-second timeout ends the "silent" case well inside Pump's 20 seconds.
        _manager.scriptableData = Settings(mode == "closed" ? $"http://127.0.0.1:{SheetServer.FreePort()}" : _server.BaseAddress, timeout: 0.5f);
        _server.Handler = async (_, _, key, cancel) =>
        {
            switch (mode)
            {
                case "403": return (403, "{\"error\":{\"code\":403,\"message\":\"The caller does not have permission\"}}");
                case "500": return (500, "oops");
                case "malformed": return (200, "{\"values\": [[\"Level-1-1\", ");
                case "not an object": return (200, "[[\"Level-1-1\"]]");
                default:
                    // Ends only by cancellation, which throws; the return after it just gives the
                    // branch a result.
                    await Task.Delay(Timeout.Infinite, cancel);
                    return (200, "{}");
            }
        };

        var op = _manager.LoadAllDatas();
        Assert.True(Pump(() => op.IsDone));

        Assert.False(op.Delivered);
        // Failed pages count towards the end of the load too, otherwise the operation would never
        // be done.
        Assert.Equal((0, 3), (op.LoadedPages, op.FailedPages));
        Assert.Empty(_deliveries);
        Assert.Same(_builtIn, _levels.levelData);
        Assert.Equal(7, Assert.Single(_popups.levelPopups).popupType);
        Assert.Equal(3, _log.Messages.Count(m => m.StartsWith(expectedText, StringComparison.Ordinal)));
        Assert.Contains(_log.Messages, m => m.StartsWith(SheetConnectorManager.KeptDataText, StringComparison.Ordinal));
        AssertKeyNeverLogged();
    }

    [Fact]
    public void OneFailedPageKeepsBothTheLevelsAndTheScheduleAndIsNamedAsNotDownloaded()
    {
        // Two pages succeed and one fails, so whatever is kept back here is kept back because of
        // LevelDown alone.
        _server.Handler = (_, page, _, _) => Task.FromResult(page == "LevelDown" ? (500, "") : (200, NewPages[page]));
        var op = _manager.LoadAllDatas();
        Assert.True(Pump(() => op.IsDone));

        // Part of a download is not handed on: the parser would call the missing page "not found".
        Assert.Empty(_deliveries);
        Assert.False(op.Applied);
        Assert.Contains($"{SheetConnectorManager.KeptDataText}: 1 of 3 sheet pages could not be downloaded (\"LevelDown\")", _log.Messages);
        Assert.DoesNotContain(_log.Messages, m => m.Contains("page not found", StringComparison.Ordinal));
        Assert.Same(_builtIn, _levels.levelData);
        // The schedule comes from the same download as the levels, or not at all.
        Assert.Equal(7, Assert.Single(_popups.levelPopups).popupType);
        Assert.Contains(SheetConnectorManager.ProtocolErrorText, _log.Messages);
        AssertKeyNeverLogged();
    }

    [Fact]
    public void AReloadThatFailsSaysItKeepsTheLastSheetData()
    {
        _server.Handler = (_, page, _, _) => Task.FromResult((200, NewPages[page]));
        var first = _manager.LoadAllDatas();
        Assert.True(Pump(() => first.IsDone));
        Assert.True(first.Applied);
        // The set now held came from the sheet, so this array and not _builtIn is the one the
        // failed reload must leave alone.
        var fromSheet = _levels.levelData;

        _server.Handler = (_, _, _, _) => Task.FromResult((500, ""));
        var again = _manager.LoadAllDatas();
        Assert.True(Pump(() => again.IsDone));
        Assert.Same(fromSheet, _levels.levelData);
        // The wording depends on what is held: KeptSheetDataText after a sheet set has been
        // applied, KeptDataText while the built-in set is still in use.
        Assert.Contains($"{SheetConnectorManager.KeptSheetDataText}: 3 of 3 sheet pages could not be downloaded (\"LevelUp\", \"LevelDown\", \"PopupData\")", _log.Messages);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith(SheetConnectorManager.KeptDataText, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("no pages")]
    [InlineData("no key")]
    [InlineData("no address")]
    public void NothingToRequestEndsTheLoadAtOnce(string mode)
    {
        var settings = Settings(_server.BaseAddress);
        if (mode == "no pages") settings.pageNames = Array.Empty<string>();
        if (mode == "no key") settings.apiKey = "";
        // An address that parses but is not a web address counts as none.
        if (mode == "no address") settings.baseAddress = "file:///etc";
        _manager.scriptableData = settings;

        var op = _manager.LoadAllDatas();
        // Frames are stepped without waiting on a condition, so a request sent late would still be
        // caught by the empty list below.
        _host.Step(10);

        Assert.True(op.IsDone);
        Assert.Empty(_server.Requests);
        Assert.Empty(_deliveries);
        Assert.Same(_builtIn, _levels.levelData);
        Assert.Contains(_log.Messages, m => m.StartsWith(SheetConnectorManager.KeptDataText, StringComparison.Ordinal));
    }

    [Fact]
    public void KeptPagesFormADictionaryAndLeaveTheLevelDataAlone()
    {
        _manager.useConstant = true;
        _manager.scriptableData!.pageNames = new[] { "First", "Second" };
        var releaseFirst = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _server.Handler = async (_, page, _, cancel) =>
        {
            // The first page is held back until the second has been taken in, which makes First
            // the later answer although it is listed first.
            if (page == "First")
            {
                await releaseFirst.Task.WaitAsync(cancel);
                return (200, SheetServer.Answer(page, R("Name", "", "Shared"), R("a", "x", "old"), R("b", "y"), R("", "z"), R("c")));
            }
            return (200, SheetServer.Answer(page, R("Shared"), R("new1"), R("new2")));
        };

        var op = _manager.LoadAllDatas();
        // The second page's answer is taken in first.
        Assert.True(Pump(() => _manager.PendingRequests == 1));
        Assert.Equal(new[] { "new1", "new2" }, _manager.GetListOnTheData("Shared"));
        releaseFirst.SetResult();
        Assert.True(Pump(() => op.IsDone));

        Assert.Empty(_deliveries);
        Assert.Same(_builtIn, _levels.levelData);
        Assert.Equal(new[] { "First", "Second" }, _manager.pages.Select(p => p.pageName));
        // The column reads a, b, blank, c: the list ends at the first blank cell, so "c" is not in
        // it.
        Assert.Equal(new[] { "a", "b" }, _manager.GetListOnTheData("Name"));
        // "Shared" stands on both pages; the later answer (First) replaces the values.
        Assert.Equal(new[] { "old" }, _manager.GetListOnTheData("Shared"));
        // The entries are "Name" and "Shared"; the column with the blank heading gets none.
        Assert.Equal(2, _manager.sheetDataList.Count);
        Assert.Null(_manager.GetListOnTheData("Missing"));
        Assert.Contains("!!There is no collum with this name", _log.Messages);

        // Rows and columns of the kept page.
        var first = _manager.pages[0];
        // The two names run crosswise to the sheet: columns holds one entry for each of the five
        // sheet rows, rows one for each of the three sheet columns. So rows[1] is the second sheet
        // column from top to bottom, with null where the last row, just "c", has no such cell.
        Assert.Equal(5, first.columns.Count);
        Assert.Equal(3, first.rows.Count);
        Assert.Equal(new string?[] { "", "x", "y", "z", null }, first.rows[1].value);
        // Cell lookups read the last answer taken in.
        Assert.Equal("x", _manager.GetCellOnTheData(1, 1));
        // The collected cells are not logged unless asked for.
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Debug && e.Message is "a" or "b" or "old" or "new1");
    }

    /// <summary>Pages whose levels are "1" and "2" in the given order (each one stage of one bottle and one box).</summary>
    private static Dictionary<string, string> PagesWithLevels(params int[] levels) => new()
    {
        ["LevelUp"] = SheetServer.Answer("LevelUp", levels.SelectMany(n => new[] { R($"Level-{n}-1", "0", "1x1"), R("1") }).ToArray()),
        ["LevelDown"] = SheetServer.Answer("LevelDown", levels.SelectMany(n => new[] { R($"Level-{n}-1", "0", "1x1"), R("1") }).ToArray()),
        ["PopupData"] = SheetServer.Answer("PopupData", R("Level", "Popup"), R("1", "0")),
    };

    /// <summary>A refreshed set is refused on the same grounds as a shipped one, and the held set stays.</summary>
    [Theory]
    [InlineData(new[] { 2, 1 }, "comes after level")]
    [InlineData(new[] { 1, 3 }, "level 2 has no stage")]
    public void ASheetSetWithLevelsOutOfOrderOrMissingIsRefusedAndTheHeldSetStays(int[] levels, string fault)
    {
        // Both sets download without error and differ only in their levels: { 2, 1 } breaks the
        // ascending order, { 1, 3 } leaves a gap at 2.
        var pages = PagesWithLevels(levels);
        _server.Handler = (_, page, _, _) => Task.FromResult((200, pages[page]));
        _manager.LoadAllDatas();
        // The pages are delivered here, unlike after a failed download; it is the level data that
        // refuses them afterwards.
        Assert.True(Pump(() => _deliveries.Count == 1 && !_manager.IsLoading));
        Assert.Same(_builtIn, _levels.levelData);
        Assert.Contains(_log.Messages, m => m.Contains("Level data rejected") && m.Contains(fault));
    }

    [Fact]
    public void LoaderWithoutTargetsRebuildsTheChosenSetOnStart()
    {
        // Stands in the scene as the source of targets: with its own two references null, the
        // loader has to find the level and popup sets here.
        var ds = new GameObject("MainDataSet").AddComponent<MainDataSet>();
        var chosen = new LevelParameters { LevelGroupName = "main" };
        var schedule = new PopupParameters { LevelGroupName = "main" };
        ds.levelParameters.Add(chosen);
        ds.popupParametersList.Add(schedule);
        var loader = _manager.GetComponent<SheetLoader>()!;
        loader.levelParameters = null;
        loader.popupParameters = null;
        // Set before any frame has been stepped. The test never calls LoadAllDatas itself; the
        // load begins while Pump steps frames.
        loader.loadOnStart = true;
        _server.Handler = (_, page, _, _) => Task.FromResult((200, NewPages[page]));

        Assert.True(Pump(() => _deliveries.Count == 1 && !_manager.IsLoading));

        Assert.Equal(3, chosen.levelData.Length);
        Assert.Equal(2, schedule.levelPopups.Count);
        Assert.Same(_builtIn, _levels.levelData);
    }

    [Fact]
    public void CellLookupWithoutAnswerLogs()
    {
        // Nothing has been loaded, so the lookup gives an empty text and a log message instead of
        // throwing.
        Assert.Equal("", _manager.GetCellOnTheData(0, 0));
        Assert.Contains("!!There is no data", _log.Messages);
    }

    [Fact]
    public void SettingsComeFromTheDataFolderAndTheEnvironment()
    {
        File.WriteAllText(Path.Combine(_host.DataFolder, SheetConnectorData.FileName),
            "{\"apiKey\":\"file-key\",\"link\":\"file-id\",\"pageNames\":[\"LevelUp\",\"\"],\"baseAddress\":\"https://sheets.example\",\"loadAtStart\":true,\"timeoutSeconds\":3}");
        // The second argument looks up environment variables; returning null for each name keeps
        // the real environment of the machine out of the test.
        var fromFile = SheetConnectorData.Load(_host.DataFolder, _ => null);
        Assert.Equal(("file-key", "file-id", "https://sheets.example", true), (fromFile.apiKey, fromFile.link, fromFile.baseAddress, fromFile.loadAtStart));
        // The file lists "LevelUp" and an empty name, and the empty one is dropped.
        Assert.Equal(new[] { "LevelUp" }, fromFile.pageNames);
        Assert.Equal(TimeSpan.FromSeconds(3), fromFile.Timeout);

        var env = new Dictionary<string, string>
        {
            [SheetConnectorData.ApiKeyVariable] = "env-key",
            [SheetConnectorData.PageNamesVariable] = "LevelUp, LevelDown ,PopupData",
            [SheetConnectorData.LoadSwitchVariable] = "0",
        };
        // A variable wins over the file and an unset one leaves the file's value: the key comes
        // from the environment, the link stays "file-id", and "0" turns off the loadAtStart the
        // file had set. Page names are split at commas and trimmed.
        var merged = SheetConnectorData.Load(_host.DataFolder, n => env.GetValueOrDefault(n));
        Assert.Equal(("env-key", "file-id", false), (merged.apiKey, merged.link, merged.loadAtStart));
        Assert.Equal(PageNames, merged.pageNames);
        Assert.DoesNotContain("env-key", merged.ToString());

        // A folder that does not exist is no error: the defaults apply, and CanRequest names what
        // is missing in a fixed order.
        var none = SheetConnectorData.Load(Path.Combine(_host.DataFolder, "absent"), _ => null);
        Assert.False(none.CanRequest(out var missing));
        Assert.Equal("base address, spreadsheet id, API key", missing);
        Assert.False(none.loadAtStart);
        Assert.Equal(TimeSpan.FromSeconds(10), none.Timeout);
    }

    [Fact]
    public void DamagedSettingsFileTurnsTheSheetOffWithoutQuotingIt()
    {
        // The key stands before the point where the JSON breaks, so a message quoting the file's
        // text would give it away.
        File.WriteAllText(Path.Combine(_host.DataFolder, SheetConnectorData.FileName), "{\"apiKey\":\"" + Key + "\", oops");
        var s = SheetConnectorData.Load(_host.DataFolder, _ => null);
        Assert.False(s.CanRequest(out _));
        Assert.Contains(_log.Messages, m => m.Contains(SheetConnectorData.FileName));
        AssertKeyNeverLogged();
    }

    [Fact]
    public void RequestAddressEscapesNamesAndLogsWithoutTheKey()
    {
        var s = Settings("https://sheets.example/");
        // The name is escaped as one path segment: its slashes become %2F and the question mark
        // %3F, so it can neither climb to another path nor start a query. The trailing slash of
        // the base address does not double up.
        var described = SheetConnect.DescribeRequest(s, "Level Up/../x?y");
        Assert.Equal("https://sheets.example/v4/spreadsheets/sheet%20id%2F1/values/Level%20Up%2F..%2Fx%3Fy", described);
        var uri = SheetConnect.RequestUri(s, "Level Up/../x?y");
        // The request address is the described one plus the key, so the description can be logged
        // in its place.
        Assert.Equal(described + "?key=" + Uri.EscapeDataString(Key), uri.AbsoluteUri);
    }
}
