/*
 * Builds the win panel's streak bar in code and returns it wired for use. Attach hides the star
 * pictures in the panel's window, retitles the ribbon, then creates the track, fill, steps, coins,
 * head and coin burst from the numbers in Layout. Each step is recorded as a BarPosData in the new
 * StreakBar, which later indexes that list by streak count minus one, so the steps must be added
 * in ascending order. Lights, active coins and the burst start hidden; StreakBar.Show and the
 * steps it runs switch them on.
 */
using System.Globalization;
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.WinStreak;

/// <summary>
/// Puts the streak bar on the "NewWinStreak" win panel, in place of its stars: a track of steps with their coin
/// rewards, a fill, and a star head that carries the streak count.
/// </summary>
public static class StreakBarTemplate
{
    /// <summary>Layout and the steps, canvas units from the window's top edge.</summary>
    public static class Layout
    {
        public const string Title = "Win Streak!";
        public const float TrackY = -260f;
        public const float TrackWidth = 720f;
        public const float TrackHeight = 40f;
        public const float Node = 84f;
        public const float Head = 128f;
        public const float CoinY = -148f;
        public const float Coin = 54f;
        // Coin and amount side by side, ending at their step's right edge so the last one stays inside the window.
        public const float Reward = 140f;
        /// <summary>
        /// Shifts the reward box by (84 - 140) / 2 = -28, so its right edge, x - 28 + 70, meets the
        /// node's right edge at x + 42.
        /// </summary>
        public const float RewardShift = (Node - Reward) / 2;
        /// <summary>
        /// One entry per step, so the length also sets the step count. It needs at least two
        /// entries because positions and fill amounts divide by the length minus one.
        /// </summary>
        public static readonly int[] Rewards = { 0, 10, 15, 20, 30 };
        public static readonly Color PassiveCoin = new(0.55f, 0.55f, 0.68f, 0.85f);
    }

    private static readonly string[] StarParts = { "Glow", "Star Left", "Star Right", "Star" };

    /// <summary>
    /// The panel must contain a RectTransform named "Window", or First throws; a missing ribbon
    /// text only leaves the title unchanged. Each call adds another bar.
    /// </summary>
    public static StreakBar Attach(WinPanel panel)
    {
        var window = panel.GetComponentsInChildren<RectTransform>(true).First(t => t.Name == "Window");
        // Only direct children of the window are matched, by exact name, and they are deactivated
        // rather than destroyed.
        foreach (var child in window.Children.ToList())
            if (Array.IndexOf(StarParts, child.Name) >= 0) child.GameObject.SetActive(false);
        var heading = window.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.Transform.Parent?.Name == "Ribbon");
        if (heading != null) heading.Value = Layout.Title;

        // One head wider than the track, so the 128-wide head still fits at the end steps: 360 +
        // 64 = 424, half of 848.
        var root = UiKit.Centered("Streak Bar", window, UiKit.Top, new Vector2(0, Layout.TrackY), new Vector2(Layout.TrackWidth + Layout.Head, Layout.Head));
        var bar = root.GameObject.AddComponent<StreakBar>();
        bar.winPanel = panel;

        var track = UiKit.Centered("Track", root, UiKit.Center, Vector2.Zero, new Vector2(Layout.TrackWidth, Layout.TrackHeight));
        var back = UiKit.Picture(track, UiSprites.Pill, UiPalette.BarTrack);
        back.OutlineColor = UiPalette.WindowEdge;
        back.OutlineWidth = 4f;
        var fillRt = UiKit.Stretch("Fill", track);
        fillRt.SizeDelta = new Vector2(-10, -10);
        var fill = UiKit.Picture(fillRt, UiSprites.Pill, UiPalette.Orange);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.fillImage = fill;

