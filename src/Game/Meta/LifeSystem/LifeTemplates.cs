/*
 * Creates the life system's objects in code and hands each piece to the component that drives it.
 * Build adds the LifeManager first, so that BuildBar can fill in its label and icon fields, then
 * stores the panel and the heart burst on it. BuildPanel does the same for OutOfLivesPanel and
 * connects the buttons to its methods. Nothing here reads the stored lives: label texts are
 * starting values, and the bar, the countdown badge, the video button and the heart flight begin
 * inactive until the manager or the panel turns them on.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.LifeSystem;

/// <summary>
/// Builds the life system on the persistent canvas: the manager, the life bar at the top of the home screen, the
/// "OutOfLives" panel and the heart flight of a refill (above the panel). Call it inside the canvas's builder, before
/// the screen registry wakes.
/// </summary>
public static class LifeTemplates
{
    /// <summary>Layout, canvas units; positions from the top edge.</summary>
    public static class Layout
    {
        /// <summary>From the top right corner (the coin counter holds the top left).</summary>
        public static readonly Vector2 BarPos = new(-164, -68); // left of the settings gear
        public static readonly Vector2 BarSize = new(300, 92);
        /// <summary>
        /// Taller than the 92-unit bar by 32 units, so the heart stands out of the pill.
        /// </summary>
        public const float BarHeart = 124f;

        public static readonly Vector2 Window = new(900, 1020);
        public static readonly Vector2 WindowPos = new(0, -20);
        public const float HeartsY = -270f;
        public const float HeartSize = 132f;
        /// <summary>
        /// Centre to centre: 132-unit hearts leave gaps of 20, and five of them span 4 * 152 + 132
        /// = 740 of the window's 900.
        /// </summary>
        public const float HeartSpacing = 152f;
        public static readonly Vector2 TimerSize = new(150, 64);
        public const float TextY = -470f;
        public const string Text = "Wait for the next life, or refill now!";
        public static readonly Vector2 Button = new(640, 160);
        public const float RefillY = -650f;
        /// <summary>
        /// 190 below the refill button; with both 160 high, 30 units stay free between them.
        /// </summary>
        public const float VideoY = -840f;
        public const float CloseButton = 110f;
        public static readonly Vector2 ClosePos = new(-20, -20);
        /// <summary>
        /// Equal to LifeConstants.ShowWait, the time OutOfLivesPanel.Show waits before it places
        /// the countdown and settles the buttons; change the two together.
        /// </summary>
        public const float ShowDuration = 0.35f;
        public static readonly Color EmptyHeart = new(0.42f, 0.4f, 0.62f, 0.45f);
    }

    public static LifeManager Build(Transform canvasRoot)
    {
        var root = UiKit.Stretch("Lives", canvasRoot);
        var manager = root.GameObject.AddComponent<LifeManager>();
        BuildBar(root, manager);
        var panel = BuildPanel(root);
        // Must be set before LifeManager.Start runs its set-up, which registers the panel with the
        // UIController and silently skips that when the field is empty.
        manager.lifePanel = panel;

        // Added after the panel, so the hearts are drawn over it.
        var flight = UiKit.Stretch("Heart Flight", root);
        var burst = flight.GameObject.AddComponent<UiParticleBurst>();
        burst.SpriteId = UiSprites.Heart;
        burst.ParticleSize = new Vector2(110, 110);
        burst.UnscaledTime = false;
        // LifeManager.Refill activates it just before playing; FillEffect switches it off once the
        // label has counted up.
        flight.GameObject.SetActive(false);
        manager.heartParticle = burst;
        return manager;
    }

    private static void BuildBar(Transform root, LifeManager manager)
    {
        var bar = UiKit.Element("Life Bar", root, UiKit.TopRight, Layout.BarPos, Layout.BarSize);
        // With the pivot at the middle of the right edge, the position is set again to refer to
        // that point: the bar reaches from 464 to 164 units left of the corner.
        bar.Pivot = new Vector2(1f, 0.5f);
        bar.AnchoredPosition = Layout.BarPos;
        var plate = UiKit.Plate(bar, UiPalette.HudPill, UiPalette.HudPillEdge, Layout.BarSize.Y / 2, 4f, 6f);
        plate.SpriteId = UiSprites.Pill;
        var heart = UiKit.Icon("Heart", bar, UiSprites.Heart, UiKit.Left, new Vector2(4, 0), Layout.BarHeart);
        manager.heartIcon = heart.GameObject;
        // A child of the heart, so the number grows with it when FillEffect pulses the icon's
        // scale.
        manager.healthText = UiKit.Label("Health Text", heart.Transform, UiKit.Center, new Vector2(0, -4), new Vector2(90, 80), "5", 58, Color.White, UiPalette.RedEdge, 5f);
        // Shifted right to clear the heart: 300 - 124 * 0.8 = 200.8 wide and 37.2 off centre,
        // which ends 12.4 short of the bar's right edge.
        manager.barTimerText = UiKit.Label("Timer Text", bar, UiKit.Center, new Vector2(Layout.BarHeart * 0.3f, 0), new Vector2(Layout.BarSize.X - Layout.BarHeart * 0.8f, Layout.BarSize.Y - 14),
            LifeConstants.FullText, 52, Color.White, UiPalette.Ink, 4f);
        manager.lifeBar = bar.GameObject;
        // LifeManager.ShowBarFor turns it on when the life system is on and a home status is
        // current.
        bar.GameObject.SetActive(false);
    }

    public static OutOfLivesPanel BuildPanel(Transform parent)
    {
        // The tag must stay the constant that LifeManager passes to UIController.Open, or the
        // panel would not be found.
        var shell = PanelShell.Build(parent, "Out Of Lives Panel", LifeConstants.OutOfLivesTag, Layout.Window, Layout.WindowPos, OutOfLivesPanel.LivesTitle,
            UiPalette.LoseRibbon, UiPalette.LoseRibbonEdge);
        var panel = shell.Root.GameObject.AddComponent<OutOfLivesPanel>();
        shell.Wire(panel, Layout.ShowDuration, PanelMotion.HideLength);
        panel.animator = shell.Animator;
        panel.titleText = shell.Heading;
        var w = shell.Window;

        // A row of heart slots; the full hearts sit over the empty ones.
        var row = UiKit.Centered("Hearts", w, UiKit.Top, new Vector2(0, Layout.HeartsY), new Vector2(Layout.HeartSpacing * LifeConstants.DefaultMaxHealth, Layout.HeartSize + 120));
        UiKit.Picture(UiKit.Centered("Glow", row, UiKit.Center, Vector2.Zero, new Vector2(860, 300)), UiSprites.Glow, new Color(1f, 0.4f, 0.5f, 0.35f));
        // The slot count is the default maximum, because the row is built before the manager reads
        // the stored one.
        var hearts = new GameObject[LifeConstants.DefaultMaxHealth];
        for (var i = 0; i < hearts.Length; i++)
        {
            // Centres the row on zero: five hearts give -304, -152, 0, 152 and 304. Dividing by 2f
            // keeps the half step an even count needs.
            var x = (i - (hearts.Length - 1) / 2f) * Layout.HeartSpacing;
            var empty = UiKit.Icon("Empty " + (i + 1), row, UiSprites.Heart, UiKit.Center, new Vector2(x, 20), Layout.HeartSize);
            empty.Color = Layout.EmptyHeart;
            // Same place as the empty heart and added after it, so it covers it; the panel
            // switches only this one on and off.
            hearts[i] = UiKit.Icon("Heart " + (i + 1), row, UiSprites.Heart, UiKit.Center, new Vector2(x, 20), Layout.HeartSize).GameObject;
        }
        panel.heartIcons = hearts;

        // Shares the hearts' parent, which lets PlaceTimer move it by anchored position; under
        // another parent it would take the heart's world position, without the offset.
        var timer = UiKit.Centered("Timer", row, UiKit.Center, new Vector2(0, 20) + OutOfLivesPanel.TimerOffset, Layout.TimerSize);
        UiKit.Plate(timer, UiPalette.Ink, Color.White, Layout.TimerSize.Y / 2, 4f, 5f).SpriteId = UiSprites.Pill;
        panel.panelTimerText = UiKit.Label("Timer Text", timer, UiKit.Center, Vector2.Zero, Layout.TimerSize - new Vector2(20, 10), "30:00", 44, Color.White);
        panel.timerObject = timer;
        timer.GameObject.SetActive(false);

        UiKit.Label("Text", w, UiKit.Top, new Vector2(0, Layout.TextY), new Vector2(780, 80), Layout.Text, 46, UiPalette.Ink);

        // Refill: the lives it gives and the coins it costs.
        var refill = UiKit.PushButton("Refill", w, UiKit.Top, new Vector2(0, Layout.RefillY), Layout.Button, UiPalette.Green, UiPalette.GreenEdge, "Refill", 62, out var refillLabel);
        ((RectTransform)refillLabel.Transform).AnchoredPosition = new Vector2(-60, 0);
        ((RectTransform)refillLabel.Transform).SizeDelta = new Vector2(-400, -30);
        var gives = UiKit.Centered("Gives", refill.Transform, UiKit.Left, new Vector2(90, 0), new Vector2(120, 120));
        UiKit.Icon("Heart", gives, UiSprites.Heart, UiKit.Center, Vector2.Zero, 104);
        panel.reFillText = UiKit.Label("Refill Text", gives, UiKit.Center, new Vector2(0, 4), new Vector2(80, 70), "5", 50, Color.White, UiPalette.RedEdge, 4f);
        var price = UiKit.Centered("Price", refill.Transform, UiKit.Right, new Vector2(-130, 0), new Vector2(210, 100));
        UiKit.Picture(price, UiSprites.Pill, new Color(0, 0, 0, 0.18f));
        UiKit.Icon("Coin", price, UiSprites.Coin, UiKit.Left, new Vector2(36, 0), 80);
        // 75 is five missing lives at 15 coins each; UpdatePrice writes the real price whenever
        // lives are missing.
        panel.reFillPriceText = UiKit.Label("Price Text", price, UiKit.Center, new Vector2(30, 0), new Vector2(130, 90), "75", 56, Color.White, UiPalette.GreenEdge, 4f);
        refill.OnClick.AddListener(panel.RefillButtonAction);
        panel.reFillButton = refill.GameObject;

        // One life for a video, at zero lives.
        var video = UiKit.PushButton("Rewarded Life", w, UiKit.Top, new Vector2(0, Layout.VideoY), Layout.Button, UiPalette.Purple, UiPalette.PurpleEdge, "+1 Life", 62, out var videoLabel);
        ((RectTransform)videoLabel.Transform).AnchoredPosition = new Vector2(50, 0);
        var videoIcon = UiKit.Icon("Video", video.Transform, UiSprites.Video, UiKit.Left, new Vector2(100, 0), 110);
        // Made before the Attach call, which needs the veil as an argument.
        panel.rewardedNotAvailableObject = PanelShell.Veil(video.Transform, Layout.Button);
        RewardedFaces.Attach(video, videoIcon, panel.rewardedNotAvailableObject, LifeConstants.RewardedPlacement, LifeConstants.VideoPollInterval);
        video.OnClick.AddListener(panel.RewardedButtonAction);
        panel.rwButton = video.GameObject;
        // Inactive at first, so it does not poll for a video until Show activates it at zero
        // lives.
        video.GameObject.SetActive(false);

        var close = UiKit.RoundButton("Close", w, UiKit.TopRight, Layout.ClosePos, Layout.CloseButton, UiPalette.Red, UiPalette.RedEdge, UiSprites.Close);
        close.OnClick.AddListener(panel.ClosePanel);
        return panel;
    }
}
