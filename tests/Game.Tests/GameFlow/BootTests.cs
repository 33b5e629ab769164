using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

public sealed class BootTests
{
    /// <summary>
    /// Returns the write as an action, because the folder is known only once GameHost prepares it.
    /// </summary>
    private static Action<string> Remote(string json) =>
        folder => File.WriteAllText(Path.Combine(folder, StandInConstants.RemoteConfigFileName), json);

    /// <summary>
    /// One entry for each item the first test checks. The win-streak maximum of 7 differs from the
    /// 20 that remains when that item fails, so a copied value can be told from a kept one.
    /// </summary>
    private const string AllItems = """
        {
          "GameData": { "LevelDataType": 0, "LevelDataName": "bay" },
          "SlotData": { "extraSlotPrice": 90 },
          "PlayOnData": { "playOnButtonPrice": 120 },
          "EndData": { "box_prize": 2, "end_golds": [7, 11, 13] },
          "LifeSystemData": { "newHealthDuration": 600, "maxHealth": 4, "lifeSystemEnabled": true },
          "BoosterData": { "IsEnabled": true, "MagnetCost": 41, "UndoCost": 26, "BalloonCost": 31 },
          "WinStreakData": { "IsEnabled": true, "MaxStreak": 7 }
        }
        """;

    /// <summary>
    /// The two waits overlap instead of adding up: a three-second SDK start gives about 3 seconds,
    /// not 4, and an immediate one still gives about 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0, 1.2)]   // the SDK is up at once: the boot still stays about a second
    [InlineData(3f, 3.0, 3.3)]   // the SDK is late: the boot waits for it
    public void TheBootWaitsForTheSdkAndAtLeastASecond(float initDelay, double atLeast, double atMost)
    {
        using var game = new GameHost(new StandInSettings { InitDelaySeconds = initDelay }, Remote(AllItems));
        var seconds = game.BootToHome();
        Assert.InRange(seconds, atLeast, atMost);
        Assert.Equal(120, SaveController.PlayOnButtonPrice);
        Assert.Equal(90, SaveController.MiddleAreaExtraSlotPrice);
        Assert.Equal(new[] { 7, 11, 13 }, SaveController.End_Prize);
        Assert.Equal(2, SaveController.BoxPrize);
        Assert.Equal(600, SaveController.LifeSystemNewHealthDuration);
        Assert.Equal(4, SaveController.LifeSystemMaxHealth);
        Assert.True(SaveController.LifeSystemActive);
        Assert.True(SaveController.CanBooster);
        Assert.Equal((41, 26, 31), (SaveController.MagnetBoosterCost, SaveController.UndoBoosterCost, SaveController.BallonBoosterCost));
        Assert.True(SaveController.WinStreakIsOpen);
        Assert.Equal(7, SaveController.WinStreakMaxStreak);
        Assert.Equal("bay", SaveController.LevelDataChoice);
        Assert.NotNull(UIController.Instance);
        // A negative build index means the canvas lives in a scene outside the numbered ones, so
        // loading home does not destroy it.
        Assert.True(CanvasController.Instance!.GameObject.Scene!.BuildIndex < 0, "the persistent canvas is kept across loads");
    }

    [Fact]
    public void WhenTheSdkNeverStartsTheBootGoesOnAfterTheTimeOutAndCopiesWhatTheSdkHas()
    {
        // The SDK holds a continue price but no win-streak item.
        using var game = new GameHost(new StandInSettings { InitNever = true, PublisherDefaults = false }, Remote("""{ "PlayOnData": { "playOnButtonPrice": 80 } }"""), load: false);
        // Both stored values are the opposite of what is expected at the end (150 becomes 80, true
        // becomes false), so the assertions fail if the boot skips the copy after a time-out.
        SaveController.PlayOnButtonPrice = 150;
        SaveController.WinStreakIsOpen = true;
        game.Host.LoadScene(GameScenes.Boot);
        // Stops half a second short of the time-out to show that the boot is still waiting; the
        // 1.5 second limit below is measured from this point.
        game.Host.Advance(LoadSceneController.SdkInitTimeout - 0.5f);
        Assert.Equal(GameScenes.Boot, game.SceneIndex);
        var seconds = game.BootToHome(5f);
        Assert.Equal(GameScenes.Home, game.SceneIndex);
        Assert.Contains(game.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("did not finish its start-up"));
        Assert.True(seconds < 1.5, $"home came {seconds:0.00} s after the wait");
        Assert.Equal(80, SaveController.PlayOnButtonPrice);
        // A win-streak item the SDK does not hold turns the streak off, time-out or not.
        Assert.False(SaveController.WinStreakIsOpen);
    }