        var steps = Layout.Rewards.Length;
        // Parented to the window but centred and as wide as the bar root, so the same step x lines
        // up in both.
        var coins = UiKit.Centered("Coins", window, UiKit.Top, new Vector2(0, Layout.CoinY), new Vector2(Layout.TrackWidth + Layout.Head, Layout.Coin));
        for (var i = 0; i < steps; i++)
        {
            // Spreads the steps evenly from edge to edge: with five steps x is -360, -180, 0, 180,
            // 360.
            var x = -Layout.TrackWidth / 2 + i * Layout.TrackWidth / (steps - 1);
            var light = UiKit.Centered("Light " + (i + 1), root, UiKit.Center, new Vector2(x, 0), new Vector2(190, 190));
            UiKit.Picture(light, UiSprites.Glow, new Color(1f, 0.85f, 0.3f, 0.9f));
            light.GameObject.SetActive(false);
            var node = UiKit.Centered("Step " + (i + 1), root, UiKit.Center, new Vector2(x, 0), new Vector2(Layout.Node, Layout.Node));
            var disc = UiKit.Picture(node, UiSprites.Circle, UiPalette.Window);
            disc.OutlineColor = UiPalette.WindowEdge;
            disc.OutlineWidth = 5f;
            UiKit.FillLabel(node, (i + 1).ToString(CultureInfo.InvariantCulture), 44, UiPalette.Ink);

            // The float cast prevents integer division, giving fills of 0, 0.25, 0.5, 0.75 and 1.
            var data = new BarPosData { streakCount = i + 1, barPose = new Vector3(x, 0, 0), fillAmount = i / (float)(steps - 1), reward = Layout.Rewards[i], lightObject = light.GameObject };
            // A step that pays nothing keeps null coin objects, which StreakBar skips when it
            // toggles pictures.
            if (data.reward > 0)
            {
                var active = UiKit.Centered("Coin " + (i + 1), coins, UiKit.Center, new Vector2(x + Layout.RewardShift, 0), new Vector2(Layout.Reward, Layout.Coin));
                UiKit.Icon("Coin", active, UiSprites.Coin, UiKit.Left, new Vector2(Layout.Coin / 2, 0), Layout.Coin);
                // The 86-wide amount and the 54-wide coin together fill the 140-wide reward box.
                UiKit.Label("Amount", active, UiKit.Right, new Vector2(-43, 0), new Vector2(86, 60), "+" + data.reward.ToString(CultureInfo.InvariantCulture), 38,
                    UiPalette.Gold, UiPalette.GoldEdge, 4f);
                active.GameObject.SetActive(false);
                var passive = UiKit.Centered("Coin Passive " + (i + 1), coins, UiKit.Center, new Vector2(x + Layout.RewardShift, 0), new Vector2(Layout.Reward, Layout.Coin));
                UiKit.Icon("Coin", passive, UiSprites.Coin, UiKit.Left, new Vector2(Layout.Coin / 2, 0), Layout.Coin).Color = Layout.PassiveCoin;
                UiKit.Label("Amount", passive, UiKit.Right, new Vector2(-43, 0), new Vector2(86, 60), "+" + data.reward.ToString(CultureInfo.InvariantCulture), 38,
                    UiPalette.InkSoft);
                data.activeCoinObject = active.GameObject;
                data.passiveCoinObject = passive.GameObject;
            }
            bar.barPoseDatas.Add(data);
        }

        var head = UiKit.Centered("Head", root, UiKit.Center, bar.barPoseDatas[0].barPose.AsVector2(), new Vector2(Layout.Head, Layout.Head));
        UiKit.Picture(head, UiSprites.Star, Color.White).PreserveAspect = true;
        // The "1" stands only until StreakBar.Show writes the actual count.
        bar.countText = UiKit.Label("Count", head, UiKit.Center, new Vector2(0, -6), new Vector2(80, 70), "1", 50, Color.White, UiPalette.OrangeEdge, 5f);
        bar.barTransform = head;

        var flight = UiKit.Stretch("Streak Coins", panel.Transform);
        var burst = flight.GameObject.AddComponent<UiParticleBurst>();
        burst.SpriteId = UiSprites.Coin;
        burst.ParticleSize = new Vector2(80, 80);
        burst.UnscaledTime = false;
        // Stays null when the panel has no gold count text or its transform is not a
        // RectTransform.
        burst.Target = panel.rewardPopupGoldTextCount?.Transform as RectTransform;
        flight.GameObject.SetActive(false);
        bar.streakParticle = burst;
        return bar;
    }

    private static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
