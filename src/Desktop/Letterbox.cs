using System.Numerics;

namespace BottleBay.Desktop;

/// <summary>
/// Fits the portrait reference canvas into the window with bars on the sides or top and bottom. The engine's
/// screen is the fitted area; window points map to engine points (origin lower left of the area).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var aspect = ReferenceWidth / ReferenceHeight;
        float areaW, areaH;
        if (w / (float)h > aspect)
        {
            areaH = h;
            areaW = MathF.Round(h * aspect);
        }
        else
        {
            areaW = w;
            areaH = MathF.Round(w / aspect);
        }
        areaW = Math.Max(1, areaW);
        areaH = Math.Max(1, areaH);
        return new Letterbox(MathF.Floor((w - areaW) / 2), MathF.Floor((h - areaH) / 2), areaW, areaH);
    }

    public int PixelWidth => (int)Width;
    public int PixelHeight => (int)Height;

    /// <summary>A window point (top-left origin, y down) as an engine screen point (area's lower-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>An engine screen point back in window pixels.</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
