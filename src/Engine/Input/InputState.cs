/*
 * Buffers raw input from the host and turns it into one steady snapshot per frame. The feeding
 * methods write only raw fields, between frames; Latch then derives the state the getters return
 * and clears the one-shot presses, scroll and text. Fed input is therefore unseen until the next
 * Latch, and queries within a frame agree with each other. Presses and releases are kept as flags
 * beside the held state, so a tap shorter than a frame is not lost. The static Input class
 * forwards to the InputState of the current Runtime.
 */
using System.Numerics;

namespace BottleBay.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse's left button) in the current frame. Positions are screen points, origin lower left.</summary>
public struct Touch
{
    /// <summary>
    /// The id given to SetPointer, 0 to 9. It identifies the finger across frames, while its index
    /// in GetTouch can shift as other fingers come and go.
    /// </summary>
    public int FingerId;
    public Vector2 Position;
    /// <summary>
    /// Movement since the previous latch; zero in the Began frame, because the stored position then
    /// belongs to an earlier touch.
    /// </summary>
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>Keys the game and its tools listen to.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Left, Right, Up, Down, BackQuote, Minus, Equals,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Home, End, Delete,
}

/// <summary>
/// Input fed by the host (window or test) and latched once per frame. Pointer 0 is the mouse, mapped to touch 0.
/// With multi-touch off only the first finger down is reported.
/// </summary>
public sealed class InputState
{
    private const int MaxPointers = 10;
    private readonly bool[] _rawDown = new bool[MaxPointers];
    private readonly Vector2[] _rawPos = new Vector2[MaxPointers];
    private readonly bool[] _rawPressedThisFrame = new bool[MaxPointers];
    private readonly bool[] _rawReleasedThisFrame = new bool[MaxPointers];
    /// <summary>
    /// Held state and position as of the last latch. Latch compares them with the raw values to
    /// choose the phase and compute the delta.
    /// </summary>
    private readonly bool[] _down = new bool[MaxPointers];
    private readonly Vector2[] _pos = new Vector2[MaxPointers];
    /// <summary>
    /// Only the first _touchCount entries belong to this frame. They are filled in rising finger
    /// id, so with fingers 0 and 3 down, index 1 holds finger 3.
    /// </summary>
    private readonly Touch[] _touches = new Touch[MaxPointers];
    private int _touchCount;
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly bool[] _mouseRawDown = new bool[3];
    private readonly bool[] _mouseRawPressed = new bool[3];
    private readonly bool[] _mouseRawReleased = new bool[3];
    private Vector2 _mouseRawPos;
    private readonly HashSet<Key> _rawKeys = new();
    private readonly HashSet<Key> _rawKeysPressed = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly HashSet<Key> _keysPrev = new();
    /// <summary>
    /// The one finger reported while multi-touch is off, or -1 when the next finger to begin may
    /// take the role.
    /// </summary>
    private int _primaryFinger = -1;
    private const int MaxTypedPerFrame = 256;
    private readonly char[] _rawTyped = new char[MaxTypedPerFrame];
    private int _rawTypedCount;
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedCount;

    public bool MultiTouchEnabled { get; set; } = true;
    public Vector2 MousePosition { get; private set; }
    public float ScrollDelta { get; private set; }
    private float _rawScroll;
    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => index >= 0 && index < _touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// A button outside 0..2 reads as false here, whereas GetTouch throws for a bad index.
    /// </summary>
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouseDown[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mousePressed[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _mouseReleased[button];
    public bool GetKey(Key key) => _keys.Contains(key);
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);
    /// <summary>
    /// Button 0 is the only mouse button that counts here.
    /// </summary>
    public bool AnyKeyDown => _keysDown.Count > 0 || _mousePressed[0];

    /// <summary>
    /// The characters typed (or pasted) since the last frame, in order, as UTF-16 text: what the keyboard layout
    /// produced, accented letters included, not key codes. Valid for this frame only.
    /// </summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    // ---- feeding (host side) ------------------------------------------------------------------

    /// <summary>Moves or presses a finger. Pointer 0 also drives the mouse's left button.</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        if (id < 0 || id >= MaxPointers) return;
        _rawPos[id] = position;
        // Only a change of state sets a flag, so feeding down again while the finger is held is a
        // move, not a second press.
        if (down && !_rawDown[id]) _rawPressedThisFrame[id] = true;
        if (!down && _rawDown[id]) _rawReleasedThisFrame[id] = true;
        _rawDown[id] = down;
        // The link runs one way: SetMouse and MoveMouse do not touch the finger state.
        if (id == 0) SetMouse(position, 0, down);
    }

    public void SetMouse(Vector2 position, int button, bool down)
    {
        // Stored before the button check, so a call with a button outside 0..2 still moves the
        // mouse.
        _mouseRawPos = position;
        if (button is < 0 or >= 3) return;
        if (down && !_mouseRawDown[button]) _mouseRawPressed[button] = true;
        if (!down && _mouseRawDown[button]) _mouseRawReleased[button] = true;
        _mouseRawDown[button] = down;
    }

