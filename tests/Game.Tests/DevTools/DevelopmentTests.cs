/*
 * Boots the whole game in a GameHost, with the developer and logConsole switches set per test, and
 * checks the Development object and the LogConsole from outside: by finding them in the scene,
 * tapping buttons and comparing screen rectangles. Each test boots to home before it looks for the
 * console, and steps frames after a log call or a tap before it reads the console again. Two
 * states are kept apart: IsFolded says the lines are hidden, IsSteppedAside that the console is
 * giving way to a popup or panel. Development.Instance, Log and SaveController are reached
 * statically, so each test disposes its own host.
 */
using System.Numerics;
using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.DevTools;

/// <summary>The developer object's switches and the in-game log console, in the whole game.</summary>
public sealed class DevelopmentTests
{
    /// <summary>
    /// The true argument includes inactive objects, so a console that exists but is switched off is
    /// still found; null means there is none.
    /// </summary>
    private static LogConsole? Console() => EngineObject.FindFirstObjectByType<LogConsole>(true);

    private static string[] Shown(LogConsole console) => console.lines.Select(l => l.Value).ToArray();

    /// <summary>
    /// The two switches are not symmetric: developer mode decides whether the console and the tools
    /// object exist, the console switch only whether that console is active. With (true, false) it
    /// is found but inactive; with (false, true) there is none to find.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_developer_object_carries_its_switches_across_scenes_and_shows_the_console_only_in_developer_mode(bool developer, bool console)
    {
        using var game = new GameHost(developer: developer, logConsole: console);
        game.BootToHome();
        var dev = Development.Instance!;
        Assert.NotNull(dev);
        Assert.Equal(developer, Development.IsDevelopmentActive);
        Assert.Equal(developer && console, Development.IsConsoleActive);
        // The sheet refresh follows the sheet setting, whatever the mode: none here.
        Assert.False(Development.CanLoadExcelData);

        var shown = Console();
        Assert.Equal(developer, shown != null);
        if (shown != null) Assert.Equal(console, shown.GameObject.ActiveInHierarchy);
        var tools = GameObject.Find(Game.DevTools.DevTools.RootName);
        Assert.Equal(developer, tools != null);
        if (developer) Assert.Same(tools, dev.menuObject);

        // The developer sink reaches the log only with the console on.
        const string line = "Kalib_Test : 42";
        Development.Debugger(line);
        Assert.Equal(developer && console, game.Logs.Any(l => l.Message == line));

        // One object for the whole run: kept into the level, and a second boot's copy goes.
        game.PressPlay();
        Assert.Same(dev, Development.Instance);
        game.Host.LoadScene(GameScenes.Boot);
        // Loading the boot scene again brings a second Development; these frames give it time to
        // go, so that the search below, inactive objects included, finds the first one alone.
        game.Host.Step(3);
        Assert.Same(dev, Development.Instance);
        Assert.Single(EngineObject.FindObjectsByType<Development>(true));
    }

    [Fact]
    public void The_console_shows_the_latest_lines_newest_last_in_their_colours_from_any_thread()
    {
        using var game = new GameHost(developer: true, logConsole: true);
        game.BootToHome();
        var console = Console()!;
        var n = LogConsole.LineCount;
        for (var i = 1; i <= n + 3; i++) Log.Info("line " + i);
        Log.Debug("a debug line stays out");
        Log.Warning("careful\nsecond line of the warning");
        // Join makes sure the error is logged after the warning and before the next frame, so its
        // place as the last line does not depend on thread timing.
        var worker = new Thread(() => Log.Error(new string('x', LogConsole.MaxChars + 20)));
        worker.Start();
        worker.Join();
        game.Host.Step();

        var shown = Shown(console);
        Assert.Equal(Enumerable.Range(6, n - 2).Select(i => "line " + i), shown[..^2]);
        Assert.Equal("careful", shown[^2]);
        // The ellipsis counts towards the limit: MaxChars - 1 characters are kept, and the shown
        // text is MaxChars long.
        Assert.Equal(new string('x', LogConsole.MaxChars - 1) + "…", shown[^1]);
        Assert.Equal(LogConsole.WarningColour, console.lines[^2].Color);
        Assert.Equal(LogConsole.ErrorColour, console.lines[^1].Color);
        Assert.Equal(LogConsole.InfoColour, console.lines[0].Color);

        // The front draws it over the game's screens.
        var order = new List<Graphic>();
        // The list is filled in drawing order, so a higher index lies further on top; the
        // console's last line must come after the last graphic of the navigation bar.
        UiDraw.Collect(order);
        var last = console.lines[^1];
        Assert.Contains(last, order);
        var hud = EngineObject.FindFirstObjectByType<NavBarView>()!;
        Assert.True(order.IndexOf(last) > order.FindLastIndex(g => g.Transform.IsChildOf(hud.Transform)));
    }

