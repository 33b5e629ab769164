/*
 * Creates the objects of the in-play HUD in code and wires them to the components that keep them
 * current, holding no state of its own. Build makes two roots, one for the coins and one for the
 * rest, then runs a builder per section. A builder lays out rectangles with UiKit, adds the frame
 * component and hands it the pictures and labels it will change. After that the components work
 * alone: BottleBar moves the slider and starts the glow effects, Difficulty picks the skin, and
 * taps reach HapticFrame or the shop opener. Child order matters, because some parts are later
 * found by index.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Frame;

/// <summary>
/// Builds the level HUD along the top of the canvas: the coin counter, the level number, the haptics switch, the
/// level progress bar with its difficulty skins and the stage bar.
/// </summary>
public static class LevelHud
{
    /// <summary>Layout of the HUD, canvas units from the top edge.</summary>
    public static class Layout
    {
        /// <summary>
        /// Measured from the top-left corner. BuildGold puts the pill's pivot at its middle left,
        /// so -68 is the height of its centre and the pill spans -22 to -114.
        /// </summary>
        public static readonly Vector2 GoldPos = new(36, -68);
        public static readonly Vector2 GoldSize = new(290, 92);
        public const float CoinIcon = 112f;
        /// <summary>The plus at the coin pill's right end that opens the shop popup.</summary>
        public const float ShopPlus = 74f;
        public const float ShopPlusInset = 10f;
        /// <summary>
        /// The offsets of the level number, stage markers and bar are centres measured from the top
        /// middle. They stack tightly: the number ends at -92 - 50 = -142, the markers span -143 to
        /// -187 and the bar starts at -216 + 27 = -189. Changing one height or offset means
        /// checking its neighbours.
        /// </summary>
        public static readonly Vector2 LevelPos = new(0, -92);
        public static readonly Vector2 LevelSize = new(460, 100);
        public const float LevelFont = 74f;
        /// <summary>
        /// Measured from the top-right corner to the button's centre, so the button spans 164 to
        /// 268 units in from the right edge.
        /// </summary>
        public static readonly Vector2 HapticPos = new(-216, -102);
        public const float HapticSize = 104f;
        public static readonly Vector2 BarPos = new(0, -216);
        public static readonly Vector2 BarSize = new(600, 54);
        /// <summary>The difficulty badge stands left of the bar, clear of its fill.</summary>
        public static readonly Vector2 BadgeSize = new(170, 56);
        public const float BadgeGap = 12f;
        /// <summary>The stage markers sit between the level number and the bar, above the board's top bottles.</summary>
        public static readonly Vector2 StagePos = new(0, -165);
        public const float StageSpacing = 120f;
        public const float StageMarker = 44f;
        /// <summary>
        /// The three difficulty arrays are parallel and indexed by the level's difficulty. BuildBar
        /// reads four entries from them, so a new difficulty needs an entry in each and a higher
        /// count there.
        /// </summary>
        public static readonly Color[] DifficultyColors = { UiPalette.Green, UiPalette.Red, UiPalette.Purple, UiPalette.Gold };
        public static readonly Color[] DifficultyEdges = { UiPalette.GreenEdge, UiPalette.RedEdge, UiPalette.PurpleEdge, UiPalette.GoldEdge };
        public static readonly string[] DifficultyNames = { "", "HARD", "SPECIAL", "GOLD" };
    }

    /// <summary>
    /// Builds the HUD: the coin counter under <paramref name="parent"/> (it shows in every scene), the rest under
    /// <paramref name="inLevel"/> (a root shown only during play), or under <paramref name="parent"/> too.
    /// </summary>
    public static GameObject Build(Transform parent, Transform? inLevel = null)
    {
        // Only this root is returned, so hiding the returned object leaves the coin counter
        // showing. Without an in-level root both hang under the same parent, with the coins later
        // in sibling order.
        var root = UiKit.Stretch("Level Hud", inLevel ?? parent);
        var gold = UiKit.Stretch("Coins", parent);
        BuildGold(gold);
        BuildLevel(root);
        BuildHaptic(root);
        BuildBar(root);
        BuildStages(root);
        return root.GameObject;
    }

    private static void BuildGold(Transform root)
    {
        var rt = UiKit.Element("Gold Frame", root, UiKit.TopLeft, Layout.GoldPos + new Vector2(Layout.CoinIcon / 2, 0), Layout.GoldSize);
        rt.Pivot = new Vector2(0, 0.5f);
        // Replaces the position passed to Element, now that the pivot is at the middle left. The
        // pill starts at 36 + 112 * 0.4 = 80.8, and the coin centred on that edge reaches from
        // 24.8 to 136.8.
        rt.AnchoredPosition = Layout.GoldPos + new Vector2(Layout.CoinIcon * 0.4f, 0);
        var plate = UiKit.Plate(rt, UiPalette.HudPill, UiPalette.HudPillEdge, Layout.GoldSize.Y / 2, 4f, 6f);
        plate.SpriteId = UiSprites.Pill;
        var coin = UiKit.Icon("Coin", rt, UiSprites.Coin, UiKit.Left, new Vector2(0, 0), Layout.CoinIcon);
        var text = GoldLabel(rt);
        var frame = rt.GameObject.AddComponent<GoldFrame>();
        frame.goldText = text;
        frame.coinIcon = (RectTransform)coin.Transform;

        // The button's centre lies 10 + 37 = 47 units in from the right end, so it covers 206 to
        // 280 of the pill's 290. GoldLabel ends its space at the same 206.
        var plus = UiKit.RoundButton(ShopPlusName, rt, UiKit.Right, new Vector2(-Layout.ShopPlusInset - Layout.ShopPlus / 2, 0), Layout.ShopPlus,
            UiPalette.Green, UiPalette.GreenEdge, UiSprites.Plus);
        var opener = plus.GameObject.AddComponent<ShopOpenButton>();
        plus.OnClick.AddListener(opener.ShopOpen);
    }

    public const string ShopPlusName = "Shop Plus";

    /// <summary>The coin pill's number, between the coin and the plus (a panel's own coin pill puts it on the same spot).</summary>
    public static Text GoldLabel(RectTransform pill)
    {
        // The free space runs from the coin's right half at 56 to the plus at 290 - 10 - 74 = 206.
        // Its middle, relative to the pill's centre, is (56 + 206 - 290) / 2 = -14, and the label
        // is 146 wide. This uses Layout.GoldSize rather than the given pill's size, so a pill
        // passed in must have that width.
        var left = Layout.CoinIcon / 2;
        var right = Layout.GoldSize.X - Layout.ShopPlusInset - Layout.ShopPlus;
        return UiKit.Label("Gold Text", pill, UiKit.Center, new Vector2((left + right - Layout.GoldSize.X) / 2, 0), new Vector2(right - left - 4, Layout.GoldSize.Y - 10),
            "0", 60, Color.White, UiPalette.Ink, 4f);
    }

    private static void BuildLevel(Transform root)
    {
        var rt = UiKit.Centered("Level Frame", root, UiKit.Top, Layout.LevelPos, Layout.LevelSize);
        // The text only holds the place until LevelFrame writes the stored level number.
        var label = UiKit.FillLabel(rt, "LEVEL 1", Layout.LevelFont, Color.White, UiPalette.Ink, 7f);
        rt.GameObject.AddComponent<LevelFrame>().text = label;
    }

    private static void BuildHaptic(Transform root)
    {
        var button = UiKit.RoundButton("Haptic Frame", root, UiKit.TopRight, Layout.HapticPos, Layout.HapticSize, UiPalette.Blue, UiPalette.BlueEdge, UiSprites.VibrateOn);
        // RoundButton makes its icon as the button's first child, so this must stay index 0. The
        // off icon is added after it at the same spot and size, and HapticFrame enables one of the
        // two.
        var onIcon = button.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        var offIcon = UiKit.Icon("Off", button.Transform, UiSprites.VibrateOff, UiKit.Center, Vector2.Zero, Layout.HapticSize * 0.5f);
        var frame = button.GameObject.AddComponent<HapticFrame>();
        frame.on = onIcon;
        frame.off = offIcon;
        button.OnClick.AddListener(frame.OnClick);
    }

    private static void BuildBar(Transform root)
    {
        var rt = UiKit.Centered("Bottle Bar", root, UiKit.Top, Layout.BarPos, Layout.BarSize);
        var track = UiKit.Picture(rt, UiSprites.Pill, UiPalette.BarTrack);
        track.OutlineColor = new Color(1, 1, 1, 0.25f);
        track.OutlineWidth = 4f;
        track.ShadowColor = UiPalette.Shadow;
        track.ShadowOffset = new Vector2(0, -6);

        var area = UiKit.Stretch("Fill Area", rt);
        // Insets the fill by 7 units on each side, leaving 586 x 40 inside the 600 x 54 track.
        area.SizeDelta = new Vector2(-14, -14);
        var fillRt = UiKit.Stretch("Fill", area);
        var fill = UiKit.Picture(fillRt, UiSprites.Pill, UiPalette.Green);
        var shine = UiKit.Element("Shine", fillRt, UiKit.Top, new Vector2(0, -4), new Vector2(0, 12));
        // Spreads the anchors over the fill's top edge so the shine follows the fill's width, 20
        // units shorter than it.
        shine.AnchorMin = new Vector2(0, 1);
        shine.AnchorMax = new Vector2(1, 1);
        shine.SizeDelta = new Vector2(-20, 12);
        UiKit.Picture(shine, UiSprites.Pill, new Color(1, 1, 1, 0.3f));

        var slider = rt.GameObject.AddComponent<Slider>();
        // The slider only displays progress; BottleBar sets its value and the player cannot drag
        // it.
        slider.Interactable = false;
        slider.FillRect = fillRt;
        slider.Value = 0f;

        var goal = UiKit.Icon("Goal", rt, UiSprites.Star, UiKit.Right, new Vector2(10, 4), 96);

        var panels = new Transform[4];
        var objs = new GameObject?[4];
        for (var d = 0; d < 4; d++)
        {
            var panel = UiKit.Stretch("Panel " + d, rt);
            // Child 0: the skin (a coloured edge and, past normal, the difficulty's name above the bar).
            var skin = UiKit.Stretch("Skin", panel);
            skin.SizeDelta = new Vector2(10, 10);
            var edge = UiKit.Picture(skin, UiSprites.Pill, Color.Clear);
            edge.OutlineColor = Layout.DifficultyColors[d];
            // The picture itself is clear, so only the outline shows, and a normal level gets
            // none.
            edge.OutlineWidth = d == 0 ? 0f : 5f;
            if (Layout.DifficultyNames[d].Length > 0)
            {
                // The badge's centre is 12 + 85 = 97 units left of the skin's edge, which leaves a
                // 12-unit gap beside it.
                var badge = UiKit.Centered("Badge", skin, UiKit.Left, new Vector2(-Layout.BadgeGap - Layout.BadgeSize.X / 2, 0), Layout.BadgeSize);
                UiKit.Plate(badge, Layout.DifficultyColors[d], Layout.DifficultyEdges[d], 28f, 4f, 5f).SpriteId = UiSprites.Pill;
                UiKit.FillLabel(badge, Layout.DifficultyNames[d], 34, Color.White, Layout.DifficultyEdges[d], 3f);
            }
            // Child 1: the move effect, a glow running along the bar while it fills.
            var move = UiKit.Stretch("Move Effect", panel);
            var glow = UiKit.Picture(UiKit.Centered("Glow", move, UiKit.Right, new Vector2(-40, 0), new Vector2(140, 90)), UiSprites.Glow, new Color(1, 1, 1, 0.8f));
            // Stays hidden until Play enables it. With OneShotLength left at 0 the glow pulses
            // until BottleBar stops it at the end of the fill.
            glow.Enabled = false;
            move.GameObject.AddComponent<UiGlowEffect>();
            // Child 2: the on-complete effect, a burst of light at the goal star.
            var done = UiKit.Stretch("Complete Effect", panel);
            // Shares the star's anchor and offset, as the ring does, so the burst opens around the
            // star.
            var flash = UiKit.Picture(UiKit.Centered("Flash", done, UiKit.Right, new Vector2(10, 4), new Vector2(240, 240)), UiSprites.Glow, UiPalette.Gold);
            flash.Enabled = false;
            var ring = UiKit.Picture(UiKit.Centered("Ring", done, UiKit.Right, new Vector2(10, 4), new Vector2(170, 170)), UiSprites.Ring, Color.White);
            ring.Enabled = false;
            // Added after its pictures because the effect gathers its child images once and keeps
            // the list. Over 0.7 seconds they grow from 0.4 to 1.6 times their size while fading
            // out; halfway, the flash is 240 * 1.45 = 348 wide at alpha 0.75.
            done.GameObject.AddComponent<UiGlowEffect>().OneShotLength = 0.7f;
            panels[d] = panel;
            // Difficulty switches the skins, not the panels, so a panel's effects are not turned
            // off along with its skin.
            objs[d] = skin.GameObject;
        }
        // Moves the star above the panels created after it, so the glow and burst draw behind it.
        goal.Transform.SetAsLastSibling();

        var bar = rt.GameObject.AddComponent<BottleBar>();
        bar.slider = slider;
        bar.panels = panels;
        var difficulty = rt.GameObject.AddComponent<Difficulty>();
        difficulty.objs = objs;
        // The fill takes the difficulty's colour. No sprites are given, so it keeps its pill
        // shape.
        difficulty.images = fill;
        difficulty.colors = Layout.DifficultyColors;
        // Must sit on the same object as Difficulty, which it looks up there at each re-assign.
        rt.GameObject.AddComponent<DifficultyUI>();
    }

    private static void BuildStages(Transform root)
    {
        var rt = UiKit.Centered("Stage Bar", root, UiKit.Top, Layout.StagePos, new Vector2(Layout.StageSpacing * 2 + Layout.StageMarker, Layout.StageMarker));
        var bar = rt.GameObject.AddComponent<StageBar>();
        var stageObj = UiKit.Stretch("Stages", rt);
        // The gap between two marker edges is 120 - 44 = 76; the extra 12 tucks 6 units of the
        // segment under the marker at either end. The markers are created later and cover those
        // ends.
        var segW = Layout.StageSpacing - Layout.StageMarker + 12;
        var sliders = new Image[2];
        var bgs = new Image[2];
        for (var i = 0; i < 2; i++)
        {
            // Gives -60 and 60, midway between the markers at -120, 0 and 120.
            var x = (i - 0.5f) * Layout.StageSpacing;
            var bgRt = UiKit.Centered("Segment Bg " + i, stageObj, UiKit.Center, new Vector2(x, 0), new Vector2(segW, 18));
            bgs[i] = UiKit.Picture(bgRt, UiSprites.Pill, UiPalette.BarTrack);
            var fillRt = UiKit.Centered("Segment " + i, stageObj, UiKit.Center, new Vector2(x, 0), new Vector2(segW, 10));
            sliders[i] = UiKit.Picture(fillRt, null, UiPalette.Green);
            sliders[i].FillMethod = FillMethod.Horizontal;
            sliders[i].FillAmount = 0f;
        }
        var markers = new GameObject[3];
        var lit = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var m = UiKit.Centered("Stage " + (i + 1), stageObj, UiKit.Center, new Vector2((i - 1) * Layout.StageSpacing, 0), new Vector2(Layout.StageMarker, Layout.StageMarker));
            var plate = UiKit.Picture(m, UiSprites.Circle, UiPalette.BarTrack);
            plate.OutlineColor = Color.White;
            plate.OutlineWidth = 3f;
            plate.ShadowColor = UiPalette.Shadow;
            plate.ShadowOffset = new Vector2(0, -4);
            var litRt = UiKit.Stretch("Lit", m);
            lit[i] = UiKit.Picture(litRt, UiSprites.Circle, UiPalette.Green);
            lit[i].OutlineColor = Color.White;
            lit[i].OutlineWidth = 3f;
            // The first stage starts lit. The number is added after this disc so it stays readable
            // on top.
            lit[i].Enabled = i == 0;
            UiKit.FillLabel(m, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Color.White, UiPalette.Ink, 3f);
            markers[i] = m.GameObject;
        }
        bar.stageObj = stageObj.GameObject;
        bar.stageObjs = markers;
        bar.stageOpenUIs = lit;
        bar.sliders = sliders;
        bar.sliderBgs = bgs;
        // The markers start hidden, while StageBar sits on the parent object, which stays active
        // and holds the reference to them.
        stageObj.GameObject.SetActive(false);
    }
}
