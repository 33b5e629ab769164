namespace BottleBay.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Utc);

/// <summary>
/// The engine log: the console (info and above by default), an optional log file, and listeners (tests read
/// entries through <see cref="Written"/> or <see cref="Capture"/>). The file is rotated by size: past
/// <see cref="MaxFileBytes"/> it becomes "name.1" (older ones move up to "name.<see cref="KeptFiles"/>").
/// Writing to it may fail (a full disk): the failure is said once on the console and the file is tried again
/// later; nothing that writes the log or closes it ever throws for it.
/// </summary>
public static class Log
{
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    /// <summary>Seconds before a log file that failed is opened again.</summary>
    public const double ReopenAfterSeconds = 30;

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static long _fileBytes;
    private static long _reopenAt;
    private static bool _failureSaid;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Size at which the log file is rotated.</summary>
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Rotated files kept beside the current one.</summary>
    public static int KeptFiles { get; set; } = DefaultKeptFiles;

    public static event Action<LogEntry>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        lock (Gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine($"[{level}] {message}");
            if (_path != null && level >= FileLevel) WriteToFile($"{entry.Utc:O} [{level}] {message}");
        }
        Written?.Invoke(entry);
    }

    private static void WriteToFile(string line)
    {
        if (_file == null)
        {
            if (Environment.TickCount64 < _reopenAt) return;
            Open();
            if (_file == null) return;
        }
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes + bytes > MaxFileBytes && _fileBytes > 0)
            {
                CloseQuietly();
                Rotate(_path!);
                Open();
                if (_file == null) return;
            }
            _file.WriteLine(line);
            _file.Flush();
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failed(e);
        }
    }

    private static void Failed(Exception e)
    {
        CloseQuietly();
        _reopenAt = Environment.TickCount64 + (long)(ReopenAfterSeconds * 1000);
        if (_failureSaid) return;
        _failureSaid = true;
        try { Console.Error.WriteLine($"[Warning] Cannot write log file '{_path}': {e.Message}"); }
        catch (IOException) { }
    }

    private static void Open()
    {
        var path = _path!;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) Rotate(path);
            var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = fs.Length;
            _file = new StreamWriter(fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    /// <summary>name → name.1 → name.2 ...; the oldest beyond <see cref="KeptFiles"/> is dropped.</summary>
    private static void Rotate(string path)
    {
        try
        {
            var keep = Math.Max(KeptFiles, 0);
            var oldest = $"{path}.{keep}";
            if (keep == 0) oldest = path;
            if (File.Exists(oldest)) File.Delete(oldest);
            for (var i = keep - 1; i >= 1; i--)
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}");
            if (keep > 0 && File.Exists(path)) File.Move(path, $"{path}.1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void CloseQuietly()
    {
        var f = _file;
        _file = null;
        if (f == null) return;
        try { f.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The buffered lines are lost; the stream is closed all the same.
            try { f.BaseStream.Dispose(); }
            catch (Exception) { }
        }
    }

    /// <summary>Starts appending to a log file (closing any earlier one).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseQuietly();
            _path = path;
            _reopenAt = 0;
            _failureSaid = false;
            Open();
        }
    }

    /// <summary>Flushes and closes the log file; a failing flush (a full disk) is dropped.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseQuietly();
            _path = null;
        }
    }

    /// <summary>Records every entry written until disposed.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return _entries.ToArray();
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    private void OnWritten(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
    }

    public void Dispose() => Log.Written -= OnWritten;
}