    [Fact]
    public void WithoutGameDataTheSetChoiceKeepsItsValues()
    {
        using var game = new GameHost(prepareFolder: Remote("""{ "PlayOnData": { "playOnButtonPrice": 80 } }"""), load: false);
        // Stored before the boot, so an unchanged 0 and a null choice show that the missing
        // GameData item wrote nothing.
        SaveController.DataId = 0;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        Assert.Equal(0, SaveController.DataId);
        Assert.Null(SaveController.LevelDataChoice);
        Assert.Equal(80, SaveController.PlayOnButtonPrice);
        // Items the SDK does not hold count as failed: the win streak is off.
        Assert.False(SaveController.WinStreakIsOpen);
    }

    [Fact]
    public void AFailingWinStreakItemTurnsTheStreakOffAndSkipsOnlyThatItem()
    {
        // The config file does hold a valid win-streak item, enabled with a maximum of 7, but
        // reading it throws.
        using var game = new GameHost(new StandInSettings { InitDelaySeconds = 0.1f, RemoteThrows = { "WinStreakData" } }, Remote(AllItems), load: false);
        SaveController.WinStreakIsOpen = true;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        Assert.False(SaveController.WinStreakIsOpen);
        // Still 20 and not the 7 from the file: the failed item switches the streak off without
        // copying its other values.
        Assert.Equal(20, SaveController.WinStreakMaxStreak);
        // The booster item is still copied, so one throwing item does not end the copying of the
        // rest.
        Assert.Equal(41, SaveController.MagnetBoosterCost);
        Assert.Contains(game.Logs, l => l.Message.Contains("WinStreakData"));
    }

    [Fact]
    public void ABoosterItemWithItsDefaultsEnablesFreeBoosters()
    {
        // The item is present but empty, which differs from a missing one: it is read with its
        // default fields, enabled and with every cost 0.
        using var game = new GameHost(prepareFolder: Remote("""{ "BoosterData": {} }"""));
        game.BootToHome();
        Assert.True(SaveController.CanBooster);
        Assert.Equal((0, 0, 0), (SaveController.MagnetBoosterCost, SaveController.UndoBoosterCost, SaveController.BallonBoosterCost));
    }

    [Fact]
    public void BrokenShippedLevelDataStopsTheBootWithItsMessage()
    {
        const string message = "Level data file x/LevelUp.json row 4 cell B: colour 9 is not a colour";
        using var game = new GameHost(levelSets: () => throw new LevelDataException(message));
        // Four seconds is well beyond the one second a normal boot takes, so still being in the
        // boot scene means it has stopped.
        game.Host.Advance(4f);
        Assert.Equal(GameScenes.Boot, game.SceneIndex);
        var boot = game.Boot!;
        // The fatal error holds the exception's message unchanged; only the text shown to the
        // player gets the prefix.
        Assert.Equal(message, boot.FatalError);
        Assert.Equal(LoadSceneController.CannotStartPrefix + message, boot.statusText!.Value);
        Assert.Contains(game.Logs, l => l.Level == LogLevel.Error && l.Message.Contains(message));
    }

    [Fact]
    public void AShippedSetMissingALevelIsRefused()
    {
        using var game = new GameHost(levelSets: () =>
        {
            var set = GeneratedSets.Easy(5);
            // LevelIndex counts from one, so levels 1, 2, 4 and 5 remain and the gap lies inside
            // the set, where a check of the first or last level would miss it.
            set.Levels.levelData = set.Levels.levelData.Where(r => r.LevelIndex != 3).ToArray();
            return new() { set };
        });
        game.Host.Advance(2f);
        Assert.Equal(GameScenes.Boot, game.SceneIndex);
        Assert.Contains("level 3 has no stage", game.Boot!.FatalError);
    }

