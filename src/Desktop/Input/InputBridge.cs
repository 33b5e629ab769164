using System.Numerics;
using BottleBay.Engine;
using Raylib_cs;

namespace BottleBay.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, keyboard and wheel into the engine once a frame: the left button is touch pointer 0
/// (and mouse button 0), right and middle are mouse buttons 1 and 2. Injected clicks take the same path.
/// Left-button presses and releases are collected as they happen (where the display reports them) and handed to
/// the game one change per frame, so a click shorter than a frame is never lost. Keys and typed characters go
/// through <see cref="KeyEventQueue"/> the same way: every press between two frames reaches the game, in order.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private readonly KeyEventQueue _keys = new();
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

        _keys.Collect(RaylibKeyboard.Instance);
        _keys.Feed(input);
        if (_injectedText != null)
        {
            input.AddTypedText(_injectedText);
            _injectedText = null;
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
}
