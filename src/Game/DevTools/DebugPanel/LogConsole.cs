using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>
/// The in-game log console of developer mode: the latest lines of the engine log over the game, newest at the
/// bottom, warnings and errors in their colours. Lines may come from any thread; the labels change on the main
/// thread, and only when a line came. Its header folds the lines away and back; taps elsewhere pass through.
/// </summary>
public sealed class LogConsole : Component
{
    public const int LineCount = 6;
    /// <summary>Characters kept of a line (its first line only); a longer one ends in an ellipsis.</summary>
    public const int MaxChars = 80;
    public const LogLevel MinLevel = LogLevel.Info;

    public static readonly Color InfoColour = new(0.92f, 0.95f, 1f, 1f);
    public static readonly Color WarningColour = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color ErrorColour = new(1f, 0.45f, 0.42f, 1f);

    /// <summary>The line labels, top to bottom.</summary>
    public Text[] lines = Array.Empty<Text>();
    /// <summary>The lines' plate, folded away by the header.</summary>
    public GameObject? body;

    private readonly object _gate = new();
    private readonly LogEntry[] _ring = new LogEntry[LineCount];
    private readonly char[] _scratch = new char[MaxChars];
    private int _count;
    private int _next;
    private bool _changed;
    private bool _listening;

    public bool IsFolded => body.IsAlive() && !body.ActiveSelf;

    protected override void OnEnable()
    {
        if (_listening) return;
        Log.Written += OnWritten;
        _listening = true;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    // The log outlives the run: a run that ends without destroying its objects leaves no listener behind.
    protected override void OnApplicationQuit() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        Log.Written -= OnWritten;
        _listening = false;
    }

    // Any thread.
    private void OnWritten(LogEntry entry)
    {
        if (entry.Level < MinLevel) return;
        lock (_gate)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % LineCount;
            if (_count < LineCount) _count++;
            _changed = true;
        }
    }

    protected override void Update()
    {
        lock (_gate)
        {
            if (!_changed) return;
            _changed = false;
            for (var i = 0; i < lines.Length; i++)
            {
                var label = lines[i];
                if (!label.IsAlive()) continue;
                var age = lines.Length - 1 - i; // 0: the newest, in the last label
                if (age >= _count)
                {
                    label.SetChars(ReadOnlySpan<char>.Empty);
                    continue;
                }
                var entry = _ring[(_next - 1 - age + LineCount * 2) % LineCount];
                label.SetChars(Shorten(entry.Message));
                label.Color = ColourOf(entry.Level);
            }
        }
    }

    /// <summary>Folds the lines away, or shows them again (the header's button).</summary>
    public void Toggle()
    {
        if (body.IsAlive()) body.SetActive(!body.ActiveSelf);
    }

    public static Color ColourOf(LogLevel level) => level switch
    {
        LogLevel.Error => ErrorColour,
        LogLevel.Warning => WarningColour,
        _ => InfoColour,
    };

    /// <summary>The message's first line, cut to <see cref="MaxChars"/> with an ellipsis.</summary>
    private ReadOnlySpan<char> Shorten(string message)
    {
        var text = message.AsSpan();
        var end = text.IndexOfAny('\r', '\n');
        if (end >= 0) text = text[..end];
        if (text.Length <= MaxChars) return text;
        text[..(MaxChars - 1)].CopyTo(_scratch);
        _scratch[MaxChars - 1] = '…';
        return _scratch;
    }
}
