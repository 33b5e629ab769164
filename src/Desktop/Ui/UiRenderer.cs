using BottleBay.Engine;

namespace BottleBay.Desktop.Ui;

/// <summary>Draws the UI canvases over the scene.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontRenderer _font = new();

    public FontRenderer Font => _font;

    public void Load()
    {
        _font.Load("sans:bold");
    }

    public void Draw(Runtime runtime, in Letterbox box)
    {
    }

    public void Dispose() => _font.Dispose();
}