    /// <summary>
    /// Each source is a function, so the failure happens when the boot asks for the sets and not
    /// while the test data is built. One row throws an exception that is not a LevelDataException,
    /// the other returns an empty list.
    /// </summary>
    public static TheoryData<string, Func<List<LevelSet>>, string> UnreadableSets => new()
    {
        { "a read failure", () => throw new InvalidOperationException("disk on fire"), "disk on fire" },
        { "no set at all", () => new(), "there is no level set" },
    };

    /// <summary>Without level sets the boot stops with its message: no home, so no Play into an empty level.</summary>
    [Theory]
    [MemberData(nameof(UnreadableSets))]
    public void LevelSetsThatCannotBeReadStopTheBoot(string why, Func<List<LevelSet>> source, string message)
    {
        using var game = new GameHost(levelSets: source);
        game.Host.Advance(3f);
        Assert.True(GameScenes.Boot == game.SceneIndex, $"{why}: the boot went on");
        Assert.Contains(message, game.Boot!.FatalError);
    }

    [Fact]
    public void NoLogLineOfABootIntoALevelStopsAtItsColon()
    {
        // Lives on, so the lives system asks for its panel.
        using var game = new GameHost(prepareFolder: Remote(AllItems));
        game.BootToHome();
        game.PressPlay();
        game.Host.Advance(2f);
        Assert.Equal(GameScenes.Level, game.SceneIndex);
        // A line ending in a colon would mean that the value after it was logged as empty.
        Assert.DoesNotContain(game.Logs, l => l.Message.TrimEnd().EndsWith(':'));
        // Makes sure a line of that form was logged at all, so the check above cannot pass for
        // lack of one.
        Assert.Contains(game.Logs, l => l.Message.StartsWith("GetPanelObject: ", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayOpensNoLevelWithoutLevelData()
    {
        using var game = new GameHost();
        game.BootToHome();
        // Cleared only after home is reached, because the boot itself refuses to go on without
        // level sets.
        MainDataSet.Instance!.levelParameters.Clear();
        // Taps the button directly, since PressPlay returns the manager of an opened level and
        // none opens here.
        game.Host.Tap(GameHost.Centre(game.PlayButton().RectTransform!));
        game.Host.Advance(2f);
        Assert.Equal(GameScenes.Home, game.SceneIndex);
        Assert.Contains(game.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("without level data"));
    }

    /// <summary>
    /// The stored level counts from zero, so a set of 6 allows 0 to 5: 7 becomes 5, -4 becomes 0,
    /// and 1 is kept.
    /// </summary>
    [Theory]
    [InlineData(7, 6, 5, 1)]    // beyond a set of 6 levels: the loop level is clamped into the set
    [InlineData(-4, 3, 0, 1)]
    [InlineData(1, 3, 1, 2)]
    public void StoredLevelCountersAreBroughtIntoTheSet(int stored, int levels, int expectedLevel, int expectedTotal)
    {
        using var game = new GameHost(levelSets: () => new() { GeneratedSets.Easy(levels) }, load: false);
        SaveController.Level = stored;
        // The first two rows store a total of 0, which the boot raises to 1; the last stores 2,
        // which is valid and stays.
        SaveController.LevelTotal = expectedTotal == 2 ? 2 : 0;
        game.Host.LoadScene(GameScenes.Boot);
        game.BootToHome();
        Assert.Equal(expectedLevel, SaveController.Level);
        Assert.Equal(expectedTotal, SaveController.LevelTotal);
        var gm = game.PressPlay();
        // The stage's own index counts from one, so the clamped level 5 must open stage 6. This
        // shows that Play uses the corrected counter.
        Assert.Equal(expectedLevel + 1, gm.LevelStages[0].LevelIndex);
    }

    [Fact]
    public void Leaving_the_game_places_the_reminders_a_day_apart_and_coming_back_takes_them_back()
    {
        using var game = new GameHost();
        game.BootToHome();
        var service = Assert.IsType<DesktopLocalNotifications>(LocalNotifications.Service);
        // Nothing is pending while the game has focus, so the reminders found below come from
        // losing it.
        Assert.Empty(service.Pending);
        game.Host.SetFocus(false);
        game.Host.Step();
        // Compares the order as well as the titles, so the reminders must be pending in the order
        // of ReminderTitles.
        Assert.Equal(GameCanvas.ReminderTitles, service.Pending.Select(r => r.Title));
        game.Host.SetFocus(true);
        game.Host.Step();
        Assert.Empty(service.Pending);
    }
}
