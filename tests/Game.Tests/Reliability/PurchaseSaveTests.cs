using BottleBay.Engine;
using BottleBay.Game.Tests.Fixtures;
using BottleBay.Game.Tests.GameFlow;
using BottleBay.TestKit;

namespace BottleBay.Game.Tests.Reliability;

/// <summary>
/// A coin pack bought while the data folder fails: every write from just before the purchase to a moment after the
/// store was answered fails once, or is where the process dies. After a restart the coins are there exactly once,
/// or (when the process died before the store took the payment) not at all, and nothing is left pending.
/// </summary>
public sealed class PurchaseSaveTests
{
    private const string Product = "coins_small";
    private const int PackCoins = 1000;
    private const string PendingMove = "move " + StandInConstants.PendingPurchasesFileName + ".tmp to " + StandInConstants.PendingPurchasesFileName;

    private static StandInSettings Quick() => new() { InitDelaySeconds = 0.2f };

    /// <summary>
    /// Arms the counter, changes something so the frame's save runs, then buys the pack through the store dialog
    /// and plays on for half a second (inside the pause after a failed save).
    /// </summary>
    private static void SaveThenBuy(GameHost game, SteppedDataFiles files)
    {
        files.Armed = true;
        Prefs.SetInt("Touched", 1);
        game.Host.Step();
        Buy(game);
        game.Host.Advance(0.5f);
    }

    /// <summary>Opens the store dialog for the pack, as its card does, and taps Buy.</summary>
    private static void Buy(GameHost game)
    {
        var manager = QuillopIAPManager.Instance!;
        manager.StartPurchase(manager.PurchaseConfigs.Single(c => c.ID == Product), "Shop");
        game.Host.Step();
        var buy = game.Sdk.Layer!.ButtonRect(PurchaseDialog.BuyButton);
        Assert.True(buy.HasValue, "the store dialog did not open");
        game.Host.Tap(buy!.Value.Center);
    }

    /// <summary>One run that buys with the writes failing as <paramref name="files"/> says, then dies; returns the coins before it.</summary>
    private static int RunAndDie(string folder, SteppedDataFiles files)
    {
        using var game = new GameHost(Quick(), dataFolder: folder, files: files);
        game.BootToHome();
        var gold = SaveController.Gold;
        SaveThenBuy(game, files);
        files.Dead = true;
        return gold;
    }

    /// <summary>What a restart on the folder finds once the store has delivered what it kept.</summary>
    private static (int gold, int pending) Restart(string folder, Action<GameHost>? check = null)
    {
        using var game = new GameHost(Quick(), dataFolder: folder);
        game.BootToHome();
        game.Host.Step(10);
        // A purchase delivered again at start has no placement: said as such, not as an error.
        Assert.DoesNotContain(game.Logs, l => l.Message.Contains("Placement list", StringComparison.Ordinal));
        check?.Invoke(game);
        return (SaveController.Gold, game.Sdk.PendingPurchases.Pending.Count);
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "bb-paysave-" + Guid.NewGuid().ToString("N")[..10]);

    [Fact]
    public void A_failed_or_killed_write_at_any_step_of_a_purchase_neither_loses_nor_doubles_the_coins()
    {
        // A clean run names the steps.
        var clean = new SteppedDataFiles();
        var folder = NewFolder();
        List<string> steps;
        try
        {
            var gold = RunAndDie(folder, clean);
            steps = clean.Trace.ToList();
            Assert.Equal(gold + PackCoins, Restart(folder).gold);
        }
        finally { Directory.Delete(folder, true); }
        var paidAt = steps.IndexOf(PendingMove) + 1;
        Assert.True(paidAt > 0, "the store never wrote its pending list: " + string.Join(", ", steps));
        Assert.Contains(steps, s => s.StartsWith("move " + DataPaths.PreferencesFileName, StringComparison.Ordinal));

        var faults = new List<string>();
        foreach (var kill in new[] { false, true })
            for (var step = 1; step <= steps.Count; step++)
            {
                folder = NewFolder();
                try
                {
                    var files = new SteppedDataFiles { FailAt = step, Kill = kill };
                    var gold = RunAndDie(folder, files);
                    // A run killed before the store wrote down the payment was never charged.
                    var expected = gold + (kill && step <= paidAt ? 0 : PackCoins);
                    var (after, pending) = Restart(folder);
                    if (after != expected || pending != 0)
                        faults.Add($"{(kill ? "killed" : "failed")} at step {step} ({steps[step - 1]}): {after - gold} coins granted, " +
                                   $"expected {expected - gold}; {pending} pending");
                }
                finally { Directory.Delete(folder, true); }
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_waits_with_the_store_while_the_save_cannot_be_written_and_is_granted_once(bool damagedSave)
    {
        var folder = NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            var prefs = Path.Combine(folder, DataPaths.PreferencesFileName);
            // A damaged save that cannot be moved aside: this run keeps everything in memory.
            if (damagedSave) File.WriteAllText(prefs, "{ damaged");
            var files = new FaultyDataFiles();
            void Refuse(bool on) => files.ReadOnlyNamesStartingWith = on ? DataPaths.PreferencesFileName : null;
            Refuse(damagedSave);
            int gold;
            using (var game = new GameHost(Quick(), dataFolder: folder, files: files))
            {
                game.BootToHome();
                gold = SaveController.Gold;
                Refuse(true);
                Buy(game);
                game.Host.Step(5);
                // Granted on screen, but not accepted: the store keeps it.
                Assert.Equal(gold + PackCoins, SaveController.Gold);
                Assert.Single(game.Sdk.PendingPurchases.Pending);
                Assert.Contains(game.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("save could not be written"));
                // Without the damaged file, the folder comes back and the game saves on before it dies.
                if (!damagedSave)
                {
                    Refuse(false);
                    Assert.True(Prefs.TrySaveNow());
                }
                Refuse(true);
            }
            // The next start delivers it again: granted at the restart when the save never held it; accepted without a second grant when it did.
            Assert.Equal((gold + PackCoins, 0), Restart(folder, g => Assert.Equal(damagedSave,
                g.Logs.Any(l => l.Level == LogLevel.Info && l.Message.Contains("was bought before a restart; granting it now")))));
            Assert.Equal((gold + PackCoins, 0), Restart(folder));
        }
        finally { Directory.Delete(folder, true); }
    }
}
