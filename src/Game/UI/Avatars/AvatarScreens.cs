/*
 * Assembles the avatar interface entirely in code: the four public build methods create the
 * manager, the window with its name popup, the tab page and the home icon. Both popups get their
 * backdrop and hidden body from Shell and their close button from Closer, while Clicky gives
 * buttons their click sound and action. The page and the home icon hold no reference to the
 * window; they reach it through AvatarWindow.Instance at the moment of a tap. The class keeps only
 * constants and fixed values, so the built objects carry all changing state.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Avatars;

/// <summary>
/// Builds the avatar screens of the home scene: the manager with the parts catalogue, the avatar window with its
/// two tabs, the name popup, the Avatar tab's page and the avatar icon on the home page.
/// </summary>
public static class AvatarScreens
{
    /// <summary>
    /// These strings become the names of the built game objects. CloseName is given to the close
    /// button of both the window and the name popup, so a search for it has to start from the right
    /// canvas.
    /// </summary>
    public const string WindowName = "Avatar Window";
    public const string NamePopupName = "Change Name Popup";
    public const string CloseName = "Close";
    public const string RenameName = "Rename";
    public const string ConfirmName = "Confirm";
    public const string CustomizeName = "Customize";
    public const string HomeIconName = "Home Avatar";
    public const string PortraitTabName = "Portraits Tab";
    public const string FrameTabName = "Frames Tab";

    /// <summary>Sizes and places, canvas units (1080 x 1920, y up).</summary>
    public static class Layout
    {
        /// <summary>
        /// The name popup sorts one step above the window, so it covers the window when both are
        /// open.
        /// </summary>
        public const int WindowSortOrder = 20;
        public const int NamePopupSortOrder = 21;
        public static readonly Vector2 WindowSize = new(960, 1310);
        public static readonly Vector2 WindowPos = new(0, 95);
        public const float HeaderIcon = 250f;
        public static readonly Vector2 TabSize = new(400, 116);
        /// <summary>
        /// The tabs are centred on this height and are 116 high, so they end at -558; the grid area
        /// starts 22 lower at GridTop and ends at -1280, which leaves 30 of the window's 1310.
        /// Change these values together.
        /// </summary>
        public const float TabsY = -500f;
        public const float GridTop = -580f;
        public const float GridHeight = 700f;
        public const int GridColumns = 4;
        public const float Cell = 196f;
        public const float CellSpacing = 22f;
        public const float GridPadding = 12f;
        /// <summary>
        /// Leaves a margin of 16 on each side of a 196 wide cell, which keeps the picture clear of
        /// the tile's edge line.
        /// </summary>
        public const float CellPicture = 164f;
        public static readonly Vector2 NamePopupSize = new(880, 640);
        public static readonly Vector2 NameFieldSize = new(720, 140);
        public const float PageIcon = 440f;
        public const float HomeIcon = 190f;
        public static readonly Vector2 HomeIconPos = new(140, -300);
        /// <summary>The portrait's share of an icon: the frame's ring covers the rest.</summary>
        public const float PortraitShare = 0.8f;
        /// <summary>Small enough that a name of the longest length in the widest letters fits the name plates and the name field.</summary>
        public const float NameMinFont = 20f;
    }

    private static readonly Color NamePlate = Color.FromRgb(0xff, 0xff, 0xff);
    private static readonly Color CellFill = Color.FromRgb(0xff, 0xff, 0xff);
    private static readonly Color CellEdge = Color.FromRgb(0xc9, 0xbf, 0xf4);
    /// <summary>
    /// Partly transparent, so a locked part can still be made out under the veil.
    /// </summary>
    private static readonly Color LockVeil = new(0.16f, 0.13f, 0.36f, 0.45f);
    private static readonly Color FrameBackdrop = Color.FromRgb(0xd9, 0xd2, 0xfa);

    /// <summary>The avatar model of the scene, with the shipped parts.</summary>
    public static AvatarManager BuildManager()
    {
        // The parts and the default name are set after AddComponent returns, so nothing the
        // manager does while being added can rely on them.
        var manager = new GameObject("Avatar Manager").AddComponent<AvatarManager>();
        manager.AllAvatarParts = AvatarCatalogue.Parts();
        manager._defaultPlayerName = AvatarCatalogue.DefaultPlayerName;
        return manager;
    }

    /// <summary>The avatar window and the name popup, each on its own canvas above the home screens.</summary>
    public static AvatarWindow BuildWindow()
    {
        var root = UiKit.Canvas(WindowName, Layout.WindowSortOrder, out _);
        // The component has to exist before Shell runs, because Shell stores the backdrop and body
        // groups in its fields.
        var window = root.GameObject.AddComponent<AvatarWindow>();
        var body = Shell(root, window, Layout.WindowSize, Layout.WindowPos, "Avatar");
        Closer(body, window.Hide);

        // The header: the worn avatar, the name and the rename button.
        var icon = BuildIcon("Preview", body, UiKit.Top, new Vector2(-250, -290), Layout.HeaderIcon);
        icon.Name = "Preview";
        var plate = UiKit.Element("Name Plate", body, UiKit.Top, new Vector2(130, -230), new Vector2(500, 110));
        // With the pivot in the middle, the anchored position means the plate's centre, so it is
        // set again on the next line and replaces the one passed above. At -240 the 110 high plate
        // spans -185 to -295.
        plate.Pivot = UiKit.Center;
        plate.AnchoredPosition = new Vector2(130, -240);
        var plateImg = UiKit.Picture(plate, UiSprites.Pill, NamePlate);
        plateImg.OutlineColor = CellEdge;
        plateImg.OutlineWidth = 5;
        window._playerNameText = NameText(plate, 60);
        var rename = UiKit.PushButton(RenameName, body, UiKit.Top, new Vector2(130, -365), new Vector2(330, 104), UiPalette.Blue, UiPalette.BlueEdge,
            "Rename", 50, out _);
        Clicky(rename, window.OpenPlayerInputPopup);

        window._portraitPartPrefab = PartTemplate(false);
        window._framePartPrefab = PartTemplate(true);
        // The side argument puts Portraits to the left of the middle (-1) and Frames to the right
        // (1). Each entry ties a part type to its tab button, area and grid.
        window._data.Add(Panel(body, AvatarManager.AvatarPart.Portrait, PortraitTabName, "Portraits", -1, window.OpenPortraitPanel));
        window._data.Add(Panel(body, AvatarManager.AvatarPart.Frame, FrameTabName, "Frames", 1, window.OpenFramePanel));

        // The result can be dropped: the popup has its own canvas, and its field and buttons are
        // wired to it inside the method.
        BuildNamePopup();
        return window;
    }

    /// <summary>
    /// Submitting the field and pressing Save both end in ValidateNameChangeAndClose, which stores
    /// the typed name and hides the popup. The close button only hides it, so the typed text is
    /// discarded.
    /// </summary>
    private static ChangeNamePopup BuildNamePopup()
    {
        var root = UiKit.Canvas(NamePopupName, Layout.NamePopupSortOrder, out _);
        var popup = root.GameObject.AddComponent<ChangeNamePopup>();
        var body = Shell(root, popup, Layout.NamePopupSize, new Vector2(0, 160), "Your Name");
        Closer(body, popup.Hide);

        UiKit.Label("Hint", body, UiKit.Top, new Vector2(0, -150), new Vector2(760, 70),
            "Pick a name for your avatar", 44, UiPalette.InkSoft);
        var fieldRt = UiKit.Centered("Name Field", body, UiKit.Top, new Vector2(0, -290), Layout.NameFieldSize);
        var fieldImg = UiKit.Plate(fieldRt, Color.White, UiPalette.Ribbon, 40f, 6f, 0f);
        // The input field sits on this same object, so the plate has to accept the pointer for
        // taps to reach it.
        fieldImg.RaycastTarget = true;
        var textRt = UiKit.Stretch("Text", fieldRt);
        // On a stretched rect this is an inset: 30 on each side, leaving 660 of the field's 720
        // for the text.
        textRt.SizeDelta = new Vector2(-60, 0);
        var text = textRt.GameObject.AddComponent<Text>();
        text.FontSize = 64;
        text.Bold = true;
        text.Color = UiPalette.Ink;
        // Without wrapping, a long name stays on one line and shrinks from 64 towards NameMinFont
        // instead of breaking.
        text.WordWrap = false;
        text.AutoSize = true;
        text.MinFontSize = Layout.NameMinFont;
        var placeholder = UiKit.Label(UiKit.Stretch("Placeholder", fieldRt), "Type a name", 56, new Color(0.43f, 0.4f, 0.66f, 0.55f), false);
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // The hint below the field is built from the same constant, so the limit and the text that
        // states it change together.
        field.CharacterLimit = AvatarManager.MaxPlayerNameLength;
        field.CaretColor = UiPalette.Ribbon;
        field.CaretWidth = 6f;
        field.SelectionColor = new Color(0.42f, 0.3f, 0.94f, 0.28f);
        field.PressedColor = Color.White;
        // The submitted text is ignored because the popup reads the value from _nameInput, which
        // therefore must be this same field.
        field.OnSubmit.AddListener(_ => popup.ValidateNameChangeAndClose());
        popup._nameInput = field;
        UiKit.Label("Limit", body, UiKit.Top, new Vector2(0, -400), new Vector2(760, 50),
            "Up to " + AvatarManager.MaxPlayerNameLength + " letters", 34, UiPalette.InkSoft, alignment: TextAlignment.MiddleCenter).Bold = false;

        var ok = UiKit.PushButton(ConfirmName, body, UiKit.Bottom, new Vector2(0, 110), new Vector2(420, 130), UiPalette.Green, UiPalette.GreenEdge,
            "Save", 64, out _);
        Clicky(ok, popup.ValidateNameChangeAndClose);
        return popup;
    }

    /// <summary>The Avatar tab's page: the worn avatar, the name, and the button that opens the window.</summary>
    public static void BuildPage(RectTransform page)
    {
        UiKit.Label(UiKit.Element("Title", page, UiKit.Center, new Vector2(0, 560), new Vector2(1000, 170)),
            "Avatar", 130, Color.White, true, UiKit.Ink, 8);
        var card = UiKit.Element("Card", page, UiKit.Center, new Vector2(0, 20), new Vector2(780, 920));
        var cardImg = UiKit.Picture(card, UiSprites.Panel, new Color(1, 1, 1, 0.96f));
        cardImg.ShadowColor = new Color(0, 0, 0, 0.25f);
        cardImg.ShadowOffset = new Vector2(0, -14);
        // Added before the icon so that it lies behind it; at 640 against the icon's 440 it shows
        // as a halo 100 wide all round.
        var glow = UiKit.Centered("Glow", card, UiKit.Center, new Vector2(0, 150), new Vector2(640, 640));
        UiKit.Picture(glow, UiSprites.Glow, new Color(0.54f, 0.36f, 1f, 0.28f));
        BuildIcon("Avatar Icon", card, UiKit.Center, new Vector2(0, 150), Layout.PageIcon);

        var plate = UiKit.Centered("Name Plate", card, UiKit.Center, new Vector2(0, -150), new Vector2(620, 120));
        var plateImg = UiKit.Picture(plate, UiSprites.Pill, UiPalette.WindowInner);
        plateImg.OutlineColor = CellEdge;
        plateImg.OutlineWidth = 5;
        var name = NameText(plate, 68);
        // Shows the current name whenever it is enabled and listens for name changes until it is
        // disabled, so the page needs no refresh after a rename.
        plate.GameObject.AddComponent<PlayerNameText>().Label = name;

        var open = UiKit.PushButton(CustomizeName, card, UiKit.Bottom, new Vector2(0, 115), new Vector2(560, 160), UiPalette.Purple, UiPalette.PurpleEdge,
            "Customize", 72, out _);
        Clicky(open, OpenWindow);
    }

    /// <summary>The worn avatar on the home page; a tap opens the avatar window.</summary>
    public static AvatarIcon BuildHomeIcon(Transform page)
    {
        var icon = BuildIcon(HomeIconName, page, UiKit.TopLeft, Layout.HomeIconPos, Layout.HomeIcon);
        var rt = (RectTransform)icon.Transform;
        // An almost invisible disc that takes the taps over the icon's full 190, where the
        // portrait alone would cover only 152. The press tint still goes to the portrait, as the
        // button's target graphic.
        var hit = UiKit.Picture(UiKit.Stretch("Hit", rt), UiSprites.Circle, new Color(1, 1, 1, 0.01f), raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = icon.PortraitImage;
        // Moved to the back so that it is drawn beneath the shadow, portrait and frame, although
        // it was created after them.
        hit.Transform.SetAsFirstSibling();
        Clicky(button, OpenWindow);
        return icon;
    }

    /// <summary>
    /// Does nothing while no window exists. The window is looked up on each call, so the page and
    /// home icon may be built before it; false asks for the opening animation.
    /// </summary>
    public static void OpenWindow() => AvatarWindow.Instance?.Show(false);

    /// <summary>An avatar icon: the portrait disc inside the frame's ring, centred on a point of the parent.</summary>
    public static AvatarIcon BuildIcon(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UiKit.Centered(name, parent, anchor, position, new Vector2(size, size));
        var icon = rt.GameObject.AddComponent<AvatarIcon>();
        // Children are added from back to front: shadow, portrait, frame. All sizes scale with the
        // icon, so a size of 250 gives a 240 shadow lowered by 8.75 and a 200 portrait inside a
        // 250 frame.
        var shadow = UiKit.Centered("Shadow", rt, UiKit.Center, new Vector2(0, -size * 0.035f), new Vector2(size * 0.96f, size * 0.96f));
        UiKit.Picture(shadow, UiSprites.Circle, new Color(0, 0, 0, 0.22f));
        var portrait = UiKit.Centered("Portrait", rt, UiKit.Center, Vector2.Zero, new Vector2(size * Layout.PortraitShare, size * Layout.PortraitShare));
        // Created without a sprite, as is the frame below; both images are handed to AvatarIcon,
        // which has to supply the pictures.
        icon.PortraitImage = UiKit.Picture(portrait, null, Color.White);
        var frame = UiKit.Stretch("Frame", rt);
        icon.FrameImage = UiKit.Picture(frame, null, Color.White);
        return icon;
    }

    // ---- pieces ---------------------------------------------------------------------------------

    /// <summary>A popup window's backdrop and body wired to the window base; returns the body.</summary>
    private static RectTransform Shell<T>(RectTransform root, UniquePopupWindow<T> popup, Vector2 size, Vector2 position, string title)
        where T : UniquePopupWindow<T>
    {
        var dim = UiKit.Stretch("Background", root);
        popup._background = dim.GameObject.AddComponent<CanvasGroup>();
        UiKit.Backdrop(dim);
        // Comes after the backdrop so that the window lies over it. Each has its own canvas group,
        // so their alpha can change separately.
        var holder = UiKit.Stretch("Windows", root);
        popup._windows = holder.GameObject.AddComponent<CanvasGroup>();
        var body = UiKit.Window(holder, size, position, title, UiPalette.Ribbon, UiPalette.RibbonEdge, out _);
        // Hidden until shown, so the first frame's hide neither flashes nor holds the pointer.
        popup._background.Alpha = 0f;
        popup._windows.Alpha = 0f;
        // Only the backdrop and the window holder are switched off. The root stays active because
        // it carries the popup component, and callers go on adding content to the returned body
        // while it is hidden.
        dim.GameObject.SetActive(false);
        holder.GameObject.SetActive(false);
        return body;
    }

    /// <summary>
    /// Takes the hide method as a delegate, so one helper serves popups of different types; false
    /// keeps the closing animation.
    /// </summary>
    private static void Closer(RectTransform body, Action<bool> hide)
    {
        var close = UiKit.RoundButton(CloseName, body, UiKit.TopRight, new Vector2(-20, -20), 120, UiPalette.Red, UiPalette.RedEdge, UiSprites.Close);
        Clicky(close, () => hide(false));
    }

    private static Text NameText(RectTransform plate, float size)
    {
        // Starts empty until a name is set. The size below trims 25 from each side and 8 from top
        // and bottom, so a 500 x 110 plate leaves 450 x 94 for the name.
        var t = UiKit.FillLabel(plate, "", size, UiPalette.Ink);
        ((RectTransform)t.Transform).SizeDelta = new Vector2(-50, -16);
        t.MinFontSize = Layout.NameMinFont;
        return t;
    }

    private static AvatarWindow.PanelData Panel(RectTransform body, AvatarManager.AvatarPart part, string name, string title, int side, Action open)
    {
        // Half a tab plus 14 puts the centres at -214 and 214, which leaves a gap of 28 between
        // the two tabs.
        var tabRt = UiKit.Centered(name, body, UiKit.Top, new Vector2(side * (Layout.TabSize.X / 2 + 14), Layout.TabsY), Layout.TabSize);
        var visual = UiKit.Picture(tabRt, AvatarSprites.TabClosed, Color.White, raycast: true);
        // Half the tab's height, which makes its ends fully round.
        visual.CornerRadius = Layout.TabSize.Y / 2;
        var button = tabRt.GameObject.AddComponent<Button>();
        button.TargetGraphic = visual;
        // The open tab is not interactable but must not look greyed out.
        button.DisabledColor = Color.White;
        UiKit.FillLabel(tabRt, title, 54, Color.White, UiPalette.RibbonEdge, 5f);
        var tab = tabRt.GameObject.AddComponent<AvatarPanelButton>();
        tab.Button = button;
        tab.ButtonVisual = visual;
        // The window marks the open tab with Deactivate, which shows the "unselected" picture: that is the raised one.
        tab.SelectedSprite = AvatarSprites.TabClosed;
        tab.UnselectedSprite = AvatarSprites.TabOpen;
        Clicky(button, open);

        // The tab's area below the tabs; the grid hangs from its top.
        var gridWidth = Layout.GridColumns * Layout.Cell + (Layout.GridColumns - 1) * Layout.CellSpacing + 2 * Layout.GridPadding;
        // The width comes to 4 x 196 + 3 x 22 + 2 x 12 = 874, which fits the 960 wide window.
        var parent = UiKit.Element(title + " Panel", body, UiKit.Top, new Vector2(0, Layout.GridTop), new Vector2(gridWidth, Layout.GridHeight));
        // The height of 100 is only a starting value, since FitToContent is switched on below.
        // Three rows need 656 and fit the 700 high area; a fourth brings it to 874.
        var content = UiKit.Element(title + " Grid", parent, UiKit.Top, Vector2.Zero, new Vector2(gridWidth, 100));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Layout.Cell, Layout.Cell);
        grid.Spacing = new Vector2(Layout.CellSpacing, Layout.CellSpacing);
        grid.PaddingLeft = grid.PaddingRight = grid.PaddingTop = grid.PaddingBottom = Layout.GridPadding;
        grid.ColumnCount = Layout.GridColumns;
        grid.FitToContent = true;
        return new AvatarWindow.PanelData { Part = part, PanelButton = tab, PanelParent = parent.GameObject, PanelContent = content };
    }

    /// <summary>A part button: a tile with the part's picture and a lock veil.</summary>
    private static Template PartTemplate(bool frame) => new(frame ? "Frame Part" : "Portrait Part", () =>
    {
        var go = new GameObject(frame ? "Frame Part" : "Portrait Part", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(Layout.Cell, Layout.Cell);
        var tile = UiKit.Plate(rt, CellFill, CellEdge, 40f, 5f, 8f);
        tile.RaycastTarget = true;
        if (frame)
        {
            // A frame is hollow, so a disc stands in for the portrait. It uses the same share as a
            // real icon: 164 x 0.8 = 131.2.
            var disc = UiKit.Centered("Disc", rt, UiKit.Center, Vector2.Zero, new Vector2(Layout.CellPicture * Layout.PortraitShare, Layout.CellPicture * Layout.PortraitShare));
            UiKit.Picture(disc, UiSprites.Circle, FrameBackdrop);
        }
        var visualRt = UiKit.Centered("Visual", rt, UiKit.Center, Vector2.Zero, new Vector2(Layout.CellPicture, Layout.CellPicture));
        var visual = UiKit.Picture(visualRt, null, Color.White);
        // Added after the picture so that it covers it. The corner radius of 40 matches the tile,
        // so the veil does not stick out at the corners.
        var lockRt = UiKit.Stretch("Lock", rt);
        var veil = UiKit.Picture(lockRt, UiSprites.Rounded, LockVeil);
        veil.CornerRadius = 40f;
        UiKit.Icon("Lock Icon", lockRt, UiSprites.Lock, UiKit.Center, new Vector2(0, -4), 96);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = tile;
        var part = go.AddComponent<AvatarPartEquipButton>();
        part.Visual = visual;
        // This is the whole veil with the padlock inside it, so switching this one object shows or
        // hides both.
        part.LockIcon = lockRt.GameObject;
        Clicky(button, part.OnClicked);
        return go;
    });

    /// <summary>
    /// Adds the sound listener ahead of the action, so the click sound is registered first even
    /// where the action hides the window that holds the button.
    /// </summary>
    private static void Clicky(Button button, Action onClick)
    {
        var click = button.GameObject.AddComponent<ButtonClick>();
        click.clicSound = GameSounds.Shared.ButtonClick;
        button.OnClick.AddListener(click.ButtonClickSound);
        button.OnClick.AddListener(onClick);
    }
}
