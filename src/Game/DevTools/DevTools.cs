/*
 * Builds the developer tools' objects in code and connects them to the game and the SDK.
 * BuildDevelopment makes the developer object and, in developer mode, its log console; Build then
 * adds the readout, debug panel and cheat menu under the persistent canvas. That order matters,
 * because Build looks up the existing console through Development.Instance to give it the canvas's
 * settings panel. Install and RegisterPages deal with the SDK's debug menu instead. The class
 * itself holds only constants, fixed layout values and a template; the changing state lives in the
 * components it creates.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.DevTools;

/// <summary>
/// The developer tools: the developer object with its log console, the tools on the persistent canvas and the
/// SDK's debug-menu pages. Nothing of the tools is made, registered or shown unless developer mode is on.
/// </summary>
public static class DevTools
{
    public const string RootName = "DevTools";
    public static readonly Vector2 DebugButtonSize = new(110, 110);
    public static readonly Vector2 DebugButtonPosition = new(20, 900);
    public static readonly Vector2 ActivatorSize = new(120, 120);
    public const string ShopToggleName = "ShopToggle";
    /// <summary>The frame-rate readout: at the left edge, clear of the HUD, the booster bar and the home tabs.</summary>
    public static readonly Vector2 FpsPosition = new(70, 260);

    /// <summary>
    /// These four colours are shared by the debug panel, the cheat menu and the cheat bar, so a
    /// change here shows in several places.
    /// </summary>
    private static readonly Color Panel = new(0.12f, 0.14f, 0.2f, 0.92f);
    private static readonly Color Fill = new(0.3f, 0.55f, 0.95f, 1f);
    private static readonly Color Edge = new(0.1f, 0.25f, 0.55f, 1f);
    private static readonly Color Muted = new(0.8f, 0.84f, 0.92f, 1f);

    public const string DevelopmentName = "Development";
    /// <summary>The log console draws over every game screen, under the SDK's own overlays.</summary>
    public const int ConsoleSortOrder = 1000;
    public const float ConsoleLineHeight = 28f;
    /// <summary>
    /// Six lines of 28 plus 16 of padding make a height of 184; BuildConsole splits the padding
    /// into 8 above and 8 below the lines.
    /// </summary>
    public static readonly Vector2 ConsoleSize = new(1040, LogConsole.LineCount * ConsoleLineHeight + 16f);
    /// <summary>The console's bottom edge above the screen's: over the home tabs, under the Play button.</summary>
    public const float ConsoleBottom = 245f;
    /// <summary>In a level, the console's top edge below the screen's: its tab just under the HUD, its lines over the board's far rows.</summary>
    public const float ConsoleLevelTop = GameCanvas.HudShadeSolid + 50f;
    /// <summary>
    /// The height also serves as the tab's upward offset in BuildConsole, so changing it moves the
    /// tab as well.
    /// </summary>
    public static readonly Vector2 ConsoleHeaderSize = new(130, 44);

    /// <summary>The SDK's debug-menu key opens only in developer mode.</summary>
    public static void Install()
    {
        if (PublisherSdk.StandIn is { } standIn) standIn.DeveloperModeQuery = static () => Development.IsDevelopmentActive;
    }

    /// <summary>The game's debug-menu pages and the SDK's diagnostic lines (developer mode; once per run however often called).</summary>
    public static void RegisterPages()
    {
        Register(new PellmixDebugger());
        Register(new WinStreakDebugger());
        // Removing a handler that is not subscribed does nothing, so taking it off before adding
        // it leaves one subscription after repeated calls, and each diagnostic line is handled
        // once.
        SDKEventHandler.Diagnostics -= Development.Debugger;
        SDKEventHandler.Diagnostics += Development.Debugger;
    }

    /// <summary>The developer object with the run's switches; in developer mode on its own canvas with the log console.</summary>
    public static Development BuildDevelopment(DevelopmentSwitches switches)
    {
        // Only developer mode needs a canvas, for the console to draw on; otherwise a bare object
        // carries the switches.
        var go = switches.IsDevelopment
            ? UiKit.Canvas(DevelopmentName, ConsoleSortOrder, out _).GameObject
            : new GameObject(DevelopmentName);
        var dev = go.AddComponent<Development>();
        dev.IsDevelopment = switches.IsDevelopment;
        dev.IsConsoleActiveDefault = switches.IsConsoleActiveDefault;
        dev.IsCanLoadExcellData = Development.ReadLoadAtStart();
        // Outside developer mode consoleObject is not set here. The cast relies on the canvas
        // branch above, taken under the same switch.
        if (switches.IsDevelopment) dev.consoleObject = BuildConsole((RectTransform)go.Transform);
        return dev;
    }

    private static LogConsole BuildConsole(RectTransform canvas)
    {
        // This position is only a starting value: LogConsole.Place sets anchors, pivot and
        // position when the console is enabled and again at each scene load.
        var rt = UiKit.Element("LogConsole", canvas, UiKit.Bottom, new Vector2(0, ConsoleBottom), ConsoleSize);
        var console = rt.GameObject.AddComponent<LogConsole>();
        var body = UiKit.Stretch("Lines", rt);
        // The plate covers the area behind the lines, so it must not take raycasts, or it would
        // swallow taps meant for the game.
        UiKit.Plate(body, new Color(0.04f, 0.06f, 0.1f, 0.62f), new Color(1, 1, 1, 0.18f), 16f, 2f, 0f).RaycastTarget = false;
        console.body = body.GameObject;
        console.lines = new Text[LogConsole.LineCount];
        // Centre of the first line, measured from the middle of the plate: 184 / 2 - 8 - 14 = 70.
        // The six lines then sit at 70, 42, 14, -14, -42 and -70.
        var top = ConsoleSize.Y / 2f - 8f - ConsoleLineHeight / 2f;
        for (var i = 0; i < console.lines.Length; i++)
        {
            var line = UiKit.Label("Line " + (i + 1), body, UiKit.Center, new Vector2(0, top - i * ConsoleLineHeight),
                new Vector2(ConsoleSize.X - 30f, ConsoleLineHeight), "", 23, LogConsole.InfoColour, alignment: TextAlignment.MiddleLeft);
            line.Bold = false;
            line.AutoSize = false;
            line.RaycastTarget = false;
            // The array must run from top to bottom, because LogConsole writes the newest entry
            // into the last label.
            console.lines[i] = line;
        }
        // A tab on the console's top right folds the lines away and back; the rest lets taps through.
        var header = UiKit.Element("LogToggle", rt, UiKit.TopRight, new Vector2(-16f, ConsoleHeaderSize.Y), ConsoleHeaderSize);
        // The tab is a child of the console's root, not of the body, so it stays visible and
        // tappable while the lines are folded away.
        UiKit.Plate(header, new Color(0.04f, 0.06f, 0.1f, 0.8f), new Color(1, 1, 1, 0.3f), 14f, 2f, 0f).RaycastTarget = true;
        UiKit.FillLabel(header, "LOG", 24, Color.White);
        header.GameObject.AddComponent<Button>().OnClick.AddListener(console.Toggle);
        return console;
    }

    private static void Register(IDebugPage page)
    {
        var sdk = PublisherSdk.Current;
        if (sdk is Platform.Publisher.StandIn.StandInPublisherSdk standIn && standIn.DebugPages.Any(p => p.GetTitle() == page.GetTitle())) return;
        sdk.RegisterDebugPage(page);
    }

    /// <summary>Builds the tools under the canvas; returns null (and builds nothing) outside developer mode.</summary>
    public static RectTransform? Build(Transform canvas)
    {
        if (!Development.IsDevelopmentActive) return null;
        // The log console folds its lines while this canvas's settings panel is out.
        if (Development.Instance is { consoleObject: { } console }) console.settings = canvas.GetComponentInChildren<Settings>(true);
        var root = UiKit.Stretch(RootName, canvas);
        Development.Instance?.SetMenu(root.GameObject);
        root.GameObject.AddComponent<DevelopmentButton>();
        root.GameObject.AddComponent<NextCheat>();

        var fps = UiKit.Label("FPSCounter", root, UiKit.Left, FpsPosition, new Vector2(120, 60), "00", 40, Color.White, Color.Black, 4f);
        // The counter sits on the label's own object, so switching that object off hides the text
        // and stops the counting together.
        fps.GameObject.AddComponent<FPSCounterFrame>().fpsText = fps;

        // Built before the button, whose click handler captures the panel.
        var panel = BuildPanel(root);
        var button = UiKit.Element("DebugButton", root, new Vector2(0, 0), DebugButtonPosition, DebugButtonSize);
        UiKit.Plate(button, Fill, Edge, 50f).RaycastTarget = true;
        UiKit.FillLabel(button, "DBG", 34, Color.White);
        var move = button.GameObject.AddComponent<MoveWidget>();
        move._panel = button;
        // Uses the object's active state as the open flag, so it stays right when the panel has
        // closed itself for a popup or a scene load.
        move.onClick = () => { if (panel.GameObject.ActiveSelf) panel.Close(); else panel.Open(); };

        BuildCheatMenu(root);
        return root;
    }

    /// <summary>
    /// Puts the two slider components and the Debugger on one object. Opening the panel activates
    /// that object, which runs their OnEnable and so rereads the coins and the level from the save.
    /// </summary>
    private static Debugger BuildPanel(RectTransform root)
    {
        var rt = UiKit.Centered("DebugPanel", root, UiKit.Center, Vector2.Zero, new Vector2(800, 640));
        UiKit.Plate(rt, Panel, Edge, 30f).RaycastTarget = true;
        // The component has to exist before its row, since SliderRow takes its methods as
        // handlers; its slider can therefore be set only afterwards. Refresh and Setup return
        // early on a null slider, so being enabled in between does no harm.
        var gold = rt.GameObject.AddComponent<Debugger_AddGold>();
        gold.row = SliderRow(rt, "Coins", 200, gold.OnSliderValueChanged, gold.Apply, out gold.currentThemeText);
        gold.slider = gold.row.slider;
        var level = rt.GameObject.AddComponent<Debugger_Level>();
        level.row = SliderRow(rt, "Level", 0, level.OnSliderValueChanged, level.Apply, out level.currentThemeText);
        level.slider = level.row.slider;
        var panel = rt.GameObject.AddComponent<Debugger>();
        // Shows and hides the home scene's shop page.
        var shop = UiKit.PushButton(ShopToggleName, rt, UiKit.Center, new Vector2(-160, -230), new Vector2(260, 100), Fill, Edge, "Shop", 40, out _);
        shop.GameObject.AddComponent<DevelopmentButton>();
        shop.OnClick.AddListener(shop.GameObject.AddComponent<DebugShop>().ToggleShopView);
        UiKit.PushButton("Close", rt, UiKit.Center, new Vector2(160, -230), new Vector2(260, 100), Fill, Edge, "Close", 40, out _).OnClick.AddListener(panel.Close);
        // Comes last, so the panel starts closed with everything wired; Debugger.Open shows it.
        rt.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one row around the height y and returns the component that can lock it. For Coins, y
    /// is 200, so the title lies at 260 and the locked note at 152. The value label comes back
    /// through the out parameter because DebugSliderRow has no field for it; the caller's component
    /// writes its text.
    /// </summary>
    private static DebugSliderRow SliderRow(RectTransform parent, string name, float y, Action moved, Action apply, out Text value)
    {
        var rowRt = UiKit.Stretch(name + "Row", parent);
        var row = rowRt.GameObject.AddComponent<DebugSliderRow>();
        // The controls and the lock mark are siblings under the row, so dimming this group leaves
        // the lock and its note at full strength.
        var controls = UiKit.Stretch("Controls", rowRt);
        row.controls = controls.GameObject.AddComponent<CanvasGroup>();
        UiKit.Label(name + "Title", controls, UiKit.Center, new Vector2(-300, y + 60), new Vector2(180, 50), name, 36, Color.White);
        value = UiKit.Label(name + "Value", controls, UiKit.Center, new Vector2(-300, y), new Vector2(180, 60), "0", 44, Color.White);
        var bar = UiKit.Centered(name + "Slider", controls, UiKit.Center, new Vector2(20, y), new Vector2(380, 40));
        UiKit.Plate(bar, new Color(1, 1, 1, 0.25f), Edge, 18f, 3f, 0f).RaycastTarget = true;
        var fill = UiKit.Stretch("Fill", bar);
        UiKit.Plate(fill, Fill, Edge, 18f, 3f, 0f);
        row.slider = bar.GameObject.AddComponent<Slider>();
        row.slider.FillRect = fill;
        // The new value is dropped, as the handlers read it from the slider themselves.
        row.slider.OnValueChanged.AddListener(_ => moved());
        row.applyButton = UiKit.PushButton(name + "Apply", controls, UiKit.Center, new Vector2(300, y), new Vector2(160, 80), Fill, Edge, "Apply", 34, out var applyLabel);
        row.applyButton.OnClick.AddListener(apply);
        row.applyLabel = applyLabel;

        // Outside a level: a lock over the apply button and a note under the slider.
        var mark = UiKit.Stretch("Locked", rowRt);
        UiKit.Picture(UiKit.Centered("Lock", mark, UiKit.Center, new Vector2(300, y), new Vector2(72, 72)), UiSprites.Lock, Color.White);
        UiKit.Label(name + "LockedNote", mark, UiKit.Center, new Vector2(20, y - 48), new Vector2(380, 40), DebugSliderRow.LockedNote, 28, Muted);
        row.lockMark = mark.GameObject;
        // Hidden at first to match IsLive, which starts as true; SetLive shows it when the row is
        // locked.
        mark.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Builds the hidden activator and the menu it opens as separate children of the root, so that
    /// one can be hidden while the other shows.
    /// </summary>
    private static void BuildCheatMenu(RectTransform root)
    {
        // Five quick taps on the hidden spot in the bottom-right corner open the menu and hide the spot.
        var holder = UiKit.Stretch("CheatActivator", root);
        var spot = UiKit.Element("Spot", holder, new Vector2(1, 0), Vector2.Zero, ActivatorSize);
        var tap = UiKit.Stretch("Tap", spot);
        // Alpha 0 keeps the tap area invisible while the picture still gives it a graphic.
        UiKit.Picture(tap, null, new Color(0, 0, 0, 0), true);
        var activatorButton = tap.GameObject.AddComponent<Button>();
        tap.GameObject.AddComponent<CheatMenuActivator>().button = activatorButton;

        var menuRt = UiKit.Centered("CheatMenu", root, UiKit.Center, new Vector2(0, 300), new Vector2(700, 520));
        UiKit.Plate(menuRt, Panel, Edge, 30f).RaycastTarget = true;
        var menu = menuRt.GameObject.AddComponent<CheatMenu>();
        // The whole holder is handed over, not just the button, so the spot and its tap area go
        // together.
        menu.activator = holder.GameObject;
        var cheat = menuRt.GameObject.AddComponent<Cheat>();
        UiKit.PushButton("Win", menuRt, UiKit.Center, new Vector2(-170, 150), new Vector2(280, 100), Fill, Edge, "Win", 40, out _).OnClick.AddListener(cheat.NextLevel);
        // Ends the level with the same arguments as the debug page's Lose button; without a
        // GameController the click does nothing.
        UiKit.PushButton("Lose", menuRt, UiKit.Center, new Vector2(170, 150), new Vector2(280, 100), Fill, Edge, "Lose", 40, out _).OnClick.AddListener(
            static () => GameController.Instance?.GameEnded(false, GameEnd.cheat_lose, false, 0));
        var barButton = UiKit.PushButton("Cheats", menuRt, UiKit.Center, new Vector2(-170, 20), new Vector2(280, 100), Fill, Edge, "Bar", 40, out _);
        var cheatButton = barButton.GameObject.AddComponent<CheatButton>();
        // The button receives the template, not a finished bar.
        cheatButton.cheatBar = CheatBarTemplate;
        barButton.OnClick.AddListener(cheatButton.Click);
        var close = UiKit.PushButton("CloseMenu", menuRt, UiKit.Center, new Vector2(170, 20), new Vector2(280, 100), Fill, Edge, "Close", 40, out _);
        close.GameObject.AddComponent<CheatMenuOpener>();
        close.OnClick.AddListener(menu.Close);
        // The menu starts hidden, after its buttons have been wired.
        menuRt.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the cheat bar with its two toggles and two buttons. Static fields are initialised in
    /// textual order, so the colours used here are set before this template is created; keep them
    /// above it.
    /// </summary>
    public static readonly Template CheatBarTemplate = new("CheatBar", static () =>
    {
        var go = new GameObject("CheatBar", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(520, 110);
        UiKit.Plate(rt, Panel, Edge, 30f).RaycastTarget = true;
        var bar = go.AddComponent<CheatBar>();
        // Looked up when the factory runs, so the bar gets the readout that exists then, or null
        // if there is none.
        bar.fpsFrame = FPSCounterFrame.Instance;
        var fpsToggle = UiKit.Element("FpsToggle", rt, UiKit.Left, new Vector2(10, 0), new Vector2(110, 90));
        UiKit.Plate(fpsToggle, Fill, Edge, 20f).RaycastTarget = true;
        UiKit.FillLabel(fpsToggle, "FPS", 30, Color.White);
        var ft = fpsToggle.GameObject.AddComponent<Toggle>();
        // Set before the listener is added, so copying the readout's state does not call
        // FPSFrameToggle. Without a readout the toggle starts off.
        ft.IsOn = bar.fpsFrame != null && bar.fpsFrame.IsActive;
        ft.OnValueChanged.AddListener(bar.FPSFrameToggle);
        var adsToggle = UiKit.Element("NoAdsToggle", rt, UiKit.Left, new Vector2(135, 0), new Vector2(110, 90));
        UiKit.Plate(adsToggle, Fill, Edge, 20f).RaycastTarget = true;
        UiKit.FillLabel(adsToggle, "ADS", 30, Color.White);
        bar.noAdsToggle = adsToggle.GameObject.AddComponent<Toggle>();
        bar.noAdsToggle.OnValueChanged.AddListener(bar.NoAds);
        // The restart and win buttons get no click listener here, unlike the toggles; the bar only
        // receives references to them.
        bar.restartButton = UiKit.PushButton("Restart", rt, UiKit.Center, new Vector2(70, 0), new Vector2(120, 90), Fill, Edge, "R", 40, out _);
        bar.winButton = UiKit.PushButton("WinNow", rt, UiKit.Center, new Vector2(200, 0), new Vector2(120, 90), Fill, Edge, "W", 40, out _);
        return go;
    });
}
