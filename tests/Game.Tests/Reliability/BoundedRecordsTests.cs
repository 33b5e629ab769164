using BottleBay.Engine;

namespace BottleBay.Game.Tests.Reliability;

public sealed class BoundedRecordsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bb-analytics-" + Guid.NewGuid().ToString("N"));

    public BoundedRecordsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The padding makes 300 entries carry over 12,000 characters, several times the 2,000-byte
    /// limit, so the file has to rotate more than once.
    /// </summary>
    private static AnalyticsEntry Entry(int i) => new(AnalyticsKinds.CustomEvent, new object(), $"{{\"n\":{i},\"pad\":\"{new string('p', 40)}\"}}");

    [Fact]
    public void TheAnalyticsFileOnAFullDiskFailsQuietlyOnce()
    {
        // Opening this device works but writing to it reports a full disk. Where it is missing the
        // test fails instead of passing unseen.
        Assert.True(File.Exists("/dev/full"), "the full-disk device is missing");
        using var log = Log.Capture();
        var sink = new JsonLinesAnalyticsSink("/dev/full");
        for (var i = 0; i < 50; i++) sink.Write(Entry(i));
        sink.Dispose();
        Assert.Single(log.Entries);
        Assert.DoesNotContain(log.Messages, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAnalyticsFileIsRotatedBySize()
    {
        var path = Path.Combine(_dir, StandInConstants.AnalyticsFileName);
        var sink = new JsonLinesAnalyticsSink(path, 2000);
        for (var i = 0; i < 300; i++) sink.Write(Entry(i));
        sink.Dispose();
        // However often the file rotated, only the current one and a single predecessor may
        // remain.
        Assert.Equal(new[] { path, path + ".1" }, Directory.GetFiles(_dir).Order());
        Assert.All(Directory.GetFiles(_dir), f => Assert.InRange(new FileInfo(f).Length, 1, 2000));
        var (events, skipped) = AnalyticsFileReader.Read(path);
        Assert.Equal(0, skipped);
        Assert.Equal(299, events[^1].GetProperty("n").GetInt32());
    }
}

public sealed class RecentEntriesTests
{
    [Fact]
    public void TheStandInKeepsOnlyRecentAnalyticsAndNotices()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bb-recent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var sdk = new StandInPublisherSdk(dir, new StandInSettings());
            // The extra 7 keeps the total off a multiple of the capacity. With capacity C, the
            // entries kept run from e(2C+7) to e(3C+6).
            var total = AnalyticsRecorder.Capacity * 3 + 7;
            for (var i = 0; i < total; i++)
            {
                sdk.TrackCustomEvent("e" + i);
                // This call must add nothing to the recorder, since the entries checked below are
                // consecutive custom events.
                sdk.LevelInteractable();
            }
            Assert.Equal(AnalyticsRecorder.Capacity, sdk.Recorder.Entries.Count);
            Assert.Equal("e" + (total - 1), ((CustomEventRecord)sdk.Recorder.Entries[^1].Record).Name);
            Assert.Equal("e" + (total - AnalyticsRecorder.Capacity), ((CustomEventRecord)sdk.Recorder.Entries[0].Record).Name);
            Assert.Equal(StandInConstants.KeptNotices, sdk.Notices.Count);
            // The file keeps them all.
            Assert.Equal(total, AnalyticsFileReader.Read(Path.Combine(dir, StandInConstants.AnalyticsFileName)).Events.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