    [Fact]
    public void The_console_lets_taps_through_to_the_level_and_its_tab_folds_it()
    {
        using var game = new GameHost(developer: true, logConsole: true);
        game.BootToHome();
        game.PressPlay();
        var console = Console()!;
        var rect = ((RectTransform)console.Transform).ScreenRect;
        // Over the lines nothing of the console takes the pointer: a box under it can be tapped.
        foreach (var at in new[] { rect.Center, new Vector2(rect.XMin + 20, rect.YMin + 20), new Vector2(rect.XMax - 20, rect.YMin + 10) })
        {
            // Other graphics may be hit here; the rule is only that no hit belongs to the console
            // or its children.
            var hits = new List<RaycastResult>();
            EventSystem.RaycastAll(at, hits);
            Assert.DoesNotContain(hits, h => h.Graphic.Transform.IsChildOf(console.Transform));
        }

        Assert.False(console.IsFolded);
        game.TapButton(console, "LogToggle");
        game.Host.Step();
        Assert.True(console.IsFolded);
        Assert.All(console.lines, l => Assert.False(l.GameObject.ActiveInHierarchy));
        // Folded, it keeps taking lines and shows them when opened again.
        Log.Info("while folded");
        game.Host.Step();
        game.TapButton(console, "LogToggle");
        game.Host.Step();
        Assert.False(console.IsFolded);
        Assert.Equal("while folded", Shown(console)[^1]);
    }

    private static Rect ScreenRect(Component c) => ((RectTransform)c.Transform).ScreenRect;

    /// <summary>
    /// Single also fails the test when the console has no such button or more than one.
    /// </summary>
    private static Button Tab(LogConsole console) => console.GetComponentsInChildren<Button>(true).Single(b => b.Name == "LogToggle");

    /// <summary>What of the console is drawn: its tab, and its lines unless folded.</summary>
    private static List<Rect> Drawn(LogConsole console)
    {
        // The tab counts in both states, since it is what opens the lines again.
        var drawn = new List<Rect> { ScreenRect(Tab(console)) };
        if (!console.IsFolded) drawn.Add(((RectTransform)console.body!.Transform).ScreenRect);
        return drawn;
    }

