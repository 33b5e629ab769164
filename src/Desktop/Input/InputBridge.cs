using System.Numerics;
using BottleBay.Engine;
using Raylib_cs;

namespace BottleBay.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, keyboard and wheel into the engine once a frame: the left button is touch pointer 0
/// (and mouse button 0), right and middle are mouse buttons 1 and 2. Injected clicks take the same path.
/// Left-button presses and releases are collected as they happen (where the display reports them) and handed to
/// the game one change per frame, so a click shorter than a frame is never lost. Typed characters go in as Unicode
/// text (what the keyboard layout produced); Ctrl+V or Shift+Insert pastes the clipboard's text the same way.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    private bool _injectedDown;
    private Vector2 _injectedAt;
    private bool _pointerDown;
    private bool _injectedActive;
    private string? _injectedText;

    /// <summary>Types text in the next frame, as if from the keyboard.</summary>
    public void TypeInjected(string text) => _injectedText = text;

    private readonly X11RawButtons? _raw = X11RawButtons.Open();
    private readonly ButtonEventQueue _left = new();
    private const int PressWaitFrames = 3;
    private int _pressWait;

    public InputBridge()
    {
        Log.Info(_raw != null
            ? "Desktop: mouse presses and releases are collected between frames."
            : "Desktop: the mouse button is read once a frame.");
    }

    /// <summary>Holds the pointer down at a window point (an injected press) until <see cref="ReleaseInjected"/>.</summary>
    public void PressInjected(Vector2 windowPoint)
    {
        _injectedDown = true;
        _injectedAt = windowPoint;
    }

    public void ReleaseInjected() => _injectedDown = false;

    public void Feed(InputState input, in Letterbox box)
    {
        Vector2 mouse;
        bool left;
        _raw?.Drain(_left);
        if (_injectedDown)
        {
            mouse = _injectedAt;
            left = true;
            _injectedActive = true;
        }
        else if (_injectedActive)
        {
            // The release of an injected press lands where it was pressed.
            mouse = _injectedAt;
            left = false;
            _injectedActive = false;
        }
        else
        {
            mouse = Raylib.GetMousePosition();
            left = _raw != null ? NextLeft() : Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        var p = box.WindowToScreen(mouse);
        // A press only starts inside the game area; a drag that began inside keeps going outside it.
        if (left && !_pointerDown && !box.Contains(mouse)) left = false;
        input.SetPointer(0, p, left);
        _pointerDown = left;
        input.SetMouse(p, 1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouse(p, 2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.MoveMouse(p);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (key, raylib) = KeyMap[i];
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        }
        FeedTyped(input);
    }

    private void FeedTyped(InputState input)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.AddTypedCharacter(c);
        if (_injectedText != null)
        {
            input.AddTypedText(_injectedText);
            _injectedText = null;
        }
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if ((ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            var clip = ClipboardText();
            if (!string.IsNullOrEmpty(clip)) input.AddTypedText(clip);
        }
    }

    private static string? ClipboardText()
    {
        try { return Raylib.GetClipboardText_(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("Paste: the clipboard could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The left button for this frame from the collected changes. The display reports presses anywhere, so a press
    /// counts only with the pointer over the window; the window may learn that the pointer arrived a moment after
    /// the press, so a press waits a few frames for it before it is dropped.
    /// </summary>
    private bool NextLeft()
    {
        if (_left.PressNext && !Raylib.IsCursorOnScreen())
        {
            if (++_pressWait <= PressWaitFrames) return _left.Down;
            _left.Skip();
        }
        _pressWait = 0;
        return _left.Next();
    }

    public void Dispose() => _raw?.Dispose();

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