    public void MoveMouse(Vector2 position) => _mouseRawPos = position;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            // Add returns false for a key already held, so repeated key-down feeds count as one
            // press.
            if (_rawKeys.Add(key)) _rawKeysPressed.Add(key);
        }
        else _rawKeys.Remove(key);
    }

    public void AddScroll(float delta) => _rawScroll += delta;

    /// <summary>Feeds one typed Unicode character (a code point; those above U+FFFF become a surrogate pair).</summary>
    public void AddTypedCharacter(int codePoint)
    {
        // Surrogate values are refused because alone they are not characters.
        if (codePoint is < 0 or > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF) return;
        if (codePoint > 0xFFFF)
        {
            // A pair goes in whole or not at all; half of one would be invalid UTF-16.
            if (_rawTypedCount + 2 > MaxTypedPerFrame) return;
            // Example: 0x1F600 gives v = 0xF600, whose top bits 0x3D make 0xD83D and whose low ten
            // bits 0x200 make 0xDE00.
            var v = codePoint - 0x10000;
            _rawTyped[_rawTypedCount++] = (char)(0xD800 + (v >> 10));
            _rawTyped[_rawTypedCount++] = (char)(0xDC00 + (v & 0x3FF));
            return;
        }
        if (_rawTypedCount < MaxTypedPerFrame) _rawTyped[_rawTypedCount++] = (char)codePoint;
    }

    /// <summary>Feeds typed text (a paste); what does not fit this frame's buffer is dropped.</summary>
    public void AddTypedText(ReadOnlySpan<char> text)
    {
        var n = Math.Min(text.Length, MaxTypedPerFrame - _rawTypedCount);
        // Keep a surrogate pair whole.
        if (n > 0 && n < text.Length && char.IsHighSurrogate(text[n - 1])) n--;
        text[..n].CopyTo(_rawTyped.AsSpan(_rawTypedCount));
        _rawTypedCount += n;
    }

    /// <summary>Turns what was fed since the last frame into this frame's state.</summary>
    internal void Latch()
    {
        MousePosition = _mouseRawPos;
        ScrollDelta = _rawScroll;
        _rawScroll = 0;
        for (var b = 0; b < 3; b++)
        {
            _mousePressed[b] = _mouseRawPressed[b];
            _mouseReleased[b] = _mouseRawReleased[b] || (_mouseRawPressed[b] && !_mouseRawDown[b]);
            // A click fed within one frame reads as pressed, held and released in that same frame,
            // unlike a touch, which is spread over two.
            _mouseDown[b] = _mouseRawDown[b] || _mouseRawPressed[b];
            _mouseRawPressed[b] = false;
            _mouseRawReleased[b] = false;
        }
        _touchCount = 0;
        for (var i = 0; i < MaxPointers; i++)
        {
            var pressed = _rawPressedThisFrame[i];
            var released = _rawReleasedThisFrame[i];
            var wasDown = _down[i];
            var isDown = _rawDown[i];
            if (!pressed && !released && !wasDown && !isDown) continue;
            TouchPhase phase;
            // Tested before Ended, so a tap that was both pressed and released since the last
            // latch still starts with Began.
            if (pressed && !wasDown) phase = TouchPhase.Began;
            else if (released || !isDown) phase = TouchPhase.Ended;
            else phase = _rawPos[i] != _pos[i] ? TouchPhase.Moved : TouchPhase.Stationary;
            if (!MultiTouchEnabled)
            {
                if (_primaryFinger == -1 && phase == TouchPhase.Began) _primaryFinger = i;
                // Skips the report but not the bookkeeping below. A second finger still held when
                // the first lifts has had its Began already, so it stays unreported until it is
                // pressed anew.
                if (_primaryFinger != i) goto next;
            }
            _touches[_touchCount++] = new Touch
            {
                FingerId = i,
                Position = _rawPos[i],
                DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : _rawPos[i] - _pos[i],
                Phase = phase,
            };
            // Outside the multi-touch check, so the role is also freed if multi-touch was switched
            // on during the touch.
            if (phase == TouchPhase.Ended && _primaryFinger == i) _primaryFinger = -1;
            next:
            _pos[i] = _rawPos[i];
            // A press and release fed within one frame shows as Began now and Ended next frame.
            _down[i] = phase != TouchPhase.Ended && (isDown || pressed);
            _rawPressedThisFrame[i] = false;
            // Carries a short tap's release into the next latch: this frame gives Began and leaves
            // _down true, then the next sees released with wasDown true and gives Ended.
            _rawReleasedThisFrame[i] = pressed && released && phase == TouchPhase.Began;
            if (_rawReleasedThisFrame[i]) _rawDown[i] = false;
        }
        // Copied to a second buffer so that text fed during the frame does not alter what
        // TypedCharacters shows.
        Array.Copy(_rawTyped, _typed, _rawTypedCount);
        _typedCount = _rawTypedCount;
        _rawTypedCount = 0;
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _rawKeysPressed) _keysDown.Add(k);
        // Must run before _keysPrev is refilled, as it looks for keys held last frame that are no
        // longer down.
        foreach (var k in _keysPrev)
            if (!_rawKeys.Contains(k)) _keysUp.Add(k);
        _keys.Clear();
        foreach (var k in _rawKeys) _keys.Add(k);
        // A key tapped within one frame has already left _rawKeys. Adding it here makes it held
        // for this frame and, through _keysPrev, up in the next.
        foreach (var k in _rawKeysPressed) _keys.Add(k);
        _rawKeysPressed.Clear();
        _keysPrev.Clear();
        foreach (var k in _keys) _keysPrev.Add(k);
    }
}

/// <summary>Static view of the current runtime's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each call, so the class follows whichever runtime is current.
    /// </summary>
    private static InputState S => Runtime.Current.Input;
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }
    public static Vector2 MousePosition => S.MousePosition;
    public static float ScrollDelta => S.ScrollDelta;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static ReadOnlySpan<char> TypedCharacters => S.TypedCharacters;
}
