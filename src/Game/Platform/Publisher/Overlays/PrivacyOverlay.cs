/*
 * Shows a privacy notice over a dimmed window; its one button closes the overlay and then calls
 * the callback given at construction.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>The simulated privacy-settings screen: what would be asked, and a close button.</summary>
public sealed class PrivacyOverlay : SdkOverlay
{
    public const string CloseButton = "privacy.close";
    private readonly Action _closed;

    public PrivacyOverlay(Action closed) => _closed = closed;

    public override string Name => "PrivacySettings";

    public override void OnButton(string id)
    {
        // IsOpen doubles as the once-only guard: Close clears it, so a second tap cannot call the
        // callback again.
        if (id != CloseButton || !IsOpen) return;
        Close();
        _closed();
    }

    public override void Layout(float width, float height, List<OverlayElement> into)
    {
        var u = OverlayStyle.Unit(width, height);
        FullDim(width, height, into);
        // Sizes are in layout units. In a 540 x 960 window the unit is 1, and the panel spans 50
        // to 490 across and 330 to 630 up.
        var panel = OverlayStyle.CenteredPanel(width, height, 440, 300);
        into.Add(new OverlayElement("privacy.panel", panel, OverlayStyle.Panel, 28 * u));
        into.Add(new OverlayElement("privacy.title", new Rect(panel.X, panel.YMax - 80 * u, panel.Width, 50 * u), Color.Clear,
            Text: "Privacy settings", FontSize: 28 * u, TextColor: OverlayStyle.Text));
        into.Add(new OverlayElement("privacy.body", new Rect(panel.X + 20 * u, panel.Y + 110 * u, panel.Width - 40 * u, 90 * u), Color.Clear,
            Text: "No data leaves this computer: ads and analytics are simulated.", FontSize: 20 * u, TextColor: OverlayStyle.Text));
        // Starting 90 units left of the centre centres the 180 wide button; its top, 94 units
        // above the panel's lower edge, stays below the body text at 110.
        into.Add(new OverlayElement(CloseButton, new Rect(panel.Center.X - 90 * u, panel.Y + 30 * u, 180 * u, 64 * u), OverlayStyle.Accent, 20 * u,
            "Close", 26 * u, OverlayStyle.Text, true));
    }
}
