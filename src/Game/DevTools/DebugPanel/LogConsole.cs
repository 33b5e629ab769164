using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.DevTools.DebugPanel;

/// <summary>
/// The in-game log console of developer mode: the latest lines of the engine log over the game, newest at the
/// bottom, warnings and errors in their colours. Lines may come from any thread; the labels change on the main
/// thread, and only when a line came. Its header folds the lines away and back; taps elsewhere pass through.
/// It keeps out of the way of what the player taps: in a level it sits under the HUD, over the board's far rows
/// (no lane, no button), and while an end screen, a popup or the settings panel is up it folds its lines by
/// itself, unfolding again when they close (the tab still shows them over the panel on demand).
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
    /// <summary>The settings panel of the persistent canvas (handed over when the canvas is made).</summary>
    public Settings? settings;

    private readonly object _gate = new();
    private readonly LogEntry[] _ring = new LogEntry[LineCount];
    private readonly char[] _scratch = new char[MaxChars];
    private int _count;
    private int _next;
    private bool _changed;
    private bool _listening;
    /// <summary>Folded by the tab.</summary>
    private bool _folded;
    /// <summary>A panel the player must answer is up: the lines step aside.</summary>
    private bool _aside;
    /// <summary>The tab asked for the lines while stepped aside (until the panel goes).</summary>
    private bool _shownOverPanel;
    private SceneManager? _scenes;

    public bool IsFolded => body.IsAlive() && !body.ActiveSelf;

    /// <summary>The lines stepped aside for an end screen, a popup or the settings panel.</summary>
    public bool IsSteppedAside => _aside;

    protected override void OnEnable()
    {
        if (_listening) return;
        Log.Written += OnWritten;
        _scenes = Runtime.Current.Scenes;
        _scenes.SceneLoaded += Place;
        _listening = true;
        Place(_scenes.ActiveScene);
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    // The log outlives the run: a run that ends without destroying its objects leaves no listener behind.
    protected override void OnApplicationQuit() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        Log.Written -= OnWritten;
        if (_scenes != null) _scenes.SceneLoaded -= Place;
        _scenes = null;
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
        var aside = PlayerPanelUp();
        if (aside != _aside)
        {
            _aside = aside;
            _shownOverPanel = false;
            ShowBody();
        }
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
        if (_aside) _shownOverPanel = !_shownOverPanel;
        else _folded = !_folded;
        ShowBody();
    }

    private void ShowBody()
    {
        var show = _aside ? _shownOverPanel : !_folded;
        if (body.IsAlive() && body.ActiveSelf != show) body.SetActive(show);
    }

    private bool PlayerPanelUp() =>
        Settings.EndScreenUp || Debugger.PopupUp() || (settings.IsAlive() && settings.IsOpen);

    /// <summary>Under the HUD in a level, above the home tabs elsewhere; moved as a scene loads.</summary>
    private void Place(Scene scene)
    {
        if (Transform is not RectTransform rt) return;
        var inLevel = scene.BuildIndex == SceneLoader.LevelScene;
        var anchor = inLevel ? UiKit.Top : UiKit.Bottom;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = inLevel ? new Vector2(0, -DevTools.ConsoleLevelTop) : new Vector2(0, DevTools.ConsoleBottom);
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
