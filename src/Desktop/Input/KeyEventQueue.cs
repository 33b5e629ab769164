using BottleBay.Engine;
using Raylib_cs;

namespace BottleBay.Desktop.Input;

/// <summary>
/// The keyboard between two frames: every key press, release and typed character the window reported, kept in
/// the order they happened and handed to the game so that none is lost, however short. A frame takes events
/// until one would change a key that already changed in that frame (two quick taps of a key are two frames), or
/// until a character or another key press follows an editing key (Backspace, Enter, an arrow...) pressed in that
/// frame: the game reads a frame's characters before its keys, and its keys in an order of its own, so each
/// editing key ends its frame. Ctrl+V or Shift+Insert pastes the clipboard's text as typed characters.
/// </summary>
internal sealed class KeyEventQueue
{
    /// <summary>Events waiting beyond this many are all handed over in the next frame, so a flood never lags input.</summary>
    public const int Backlog = 96;

    /// <summary>Characters and key presses read from one poll at most (the window keeps fewer).</summary>
    public const int MaxCharsPerPoll = 64;
    public const int MaxKeysPerPoll = 64;

    private enum Kind : byte
    {
        Press,
        Release,
        Character,
    }

    private readonly struct KeyEvent(Kind kind, Key key, int codePoint)
    {
        public readonly Kind Kind = kind;
        public readonly Key Key = key;
        public readonly int CodePoint = codePoint;
    }

    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    private static readonly Key[] FromRaylib = BuildReverseMap();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<KeyEvent> _events = new(Backlog * 2);
    // Each key's state after the last event queued for it.
    private readonly bool[] _queuedDown = new bool[KeyCount];
    // The frame in which a key last changed, and whether that change was a press.
    private readonly int[] _changedInFrame = new int[KeyCount];
    private readonly bool[] _pressedInFrame = new bool[KeyCount];
    private readonly int[] _chars = new int[MaxCharsPerPoll];
    private readonly KeyboardKey[] _presses = new KeyboardKey[MaxKeysPerPoll];
    private int _frame;

    /// <summary>Events not yet handed to the game.</summary>
    public int Pending => _events.Count;

    /// <summary>Takes in what the window reported since its last poll.</summary>
    public void Collect(IKeyboardSource source)
    {
        var charCount = 0;
        for (var c = source.NextCharPressed(); c != 0; c = source.NextCharPressed())
            if (charCount < MaxCharsPerPoll) _chars[charCount++] = c;

        var pressCount = 0;
        for (var k = source.NextKeyPressed(); k != KeyboardKey.Null; k = source.NextKeyPressed())
            if (pressCount < MaxKeysPerPoll) _presses[pressCount++] = k;

        var ctrl = source.IsKeyDown(KeyboardKey.LeftControl) || source.IsKeyDown(KeyboardKey.RightControl);
        var shift = source.IsKeyDown(KeyboardKey.LeftShift) || source.IsKeyDown(KeyboardKey.RightShift);
        var next = 0;
        for (var i = 0; i < pressCount; i++)
        {
            var k = _presses[i];
            var key = Map(k);
            if (key is Key.LeftControl or Key.RightControl) ctrl = true;
            if (key is Key.LeftShift or Key.RightShift) shift = true;
            Press(key);
            // The window reports a key's character right after its press; a control chord types none.
            if (!ctrl && IsTextKey(k) && next < charCount) Type(_chars[next++]);
            // A key up at the end of the poll and not pressed again in it was a tap: it goes up right after.
            if (!source.IsKeyDown(k) && Array.IndexOf(_presses, k, i + 1, pressCount - i - 1) < 0) Settle(key, false);
            if ((ctrl && k == KeyboardKey.V) || (shift && k == KeyboardKey.Insert)) Paste(source);
        }
        // Characters no key press accounts for (an input method, a dead key) follow in order.
        while (next < charCount) Type(_chars[next++]);
        for (var i = 0; i < KeyMap.Length; i++) Settle(KeyMap[i].key, source.IsKeyDown(KeyMap[i].raylib));
    }

    /// <summary>A press of the key (after a release when it is recorded as down: it went up and down again).</summary>
    private void Press(Key key)
    {
        if (key == Key.None) return;
        if (_queuedDown[(int)key]) _events.Add(new KeyEvent(Kind.Release, key, 0));
        _events.Add(new KeyEvent(Kind.Press, key, 0));
        _queuedDown[(int)key] = true;
    }

    /// <summary>The key's state at the end of a poll: a press or release that no event reported yet.</summary>
    private void Settle(Key key, bool down)
    {
        if (key == Key.None || _queuedDown[(int)key] == down) return;
        _events.Add(new KeyEvent(down ? Kind.Press : Kind.Release, key, 0));
        _queuedDown[(int)key] = down;
    }

    /// <summary>A typed character (a Unicode code point).</summary>
    private void Type(int codePoint) => _events.Add(new KeyEvent(Kind.Character, Key.None, codePoint));

    private void Paste(IKeyboardSource source)
    {
        var text = source.ClipboardText();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes()) Type(rune.Value);
    }

    /// <summary>Hands this frame's share of the waiting events to the game.</summary>
    public void Feed(InputState input)
    {
        _frame++;
        var flood = _events.Count > Backlog;
        var editing = false;
        var taken = 0;
        for (; taken < _events.Count; taken++)
        {
            var e = _events[taken];
            if (e.Kind == Kind.Character)
            {
                if (editing && !flood) break;
                input.AddTypedCharacter(e.CodePoint);
                continue;
            }
            var k = (int)e.Key;
            var press = e.Kind == Kind.Press;
            if (!flood)
            {
                // A press and its release may share a frame (the game sees the press); any other second change waits.
                if (_changedInFrame[k] == _frame && !(!press && _pressedInFrame[k])) break;
                // After an editing key only releases and modifiers join the frame.
                if (editing && press && !IsModifier(e.Key)) break;
            }
            _changedInFrame[k] = _frame;
            _pressedInFrame[k] = press;
            input.SetKey(e.Key, press);
            if (press && IsEditingKey(e.Key)) editing = true;
        }
        _events.RemoveRange(0, taken);
    }

    /// <summary>Keys that edit or act rather than type: all but the character keys and the modifiers.</summary>
    private static bool IsEditingKey(Key key) => key switch
    {
        >= Key.A and <= Key.Z => false,
        >= Key.Alpha0 and <= Key.Alpha9 => false,
        Key.Space or Key.BackQuote or Key.Minus or Key.Equals => false,
        _ => !IsModifier(key),
    };

    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl;

    /// <summary>Keys that type a character: the printable block and the keypad's digits and signs.</summary>
    private static bool IsTextKey(KeyboardKey k) =>
        k is >= KeyboardKey.Space and <= KeyboardKey.Grave or >= KeyboardKey.Kp0 and <= KeyboardKey.KpAdd or KeyboardKey.KpEqual;

    private static Key Map(KeyboardKey k) => (int)k >= 0 && (int)k < FromRaylib.Length ? FromRaylib[(int)k] : Key.None;

    private static Key[] BuildReverseMap()
    {
        var max = 0;
        foreach (var (_, raylib) in KeyMap) max = Math.Max(max, (int)raylib);
        var map = new Key[max + 1];
        foreach (var (key, raylib) in KeyMap) map[(int)raylib] = key;
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.BackQuote, KeyboardKey.Grave));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.Delete, KeyboardKey.Delete));
        return list.ToArray();
    }
}
