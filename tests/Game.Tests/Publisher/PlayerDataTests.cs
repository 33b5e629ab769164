/*
 * Checks DataManager's balances and the Saved value types against what lands in Prefs. A value
 * loads on its first read: it takes the stored entry or writes its default, and raises its change
 * callback; later reads normally come from memory. Tests therefore seed Prefs before the first
 * read and reset their counters after it. DataManager is static, so each test starts with a new
 * PublisherHost, and handlers on its events are removed in a finally block.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Publisher;

public sealed class PlayerDataTests
{
    /// <summary>
    /// The change is limited by the balance, and only the applied part is counted. Taking 50 from
    /// 30 stops at 0, so -30 is both spent and reported. Adding 100 to 2147483600 stops at
    /// int.MaxValue, 2147483647, so 47 is reported; a plain int sum would wrap to a negative
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0, -30, -30)]
    [InlineData(30, 100, 130, 0, 100)]
    [InlineData(30, 0, 30, 0, 0)]
    [InlineData(30, -30, 0, -30, -30)]
    [InlineData(0, -5, 0, 0, 0)]
    [InlineData(2147483600, 100, 2147483647, 0, 47)]
    public void AddSoft_clamps_counts_spending_and_reports_the_applied_amount(int start, int amount, int balance, int spent, int reported)
    {
        using var h = new PublisherHost(registerAdapter: true);
        // Must come before the first read of Soft, which loads the balance and keeps it.
        Prefs.SetInt(DataManager.SoftKey, start);
        var changed = 0;
        void OnChanged() => changed++;
        DataManager.OnSoftChanged += OnChanged;
        try
        {
            _ = DataManager.Soft; // first load also raises the event
            // Leaves only AddSoft to be counted. One event is expected in each row, even where the
            // amount is 0.
            changed = 0;
            DataManager.AddSoft(amount, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            DataManager.OnSoftChanged -= OnChanged;
        }
        Assert.Equal(balance, DataManager.Soft);
        Assert.Equal(balance, Prefs.GetInt(DataManager.SoftKey));
        Assert.Equal(spent, DataManager.SpentSoft.Value);
        Assert.Equal(1, changed);
        var report = Assert.IsType<ItemTransactionRecord>(h.Recorder.Entries[^1].Record);
        Assert.Equal(Math.Abs(reported), report.nbUnits);
        // The units carry no sign, so the direction is told by the type alone. A change of 0 is
        // reported as Out.
        Assert.Equal(reported <= 0 ? TransactionType.Out : TransactionType.In, report.transactionType);
        Assert.Equal(balance, report.balance);
        Assert.Equal(QuillopPackagesPlimbBridge.ItemTypeBridge.soft_currency, report.item.itemName);
        Assert.Equal(ItemType.soft_currency, report.item.itemType);
        Assert.Equal("0", report.level);
        Assert.Equal(AnalyticsHelper.CurrencyTransactionType.Gameplay, report.currencyUsed);
    }

    [Fact]
    public void Spending_twice_sums_the_spent_counter_and_hard_is_kept_apart()
    {
        using var h = new PublisherHost(registerAdapter: true);
        DataManager.AddSoft(100, "Shop", AnalyticsHelper.CurrencyTransactionType.IAP);
        DataManager.AddSoft(-30, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        DataManager.AddSoft(-20, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
        DataManager.AddHard(7, "Chest", AnalyticsHelper.CurrencyTransactionType.RV);
        // Spending adds up as a negative number: -30 and -20 give -50, and the earlier gain of 100
        // leaves the counter alone.
        Assert.Equal(-50, Prefs.GetInt(DataManager.SpentSoftKey));
        Assert.Equal(50, DataManager.Soft);
        Assert.Equal(7, Prefs.GetInt(DataManager.HardKey));
        Assert.Equal(0, DataManager.SpentHard.Value);
        var hard = Assert.IsType<ItemTransactionRecord>(h.Recorder.Entries[^1].Record);
        Assert.Equal(ItemType.hard_currency, hard.item.itemType);
        Assert.Equal(7d, hard.balance);
    }

    [Fact]
    public void First_read_on_a_fresh_store_writes_the_defaults_under_the_BZ_keys()
    {
        using var h = new PublisherHost();
        var changed = 0;
        void OnChanged() => changed++;
        DataManager.OnSoftChanged += OnChanged;
        try
        {
            Assert.Equal(0, DataManager.Soft);
            Assert.Equal(0, DataManager.Soft);
        }
        finally
        {
            DataManager.OnSoftChanged -= OnChanged;
        }
        Assert.Equal(1, changed);
        Assert.True(DataManager.EnableMusic.Value && DataManager.EnableSFX.Value && DataManager.EnableHaptic.Value);
        // The number differs from store to store, so only its form and its range are checked.
        Assert.Matches(@"^Player#\d+$", DataManager.Pseudo.Value);
        var n = int.Parse(DataManager.Pseudo.Value["Player#".Length..]);
        Assert.InRange(n, DataManager.PseudoMin, DataManager.PseudoMax);
        // These reads matter for their side effect: a key is written when its value is first read,
        // so the list below would lack any value left unread.
        _ = DataManager.GameplayLevel.Value;
        _ = DataManager.PlayerLevel.Value;
        _ = DataManager.Hard;
        _ = DataManager.SpentSoft.Value;
        _ = DataManager.SpentHard.Value;
        var keys = h.Host.Runtime.Prefs.Keys.Where(k => k.StartsWith("BZ_", StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(new[] { "BZ_Cur_Hard", "BZ_Cur_Soft", "BZ_EnableHaptic", "BZ_EnableMusic", "BZ_EnableSFX", "BZ_GameplayLevel",
            "BZ_PlayerLevel", "BZ_PlayerPseudo", "BZ_SpentHard", "BZ_SpentSoft" }, keys);
        // Switches are stored as integers, with 1 for true.
        Assert.Equal(1, Prefs.GetInt("BZ_EnableMusic"));
    }

    [Fact]
    public void A_new_run_reads_the_stored_balance_again()
    {
        // Naming a folder makes PublisherHost keep preferences in files, which the second run
        // needs. The test then has to delete the folder itself.
        var folder = Path.Combine(Path.GetTempPath(), "bb-pd-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var first = new PublisherHost(dataFolder: folder))
            {
                DataManager.AddSoft(40, "Shop", AnalyticsHelper.CurrencyTransactionType.Gameplay);
                first.Step();
            }
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder it uses.
            using var second = new PublisherHost(dataFolder: folder);
            Assert.Equal(40, DataManager.Soft);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Saved_values_store_under_the_bare_name_and_call_back_on_every_assignment()
    {
        using var h = new PublisherHost();
        var calls = 0;
        // Creating the object does not call back. The three calls come from the first read, which
        // stores the default 4, and from the two assignments, one of which sets the same 4 again.
        var i = new SavedInt("count", 4, true, () => calls++);
        Assert.Equal(4, (int)i);
        i.Value = 4;
        i.Value = 1500;
        Assert.Equal(3, calls);
        Assert.Equal("1500", i.ToString());
        Assert.Equal(1500, Prefs.GetInt("count"));

        // With false as the third argument an assignment stays in memory, and the key appears only
        // after Save.
        var quiet = new SavedInt("quiet", 9, false);
        quiet.Value = 3;
        Assert.False(Prefs.HasKey("quiet"));
        quiet.Save();
        Assert.Equal(3, Prefs.GetInt("quiet"));

        // Only 1 reads as true. A stored 2 gives false, and the default of true is not used
        // because the key exists.
        Prefs.SetInt("flag", 2);
        var b = new SavedBool("flag", true);
        Assert.False(b.Value);
        b.Value = true;
        Assert.Equal("True", b.ToString());
        Assert.Equal(1, Prefs.GetInt("flag"));

        var s = new SavedString("name", "Ann");
        Assert.Equal("Ann", s.Value);
        Assert.Equal("Ann", Prefs.GetString("name"));

        var f = new SavedFloat("speed", 1.5f);
        Assert.Equal(1.5f, (float)f);
        Assert.Equal(1.5f, Prefs.GetFloat("speed"));
    }

    [Fact]
    public void A_stored_lowest_int_is_never_taken_as_loaded()
    {
        using var h = new PublisherHost();
        Prefs.SetInt("edge", int.MinValue);
        var calls = 0;
        var i = new SavedInt("edge", 0, true, () => calls++);
        // The lowest int doubles as the mark for "not loaded yet", so a stored int.MinValue is
        // loaded again at each read: two reads, two callbacks.
        Assert.Equal(int.MinValue, i.Value);
        Assert.Equal(int.MinValue, i.Value);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void SavedDateTime_round_trips_as_utc_file_time_and_survives_damaged_text()
    {
        using var h = new PublisherHost();
        var when = new DateTime(2025, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        var d = new SavedDateTime("moment", DateTime.MinValue);
        d.Value = when;
        Assert.Equal(when.ToFileTimeUtc().ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("moment"));
        // A second object on the same key knows nothing of the first, so this value has to be
        // parsed from the stored text. DateTime equality compares ticks and ignores the kind, so a
        // result shifted to local time would differ wherever the offset is not zero.
        Assert.Equal(when, new SavedDateTime("moment", DateTime.MinValue).Value);

        Prefs.SetString("broken", "yesterday");
        using var log = Log.Capture();
        var fallback = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var broken = new SavedDateTime("broken", fallback);
        Assert.Equal(fallback, broken.Value);
        // The fallback counts as loaded even though the stored text could not be parsed.
        Assert.True(broken.IsInitialised);
        Assert.Equal("yesterday", Prefs.GetString("broken")); // the damaged text is kept until a new value is set
        Assert.True(log.Contains("not a file time"));
    }
}
