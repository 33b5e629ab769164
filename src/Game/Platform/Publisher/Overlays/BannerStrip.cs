/*
 * Lays out the simulated banner as one text strip across the window, scaled with the window size
 * and reported as not covering it.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>The simulated banner: a strip along the bottom of the window.</summary>
public sealed class BannerStrip : SdkOverlay
{
    public const float HeightUnits = 80f;

    public override string Name => "Banner";
    public override bool CoversWindow => false;

    public override void Layout(float width, float height, List<OverlayElement> into)
    {
        var u = OverlayStyle.Unit(width, height);
        // The y axis points up, so y 0 is the bottom edge.
        into.Add(new OverlayElement("banner.strip", new Rect(0, 0, width, HeightUnits * u), new Color(0.2f, 0.2f, 0.24f, 0.95f),
            Text: "Banner ad (simulated)", FontSize: 20 * u, TextColor: OverlayStyle.Text));
    }

    internal void Hide() => Close();
}
