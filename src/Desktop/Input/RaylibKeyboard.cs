using BottleBay.Engine;
using Raylib_cs;

namespace BottleBay.Desktop.Input;

/// <summary>The window's keyboard: Raylib's queues of the keys pressed and characters typed since its last poll.</summary>
internal sealed class RaylibKeyboard : IKeyboardSource
{
    public static readonly RaylibKeyboard Instance = new();

    private RaylibKeyboard() { }

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public int NextCharPressed() => Raylib.GetCharPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public string? ClipboardText()
    {
        try { return Raylib.GetClipboardText_(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("Paste: the clipboard could not be read: " + e.Message);
            return null;
        }
    }
}
