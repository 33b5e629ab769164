using Raylib_cs;

namespace BottleBay.Desktop.Input;

/// <summary>What the window reports of the keyboard since its last event poll.</summary>
internal interface IKeyboardSource
{
    /// <summary>The next key pressed since the poll, in order; <see cref="KeyboardKey.Null"/> when there is none left.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>The next character typed since the poll (a Unicode code point), in order; 0 when there is none left.</summary>
    int NextCharPressed();

    /// <summary>Whether the key is down at the end of the poll.</summary>
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The clipboard's text, or null when there is none or it cannot be read.</summary>
    string? ClipboardText();
}
