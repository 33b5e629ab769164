/*
 * Boots the game against a spreadsheet server on the loopback and checks which level data the game
 * ends up with. Boot installs the server's answers, writes the settings and optional remote
 * configuration into the run's folder, then steps the host until the home scene is reached. The
 * tests read MainDataSet afterwards: accepted pages replace the chosen level set and its popup
 * schedule, while one bad page leaves both as they were. The handler has to be in place before the
 * boot scene loads, because the download starts from there.
 */
using System.Text.Json;
using BottleBay.Engine;
using BottleBay.Game.Tests.Flow;
using BottleBay.Game.Tests.GameFlow;
using static BottleBay.Game.Tests.Flow.SheetFixtures;

namespace BottleBay.Game.Tests.Reliability;

/// <summary>The boot's refresh from a spreadsheet service on the loopback, configured in the run's data folder.</summary>
public sealed class SheetRefreshBootTests : IDisposable
{
    /// <summary>
    /// Written into the settings and compared by the server's handler, so a request without it gets
    /// a 404. The first test also searches the log for it.
    /// </summary>
    private const string Key = "loopback-key-4711";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// server and its request list starts empty.
    /// </summary>
    private readonly SheetServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>One level of three columns that the shipped set does not have, and a one-entry popup schedule.</summary>
    private static Dictionary<string, string> ServedPages() => new()
    {
        ["LevelUp"] = SheetServer.Answer("LevelUp",
            R("Level-1-1", "", "3x4"), R("1", "2", "3"), R("1", "2", "3"), R("1", "2", "3"), R("1", "2", "3")),
        ["LevelDown"] = SheetServer.Answer("LevelDown", R("Level-1-1", "0", "3x1"), R("3", "1", "2")),
        ["PopupData"] = SheetServer.Answer("PopupData", R("Level", "Popup"), R("1", "0")),
    };

    private GameHost Boot(Dictionary<string, (int status, string body)> pages, string? remoteConfig = null, Func<List<LevelSet>>? levelSets = null)
    {
        // A page missing from the dictionary gets the same 404 as a wrong key, so a mistake in
        // either shows up as a failed download.
        _server.Handler = (_, page, key, _) =>
            Task.FromResult(key == Key && pages.TryGetValue(page, out var answer) ? answer : (404, "{}"));
        var settings = JsonSerializer.Serialize(new
        {
            apiKey = Key,
            link = "sheet-1",
            pageNames = new[] { "LevelUp", "LevelDown", "PopupData" },
            baseAddress = _server.BaseAddress,
            loadAtStart = true,
            timeoutSeconds = 5,
        });
        // Loading is switched off here so that the boot scene starts only below, once the folder
        // holds the settings it reads.
        var game = new GameHost(prepareFolder: f =>
        {
            File.WriteAllText(Path.Combine(f, SheetConnectorData.FileName), settings);
            if (remoteConfig != null) File.WriteAllText(Path.Combine(f, StandInConstants.RemoteConfigFileName), remoteConfig);
        }, levelSets: levelSets, load: false);
        game.Host.LoadScene(GameScenes.Boot);
        // The limit is in wall-clock time because the replies come over a real connection and do
        // not advance with the host's steps. The short sleep gives the server's threads time to
        // run between frames.
        var end = DateTime.UtcNow.AddSeconds(20);
        while (game.SceneIndex != GameScenes.Home && DateTime.UtcNow < end)
        {
            game.Host.Step();
            Thread.Sleep(1);
        }
        game.BootToHome(2f);
        return game;
    }

