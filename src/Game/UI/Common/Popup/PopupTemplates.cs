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
    public const string ShopOkButtonName = "Ok";
    public const string ShopCloseButtonName = "Close";

    public static class Layout
    {
        public static readonly Vector2 FeatureWindow = new(860, 1120);
        public static readonly Vector2 FeaturePos = new(0, 40);
        public static readonly Vector2 ArtPos = new(0, 150);
        public const float RibbonSize = 700f;
        public static readonly Vector2 SparklePos = new(230, 210);
        public const float SparkleSize = 120f;
        public static readonly Vector2 TextPos = new(0, -250);
        public static readonly Vector2 TextSize = new(740, 170);
        public static readonly Vector2 ContinuePos = new(0, -430);
        public static readonly Vector2 ContinueSize = new(480, 150);
        public const float ShowTime = 0.5f;
        public const float HideTime = 0.5f;

        public static readonly Vector2 ShopWindow = new(820, 820);
        public static readonly Vector2 ShopPos = new(0, 40);
    }

    /// <summary>Sparkle frames played beside every feature's picture.</summary>
    public static readonly string[] SparkleFrames = { UiSprites.Star, UiSprites.Star, UiSprites.Glow, UiSprites.Ring, UiSprites.Glow };

    /// <summary>The content shipped for each feature of the default popup names.</summary>
    public static PopupData[] DefaultData() => new[]
    {
        Data("SurpriseBoxes", "Surprise boxes hide their colour until they reach the front!", PopupArtKind.Box, false, true, UiPalette.Gray),
        Data("ConnectedBoxes", "Linked boxes go together: keep two slots free for them!", PopupArtKind.Box, true, false, BoardPalette.Colour(3)),
        Data("SurpriseBottles", "Surprise bottles show their colour when they reach the front!", PopupArtKind.Bottle, false, true, UiPalette.Gray),
        Data("ConnectedBottles", "Linked bottles leave together: make room for both!", PopupArtKind.Bottle, true, false, BoardPalette.Colour(0)),
        Colour("ColorBlue", "Blue", 1),
        Colour("ColorPurple", "Purple", 4),
        Colour("ColorPink", "Pink", 6),
        Colour("ColorOrange", "Orange", 5),
    };

    private static PopupData Data(string name, string text, PopupArtKind art, bool pair, bool surprise, Color tint) => new()
    {
        popupName = name, popupText = text, title = "NEW FEATURE!", art = art, pair = pair, surprise = surprise, tint = tint,
        animationSprites = SparkleFrames,
    };

    private static PopupData Colour(string name, string colour, int index) => new()
    {
        popupName = name, popupText = $"{colour} bottles join the bay!", title = "NEW COLOR!", art = PopupArtKind.Bottle,
        tint = BoardPalette.Colour(index), animationSprites = SparkleFrames,
    };

    public static readonly Template FeaturePopup = new("FeaturePopup", BuildFeaturePopup);
    public static readonly Template ShopPopup = new("ShopPopup", BuildShopPopup);

    /// <summary>The controller, under the canvas root; put it above the level screens so its popups draw on top.</summary>
    public static PopupController BuildController(Transform canvasRoot)
    {
        var rt = UiKit.Stretch(ControllerName, canvasRoot);
        var c = rt.GameObject.AddComponent<PopupController>();
        c.popupPrefab = FeaturePopup;
        c.shopPopupUI = ShopPopup;
        return c;
    }

    private static GameObject BuildFeaturePopup()
    {
        var holder = new GameObject("FeaturePopup", typeof(RectTransform));
        var root = (RectTransform)holder.Transform;
        root.StretchToParent();
        var popup = holder.AddComponent<PopupUI>();
        var shell = PanelShell.Build(root, "Panel", "FeaturePopup", Layout.FeatureWindow, Layout.FeaturePos, "NEW FEATURE!",
            UiPalette.Ribbon, UiPalette.RibbonEdge, new AnimationEvent(0.05f, nameof(PopupRibbonRotate.OnRibbonStartRotate)));
        shell.Wire(popup, Layout.ShowTime, Layout.HideTime);
        var window = shell.Window;

        var art = UiKit.Centered("Art", window, UiKit.Center, Layout.ArtPos, new Vector2(Layout.RibbonSize, Layout.RibbonSize));
        var halo = UiKit.Picture(UiKit.Centered("Halo", art, UiKit.Center, Vector2.Zero, new Vector2(560, 560)), UiSprites.Glow, new Color(1f, 0.95f, 0.6f, 0.9f));
        halo.RaycastTarget = false;
        var r1 = UiKit.Picture(UiKit.Centered("Ribbon", art, UiKit.Center, Vector2.Zero, new Vector2(Layout.RibbonSize * 0.8f, Layout.RibbonSize * 0.8f)), UiSprites.Star, new Color(1f, 1f, 1f, 0.55f));
        var r2 = UiKit.Picture(UiKit.Centered("Other Ribbon", art, UiKit.Center, Vector2.Zero, new Vector2(Layout.RibbonSize * 0.62f, Layout.RibbonSize * 0.62f)), UiSprites.Star, new Color(1f, 0.86f, 0.35f, 0.55f));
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
        pictures.pieces = new[]
        {
            PieceArt.Build(single, "Piece", Vector2.Zero, 1.15f),
            PieceArt.Build(left, "Piece", new Vector2(-150, 0), 0.82f),
            PieceArt.Build(right, "Piece", new Vector2(150, 0), 0.82f),
        };
        linkRt.SetAsLastSibling();
        var sparkle = UiKit.Picture(UiKit.Centered("Sheet", art, UiKit.Center, Layout.SparklePos, new Vector2(Layout.SparkleSize, Layout.SparkleSize)), UiSprites.Star, Color.White);
        sparkle.PreserveAspect = true;

        var text = UiKit.Label("Popup Text", window, UiKit.Center, Layout.TextPos, Layout.TextSize, "", 56, UiPalette.Ink);
        text.WordWrap = true;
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
        var shell = PanelShell.Build(holder.Transform, "Panel", "ShopPopup", Layout.ShopWindow, Layout.ShopPos, "NOT ENOUGH COINS",
            UiPalette.Orange, UiPalette.OrangeEdge);
        var window = shell.Window;
        var glow = UiKit.Picture(UiKit.Centered("Glow", window, UiKit.Center, new Vector2(0, 110), new Vector2(420, 420)), UiSprites.Glow, new Color(1f, 0.9f, 0.45f, 0.85f));
        glow.RaycastTarget = false;
        UiKit.Icon("Coins Back", window, UiSprites.Coin, UiKit.Center, new Vector2(-70, 130), 150);
        UiKit.Icon("Coins Front", window, UiSprites.Coin, UiKit.Center, new Vector2(50, 90), 190);
        var text = UiKit.Label("Text", window, UiKit.Center, new Vector2(0, -110), new Vector2(700, 150),
            "The shop opens soon. Win levels to earn more coins!", 50, UiPalette.Ink);
        text.WordWrap = true;
        var ok = UiKit.PushButton(ShopOkButtonName, window, UiKit.Center, new Vector2(0, -290), new Vector2(400, 140), UiPalette.Green, UiPalette.GreenEdge, "OK", 70, out _);
        var close = UiKit.RoundButton(ShopCloseButtonName, window, UiKit.TopRight, new Vector2(-20, -20), 110, UiPalette.Red, UiPalette.RedEdge, UiSprites.Close);
        popup.animator = shell.Animator;
        popup.messageText = text;
        ok.OnClick.AddListener(popup.CloseButton);
        close.OnClick.AddListener(popup.CloseButton);
        return holder;
    }
}
