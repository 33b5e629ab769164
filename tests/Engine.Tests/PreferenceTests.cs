/*
 * Checks the preference file from two sides. PreferenceTests opens a headless host on a throwaway
 * folder, works through the static Prefs calls and lets a stepped frame write the file.
 * PreferenceSaveFailureTests builds a FilePreferenceStore directly, on a file layer that can
 * refuse access and a clock moved by hand, so that failures and retry pauses need no real waiting.
 * Persistence is proved by opening another host or store on the same path, or by reading the file
 * itself.
 */
namespace BottleBay.Engine.Tests;

public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a folder of its
    /// own. Hosts opened within one case share it, which is what makes a restart testable.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that fails early may not have made the folder yet; Directory.Delete would then
        // throw and add a second error to the real one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private HeadlessHost NewHost() => new(new HostOptions { DataFolder = _dir });

    [Fact]
    public void ValuesSurviveARestartThroughTheFile()
    {
        using (var host = NewHost())
        {
            Prefs.SetInt("Money", 250);
            // 0.1 has no exact binary form, so the exact comparison after the restart also checks
            // that the file's text keeps enough digits.
            Prefs.SetFloat("Volume", 0.1f);
            Prefs.SetString("Name", "Zoë \"quoted\"");
            // Set and deleted before the flush, so the key must not reach the file at all.
            Prefs.SetInt("Gone", 1);
            Prefs.DeleteKey("Gone");
            host.Step(); // flushed at the end of the frame
            Assert.True(File.Exists(Path.Combine(_dir, DataPaths.PreferencesFileName)));
        }
        using (NewHost())
        {
            Assert.Equal(250, Prefs.GetInt("Money"));
            Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
            Assert.Equal("Zoë \"quoted\"", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Gone"));
            // Another kind under the same key reads as the default; reading creates nothing.
            Assert.Equal(7, Prefs.GetInt("Name", 7));
            Assert.False(Prefs.HasKey("Missing"));
            Prefs.GetInt("Missing");
            Assert.False(Prefs.HasKey("Missing"));
        }
        // Looked for after both hosts are disposed, so that a temporary file left by a save at
        // shutdown is caught too.
        Assert.False(File.Exists(Path.Combine(_dir, DataPaths.PreferencesFileName + ".tmp")));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(150)]
    public void A_save_in_play_allocates_far_less_than_the_file_it_writes(int entries)
    {
        using var host = NewHost();
        // Both a file smaller than a stream's buffer and one larger.
        for (var i = 0; i < entries; i++)
        {
            Prefs.SetInt("Count" + i, i);
            Prefs.SetFloat("Volume" + i, i / 7f);
            Prefs.SetString("Name" + i, "value " + i);
        }
        // Writes the full set once before measuring, so that first-time work and growing buffers
        // are not charged to the saves below.
        host.Step();
        // The key strings are built here, outside the measured part, because joining them in the
        // loop would count as allocation.
        var keys = new[] { "Volume1", "Volume2" };
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Alternating two keys changes a value on each pass, so there is something to save each
        // time. Volume1 ends on 8 and Volume2 on 9, the values read back at the end.
        for (var i = 0; i < 10; i++)
        {
            // A timer written every few seconds, as the lives countdown does.
            Prefs.SetFloat(keys[i % 2], i);
            host.Step();
        }
        var perSave = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;
        var file = new FileInfo(Path.Combine(_dir, DataPaths.PreferencesFileName)).Length;
        // The limit is half the file, capped at 1024 bytes: a 1,200-byte file allows 600, and one
        // of 2,048 bytes or more allows 1024.
        Assert.True(perSave < Math.Min(file / 2, 1024), $"a save of a {file}-byte file allocated {perSave} bytes");
        // A separate store reads the file while the host is still open, which proves that the
        // cheap saves really wrote their data.
        var saved = new FilePreferenceStore(Path.Combine(_dir, DataPaths.PreferencesFileName));
        Assert.Equal((8f, 9f, $"value {entries - 1}"), (saved.GetFloat("Volume1"), saved.GetFloat("Volume2"), saved.GetString($"Name{entries - 1}")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":\"something-else\",\"entries\":{}}")]
    [InlineData("{\"format\":\"bottlebay-prefs\",\"entries\":{\"Money\":{\"t\":\"q\",\"v\":1}}}")]
    public void ADamagedFileIsKeptAsideAndTheGameStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, DataPaths.PreferencesFileName);
        File.WriteAllText(path, content);
        // Capturing starts before the host opens, because the damage is found and logged while the
        // file is loaded.
        using var log = Log.Capture();
        using (var host = NewHost())
        {
            // In the third case the only entry has an unknown kind, so nothing usable is left and
            // Money reads as 0, as it does for text that is not JSON.
            Assert.Equal(0, Prefs.GetInt("Money"));
            Prefs.SetInt("Money", 3);
            host.Step();
        }
        var aside = Directory.GetFiles(_dir, DataPaths.PreferencesFileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged"));
        using (NewHost()) Assert.Equal(3, Prefs.GetInt("Money"));
    }

    [Theory]
    [InlineData("""{"t":"s","v":"a\ud800b"}""")]         // a lone surrogate
    [InlineData("""{"t":"i","v":5000000000}""")]           // beyond 32 bits
    [InlineData("""{"t":"i","v":1.5}""")]
    [InlineData("""{"t":"f","v":null}""")]
    [InlineData("""{"t":"q","v":1}""")]
    public void OneBadEntryIsDroppedAndLoggedTheOthersAreKeptAndTheFileIsCopiedAside(string bad)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, DataPaths.PreferencesFileName);
        // The bad entry stands between two good ones, so the reader has to carry on after it and
        // not just keep what came before.
        var content = """{"format":"bottlebay-prefs","version":1,"entries":{"Moneyint":{"t":"i","v":250},"Broken":""" + bad +
                      ""","Name":{"t":"s","v":"Sam"}}}""";
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        using (var host = NewHost())
        {
            Assert.Equal(250, Prefs.GetInt("Moneyint"));
            Assert.Equal("Sam", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Broken"));
            // The original stays in place until the next save replaces it.
            Assert.Equal(content, File.ReadAllText(path));
            // No value was set here, so the rewrite that the second host relies on must come from
            // the load having dropped an entry.
            host.Step();
        }
        var error = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'Broken'", error.Message);
        var aside = Assert.Single(Directory.GetFiles(_dir, DataPaths.PreferencesFileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The rewritten file holds the good entries and nothing to drop.
        using (NewHost())
        {
            Assert.Equal(250, Prefs.GetInt("Moneyint"));
            Assert.Equal(new[] { "Moneyint", "Name" }, Prefs_Keys());
        }
        // The same capture is still running, so a second complaint about 'Broken' would raise the
        // count; one entry shows that the rewritten file loads without a warning.
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Sorted by ordinal so that the comparisons do not depend on the order in which the store
    /// lists its keys.
    /// </summary>
    private static string[] Prefs_Keys() => Runtime.Current.Prefs.Keys.Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void AnEntryWhoseNameIsALoneSurrogateIsDroppedToo()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, DataPaths.PreferencesFileName),
            """{"format":"bottlebay-prefs","entries":{"\udc00x":{"t":"i","v":1},"Levelint":{"t":"i","v":7}}}""");
        using var log = Log.Capture();
        using var host = NewHost();
        // Comparing the whole key list also shows that the bad entry was not kept under a repaired
        // name.
        Assert.Equal(new[] { "Levelint" }, Prefs_Keys());
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("1 unreadable entry"));
    }
}

