/*
 * Drives the coin balance, the shop balances and the level number to the ends of their range, and
 * feeds in remote values beyond their bounds. Tests that need the whole game go through
 * StoredGame, which writes a save and, if given, a remote config into a fresh folder and then
 * boots to the home screen. Those files must be there before the GameHost is built, since the boot
 * reads them. The plain coin arithmetic runs on a bare HeadlessHost instead. Log lines are counted
 * as well as values compared, so a missing or repeated message fails a test too.
 */
using System.Text.Json;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Reliability;

/// <summary>Coins, the shop's balances and the level counters at their limits and below zero: they stop there, said once each time.</summary>
public sealed class CounterBoundsTests
{
    /// <summary>The whole game on a data folder whose save holds the given int entries (and the remote items given).</summary>
    private sealed class StoredGame : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "bb-bounds-" + Guid.NewGuid().ToString("N")[..10]);
        public readonly GameHost Game;

        public StoredGame(string? remoteConfig, params (string key, long value)[] entries)
        {
            Directory.CreateDirectory(_folder);
            // Each pair becomes one typed entry: ("Moneyint", -500) is written as
            // "Moneyint":{"t":"i","v":-500}.
            var body = string.Join(",", entries.Select(e => $"{JsonSerializer.Serialize(e.key)}:{{\"t\":\"i\",\"v\":{e.value}}}"));
            File.WriteAllText(Path.Combine(_folder, DataPaths.PreferencesFileName), $"{{\"format\":\"bottlebay-prefs\",\"version\":1,\"entries\":{{{body}}}}}");
            if (remoteConfig != null) File.WriteAllText(Path.Combine(_folder, StandInConstants.RemoteConfigFileName), remoteConfig);
            Game = new GameHost(new StandInSettings { InitDelaySeconds = 0.2f, PublisherDefaults = false }, dataFolder: _folder);
            Game.BootToHome();
        }

        public void Dispose()
        {
            // The game ends first, so it is no longer using the folder when that is deleted.
            Game.Dispose();
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// Counts over the whole log of the game, so a later call includes the warnings already counted
    /// by an earlier one.
    /// </summary>
    private static int Warnings(GameHost game, string what) => game.Logs.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith(what, StringComparison.Ordinal));

    [Fact]
    public void A_balance_and_a_level_number_at_the_limit_stay_there_through_a_coin_pack_a_win_and_a_claim()
    {
        const string hugeRewards = """{ "EndData": { "box_prize": 1, "end_golds": [2147483647, 2147483647, 2147483647] } }""";
        // Coins start 3 below the top, so the pack of 1000 overruns them; the soft balance and the
        // level number start at the top, where any addition is too much.
        using var stored = new StoredGame(hugeRewards, ("Moneyint", int.MaxValue - 3), ("Level_Totalint", int.MaxValue), (DataManager.SoftKey, int.MaxValue));
        var game = stored.Game;
        // The remote rewards are refused like any other value out of range; the stored ones stay.
        Assert.Contains(game.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("EndData is refused: end_golds holds a reward above 10000"));
        Assert.Equal(new[] { 5, 10, 5 }, SaveController.End_Prize);

        var manager = QuillopIAPManager.Instance!;
        manager.StartPurchase(manager.PurchaseConfigs.Single(c => c.ID == "coins_small"), "Shop");
        // The dialog opened by StartPurchase needs a step before its Buy button can be found on
        // the layer.
        game.Host.Step();
        game.Host.Tap(game.Sdk.Layer!.ButtonRect(PurchaseDialog.BuyButton)!.Value.Center);
        // Waits for both the shop to be closable and the pending list to be empty, so the balances
        // are read after the purchase is finished.
        Assert.True(game.RunUntil(() => InAppPurchaseComplete.CanShopClose && game.Sdk.PendingPurchases.Pending.Count == 0, 5f), game.Errors());
        Assert.Equal((int.MaxValue, int.MaxValue), (SaveController.Gold, DataManager.Soft));
        Assert.Equal(1, Warnings(game, GameController.CoinsName));
        Assert.Equal(1, Warnings(game, "Shop soft balance"));
        Assert.Equal(int.MaxValue.ToString(), GoldFrame.Instance!.goldText!.Value);

        var gm = game.PressPlay();
        game.Settle(gm);
        game.PlayStage(gm);
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), "the level was not won; " + game.Errors());
        // One more win would wrap an unchecked int round to a negative number; the counter has to
        // stay at the top.
        Assert.Equal(int.MaxValue, SaveController.LevelTotal);
        Assert.Equal(1, Warnings(game, "Level number"));
        game.TapButton(GameHost.Screen(GameController.WinTag), "Claim");
        Assert.Equal(int.MaxValue, SaveController.Gold);
        // The first of these two came from the coin pack, the second from the claim.
        Assert.Equal(2, Warnings(game, GameController.CoinsName));

    }

    [Fact]
    public void Negative_stored_balances_are_set_to_zero_with_a_warning_each()
    {
        using var stored = new StoredGame(null, ("Moneyint", -500), (DataManager.SoftKey, -5), (DataManager.HardKey, -7));
        var game = stored.Game;
        Assert.Equal((0, 0, 0), (SaveController.Gold, DataManager.Soft, DataManager.Hard));
        Assert.Equal("0", GoldFrame.Instance!.goldText!.Value);
        foreach (var (what, value) in new[] { ("coin balance", -500), ("shop soft balance", -5), ("shop hard balance", -7) })
            Assert.Single(game.Logs, l => l.Level == LogLevel.Warning && l.Message == $"Stored {what} {value} is negative; set to 0");
    }

    /// <summary>
    /// Traced through: int.MaxValue - 5 plus 10 is 5 too many and stops at the top, 50 - 100 would
    /// be -50 and stops at 0, while 250 - 100 = 150 is in range and logs no warning.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10f, int.MaxValue, true)]
    [InlineData(50, -100f, 0, true)]
    [InlineData(100, 3e10f, int.MaxValue, true)]   // an amount beyond an int
    [InlineData(250, -100f, 150, false)]
    public void Adding_coins_stops_at_the_ends_of_the_balance(int start, float amount, int expected, bool warned)
    {
        using var host = new HeadlessHost(new HostOptions { FilePreferences = false });
        GameScenes.Install(host.Scenes);
        // Capturing has to begin before AddGold, or its warning would be missed.
        using var log = Log.Capture();
        SaveController.Gold = start;
        GameController.AddGold(amount);
        Assert.Equal(expected, SaveController.Gold);
        Assert.Equal(warned ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith(GameController.CoinsName, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Apart from the extra slot price, each row is exactly one above its bound, such as 100 lives
    /// against 99, so a bound moved by one shows up here.
    /// </summary>
    [Theory]
    [InlineData("""{ "EndData": { "box_prize": 1001, "end_golds": [5, 10, 5] } }""", "box_prize 1001 is above 1000")]
    [InlineData("""{ "PlayOnData": { "playOnButtonPrice": 100001 } }""", "playOnButtonPrice 100001 is above 100000")]
    [InlineData("""{ "SlotData": { "extraSlotPrice": 2147483647 } }""", "extraSlotPrice 2147483647 is above 100000")]
    [InlineData("""{ "BoosterData": { "MagnetCost": 100001 } }""", "a booster cost is above 100000")]
    [InlineData("""{ "LifeSystemData": { "newHealthDuration": 600, "maxHealth": 100, "lifeSystemEnabled": true } }""", "maxHealth 100 is above 99")]
    [InlineData("""{ "WinStreakData": { "IsEnabled": true, "MaxStreak": 1001 } }""", "MaxStreak 1001 is above 1000")]
    public void Remote_values_beyond_their_bounds_are_refused_with_a_line(string remote, string problem)
    {
        using var stored = new StoredGame(remote);
        // The match is on the end of the message and must be found once, so the reason has to be
        // exact and must not be logged twice.
        Assert.Single(stored.Game.Logs, l => l.Level == LogLevel.Error && l.Message.EndsWith("is refused: " + problem, StringComparison.Ordinal));
    }
}
