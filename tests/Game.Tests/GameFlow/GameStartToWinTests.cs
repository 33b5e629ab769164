/*
 * Plays one first session by screen taps: boot, home, level 1, the win panel, Claim and the start
 * of level 2. GameHost drives the game and steps its time, while the test reads the results from
 * the game's static controllers. The steps form one chain, each relying on the state left by the
 * last, so an early failure hides all that follows.
 */
using System.Text.Json;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.GameFlow;

public sealed class GameStartToWinTests
{
    [Fact]
    public void BootHomePlayWinLevelOneStoresCountersAndReloadsLevelTwo()
    {
        using var game = new GameHost();
        Assert.Equal(GameScenes.Boot, game.SceneIndex);
        var seconds = game.BootToHome();
        Assert.True(seconds >= 1.0, $"the boot took {seconds:0.00} s");
        Assert.Equal(GameStatue.Home, MainDataSet.GameStatue);

        var gm = game.PressPlay();
        Assert.Equal(1, Assert.Single(gm.LevelStages).LevelIndex);
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.False(GameController.IsGamePlaying, "level 1 was not won; " + game.Errors());
        Assert.True(game.RunUntil(() => SaveController.LevelTotal == 2, 3f), "counters not advanced; " + game.Errors());
        Assert.Equal(2, SaveController.LevelTotal);
        // LevelTotal counts from 1 and Level from 0, so after the win 2 and 1 both point at level
        // 2.
        Assert.Equal(1, SaveController.Level);

        // Stored in the preference file, not only in memory.
        game.Host.Step();
        var prefs = File.ReadAllText(Path.Combine(game.Host.DataFolder, DataPaths.PreferencesFileName));
        // Parsing throws on malformed JSON, so the key is looked for only in a well-formed file.
        using (var doc = JsonDocument.Parse(prefs))
        {
            Assert.Contains("Level_Total", prefs);
        }

        // The win panel opens with the level's reward; Claim pays it and loads the level scene for level 2.
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 3f), "the win panel did not open; " + game.Errors());
        var win = Assert.IsType<WinPanel>(GameHost.Screen(GameController.WinTag));
        Assert.Equal(SaveController.RewardMoney, win.GoldAmount);
        // Read before the tap, because Claim adds the reward within the tap itself: the next check
        // runs no further steps in between.
        var balance = SaveController.Gold;
        game.TapButton(win, "Claim");
        Assert.Equal(balance + win.GoldAmount, SaveController.Gold);
        Assert.Same(gm, GameManager.Instance);
        Assert.True(game.RunUntil(() => GameManager.Instance is { } next && next != gm && GameController.IsGamePlaying, 8f), game.Errors());
        var level2 = GameManager.Instance!;
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal((2, 1), (SaveController.LevelTotal, SaveController.Level));
        Assert.Equal((balance + win.GoldAmount).ToString(), GoldFrame.Instance!.goldText!.Value);
        Assert.All(level2.LevelStages, s => Assert.Equal(2, s.LevelIndex));
    }
}