    [Fact]
    public void ALevelThatExistsOnlyInTheServedPagesIsPlayed()
    {
        var pages = ServedPages().ToDictionary(p => p.Key, p => (200, p.Value));
        using var game = Boot(pages);
        // One request for each name in pageNames; a repeat or a skipped page changes the count.
        Assert.Equal(3, _server.Requests.Count);
        var set = MainDataSet.Instance!.GetLevelParameters();
        Assert.Single(set.levelData);
        Assert.Single(MainDataSet.Instance.GetPopupParameters().levelPopups);

        var gm = game.PressPlay();
        var stage = Assert.Single(gm.LevelStages);
        Assert.Equal(3, stage.UpColumnCount);
        // The sheet numbers colours from one and the game from zero: the served row 3, 1, 2
        // becomes the ids 2, 0, 1. Empty places are dropped before comparing.
        Assert.Equal(new[] { 2, 0, 1 }, stage.DownDatas.Where(d => !d.IsEmpty).Select(d => d.Id));
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.False(GameController.IsGamePlaying, "the served level was not won; " + game.Errors());
        Assert.True(game.RunUntil(() => SaveController.LevelTotal == 2, 3f), game.Errors());
        Assert.DoesNotContain(game.Logs, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two level sets; the remote configuration picks the second, by name or by index, while the stored choice
    /// (a new process) points at the first.
    /// </summary>
    [Theory]
    [InlineData("""{ "GameData": { "LevelDataType": 0, "LevelDataName": "second" } }""")]
    [InlineData("""{ "GameData": { "LevelDataType": 1, "LevelDataName": "" } }""")]
    public void TheSheetRebuildsTheLevelSetTheRemoteConfigurationChooses(string remoteConfig)
    {
        var pages = ServedPages().ToDictionary(p => p.Key, p => (200, p.Value));
        // The sets differ in length, 5 and 7, so the asserts can tell them apart: "second" must
        // shrink to the one served level while "first" keeps its 5.
        using var game = Boot(pages, remoteConfig, () => new List<LevelSet> { GeneratedSets.Easy(5, "first"), GeneratedSets.Easy(7, "second") });
        var data = MainDataSet.Instance!;
        var played = data.GetLevelParameters();
        Assert.Equal("second", played.LevelGroupName);
        Assert.Single(played.levelData);
        Assert.Single(data.GetPopupParameters().levelPopups);
        Assert.Equal(5, data.levelParameters.Single(p => p.LevelGroupName == "first").levelData.Length);

        var stage = Assert.Single(game.PressPlay().LevelStages);
        Assert.Equal(3, stage.UpColumnCount);
    }

    /// <summary>
    /// Each row spoils a single page and leaves the other two valid, so a pass shows that the three
    /// are accepted or refused together. The rows cover a 9 where the up page uses only 1 to 3, a
    /// letter for a number, a word in the schedule, a server error, and a body that is not JSON
    /// despite status 200.
    /// </summary>
    public static TheoryData<string, string, int> Rejections() => new()
    {
        { "LevelDown", SheetServer.Answer("LevelDown", R("Level-1-1", "0", "3x1"), R("3", "1", "9")), 200 },
        { "LevelUp", SheetServer.Answer("LevelUp", R("Level-1-1", "", "3x1"), R("1", "2", "Q")), 200 },
        { "PopupData", SheetServer.Answer("PopupData", R("Level", "Popup"), R("1", "often")), 200 },
        { "PopupData", "{}", 500 },
        { "LevelDown", "<html>", 200 },
    };

    [Theory]
    [MemberData(nameof(Rejections))]
    public void ARejectedDownloadChangesNeitherTheLevelsNorTheSchedule(string page, string body, int status)
    {
        var pages = ServedPages().ToDictionary(p => p.Key, p => (200, p.Value));
        pages[page] = (status, body);
        var shipped = LevelSetLibrary.LoadShipped()[0];
        using var game = Boot(pages);
        var data = MainDataSet.Instance!;
        // An accepted download would leave one level and one schedule entry, so comparing the
        // counts with the shipped ones is enough to notice it.
        Assert.Equal(shipped.Levels.levelData.Length, data.GetLevelParameters().levelData.Length);
        Assert.Equal(shipped.Popups.levelPopups.Count, data.GetPopupParameters().levelPopups.Count);
        // Without this line the test would also pass if the refresh had never run; the message
        // shows it was tried and turned down.
        Assert.Contains(game.Logs, l => l.Message.Contains(SheetConnectorManager.KeptDataText));
    }
}
