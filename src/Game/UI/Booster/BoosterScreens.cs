/*
 * Builds the booster bar, the boosters behind it and the unlock popup in code, and names the
 * pictures they use. Build makes the bar hidden below the screen, puts the booster components on a
 * separate holder, adds one registered popup and hands the UI controller a template for the popup
 * shown on an unlock level. Both popups come from the same builder, so they share layout and
 * pages. The bar and the popup number the boosters differently: the bar runs magnet, undo,
 * balloon, the popup magnet, balloon, undo. Nothing here shows a screen; BoosterBar and
 * BoosterPanel do that later through the references wired here.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Booster;

/// <summary>The boosters' picture ids: an icon each and the frames of its looping animation.</summary>
public static class BoosterSprites
{
    /// <summary>
    /// Each id is also the stem of its later frames' ids, so a change here changes the ids of
    /// frames 1 to 3 as well.
    /// </summary>
    public const string Magnet = "booster_magnet";
    public const string Undo = "booster_undo";
    public const string Balloon = "booster_balloon";
    /// <summary>
    /// With BoosterPopup.FramesPerSprite at 3, four frames make a loop of 12 updates. A picture
    /// must exist for each frame of each booster.
    /// </summary>
    public const int FrameCount = 4;

    /// <summary>Frame <paramref name="k"/> of a booster's animation (frame 0 is the icon itself).</summary>
    public static string Frame(string icon, int k) => k == 0 ? icon : icon + "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// For "booster_undo" this gives "booster_undo", "booster_undo_1", "booster_undo_2" and
    /// "booster_undo_3".
    /// </summary>
    public static string[] Frames(string icon)
    {
        var frames = new string[FrameCount];
        for (var k = 0; k < FrameCount; k++) frames[k] = Frame(icon, k);
        return frames;
    }

    /// <summary>
    /// Twelve ids, three boosters with four frames each, grouped by booster. The initializer can
    /// run Build here because it reads only constants, not other static fields.
    /// </summary>
    public static readonly string[] All = Build();

    private static string[] Build()
    {
        var list = new List<string>();
        foreach (var icon in new[] { Magnet, Undo, Balloon }) list.AddRange(Frames(icon));
        return list.ToArray();
    }
}

/// <summary>
/// Builds the booster bar with its three boosters and the booster unlock popup (the registered one and the
/// template the driver shows) under the persistent canvas.
/// </summary>
public static class BoosterScreens
{
    public const string PopupTag = "BoosterPopup";

    /// <summary>Layout, canvas units; the bar stands on the bottom edge.</summary>
    public static class Layout
    {
        public static readonly Vector2 BarSize = new(900, 236);
        /// <summary>
        /// Distance between slot centres: the slots sit at -290, 0 and 290, so with 184-unit
        /// buttons the outer edges reach 382 either side, inside the bar's half width of 450.
        /// </summary>
        public const float SlotSpacing = 290f;
        public const float SlotY = 12f;
        public const float Button = 184f;
        public const float Icon = 128f;
        public static readonly Vector2 PriceBadge = new(150, 62);
        /// <summary>
        /// Relative to the button's centre. Half the button is 92, so the 62-high badge straddles
        /// its lower edge, from -55 down to -117.
        /// </summary>
        public const float PriceBadgeY = -86f;
        public const float CountBadge = 70f;
        public static readonly Vector2 NoMatchPos = new(0, 300);

        public static readonly Vector2 PopupWindow = new(860, 1040);
        public static readonly Vector2 PopupPos = new(0, 40);
        public const string PopupTitle = "New Booster!";
        public const float ArtY = 170f;
        public const float ArtSize = 380f;
        public const float TextY = -165f;
        public static readonly Vector2 TextSize = new(720, 230);
        public const float TextFont = 50f;
        public const float ContinueY = -390f;
        public static readonly Vector2 ContinueButton = new(520, 150);
        public const float ShowDuration = 0.5f;
        public const float CarrierSize = 150f;
    }

    /// <summary>The boosters as the bar orders them (blocker index): magnet, undo, balloon.</summary>
    private static readonly string[] Names = { "Magnet", "Undo", "Balloon" };
    /// <summary>
    /// Names, Icons, Fills, Edges and the booster list in BuildBar are read with one slot index.
    /// Reordering one alone would give a booster another's picture or colours.
    /// </summary>
    private static readonly string[] Icons = { BoosterSprites.Magnet, BoosterSprites.Undo, BoosterSprites.Balloon };
    private static readonly Color[] Fills = { UiPalette.Red, UiPalette.Blue, UiPalette.Purple };
    private static readonly Color[] Edges = { UiPalette.RedEdge, UiPalette.BlueEdge, UiPalette.PurpleEdge };

    /// <summary>
    /// The line break keeps the booster's name on its own line; the sentence after it wraps within
    /// the description box.
    /// </summary>
    public static readonly string MagnetText = "Magnet\nPulls matching bottles from anywhere into your boxes.";
    public static readonly string BalloonText = "Balloon\nLifts the boxes behind the front: fly any one of them in.";
    public static readonly string UndoText = "Undo\nSends the last box back to its lane, with its bottles.";

    /// <summary>
    /// Builds the bar under <paramref name="barParent"/> (a root shown during play), the boosters and the registered
    /// popup under <paramref name="canvasRoot"/>, and points <paramref name="ui"/> at the popup template.
    /// </summary>
    public static BoosterPanel Build(Transform canvasRoot, Transform barParent, UIController? ui)
    {
        var panel = BuildBar(canvasRoot, barParent);
        var registered = BuildPopup(canvasRoot);
        registered.GameObject.Name = "BoosterPopup (registered)";
        // BoosterBar.ShowPopup instantiates this when the controller has no live popup. Without a
        // template it logs an error and unlocks the button with no popup. A null controller still
        // gets the bar and the registered popup built.
        if (ui != null) ui.boosterPrefab = PopupTemplate;
        return panel;
    }

    /// <summary>The popup the driver makes on an unlock level.</summary>
    public static readonly Template PopupTemplate = new("BoosterPopup", static () =>
    {
        // The holder needs a RectTransform for the cast below. It gets no size here, because
        // ShowPopup stretches the new instance to its parent.
        var holder = new GameObject("BoosterPopup", typeof(RectTransform));
        var popup = BuildPopupInto((RectTransform)holder.Transform);
        _ = popup;
        return holder;
    });

    private static BoosterPanel BuildBar(Transform canvasRoot, Transform barParent)
    {
        // Starts at the hidden height, so the first opening slides it up from below the screen.
        var bar = UiKit.Element("Booster Bar", barParent, UiKit.Bottom, new Vector2(0, BoosterPanel.HiddenY), Layout.BarSize);
        var tray = UiKit.Stretch("Tray", bar);
        // A stretched element's size is relative to its parent, so the tray is 24 shorter than the
        // bar, 212 of 236. The 12-unit shift down closes the gap at the bottom and leaves it all
        // at the top.
        tray.SizeDelta = new Vector2(0, -24);
        tray.AnchoredPosition = new Vector2(0, -12);
        var plate = UiKit.Plate(tray, new Color(0.09f, 0.11f, 0.26f, 0.78f), new Color(1f, 1f, 1f, 0.22f), 64f, 5f, 10f);
        // Makes the tray a hit target, so a touch between two buttons lands on the bar and not on
        // what lies behind it.
        plate.RaycastTarget = true;
        var gloss = UiKit.Element("Gloss", tray, UiKit.Top, new Vector2(0, -10), new Vector2(Layout.BarSize.X - 60, 40));
        UiKit.Picture(gloss, UiSprites.Pill, new Color(1f, 1f, 1f, 0.08f));

        var panel = bar.GameObject.AddComponent<BoosterPanel>();
        // The boosters live outside the bar's object, so switching the bar off, as
        // BoosterPanelClose does at its first frame, doesn't deactivate their components.
        var boosterHolder = UiKit.Stretch("Boosters", canvasRoot);
        var magnet = boosterHolder.GameObject.AddComponent<MagnetBooster>();
        var undo = boosterHolder.GameObject.AddComponent<UndoBooster>();
        var balloon = boosterHolder.GameObject.AddComponent<BalloonBooster>();
        // Slot order, which is also the blocker index that BoosterPanel.ButtonOpen compares with
        // the running booster's index.
        var list = new BoosterBase[] { magnet, undo, balloon };
        // The unlock gives the first uses: a player starts with this many of each.
        foreach (var booster in list) booster.defaultCounter = BoosterBar.IntroducedAmount;
        magnet.boosterSound = GameSounds.Shared.SlotBuy;
        undo.boosterSound = GameSounds.Shared.BottleParentMove;
        balloon.boosterSound = GameSounds.Shared.StageCompleted;
        panel.boosters = list;
        panel.MagnetBooster = magnet;
        panel.UndoBooster = undo;
        panel.BalloonBooster = balloon;
        panel.boosterButtonList = new GameObject?[3];

        for (var i = 0; i < 3; i++)
        {
            // Centres the three slots on the tray: i = 0, 1, 2 gives x = -290, 0, 290.
            var pos = new Vector2((i - 1) * Layout.SlotSpacing, Layout.SlotY);
            var slot = UiKit.Centered(Names[i] + " Slot", tray, UiKit.Center, pos, new Vector2(Layout.Button, Layout.Button));
            var open = OpenButton(slot, i, list[i]);
            var close = LockedButton(slot, i, list[i]);
            // Made last in the slot, so it lies over both the unlocked and the locked button.
            panel.boosterButtonList[i] = Blocker(slot);
            // Here 1 is the undo and 2 the balloon. BoosterPanel.GetBoosterPose takes popup
            // indices, where 1 is the balloon, so the two numberings must not be mixed.
            switch (i)
            {
                case 0: panel.magnetOpenButton = open; panel.magnetCloseButton = close; break;
                case 1: panel.undoOpenButton = open; panel.undoCloseButton = close; break;
                default: panel.balloonOpenButton = open; panel.balloonCloseButton = close; break;
            }
        }

        // The notice shows centred over the bar, above the buttons.
        var noMatchPos = UiKit.Centered("No Match Point", bar, UiKit.Bottom, Layout.NoMatchPos, new Vector2(10, 10));
        // A child of the bar, so the notice's point moves with the bar as it slides.
        magnet.boosterNoMathchPos = noMatchPos;
        magnet.boosterNoMathch = NoMatchTemplate;
        bar.GameObject.AddComponent<BoosterPanelClose>();
        return panel;
    }

    /// <summary>
    /// Builds the unlocked button and gives the booster the price and count elements it has to
    /// update. The "0" texts are only starting values; BoosterPanel.Apply calls CounterText when it
    /// sets the buttons.
    /// </summary>
    private static GameObject OpenButton(RectTransform slot, int i, BoosterBase booster)
    {
        var rt = UiKit.Stretch("Open", slot);
        var face = UiKit.Picture(rt, UiSprites.Circle, Fills[i], raycast: true);
        face.OutlineColor = Edges[i];
        face.OutlineWidth = 7f;
        face.ShadowColor = UiPalette.Shadow;
        face.ShadowOffset = new Vector2(0, -10);
        var shine = UiKit.Centered("Shine", rt, UiKit.Top, new Vector2(0, -34), new Vector2(Layout.Button * 0.62f, Layout.Button * 0.26f));
        UiKit.Picture(shine, UiSprites.Pill, new Color(1f, 1f, 1f, 0.22f));
        UiKit.Icon("Icon", rt, Icons[i], UiKit.Center, new Vector2(0, 8), Layout.Icon);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(booster.ActivateBooster);

        // The price: a coin and the price under the button.
        var price = UiKit.Centered("Price", rt, UiKit.Center, new Vector2(0, Layout.PriceBadgeY), Layout.PriceBadge);
        UiKit.Plate(price, UiPalette.HudPill, UiPalette.HudPillEdge, Layout.PriceBadge.Y / 2, 3f, 4f).SpriteId = UiSprites.Pill;
        UiKit.Icon("Coin", price, UiSprites.Coin, UiKit.Left, new Vector2(8, 0), 58);
        booster.goldText = UiKit.Label("Price Text", price, UiKit.Center, new Vector2(20, 0), new Vector2(90, 54), "0", 42, Color.White, UiPalette.Ink, 3f);
        // This is the whole price badge, not just the coin, so switching it off takes the price
        // text along.
        booster.goldIconObj = price.GameObject;

        // The owned count: a green disc at the top right.
        var count = UiKit.Centered("Count", rt, UiKit.TopRight, new Vector2(-14, -14), new Vector2(Layout.CountBadge, Layout.CountBadge));
        var disc = UiKit.Picture(count, UiSprites.Circle, UiPalette.Green);
        disc.OutlineColor = Color.White;
        disc.OutlineWidth = 5f;
        booster.countText = UiKit.Label("Count Text", count, UiKit.Center, Vector2.Zero, new Vector2(60, 56), "0", 42, Color.White, UiPalette.GreenEdge, 3f);
        booster.countObj = count.GameObject;
        count.GameObject.SetActive(false);
        // Locked until the level start says otherwise (an unlock level keeps it so until the icon lands).
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// Has no Button component, so tapping it does nothing. It stays active after building, and on
    /// an unlock level StartOpenClose skips the introduced booster, which keeps this face up until
    /// BoosterFirstOpen.
    /// </summary>
    private static GameObject LockedButton(RectTransform slot, int i, BoosterBase booster)
    {
        var rt = UiKit.Stretch("Locked", slot);
        var face = UiKit.Picture(rt, UiSprites.Circle, UiPalette.Gray, raycast: true);
        face.OutlineColor = UiPalette.GrayEdge;
        face.OutlineWidth = 7f;
        face.ShadowColor = UiPalette.Shadow;
        face.ShadowOffset = new Vector2(0, -10);
        var icon = UiKit.Icon("Icon", rt, Icons[i], UiKit.Center, new Vector2(0, 8), Layout.Icon);
        icon.Color = new Color(0.35f, 0.36f, 0.45f, 0.55f);
        UiKit.Icon("Lock", rt, UiSprites.Lock, UiKit.Center, new Vector2(0, 10), 92);
        var label = UiKit.Centered("Level", rt, UiKit.Center, new Vector2(0, Layout.PriceBadgeY), Layout.PriceBadge);
        UiKit.Plate(label, UiPalette.GrayEdge, new Color(1f, 1f, 1f, 0.2f), Layout.PriceBadge.Y / 2, 3f, 4f).SpriteId = UiSprites.Pill;
        // The label is inset from its badge: 150 by 62 less 16 by 8 leaves 134 by 54.
        booster.openLevelText = UiKit.Label("Level Text", label, UiKit.Center, Vector2.Zero, Layout.PriceBadge - new Vector2(16, 8), "Lv. 0", 38, Color.White, UiPalette.Ink, 3f);
        return rt.GameObject;
    }

    private static GameObject Blocker(RectTransform slot)
    {
        var rt = UiKit.Stretch("Blocker", slot);
        // Three units larger than the button on each side, 190 against 184, to reach over part of
        // its outline.
        rt.SizeDelta = new Vector2(6, 6);
        // As a hit target the veil takes the taps meant for the button beneath it while another
        // booster runs.
        var veil = UiKit.Picture(rt, UiSprites.Circle, new Color(0.05f, 0.06f, 0.16f, 0.62f), raycast: true);
        _ = veil;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>The magnet's "no match" notice: rises a little and fades.</summary>
    public static readonly Template NoMatchTemplate = new("No Match", static () =>
    {
        var go = new GameObject("No Match", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(460, 96);
        var plate = UiKit.Plate(rt, UiPalette.Red, UiPalette.RedEdge, 48f, 5f, 8f);
        plate.SpriteId = UiSprites.Pill;
        var text = UiKit.FillLabel(rt, "No match!", 54, Color.White, UiPalette.RedEdge, 4f);
        // One group over the plate and the text lets NoMatchNotice fade both with a single tween.
        // It is assigned before the notice's Start reads it.
        var group = go.AddComponent<CanvasGroup>();
        go.AddComponent<NoMatchNotice>().group = group;
        _ = text;
        return go;
    });

    private static BoosterPopup BuildPopup(Transform canvasRoot)
    {
        var holder = UiKit.Stretch("BoosterPopup", canvasRoot);
        var popup = BuildPopupInto(holder);
        // Must follow BuildPopupInto, which sets the flag to false. Popups made from the template
        // keep false.
        popup.deActiveGameObjectOnCreate = true;
        return popup;
    }

    /// <summary>
    /// Shared by the registered popup and the template. The pictures and the empty description set
    /// here are starting values that BoosterPopup.SetBoosterIndex replaces with the chosen page's.
    /// </summary>
    private static BoosterPopup BuildPopupInto(RectTransform holder)
    {
        holder.GameObject.Tag = PopupTag;
        var shell = PanelShell.Build(holder, "Shell", PopupTag, Layout.PopupWindow, Layout.PopupPos, Layout.PopupTitle, UiPalette.Ribbon, UiPalette.RibbonEdge);
        var popup = holder.GameObject.AddComponent<BoosterPopup>();
        shell.Wire(popup, Layout.ShowDuration, PanelMotion.HideLength);
        popup.deActiveGameObjectOnCreate = false;

        var art = UiKit.Centered("Art", shell.Window, UiKit.Center, new Vector2(0, Layout.ArtY), new Vector2(Layout.ArtSize, Layout.ArtSize));
        // Glow, ring and sheet are made back to front, about 513, 350 and 266 units wide, so each
        // shows around the next.
        popup.upBarImage = UiKit.Picture(UiKit.Centered("Glow", art, UiKit.Center, Vector2.Zero, new Vector2(Layout.ArtSize * 1.35f, Layout.ArtSize * 1.35f)), UiSprites.Glow, new Color(1f, 0.86f, 0.35f, 0.85f));
        var ring = UiKit.Picture(UiKit.Centered("Ring", art, UiKit.Center, Vector2.Zero, new Vector2(Layout.ArtSize * 0.92f, Layout.ArtSize * 0.92f)), UiSprites.Circle, Color.White);
        ring.OutlineColor = UiPalette.Ribbon;
        ring.OutlineWidth = 10f;
        var sheet = UiKit.Icon("Sheet", art, BoosterSprites.Magnet, UiKit.Center, Vector2.Zero, Layout.ArtSize * 0.7f);
        popup.sheetImage = sheet;

        var text = UiKit.Label("Description", shell.Window, UiKit.Center, new Vector2(0, Layout.TextY), Layout.TextSize, "", Layout.TextFont, UiPalette.Ink);
        text.WordWrap = true;
        // The font stays at its set size, so a longer description has to fit the 720 by 230 box.
        text.AutoSize = false;
        popup.popupText = text;

        // No click listener is added here. SetBoosterIndex adds it once the show animation has
        // finished, so taps during the opening do nothing.
        var button = UiKit.PushButton("Continue", shell.Window, UiKit.Center, new Vector2(0, Layout.ContinueY), Layout.ContinueButton,
            UiPalette.Green, UiPalette.GreenEdge, "CONTINUE", 62, out var label);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(-150, -20);
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(45, 0);
        // Stands in the space freed by the label, which is 150 narrower than the button and moved
        // 45 right, so it begins 120 units from the left edge.
        popup.buttonIcon = UiKit.Icon("Button Icon", button.Transform, BoosterSprites.Magnet, UiKit.Left, new Vector2(78, 4), 100);
        popup.continueButton = button;

        // Must follow the popup indices, not the slot order. With the last two swapped, the
        // balloon's unlock level would describe the undo and fly its icon to the balloon's button.
        popup.boosterPopupData = new List<BoosterPopupData>
        {
            Page(BoosterSprites.Magnet, MagnetText),
            Page(BoosterSprites.Balloon, BalloonText),
            Page(BoosterSprites.Undo, UndoText),
        };
        popup.boosterIconCarrier = CarrierTemplate;
        return popup;
    }

    /// <summary>
    /// One id serves as the continue button's picture, the flying icon and the stem of the
    /// animation frames.
    /// </summary>
    private static BoosterPopupData Page(string icon, string text) => new()
    {
        description = text,
        popupUpBar = UiSprites.Glow,
        animationSprites = BoosterSprites.Frames(icon),
        buttonIconSprite = icon,
        boosterIcon = icon,
    };

    /// <summary>The icon that flies from the popup into the bar.</summary>
    public static readonly Template CarrierTemplate = new("Booster Icon", static () =>
    {
        var go = new GameObject("Booster Icon", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(Layout.CarrierSize, Layout.CarrierSize);
        // On the root object, because IconMoveEffect looks for the Image there to set the
        // booster's picture.
        var img = go.AddComponent<Image>();
        img.Color = Color.White;
        img.PreserveAspect = true;
        // Keeps the flying icon from catching touches on its way to the bar.
        img.RaycastTarget = false;
        return go;
    });
}

/// <summary>The magnet's notice: it rises, fades and goes.</summary>
public sealed class NoMatchNotice : Component
{
    /// <summary>
    /// Seconds, shared by the rise, the fade and the removal, so changing it keeps the three in
    /// step.
    /// </summary>
    public const float Life = 1.2f;
    public const float Rise = 90f;

    public CanvasGroup? group;

    protected override void Start()
    {
        // The rise starts from the position at the first frame, so the notice has to be placed
        // before then.
        Transform.TweenMoveY(Transform.Position.Y + Rise, Life).SetEase(Ease.OutCubic);
        // Stays opaque for the first 0.6 seconds, then fades over the remaining 0.6 and is gone as
        // the object is destroyed at 1.2.
        group?.TweenFade(0f, Life * 0.5f).SetDelay(Life * 0.5f);
        Destroy(GameObject, Life);
    }
}
