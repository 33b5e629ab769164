namespace BottleBay.Game.Platform.Publisher.Analytics;

/// <summary>The kinds of analytics event the SDK receives.</summary>
public static class AnalyticsKinds
{
    public const string LevelStarted = "level_started";
    public const string LevelFinished = "level_finished";
    public const string ItemTransaction = "item_transaction";
    public const string CustomEvent = "custom_event";
}

/// <summary>One analytics event as the SDK received it: its kind, the record and its JSON line.</summary>
public sealed class AnalyticsEntry
{
    public AnalyticsEntry(string kind, object record, string json)
    {
        Kind = kind;
        Record = record;
        Json = json;
    }

    public string Kind { get; }

    /// <summary>A <see cref="LevelStartedRecord"/>, <see cref="LevelFinishedRecord"/>, <see cref="ItemTransactionRecord"/>, <see cref="CustomEventRecord"/> or <see cref="ShortLevelRecord"/>.</summary>
    public object Record { get; }

    public string Json { get; }
}

/// <summary>A custom event with everything that came with it.</summary>
public sealed record CustomEventRecord(
    string Name,
    Dictionary<string, object>? Properties,
    string? EventType,
    IReadOnlyList<AnalyticsProvider>? Providers,
    Dictionary<string, object>? Context);

/// <summary>The short level-started and level-finished calls.</summary>
public sealed record ShortLevelRecord(
    bool Finished,
    bool LevelComplete,
    float Score,
    string LevelNumber,
    Dictionary<string, object>? Properties,
    Dictionary<string, object>? Context);

/// <summary>Where analytics entries go. A sink may fail; the SDK catches and logs it.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsEntry entry);
}

/// <summary>Keeps the recent entries in memory, for tests and the debug menu (a long session keeps no more).</summary>
public sealed class AnalyticsRecorder : IAnalyticsSink
{
    public const int Capacity = 1000;

    private readonly RecentEntries<AnalyticsEntry> _entries = new(Capacity);

    public IReadOnlyList<AnalyticsEntry> Entries => _entries;

    public void Write(AnalyticsEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    public IEnumerable<T> OfRecord<T>() where T : class => _entries.Select(e => e.Record).OfType<T>();
}
