/*
 * Simulates a full-window ad that can be closed only after a wait. Tick adds real seconds to
 * Shown, Layout adds the close button once CanClose is true, and a tap on it reaches OnButton,
 * which closes the overlay and answers true.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>The simulated interstitial: a full-window ad whose close button appears after a short wait.</summary>
public sealed class InterstitialOverlay : SdkOverlay
{
    public const string CloseButton = "interstitial.close";
    private readonly Action<bool> _answer;
    private bool _answered;

    public InterstitialOverlay(string interstitialType, float closeDelay, Action<bool> answer)
    {
        InterstitialType = interstitialType;
        CloseDelay = closeDelay;
        _answer = answer;
    }

    public override string Name => "Interstitial";
    public string InterstitialType { get; }
    public float CloseDelay { get; }
    public float Shown { get; private set; }
    /// <summary>
    /// With a CloseDelay of 3, a Shown of 2.9 still refuses and 3.0 allows closing; a delay of zero
    /// or less allows it from the first frame.
    /// </summary>
    public bool CanClose => Shown >= CloseDelay;

    public override void Tick(float realDelta) => Shown += realDelta;

    public override void OnButton(string id)
    {
        // The wait is checked here as well as in Layout, so a call that arrives before the button
        // is drawn does nothing.
        if (id != CloseButton || !CanClose || _answered) return;
        _answered = true;
        // Closing comes first, so the callback already finds IsOpen false.
        Close();
        _answer(true);
    }

    public override void Layout(float width, float height, List<OverlayElement> into)
    {
        var u = OverlayStyle.Unit(width, height);
        into.Add(new OverlayElement("interstitial.background", new Rect(0, 0, width, height), new Color(0.1f, 0.16f, 0.3f, 0.98f)));
        into.Add(new OverlayElement("interstitial.title", new Rect(0, height / 2f - 40 * u, width, 80 * u), Color.Clear,
            Text: "Advertisement (simulated)", FontSize: 34 * u, TextColor: OverlayStyle.Text));
        if (CanClose)
            into.Add(new OverlayElement(CloseButton, new Rect(width - 84 * u, height - 84 * u, 64 * u, 64 * u), OverlayStyle.Muted, 32 * u,
                "X", 30 * u, OverlayStyle.Text, IsButton: true));
    }
}