/// <summary>Saving into a folder that refuses writes: logged once, retried with a pause, reported when it works again.</summary>
public sealed class PreferenceSaveFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly TestKit.FaultyDataFiles _files = new();
    private readonly ManualTime _time = new();

    public PreferenceSaveFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed class ManualTime : TimeProvider
    {
        public long Now;
        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Pass can add t.Ticks without converting.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Now;
        public void Pass(TimeSpan t) => Now += t.Ticks;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FailuresAreLoggedOnceAMinuteAndTheRecoveryIsSaid(bool readOnly, bool diskFull)
    {
        var path = Path.Combine(_dir, DataPaths.PreferencesFileName);
        var store = new FilePreferenceStore(path, _files, _time);
        _files.ReadOnly = readOnly;
        _files.DiskFull = diskFull;
        using var log = Log.Capture();
        var attempts = 0;
        // 60 * 90 frames of 1/60 second make 90 simulated seconds, enough for one repeat of the
        // error after a minute but not for two.
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            store.SetInt("Frame", frame);
            // Save is called each frame, but Refused rises only when the store really tries to
            // write; calls inside the pause leave it unchanged.
            var before = _files.Refused;
            store.Save();
            if (_files.Refused > before) attempts++;
            _time.Pass(TimeSpan.FromSeconds(1 / 60.0));
        }
        var errors = log.Entries.Count(e => e.Level == LogLevel.Error);
        Assert.Equal(2, errors); // the first failure, then once after a minute
        // With those pauses the tries fall at about 0, 1, 3, 7, 15, 31 and 61 seconds, seven in
        // all; the range leaves room for changes in the timing.
        Assert.InRange(attempts, 5, 12); // 1, 2, 4, 8, 16, 30, 30 ... seconds apart
        Assert.False(File.Exists(path));

        _files.ReadOnly = false;
        _files.DiskFull = false;
        // Passing the longest pause makes sure the next Save is not held back, whichever pause was
        // running.
        _time.Pass(FilePreferenceStore.MaxRetryPause);
        store.Save();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved to") && e.Message.Contains("again"));
        // The last value set was 5399. It was held in memory through the failures and written by
        // the first save that worked.
        Assert.Equal(60 * 90 - 1, new FilePreferenceStore(path).GetInt("Frame"));
        Assert.Equal(0, store.FailedSaves);
    }

    [Fact]
    public void QuittingSavesAtOnceInsideTheRetryPause()
    {
        var path = Path.Combine(_dir, DataPaths.PreferencesFileName);
        var store = new FilePreferenceStore(path, _files, _time);
        _files.ReadOnly = true;
        store.SetInt("Coins", 5);
        store.Save();
        _files.ReadOnly = false;
        store.SetInt("Coins", 6);
        // The clock has not moved since the refused save, so this call falls inside the pause and
        // writes nothing, although the folder accepts writes again. Only SaveNow ignores the
        // pause.
        store.Save();
        Assert.False(File.Exists(path));
        store.SaveNow();
        Assert.Equal(6, new FilePreferenceStore(path).GetInt("Coins"));
    }

    [Theory]
    [InlineData("""{"format":"bottlebay-prefs","entries":{"Money":{"t":"f","v":null}}}""", false, false)]
    [InlineData("""{"format":"bottlebay-prefs","entries":{"Money":{"t":"s","v":7}}}""", false, false)]
    [InlineData("""{"format":"bottlebay-prefs","entries":{"Money":null}}""", false, false)]
    [InlineData("""{"format":"bottlebay-prefs","entries":{"Money":{"t":"i","v":1}}}""", true, false)]
    [InlineData("""{"format":"bottlebay-prefs","entries":{"Money":{"t":"i"}}}""", false, true)]
    public void AFileThatCannotBeUsedIsRefusedWithOneLineAndNeverWrittenOver(string content, bool unreadable, bool readOnly)
    {
        var path = Path.Combine(_dir, DataPaths.PreferencesFileName);
        File.WriteAllText(path, content);
        // The content of this case is well formed; it is the refused read that makes the file
        // unusable.
        if (unreadable) _files.Unreadable.Add(DataPaths.PreferencesFileName);
        _files.ReadOnly = readOnly;
        using var log = Log.Capture();
        var store = new FilePreferenceStore(path, _files, _time);
        Assert.Empty(store.Keys);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        store.SetInt("Money", 3);
        store.Save();
        // Both ways of saving are tried, since either could overwrite the player's original.
        store.SaveNow();
        Assert.Equal(readOnly, store.WritesOff);
        // In a read-only folder no copy can be set aside, so the original stays in place and
        // WritesOff protects it. Otherwise the content must be found in the quarantined file.
        var kept = readOnly ? path : store.QuarantinedFile!;
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }
}
