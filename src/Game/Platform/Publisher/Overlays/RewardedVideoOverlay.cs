/*
 * Simulates a video that must be watched to its end for a reward. Tick counts Remaining down and
 * Watched up in real seconds, and Layout shows the rounded countdown and a close button that is
 * present from the start. The end of the countdown, the optional automatic cancel and the close
 * button all go through Finish, which closes the overlay and passes on the result.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher.Overlays;

/// <summary>
/// The simulated rewarded video: a countdown of a few seconds. Closing before it ends answers false; reaching
/// the end answers true. The answer is given once.
/// </summary>
public sealed class RewardedVideoOverlay : SdkOverlay
{
    public const string CloseButton = "rewarded.close";
    public const string CountdownLabel = "rewarded.countdown";
    /// <summary>
    /// Ready-made texts for 0 to 99. Reusing the same string objects lets OverlayCanvasView's
    /// reference check skip the label update while the second stays the same.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private readonly Action<bool> _answer;
    /// <summary>
    /// Seconds watched after which the video cancels itself; null means it does not.
    /// </summary>
    private readonly float? _cancelAfter;
    private bool _answered;

    public RewardedVideoOverlay(string placement, float watchSeconds, float? cancelAfter, Action<bool> answer)
    {
        Placement = placement;
        // A negative length becomes zero, so the first Tick ends the video.
        Remaining = MathF.Max(0f, watchSeconds);
        _cancelAfter = cancelAfter;
        _answer = answer;
    }

    public override string Name => "RewardedVideo";
    public string Placement { get; }
    public float Remaining { get; private set; }
    public float Watched { get; private set; }

    /// <summary>The whole seconds still to watch, as shown.</summary>
    public int SecondsShown => (int)MathF.Ceiling(Remaining);

    public override void Tick(float realDelta)
    {
        if (_answered) return;
        Watched += realDelta;
        Remaining = MathF.Max(0f, Remaining - realDelta);
        // Cancelling is tested first and so wins a tie: with 5 seconds to watch and a cancel at 5,
        // a tick that reaches both answers false.
        if (_cancelAfter is float c && Watched >= c) Finish(false);
        else if (Remaining <= 0f) Finish(true);
    }

    public override void OnButton(string id)
    {
        if (id == CloseButton) Finish(false);
    }

    private void Finish(bool rewarded)
    {
        // Whichever ending comes first decides; a close tap after the countdown has ended cannot
        // turn a true into a false.
        if (_answered) return;
        _answered = true;
        Close();
        _answer(rewarded);
    }

    public override void Layout(float width, float height, List<OverlayElement> into)
    {
        var u = OverlayStyle.Unit(width, height);
        into.Add(new OverlayElement("rewarded.background", new Rect(0, 0, width, height), new Color(0.05f, 0.05f, 0.08f, 0.96f)));
        var panel = OverlayStyle.CenteredPanel(width, height, 440, 420);
        into.Add(new OverlayElement("rewarded.panel", panel, OverlayStyle.Panel, 28 * u));
        into.Add(new OverlayElement("rewarded.title", new Rect(panel.X + 20 * u, panel.YMax - 135 * u, panel.Width - 40 * u, 50 * u), Color.Clear,
            Text: "Rewarded video (simulated)", FontSize: 26 * u, TextColor: OverlayStyle.Text));
        // SecondsShown rounds up, so 2.1 seconds left shows 3, and 0 appears only when nothing
        // remains. The clamp keeps the index inside the table: a 120 second video shows 99 until
        // fewer seconds are left.
        into.Add(new OverlayElement(CountdownLabel, new Rect(panel.X, panel.Y + 125 * u, panel.Width, 155 * u), Color.Clear,
            Text: Numbers[Math.Clamp(SecondsShown, 0, Numbers.Length - 1)], FontSize: 150 * u, TextColor: OverlayStyle.Warning));
        into.Add(new OverlayElement("rewarded.hint", new Rect(panel.X, panel.Y + 80 * u, panel.Width, 40 * u), Color.Clear,
            Text: "Watch to the end for the reward", FontSize: 20 * u, TextColor: OverlayStyle.Text));
        var close = new Rect(panel.XMax - 76 * u, panel.YMax - 76 * u, 56 * u, 56 * u);
        into.Add(new OverlayElement(CloseButton, close, OverlayStyle.Muted, 28 * u, "X", 28 * u, OverlayStyle.Text, IsButton: true));
    }
}
