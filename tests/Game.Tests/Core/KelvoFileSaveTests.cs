/*
 * Checks saving an object to a file and reading it back as XML and JSON, and how failures are
 * reported. Each test writes under its own temporary folder and then inspects both the returned
 * value and the captured log. Failed reads and writes do not throw, so the log is where an error
 * shows.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

public sealed class KelvoFileSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kelvo-file-").FullName;
    /// <summary>
    /// The capture starts before the test body runs, so errors logged by any save or load in it are
    /// seen.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    public sealed class Progress
    {
        public int Coins;
        public string Name = "";
        public List<int> Levels = new();
    }

    public static TheoryData<FileFormat> Formats => new() { FileFormat.Xml, FileFormat.Json };

    [Theory]
    [MemberData(nameof(Formats))]
    public void AValueWrittenIsReadBackWhole(FileFormat format)
    {
        var save = new KelvoFileSave(format);
        var path = Path.Combine(_dir, "progress");
        // The name holds characters that XML or JSON must escape, so a writer that skipped
        // escaping would fail here.
        save.WriteToFile(path, new Progress { Coins = 120, Name = "Bay <&> \"one\"", Levels = { 1, 2, 5 } });
        var back = save.ReadFromFile<Progress>(path);
        Assert.NotNull(back);
        Assert.Equal(120, back!.Coins);
        Assert.Equal("Bay <&> \"one\"", back.Name);
        Assert.Equal(new[] { 1, 2, 5 }, back.Levels);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void AMissingFileGivesTheDefaultAndADamagedOneNothingWithAnError(FileFormat format)
    {
        var save = new KelvoFileSave(format);
        var fallback = new Progress { Coins = 7 };
        // A missing file is a normal case: the caller's own instance comes back and no error is
        // logged.
        Assert.Same(fallback, save.ReadFromFile(Path.Combine(_dir, "absent"), fallback));
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Error);

        var damaged = Path.Combine(_dir, "damaged");
        // Cut-off XML is no valid JSON either, so one text damages both formats.
        File.WriteAllText(damaged, "<Progress><Coins>12");
        Assert.Null(save.ReadFromFile<Progress>(damaged));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error while loading"));
    }

    [Fact]
    public void TheBinaryFormatIsRefusedWithAnError()
    {
        var save = new KelvoFileSave(FileFormat.Binary);
        var path = Path.Combine(_dir, "binary");
        save.WriteToFile(path, new Progress());
        // The refusal must come before a file is left behind.
        Assert.False(File.Exists(path));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error while saving"));
    }
}
