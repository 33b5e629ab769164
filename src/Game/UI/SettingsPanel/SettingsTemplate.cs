/*
 * Constructs the settings interface in code and returns the Settings component that runs it. Build
 * makes the gear first, then a root holding the backdrop and the panel; Window draws the plate and
 * ribbon, and Row with State makes the three switches that hang from it. The component is added
 * early because rows write into its fields, the remaining references follow, and the clicks are
 * bound to its methods last. What happens after a click therefore lies in Settings, while this
 * class keeps no state that changes.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.SettingsPanel;

/// <summary>
/// Builds the settings panel and its gear button on the persistent canvas: the gear at the top right (in every
/// scene), and the panel that slides down from above the screen over a dimmed backdrop.
/// </summary>
public static class SettingsTemplate
{
    public const string GearName = "Settings Button";
    public const string MusicName = "Music Switch";
    public const string SoundName = "Sound Switch";
    public const string HapticName = "Haptic Switch";
    public const string PrivacyName = "Privacy";
    public const string RestartName = "Restart";
    public const string HomeName = "Home";
    public const string ResumeName = "Resume";
    public const string CloseName = "Close";

    /// <summary>The life hint under the level buttons: what leaving costs, or that the level is already decided.</summary>
    public const string LifeHint = "Leaving the level costs a life";
    /// <summary>
    /// Build puts LifeHint on the label; this text and LostHint are alternatives for the same
    /// label, which stays reachable through lifeHintText.
    /// </summary>
    public const string WonHint = "Level won: your life is safe";
    public const string LostHint = "Level lost: its life is spent";

    public static class Layout
    {
        public static readonly Vector2 GearPos = new(-92, -102);
        public const float GearSize = 104f;
        /// <summary>Where the panel waits, above the screen (its open height is <see cref="Settings.OpenY"/>).</summary>
        public const float ClosedY = 1700f;
        /// <summary>
        /// The level buttons fit only this taller window. Their row stands 385 above the bottom
        /// edge, which is 845 below the top here, clear of the privacy button at 690. At the home
        /// height of 870 it would be 485 below the top, over the third setting row at 525.
        /// </summary>
        public static readonly Vector2 LevelWindow = new(860, 1230);
        public static readonly Vector2 HomeWindow = new(860, 870);
        /// <summary>Rows and the privacy button hang from the window's top edge; the level buttons stand on its bottom edge.</summary>
        public const float FirstRowY = -235f;
        /// <summary>
        /// Rows 0 to 2 land at -235, -380 and -525. A fourth would land at -670 and collide with
        /// the privacy button at -690, so adding one means moving that button and growing both
        /// windows.
        /// </summary>
        public const float RowSpacing = 145f;
        public static readonly Vector2 RowSize = new(700, 120);
        public static readonly Vector2 SwitchSize = new(210, 96);
        public const float PrivacyY = -690f;
        public static readonly Vector2 PrivacySize = new(470, 100);
        public const float ActionsY = 385f;
        public static readonly Vector2 ActionSize = new(330, 124);
        /// <summary>
        /// Counted from the window's bottom edge like ActionsY, although the hint is a child of the
        /// action row. Build converts it by subtracting ActionsY: 285 - 385 = -100, so the hint
        /// sits 100 below the middle of that row.
        /// </summary>
        public const float LifeHintY = 285f;
        public const float ResumeY = 150f;
        public static readonly Vector2 ResumeSize = new(480, 136);
    }

    public static Settings Build(Transform canvasRoot)
    {
        // The gear hangs on the canvas itself, not under the Settings root, so hiding that root
        // leaves it in place. It is created before the root, which lets the backdrop and panel
        // draw over it. The cast that follows needs the button's first child to be a RectTransform
        // and sizes it to 104 * 0.62, about 64 units.
        var gear = UiKit.RoundButton(GearName, canvasRoot, UiKit.TopRight, Layout.GearPos, Layout.GearSize, UiPalette.Blue, UiPalette.BlueEdge, UiSprites.Gear);
        ((RectTransform)gear.Transform.GetChild(0)).SizeDelta = new Vector2(Layout.GearSize * 0.62f, Layout.GearSize * 0.62f);

        var root = UiKit.Stretch("Settings", canvasRoot);
        // Must exist before the rows are built, because Row returns its on and off faces straight
        // into this component's fields. The other references are still unset until the assignments
        // near the end of Build.
        var settings = root.GameObject.AddComponent<Settings>();

        var bgRt = UiKit.Stretch("Settings Backdrop", root);
        // On a stretched rect SizeDelta is added to the parent's size, so the backdrop is 2400
        // units larger than the root each way and leaves no uncovered edge.
        bgRt.SizeDelta = new Vector2(2400, 2400);
        var bg = UiKit.Picture(bgRt, null, new Color(0.03f, 0.05f, 0.12f, 0f), raycast: true);
        // Starts inactive as well as fully transparent. Since it takes raycasts, an active
        // backdrop would swallow touches meant for the game even while nothing of it can be seen.
        bgRt.GameObject.SetActive(false);

        // A one-unit carrier that is placed at ClosedY; the window is its child, so moving this
        // one transform moves the window and everything on it. Being created after the backdrop,
        // it draws on top of it.
        var panel = UiKit.Centered("Settings Panel", root, UiKit.Center, new Vector2(0, Layout.ClosedY), Vector2.One);
        var window = Window(panel);
        var close = UiKit.RoundButton(CloseName, window, UiKit.TopRight, new Vector2(-10, -10), 110, UiPalette.Red, UiPalette.RedEdge, UiSprites.Close);

        var music = Row(window, "Music", 0, MusicName, out settings.musicOpenButton, out settings.musicCloseButton);
        var sound = Row(window, "Sound", 1, SoundName, out settings.sfxOpenButton, out settings.sfxCloseButton);
        var haptic = Row(window, "Vibration", 2, HapticName, out settings.hapticOpenButton, out settings.hapticCloseButton);

        var privacy = UiKit.PushButton(PrivacyName, window, UiKit.Top, new Vector2(0, Layout.PrivacyY), Layout.PrivacySize, UiPalette.Gray, UiPalette.GrayEdge, "PRIVACY", 50, out _);

        // Restart, Home and the life hint share this parent, so switching it off hides the three
        // together. Resume is a direct child of the window and has to be switched separately.
        var actions = UiKit.Centered("Level Actions", window, UiKit.Bottom, new Vector2(0, Layout.ActionsY), new Vector2(760, Layout.ActionSize.Y));
        var restart = UiKit.PushButton(RestartName, actions, UiKit.Center, new Vector2(-190, 0), Layout.ActionSize, UiPalette.Orange, UiPalette.OrangeEdge, "RESTART", 54, out _);
        var home = UiKit.PushButton(HomeName, actions, UiKit.Center, new Vector2(190, 0), Layout.ActionSize, UiPalette.Blue, UiPalette.BlueEdge, "HOME", 54, out _);
        var hint = UiKit.Centered("Life Hint", actions, UiKit.Center, new Vector2(0, Layout.LifeHintY - Layout.ActionsY), new Vector2(700, 70));
        UiKit.Icon("Heart", hint, UiSprites.Heart, UiKit.Left, new Vector2(60, 0), 64);
        var hintText = UiKit.Label("Text", hint, UiKit.Center, new Vector2(40, 0), new Vector2(560, 64), LifeHint, 40, UiPalette.InkSoft);
        var resume = UiKit.PushButton(ResumeName, window, UiKit.Bottom, new Vector2(0, Layout.ResumeY), Layout.ResumeSize, UiPalette.Green, UiPalette.GreenEdge, "RESUME", 64, out _);

        settings.bg = bg;
        settings.panel = panel;
        settings.window = window;
        settings.restartGameObject = actions.GameObject;
        settings.restartButton = restart.GameObject;
        settings.resumeButton = resume.GameObject;
        settings.hearthRemove = hint.GameObject;
        settings.lifeHintText = hintText;
        settings.clickSound = null;

        gear.OnClick.AddListener(settings.OpenPanel);
        // The close cross and Resume share one handler, so both leave the panel in the same way.
        close.OnClick.AddListener(settings.ClosePanelButton);
        resume.OnClick.AddListener(settings.ClosePanelButton);
        music.OnClick.AddListener(settings.MusicButton);
        sound.OnClick.AddListener(settings.SfxButton);
        haptic.OnClick.AddListener(settings.HapticButton);
        privacy.OnClick.AddListener(settings.PrivacyPolicyButton);
        restart.OnClick.AddListener(settings.Restart);
        home.OnClick.AddListener(settings.ReturnToMainMenu);

        return settings;
    }

    /// <summary>The window: a rounded plate with an inner panel that follow its size, and the ribbon heading on its top edge.</summary>
    private static RectTransform Window(Transform panel)
    {
        // Built at the level size. The ribbon's width is computed once from it, 860 * 0.86 =
        // 739.6, and still suits the home window because both sizes are 860 wide; giving them
        // different widths would need the ribbon resized too.
        var size = Layout.LevelWindow;
        var window = UiKit.Centered("Window", panel, UiKit.Center, Vector2.Zero, size);
        UiKit.Plate(window, UiPalette.Window, UiPalette.WindowEdge, 56f, 8f, 18f);
        var inner = UiKit.Stretch("Inner", window);
        inner.OffsetMin = new Vector2(24, 24);
        // The larger inset at the top makes room for the ribbon: it is 150 high and centred on the
        // window's edge, so 75 units reach into the window and the inner panel begins 51 below
        // that.
        inner.OffsetMax = new Vector2(-24, -126);
        UiKit.Picture(inner, UiSprites.Rounded, UiPalette.WindowInner).CornerRadius = 40f;
        var band = UiKit.Centered("Ribbon", window, UiKit.Top, Vector2.Zero, new Vector2(size.X * 0.86f, 150));
        UiKit.Plate(band, UiPalette.Ribbon, UiPalette.RibbonEdge, 48f, 7f, 10f);
        UiKit.Picture(UiKit.Element("Gloss", band, UiKit.Top, new Vector2(0, -10), new Vector2(size.X * 0.86f - 40, 50)), UiSprites.Pill, new Color(1f, 1f, 1f, 0.2f));
        var heading = UiKit.FillLabel(band, "SETTINGS", 84, Color.White, UiPalette.RibbonEdge, 7f);
        ((RectTransform)heading.Transform).SizeDelta = new Vector2(-40, -20);
        return window;
    }

    /// <summary>A row: the setting's name on the left, an on/off switch on the right (the button over both states).</summary>
    private static Button Row(Transform window, string title, int index, string switchName, out GameObject? on, out GameObject? off)
    {
        var row = UiKit.Centered(title + " Row", window, UiKit.Top, new Vector2(0, Layout.FirstRowY - index * Layout.RowSpacing), Layout.RowSize);
        var plate = UiKit.Picture(row, UiSprites.Rounded, new Color(1, 1, 1, 0.55f));
        plate.CornerRadius = 36f;
        UiKit.Label("Name", row, UiKit.Left, new Vector2(190, 0), new Vector2(340, 90), title, 56, UiPalette.Ink, alignment: TextAlignment.MiddleLeft);

        var sw = UiKit.Centered(switchName, row, UiKit.Right, new Vector2(-130, 0), Layout.SwitchSize);
        // An invisible pill that receives the clicks for the whole switch, so the button works the
        // same whichever face is showing.
        var hit = UiKit.Picture(sw, UiSprites.Pill, Color.Clear, raycast: true);
        var button = sw.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        // Both faces leave here active. Choosing one is up to the holder of the two references,
        // which must switch one on and the other off.
        on = State(sw, true);
        off = State(sw, false);
        return button;
    }

    private static GameObject State(RectTransform sw, bool isOn)
    {
        var rt = UiKit.Stretch(isOn ? "On" : "Off", sw);
        var track = UiKit.Plate(rt, isOn ? UiPalette.Green : UiPalette.Gray, isOn ? UiPalette.GreenEdge : UiPalette.GrayEdge, 48f, 5f, 6f);
        track.SpriteId = UiSprites.Pill;
        // The knob's centre lies half the width minus half the height from the middle: 105 - 48 =
        // 57, to the right for on and to the left for off. With a diameter of 78 it keeps a 9 unit
        // margin to the track's end.
        var knobX = (Layout.SwitchSize.X / 2 - Layout.SwitchSize.Y / 2) * (isOn ? 1 : -1);
        var knob = UiKit.Picture(UiKit.Centered("Knob", rt, UiKit.Center, new Vector2(knobX, 0), new Vector2(Layout.SwitchSize.Y - 18, Layout.SwitchSize.Y - 18)), UiSprites.Circle, Color.White);
        knob.ShadowColor = UiPalette.Shadow;
        knob.ShadowOffset = new Vector2(0, -4);
        // The minus sign puts the word on the side the knob leaves free. For on, the text is
        // centred at -31.35 and its box ends near 18.6, just where the knob begins at 57 - 39 =
        // 18.
        UiKit.Label("Text", rt, UiKit.Center, new Vector2(-knobX * 0.55f, 0), new Vector2(100, 70), isOn ? "ON" : "OFF", 40, Color.White,
            isOn ? UiPalette.GreenEdge : UiPalette.GrayEdge, 3f);
        return rt.GameObject;
    }
}
