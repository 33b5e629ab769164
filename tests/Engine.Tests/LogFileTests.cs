/*
 * Exercises the log's file output: surviving a disk that refuses writes, and rotating by size. Log
 * is static, so its settings outlive a test; the constructor silences the console and makes a
 * private folder, and Dispose puts everything back.
 */
namespace BottleBay.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before it
    /// is switched off.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;

    public LogFileTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        // The file has to be closed before its folder is deleted below.
        Log.CloseFile();
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.KeptFiles = Log.DefaultKeptFiles;
        Log.ConsoleEnabled = _console;
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void AFullDiskNeverStopsWritingOrClosingTheLog()
    {
        // This Linux device fails each write with "no space left", so the test needs a system that
        // has it.
        Assert.True(File.Exists("/dev/full"), "the full-disk device is missing");
        using var capture = Log.Capture();
        var stderr = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            Log.OpenFile("/dev/full");
            for (var i = 0; i < 200; i++) Log.Info($"line {i} " + new string('x', 100));
            Log.CloseFile();
            Log.OpenFile("/dev/full");
            Log.Info("one more");
            Log.CloseFile();
        }
        finally
        {
            Console.SetError(stderr);
        }
        // 200 lines and then one more: captured entries do not depend on the file.
        Assert.Equal(201, capture.Entries.Count);
        // Said once per opening, not once per line.
        Assert.Equal(2, said.ToString().Split('\n').Count(l => l.Contains("Cannot write log file")));
    }

    [Fact]
    public void TheLogIsRotatedBySizeAndKeepsAFewFiles()
    {
        Log.MaxFileBytes = 4000;
        Log.KeptFiles = 3;
        var path = Path.Combine(_dir, DataPaths.LogFileName);
        Log.OpenFile(path);
        // Each message is 71 characters, so 500 exceed 35,000 bytes while four files of 4000 hold
        // 16,000. The oldest lines must therefore be dropped, not just moved along.
        for (var i = 0; i < 500; i++) Log.Debug($"cell {i,5} " + new string('c', 60));
        Log.CloseFile();
        var files = Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "bottlebay.log", "bottlebay.log.1", "bottlebay.log.2", "bottlebay.log.3" }, files);
        Assert.All(Directory.GetFiles(_dir), f => Assert.InRange(new FileInfo(f).Length, 1, 4000));
        Assert.Contains("cell   499", File.ReadAllText(path));

        // A file already past the size at start is rotated before anything is appended.
        File.WriteAllText(path, new string('o', 5000));
        Log.OpenFile(path);
        Log.Info("fresh");
        Log.CloseFile();
        Assert.StartsWith(new string('o', 10), File.ReadAllText(path + ".1"));
        Assert.DoesNotContain("ooo", File.ReadAllText(path));
    }
}
