/*
 * Assembles the popups that PopupController opens and hands it the recipes for them.
 * BuildController adds the controller to the canvas and gives it FeaturePopup and ShopPopup, each
 * a Template around a private build method; the controller later instantiates them under its own
 * transform. Both builders start from a PanelShell, fill its window, and then connect the finished
 * widgets to the popup component on the outer holder. DefaultData supplies the feature texts and
 * pictures, under the same names as PopupController.DefaultPopupNames, so a feature renamed in one
 * place must be renamed in the other.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Popup;

/// <summary>
/// The popup controller on the persistent canvas with its two templates: the feature-introduction popup and the
/// shop popup (for now a short "not enough coins" notice, until the shop opens).
/// </summary>
public static class PopupTemplates
{
    public const string ControllerName = "PopupController";
    public const string ContinueButtonName = "Continue";
    public const string ShopCloseButtonName = "Close";

    public static class Layout
    {
        public static readonly Vector2 FeatureWindow = new(860, 1120);
        public static readonly Vector2 FeaturePos = new(0, 40);
        public static readonly Vector2 ArtPos = new(0, 150);
        /// <summary>
        /// Side of the square art area and also the base for both ribbon stars: 0.8 of it gives
        /// 560, the size of the halo, and 0.62 gives 434.
        /// </summary>
        public const float RibbonSize = 700f;
        public static readonly Vector2 SparklePos = new(230, 210);
        public const float SparkleSize = 120f;
        public static readonly Vector2 TextPos = new(0, -240);
        public static readonly Vector2 TextSize = new(760, 230);
        /// <summary>
        /// Leaves no spare room under the text: the text spans -240 ± 115 and so ends at -355, just
        /// where the button, at -430 ± 75, begins. Making either one taller means moving the other.
        /// </summary>
        public static readonly Vector2 ContinuePos = new(0, -430);
        public static readonly Vector2 ContinueSize = new(480, 150);
        /// <summary>
        /// Must not drop below PanelMotion.ShowLength (0.45 s), or the panel's wait would end
        /// before the window has finished popping in. HideTime has the same tie to HideLength (0.35
        /// s).
        /// </summary>
        public const float ShowTime = 0.5f;
        public const float HideTime = 0.5f;

        public static readonly Vector2 ShopWindow = new(1000, 780);
        public static readonly Vector2 ShopPos = new(0, 40);
    }

    /// <summary>Sparkle frames played beside every feature's picture.</summary>
    public static readonly string[] SparkleFrames = { UiSprites.Star, UiSprites.Star, UiSprites.Glow, UiSprites.Ring, UiSprites.Glow };

    /// <summary>The content shipped for each feature of the default popup names.</summary>
    public static PopupData[] DefaultData() => new[]
    {
        Data("SurpriseBoxes", "Surprise boxes hide their color until they reach the front!", PopupArtKind.Box, false, true, UiPalette.Gray),
        Data("ConnectedBoxes", "Linked boxes go together: keep two slots free for them!", PopupArtKind.Box, true, false, BoardPalette.Colour(3)),
        Data("SurpriseBottles", "Surprise bottles show their color when they reach the front!", PopupArtKind.Bottle, false, true, UiPalette.Gray),
        Data("ConnectedBottles", "Linked bottles move together and split up in the front row!", PopupArtKind.Bottle, true, false, BoardPalette.Colour(0)),
        Colour("ColorYellow", 2),
        Colour("ColorGreen", 3),
        Colour("ColorPurple", 4),
        Colour("ColorOrange", 5),
        Data("IceBottles", "Frozen bottles thaw a layer each time a box is filled!", PopupArtKind.Bottle, false, false, BoardPalette.Colour(1), FeatureSprites.Ice, "ICE BOTTLES"),
        Data("Bombs", "Free the bomb before its count runs out, or the level is lost!", PopupArtKind.Bottle, false, false, UiPalette.Gray, FeatureSprites.Bomb, "BOMBS"),
        Data("LockedColumns", "Locked columns open after a number of box taps!", PopupArtKind.Bottle, false, false, BoardPalette.Colour(2), FeatureSprites.Lock, "LOCKS"),
        Data("Ropes", "Tied bottles are cut free once both reach the front row!", PopupArtKind.Bottle, true, false, BoardPalette.Colour(5), FeatureSprites.Rope, "ROPES"),
        Data("KeysAndCases", "A key bottle opens the locked case in your slots!", PopupArtKind.Box, false, false, UiPalette.Gold, FeatureSprites.Key, "KEYS AND CASES"),
        Data("HammersAndCrates", "Send a crate to the slots and a hammer bottle breaks it!", PopupArtKind.Box, false, false, new Color(0.72f, 0.5f, 0.29f, 1f), FeatureSprites.Hammer, "HAMMERS AND CRATES"),
        Data("IceBoxes", "Frozen boxes can be tapped once their ice has melted!", PopupArtKind.Box, false, false, BoardPalette.Colour(0), FeatureSprites.Ice, "ICE BOXES"),
        Data("GoldCoins", "Gold level: every bottle is a stack of coins. Fill the boxes to keep them!", PopupArtKind.Bottle, false, false, UiPalette.Gold, FeatureSprites.Coins, "GOLD LEVEL"),
        Data("TwoColorBoxes", "Two-color boxes take bottles of both their colors!", PopupArtKind.Box, false, false, BoardPalette.Colour(3), FeatureSprites.TwoColour, "TWO COLORS"),
        Colour("ColorTeal", 7),
    };

    /// <summary>
    /// The flags steer PopupArt.Show: pair swaps the single large piece for two small linked ones,
    /// surprise adds the question mark and draws the piece grey whatever the tint, and a null
    /// overlay turns the prop image off. Every entry holds the same SparkleFrames array, so editing
    /// it through one entry changes them all.
    /// </summary>
    private static PopupData Data(string name, string text, PopupArtKind art, bool pair, bool surprise, Color tint, string? overlay = null, string title = "NEW FEATURE!") => new()
    {
        popupName = name, popupText = text, title = title, art = art, pair = pair, surprise = surprise, tint = tint,
        overlay = overlay, animationSprites = SparkleFrames,
    };

    /// <summary>
    /// The index picks both the colour's name for the sentence and its tint, so the two cannot
    /// disagree. It is a zero-based palette index, not a popup type: ColorYellow is index 2 here
    /// but type 5 in the controller.
    /// </summary>
    private static PopupData Colour(string name, int index) => new()
    {
        popupName = name, popupText = $"{BoardPalette.Names[index]} bottles join the bay!", title = "NEW COLOR!", art = PopupArtKind.Bottle,
        tint = BoardPalette.Colour(index), animationSprites = SparkleFrames,
    };

    public static readonly Template FeaturePopup = new("FeaturePopup", BuildFeaturePopup);
    public static readonly Template ShopPopup = new("ShopPopup", BuildShopPopup);

    /// <summary>The controller, under the canvas root; put it above the level screens so its popups draw on top.</summary>
    public static PopupController BuildController(Transform canvasRoot)
    {
        // Stretched over the canvas because popups become children of this object and size
        // themselves to it.
        var rt = UiKit.Stretch(ControllerName, canvasRoot);
        var c = rt.GameObject.AddComponent<PopupController>();
        c.popupPrefab = FeaturePopup;
        c.shopPopupUI = ShopPopup;
        return c;
    }

    private static GameObject BuildFeaturePopup()
    {
        // Created with a RectTransform from the start, since the cast on the next line would throw
        // on any other transform. PopupUI goes on this outer object, the one the template returns,
        // while the animated panel is a child of it.
        var holder = new GameObject("FeaturePopup", typeof(RectTransform));
        var root = (RectTransform)holder.Transform;
        root.StretchToParent();
        var popup = holder.AddComponent<PopupUI>();
        // The show clip carries an event at 0.05 s that names the ribbon component's start method,
        // so the ribbons begin to turn almost as soon as the window appears.
        var shell = PanelShell.Build(root, "Panel", "FeaturePopup", Layout.FeatureWindow, Layout.FeaturePos, "NEW FEATURE!",
            UiPalette.Ribbon, UiPalette.RibbonEdge, new AnimationEvent(0.05f, nameof(PopupRibbonRotate.OnRibbonStartRotate)));
        shell.Wire(popup, Layout.ShowTime, Layout.HideTime);
        var window = shell.Window;

        var art = UiKit.Centered("Art", window, UiKit.Center, Layout.ArtPos, new Vector2(Layout.RibbonSize, Layout.RibbonSize));
        var halo = UiKit.Picture(UiKit.Centered("Halo", art, UiKit.Center, Vector2.Zero, new Vector2(560, 560)), UiSprites.Glow, new Color(1f, 0.95f, 0.6f, 0.9f));
        halo.RaycastTarget = false;
        var r1 = UiKit.Picture(UiKit.Centered("Ribbon", art, UiKit.Center, Vector2.Zero, new Vector2(Layout.RibbonSize * 0.8f, Layout.RibbonSize * 0.8f)), UiSprites.Star, new Color(1f, 1f, 1f, 0.55f));
        var r2 = UiKit.Picture(UiKit.Centered("Other Ribbon", art, UiKit.Center, Vector2.Zero, new Vector2(Layout.RibbonSize * 0.62f, Layout.RibbonSize * 0.62f)), UiSprites.Star, new Color(1f, 0.86f, 0.35f, 0.55f));
        // Sits on the shell's root, beside the Animation component whose show clip names its
        // method.
        var spin = shell.Root.GameObject.AddComponent<PopupRibbonRotate>();
        spin.ribbon = r1.Transform;
        spin.otherRibbon = r2.Transform;

        var pictures = art.GameObject.AddComponent<PopupArt>();
        var single = UiKit.Stretch("Single", art);
        var left = UiKit.Stretch("Pair Left", art);
        var right = UiKit.Stretch("Pair Right", art);
        var linkRt = UiKit.Centered("Link", art, UiKit.Center, new Vector2(0, -40), new Vector2(150, 40));
        var linkImg = UiKit.Plate(linkRt, UiPalette.Gold, UiPalette.GoldEdge, 20f, 5f, 0f);
        linkImg.SpriteId = UiSprites.Pill;
        pictures.single = single.GameObject;
        pictures.pairLeft = left.GameObject;
        pictures.pairRight = right.GameObject;
        pictures.link = linkRt.GameObject;
        // Pieces are 300 wide before scaling. At 0.82 each one of the pair is 246 wide and centred
        // 150 from the middle, which leaves a gap of 54; the 150-wide link bridges it and overlaps
        // both pieces by 48.
        pictures.pieces = new[]
        {
            PieceArt.Build(single, "Piece", Vector2.Zero, 1.15f),
            PieceArt.Build(left, "Piece", new Vector2(-150, 0), 0.82f),
            PieceArt.Build(right, "Piece", new Vector2(150, 0), 0.82f),
        };
        // Keeps the link drawn over both pieces of the pair. The sparkle is created after this and
        // so lands above the link.
        linkRt.SetAsLastSibling();
        var sparkle = UiKit.Picture(UiKit.Centered("Sheet", art, UiKit.Center, Layout.SparklePos, new Vector2(Layout.SparkleSize, Layout.SparkleSize)), UiSprites.Star, Color.White);
        sparkle.PreserveAspect = true;

        var text = UiKit.Label("Popup Text", window, UiKit.Center, Layout.TextPos, Layout.TextSize, "", 52, UiPalette.Ink);
        text.WordWrap = true;
        // Wrapped at its full size: fitting to one line would shrink a feature's sentence to a whisper.
        text.AutoSize = false;
        var button = UiKit.PushButton(ContinueButtonName, window, UiKit.Center, Layout.ContinuePos, Layout.ContinueSize, UiPalette.Green, UiPalette.GreenEdge, "CONTINUE", 64, out _);

        popup.continueButton = button;
        popup.sheetImage = sparkle;
        popup.popupText = text;
        popup.titleText = shell.Heading;
        popup.art = pictures;
        popup.popupDatas = DefaultData();
        return holder;
    }

    private static GameObject BuildShopPopup()
    {
        var holder = new GameObject("ShopPopup", typeof(RectTransform));
        ((RectTransform)holder.Transform).StretchToParent();
        var popup = holder.AddComponent<ShopPopupUI>();
        var shell = PanelShell.Build(holder.Transform, "Panel", "ShopPopup", Layout.ShopWindow, Layout.ShopPos, "SHOP",
            UiPalette.Orange, UiPalette.OrangeEdge);
        var window = shell.Window;
        UiKit.Label("Text", window, UiKit.Top, new Vector2(0, -160), new Vector2(900, 80), "Need more coins? Grab a pack!", 50, UiPalette.Ink);
        // Takes the first three soft-currency offers bought through an IAP config, in the order
        // the shop lists them. There may be fewer, so the layout below works from the actual
        // count.
        var packs = ShopOffers.Shipped.Offers.Where(o => o.Category == ShopView.Category.Soft && o.Config is IAPPurchaseConfig).Take(3).ToList();
        var width = ShopCards.Layout.CardSize.X + 8;
        // Centres the row whatever its length: three packs get offsets -1, 0 and 1 card steps, two
        // get -0.5 and 0.5, one gets 0. With no packs the loop adds nothing and the notice shows
        // only its text and close button.
        for (var i = 0; i < packs.Count; i++)
            ShopCards.Build(window, packs[i], new Vector2((i - (packs.Count - 1) / 2f) * width, -70), ShopConstants.DefaultPlacement);
        var close = UiKit.RoundButton(ShopCloseButtonName, window, UiKit.TopRight, new Vector2(-34, -30), 110, UiPalette.Red, UiPalette.RedEdge, UiSprites.Close);
        // This popup receives the animator instead of going through Wire: the "Play" and "Close"
        // triggers on it start the clips that PanelMotion.Attach registered.
        popup.animator = shell.Animator;
        close.OnClick.AddListener(popup.CloseButton);
        return holder;
    }
}
