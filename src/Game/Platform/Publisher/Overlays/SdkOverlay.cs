using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>One drawable piece of an overlay, in screen pixels (origin lower left).</summary>
public readonly record struct OverlayElement(
    string Id,
    Rect Rect,
    Color Fill,
    float CornerRadius = 0f,
    string? Text = null,
    float FontSize = 0f,
    Color TextColor = default,
    bool IsButton = false);

/// <summary>Colours and proportions shared by the stand-in's overlays.</summary>
public static class OverlayStyle
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    public static readonly Color Panel = new(0.13f, 0.14f, 0.18f, 0.97f);
    public static readonly Color Accent = new(0.27f, 0.62f, 0.33f);
    public static readonly Color Muted = new(0.35f, 0.37f, 0.43f);
    public static readonly Color Warning = new(0.95f, 0.72f, 0.2f);
    public static readonly Color Text = new(0.95f, 0.95f, 0.97f);

    /// <summary>Pixels per layout unit: the layouts are made for a 540 x 960 window.</summary>
    public static float Unit(float width, float height) => MathF.Max(0.25f, MathF.Min(width / 540f, height / 960f));

    /// <summary>A centred panel of the given size in layout units.</summary>
    public static Rect CenteredPanel(float width, float height, float w, float h)
    {
        var u = Unit(width, height);
        return new Rect((width - w * u) / 2f, (height - h * u) / 2f, w * u, h * u);
    }
}

/// <summary>
/// A screen of the stand-in SDK (ad, dialog, menu). It lays itself out every frame from the window size,
/// reacts to taps on its buttons by id and closes itself; the layer draws and routes input.
/// </summary>
public abstract class SdkOverlay
{
    public abstract string Name { get; }
    public bool IsOpen { get; private set; } = true;

    /// <summary>A full-window overlay takes every tap; a strip (the banner) only its own buttons.</summary>
    public virtual bool CoversWindow => true;

    public abstract void Layout(float width, float height, List<OverlayElement> into);

    /// <summary>Advances the overlay by real seconds.</summary>
    public virtual void Tick(float realDelta) { }

    public virtual void OnButton(string id) { }

    /// <summary>Key presses while this overlay is on top.</summary>
    public virtual void OnKeys() { }

    protected void Close() => IsOpen = false;

    protected static void FullDim(float width, float height, List<OverlayElement> into) =>
        into.Add(new OverlayElement("dim", new Rect(0, 0, width, height), OverlayStyle.Dim));
}