    private static Rect BoxRect(GameHost game, Box box)
    {
        // Two opposite corners are projected, and either may have the smaller screen coordinate,
        // hence Min and Abs. Corners at (300, 500) and (200, 560) give a rectangle at (200, 500),
        // 100 wide and 60 high.
        var (min, max) = box.boxCollider.Bounds;
        var a = game.Camera.WorldToScreenPoint(min);
        var b = game.Camera.WorldToScreenPoint(max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static GameManager StartLevel(GameHost game, int level)
    {
        // Level counts from zero and LevelTotal from one, so level 7 is stored as 6 and 7. Both
        // must be set before PressPlay opens the level.
        SaveController.Level = level - 1;
        SaveController.LevelTotal = level;
        return game.PressPlay();
    }

    [Theory]
    [InlineData(1)]  // one lane, the tutorial's
    [InlineData(7)]  // the booster bar
    [InlineData(40)] // a wide board
    public void In_a_level_the_console_covers_no_lane_and_no_button(int level)
    {
        using var game = new GameHost(developer: true, logConsole: true);
        game.BootToHome();
        var console = Console()!;
        var gm = StartLevel(game, level);
        game.Settle(gm);
        // A level's feature popup: the lines fold for it and come back once it is closed.
        if (game.RunUntil(() => PopupController.Instance!.CurrentPopup is { continueButton: { } b } && b.GameObject.ActiveInHierarchy, 1.5f))
        {
            // Reached only if a popup with a visible continue button appears within 1.5 seconds;
            // otherwise the test goes straight on to the lanes and buttons.
            var popup = PopupController.Instance!.CurrentPopup!;
            game.Host.Step();
            Assert.True(console.IsFolded, "the lines stayed over the popup");
            Assert.DoesNotContain(Drawn(console), r => r.Overlaps(ScreenRect(popup.continueButton!)));
            Assert.True(game.RunUntil(() => popup.isAnimationEnded, 2f));
            game.TapButton(popup, popup.continueButton!.Name);
        }
        // Holds at once when no popup came up; after one, the console has up to 3 seconds to
        // return.
        Assert.True(game.RunUntil(() => !console.IsSteppedAside, 3f), "the popup stayed up");
        Assert.False(console.IsFolded);

        // Taken once the console is unfolded, so the rectangle of the lines is compared and not
        // just the tab.
        var drawn = Drawn(console);
        var boxes = gm.BoxController!.boxLineControllers.Where(l => l.GameObject.ActiveInHierarchy)
            .SelectMany(l => l.boxes).Where(b => b.IsAlive() && b.GameObject.ActiveInHierarchy).ToList();
        // Without this, an empty list would let the loop below pass having compared nothing.
        Assert.NotEmpty(boxes);
        foreach (var box in boxes) Assert.DoesNotContain(drawn, r => r.Overlaps(BoxRect(game, box!)));
        var buttons = UIController.Instance!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
            Assert.False(drawn.Any(r => r.Overlaps(ScreenRect(button))), $"the console covers {button.Name}");
    }

    [Fact]
    public void The_console_folds_for_the_settings_panel_and_the_win_panel_and_its_tab_still_works()
    {
        using var game = new GameHost(developer: true, logConsole: true);
        game.BootToHome();
        var console = Console()!;
        var gm = StartLevel(game, 2);
        game.Host.Step();
        Assert.False(console.IsFolded);

        // The settings panel: folded while it is out, back when it closes.
        var settings = EngineObject.FindFirstObjectByType<Settings>(true)!;
        game.TapButton(UIController.Instance!, SettingsTemplate.GearName);
        game.Host.Step(2);
        Assert.True(console.IsSteppedAside && console.IsFolded, "the lines stayed over the settings panel");
        // Lets the panel's opening time pass before its resume button is tapped.
        game.Host.Advance(Settings.OpenTime);
        game.TapButton(settings, SettingsTemplate.ResumeName);
        game.Host.Step(2);
        Assert.False(console.IsFolded);

        // Plays stage after stage until the level is over. The limit of five stops a level that
        // does not end from looping for ever; the win panel check then reports it.
        for (var i = 0; i < 5 && GameController.IsGamePlaying; i++)
        {
            game.Settle(gm);
            game.PlayStage(gm);
        }
        Assert.True(game.RunUntil(() => GameHost.IsShowing(GameController.WinTag), 6f), "the win panel did not open");
        game.Host.Step();
        var claim = GameHost.Screen(GameController.WinTag).GetComponentsInChildren<Button>().Single(b => b.Name == "Claim");
        Assert.True(console.IsFolded, "the lines stayed over the win panel");
        Assert.DoesNotContain(Drawn(console), r => r.Overlaps(ScreenRect(claim)));

        // The tab shows the lines over the panel on demand and folds them again.
        game.TapButton(console, "LogToggle");
        game.Host.Step();
        Assert.False(console.IsFolded);
        game.TapButton(console, "LogToggle");
        game.Host.Step();
        Assert.True(console.IsFolded);

        // Claim takes its tap; the next level has the lines back.
        game.ClaimWin(gm);
        game.Host.Step(2);
        Assert.False(console.IsSteppedAside);
        Assert.False(console.IsFolded);
    }

    [Fact]
    public void Lines_folded_by_the_tab_stay_folded_after_a_panel()
    {
        using var game = new GameHost(developer: true, logConsole: true);
        game.BootToHome();
        var console = Console()!;
        var settings = EngineObject.FindFirstObjectByType<Settings>(true)!;
        game.PressPlay();
        game.Host.Step();
        // This fold is made by hand before any panel opens. The panel then sets and clears
        // IsSteppedAside, and its closing must leave the fold as it was.
        game.TapButton(console, "LogToggle");
        game.Host.Step();
        Assert.True(console.IsFolded);
        game.TapButton(UIController.Instance!, SettingsTemplate.GearName);
        game.Host.Step(2);
        Assert.True(console.IsSteppedAside);
        game.Host.Advance(Settings.OpenTime);
        game.TapButton(settings, SettingsTemplate.ResumeName);
        game.Host.Step(2);
        Assert.False(console.IsSteppedAside);
        Assert.True(console.IsFolded, "the panel's closing unfolded lines the developer folded");
    }
}
