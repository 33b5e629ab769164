/*
 * Builds the demo's UI tree in code and makes its button respond. Build places rectangles through
 * Element, each positioned relative to its parent, and then adds the graphics to them. The
 * button's listener captures the tap counter and the label, so the count lives as long as that
 * listener and starts at zero with each Build. A tap updates the label, logs it and calls
 * DemoSounds, which synthesises its clip on first use and keeps it for later taps.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Desktop.Demo;

/// <summary>The demo's canvas: a title, a row of icons, fills, and a button whose label counts taps.</summary>
public static class DemoUi
{
    public const string ButtonName = "Tap Button";
    public const string InitialLabel = "Tap me";

    /// <summary>
    /// Each entry serves both as the object's name and as the sprite id. The strip's spacing in
    /// Build is worked out for ten of them.
    /// </summary>
    private static readonly string[] Icons = ["coin", "heart", "video", "gear", "lock", "close", "star", "check", "arrow", "play"];

    public static void Build()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var canvas = canvasGo.Transform;

        var title = Element("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(1000, 160));
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Value = "BottleBay";
        titleText.FontSize = 120;
        titleText.Bold = true;
        titleText.OutlineColor = Color.FromRgb(0x1d, 0x2b, 0x53);
        titleText.OutlineWidth = 7;

        // Icon strip on a shaded panel.
        var strip = Element("Icons", canvas, new Vector2(0.5f, 0f), new Vector2(0, 520), new Vector2(1000, 130));
        var stripImage = strip.GameObject.AddComponent<Image>();
        stripImage.SpriteId = "rounded";
        stripImage.CornerRadius = 40;
        stripImage.Color = Color.FromRgb(0x24, 0x33, 0x5e);
        stripImage.ShadowColor = new Color(0, 0, 0, 0.35f);
        stripImage.ShadowOffset = new Vector2(0, -10);
        for (var i = 0; i < Icons.Length; i++)
        {
            // Anchor X = 0 also puts the pivot at the left edge, so the offset is the icon's left
            // side. 84 wide icons every 98.5 leave gaps of 14.5, and the last one ends at 901 + 84
            // = 985 of 1000.
            var icon = Element(Icons[i], strip, new Vector2(0, 0.5f), new Vector2(14.5f + i * 98.5f, 0), new Vector2(84, 84));
            var img = icon.GameObject.AddComponent<Image>();
            img.SpriteId = Icons[i];
        }

        // Fills: a bar and a radial timer.
        var bar = Element("Bar", canvas, new Vector2(0.5f, 0f), new Vector2(-120, 385), new Vector2(620, 64));
        var barBack = bar.GameObject.AddComponent<Image>();
        barBack.SpriteId = "pill";
        barBack.Color = Color.FromRgb(0x16, 0x1f, 0x3d);
        // 20 narrower and 18 lower than the bar, so the dark back shows as a border around it.
        var fill = Element("Fill", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 46));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.SpriteId = "pill";
        fillImage.Color = Color.FromRgb(0x5c, 0xd6, 0x5c);
        fillImage.FillAmount = 0.65f;
        var timer = Element("Timer", canvas, new Vector2(0.5f, 0f), new Vector2(340, 385), new Vector2(110, 110));
        var timerBack = timer.GameObject.AddComponent<Image>();
        timerBack.SpriteId = "circle";
        timerBack.Color = Color.FromRgb(0x16, 0x1f, 0x3d);
        var pie = Element("Pie", timer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        var pieImage = pie.GameObject.AddComponent<Image>();
        pieImage.SpriteId = "circle";
        pieImage.Color = Color.FromRgb(0xff, 0xc8, 0x3d);
        pieImage.FillMethod = FillMethod.Radial360;
        pieImage.FillOrigin = 2;
        pieImage.FillAmount = 0.7f;

        // The button.
        var buttonRt = Element(ButtonName, canvas, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(600, 170));
        var buttonImage = buttonRt.GameObject.AddComponent<Image>();
        buttonImage.SpriteId = "rounded";
        buttonImage.CornerRadius = 56;
        buttonImage.Color = Color.FromRgb(0x36, 0xc2, 0x5b);
        buttonImage.OutlineColor = Color.FromRgb(0x1c, 0x6e, 0x33);
        buttonImage.OutlineWidth = 6;
        buttonImage.ShadowColor = new Color(0, 0, 0, 0.35f);
        buttonImage.ShadowOffset = new Vector2(0, -14);
        var button = buttonRt.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;

        var labelRt = Element("Label", buttonRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 150));
        labelRt.StretchToParent();
        var label = labelRt.GameObject.AddComponent<Text>();
        label.Value = InitialLabel;
        label.FontSize = 84;
        label.Bold = true;
        label.OutlineColor = Color.FromRgb(0x1c, 0x6e, 0x33);
        label.OutlineWidth = 5;

        // A local captured by the listener below, not a field.
        var taps = 0;
        button.OnClick.AddListener(() =>
        {
            taps++;
            label.Value = taps == 1 ? "Tapped 1 time" : $"Tapped {taps} times";
            Log.Info($"Demo button label: {label.Value}");
            // The sound source is attached to the button's own object.
            DemoSounds.Click(buttonRt.GameObject);
        });
    }

    /// <summary>
    /// Places a fixed-size rectangle: both anchors are the same point, so SizeDelta is the full
    /// size. The cast holds because the object is created with a RectTransform.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        // X follows the anchor at the left or right edge and is centred otherwise, while Y is
        // always centred. Anchor (0.5, 1) gives pivot (0.5, 0.5), so the title's -130 is measured
        // from the top edge to its middle.
        rt.Pivot = new Vector2(anchor.X == 0 ? 0 : anchor.X == 1 ? 1 : 0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}

/// <summary>A click synthesised in code, played through an audio source.</summary>
internal static class DemoSounds
{
    private static AudioClip? _click;

    public static void Click(GameObject on)
    {
        // The clip is made once and shared, and the audio source is added on an object's first
        // click and reused after that.
        _click ??= MakeClick();
        var source = on.GetComponent<AudioSource>() ?? on.AddComponent<AudioSource>();
        source.PlayOneShot(_click, 0.8f);
    }

    private static AudioClip MakeClick()
    {
        const int rate = 44100;
        // 44100 / 12 = 3675 samples, about 83 milliseconds.
        var samples = new float[rate / 12];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // The phase is quadratic in t, so the pitch at a moment is 880 - 4800 * t: it falls
            // from 880 Hz to about 480 Hz at the end. The exponential fades the peak from 0.6 to
            // about 0.02, so the clip ends without an audible cut.
            samples[i] = MathF.Sin(t * MathF.Tau * (880 - 2400 * t)) * MathF.Exp(-t * 40) * 0.6f;
        }
        return new AudioClip("click", samples, rate);
    }
}
