/*
 * Sends taps, presses and moves through a headless host and checks which UI element receives them.
 * The Button helper adds a listener that writes the button's name to _clicks, so the list shows
 * who was clicked and in what order. Tap is a complete click whose result can be checked at once,
 * while Press, MovePointer and Release are each followed by a Step before the state is read.
 * Pointer positions are screen pixels, and at the starting scale of 0.5 one pixel covers two
 * canvas units. Further tests cover listeners bound by method name and check that idle routing
 * does not allocate.
 */
using System.Numerics;
using static BottleBay.Engine.Tests.UiTestKit;

namespace BottleBay.Engine.Tests;

public sealed class UiRoutingTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    /// <summary>
    /// Names in click order. It belongs to the test instance, so it starts empty in each test.
    /// </summary>
    private readonly List<string> _clicks = new();
    public void Dispose() => _host.Dispose();

    private Button Button(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        var b = MakeButton(name, parent, size, pos);
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    [Fact]
    public void TopMostElementWins_AcrossSiblingsAndCanvasSortOrder()
    {
        var popups = MakeCanvas("popups", 5);
        var hud = MakeCanvas("hud", 0);
        var under = Button("under", hud.Transform, new Vector2(300, 300), Vector2.Zero);
        var over = Button("over", hud.Transform, new Vector2(100, 100), Vector2.Zero);
        var centre = ScreenCenter(over.RectTransform!);

        _host.Tap(centre);
        Assert.Equal(new[] { "over" }, _clicks);
        // Beside the small one, the big one takes it.
        _host.Tap(centre + new Vector2(60, 0));
        Assert.Equal(new[] { "over", "under" }, _clicks);

        // A canvas with a higher sort order, created first, still lies on top.
        Button("popup", popups.Transform, new Vector2(200, 200), Vector2.Zero);
        _host.Tap(centre);
        Assert.Equal("popup", _clicks[^1]);
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(centre, hits);
        // Hits are listed front to back, so the first entry is the element that gets the pointer.
        Assert.Equal(new[] { "popup", "over", "under" }, hits.Select(h => h.GameObject.Name));
        Assert.Same(popups, hits[0].Canvas);

        // A label on top does not take the pointer unless asked to.
        var label = MakeRect("label", popups.Transform, new Vector2(500, 500), Vector2.Zero, typeof(Text));
        _host.Tap(centre);
        Assert.Equal("popup", _clicks[^1]);
        // The label now takes the press but has no click handler, and the click is not handed on
        // to the popup button below it.
        label.GameObject.GetComponent<Text>()!.RaycastTarget = true;
        _clicks.Clear();
        _host.Tap(centre);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void CanvasGroupBlockerHidesWhatIsUnder_UnlessItLetsRaycastsThrough()
    {
        var canvas = MakeCanvas();
        var button = Button("play", canvas.Transform, new Vector2(200, 100), Vector2.Zero);
        var panel = MakeRect("panel", canvas.Transform, Vector2.Zero, Vector2.Zero, typeof(CanvasGroup));
        panel.StretchToParent();
        var backdrop = MakeFullScreen("backdrop", panel);
        // Fully transparent graphics still catch the pointer; visibility plays no part in hit
        // testing.
        backdrop.Color = Color.Clear;
        var group = panel.GameObject.GetComponent<CanvasGroup>()!;
        var at = ScreenCenter(button.RectTransform!);

        _host.Tap(at);
        Assert.Empty(_clicks);
        Assert.True(EventSystem.IsPointerOverUI(at));

        // The setting on the panel's group also covers the backdrop inside it, so the tap reaches
        // the button underneath.
        group.BlocksRaycasts = false;
        _host.Tap(at);
        Assert.Equal(new[] { "play" }, _clicks);

        // Inactive or disabled blockers do not block either.
        group.BlocksRaycasts = true;
        backdrop.Enabled = false;
        _host.Tap(at);
        backdrop.Enabled = true;
        backdrop.GameObject.SetActive(false);
        _host.Tap(at);
        // One click from the tap with raycasts let through, one with the backdrop disabled and one
        // with it inactive.
        Assert.Equal(new[] { "play", "play", "play" }, _clicks);
    }

    [Fact]
    public void NonInteractableButtonsTakeNoClick_AndSwallowThePress()
    {
        var canvas = MakeCanvas();
        // Lies under "b" and would record a click if a button that cannot be used let the press
        // fall through.
        var behind = Button("behind", canvas.Transform, new Vector2(400, 400), Vector2.Zero);
        var b = Button("b", canvas.Transform, new Vector2(200, 100), Vector2.Zero);
        var at = ScreenCenter(b.RectTransform!);

        b.Interactable = false;
        _host.Tap(at);
        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Disabled, b.State);
        Assert.True(b.TargetGraphic!.EffectiveColor.A < 1f);

        b.Interactable = true;
        var group = b.AddComponent<CanvasGroup>();
        // The button's own flag is true again, but a group that is not interactable overrules it,
        // even when it sits on the same object.
        group.Interactable = false;
        _host.Tap(at);
        Assert.Empty(_clicks);

        // Interactable below a group that ignores its parents.
        group.Interactable = true;
        canvas.AddComponent<CanvasGroup>().Interactable = false;
        _host.Tap(at);
        Assert.Empty(_clicks);
        // Cuts the link to the canvas group above, so only this group and the button's own flag
        // count.
        group.IgnoreParentGroups = true;
        _host.Tap(at);
        Assert.Equal(new[] { "b" }, _clicks);
        Assert.NotNull(behind);
    }

    [Fact]
    public void PressOnOneButtonAndReleaseOnAnotherIsNoClick_AndPressedStateFollowsThePointer()
    {
        var canvas = MakeCanvas();
        var a = Button("a", canvas.Transform, new Vector2(200, 100), new Vector2(-300, 0));
        var b = Button("b", canvas.Transform, new Vector2(200, 100), new Vector2(300, 0));
        var pa = ScreenCenter(a.RectTransform!);
        var pb = ScreenCenter(b.RectTransform!);

        _host.Press(pa);
        _host.Step();
        // The press is tied to the object it started on, and that stays so until release. This is
        // what makes the click depend on where the press began.
        Assert.Same(a.GameObject, EventSystem.PressedObject);
        Assert.Same(a, EventSystem.PressedSelectable);
        Assert.True(a.IsPressed);
        // The pressed state tints the graphic, taking red from 1 to 0.78; the end of the test
        // checks that it returns to 1.
        Assert.Equal(0.78f, a.TargetGraphic!.EffectiveColor.R, 3);
        _host.MovePointer(pb);
        _host.Step();
        Assert.False(a.IsPressed);
        // Entering "b" with the pointer already down does not press it, because the press belongs
        // to "a".
        Assert.False(b.IsPressed);
        _host.Release(pb);
        _host.Step();
        Assert.Empty(_clicks);
        Assert.Null(EventSystem.PressedObject);

        // Sliding off and back on before release still clicks.
        _host.Press(pa);
        _host.Step();
        _host.MovePointer(pb);
        _host.Step();
        _host.MovePointer(pa);
        _host.Step();
        Assert.True(a.IsPressed);
        _host.Release(pa);
        _host.Step();
        Assert.Equal(new[] { "a" }, _clicks);
        Assert.Equal(1f, a.TargetGraphic.EffectiveColor.R, 3);
    }

    [Fact]
    public void PointerOverUiIsTrueOverAnyRaycastTarget()
    {
        var canvas = MakeCanvas();
        var blocker = MakeRect("blocker", canvas.Transform, new Vector2(400, 400), new Vector2(0, 500), typeof(Image));
        blocker.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        MakeRect("label", canvas.Transform, new Vector2(400, 400), new Vector2(0, -500), typeof(Text));

        Assert.True(EventSystem.IsPointerOverUI(ScreenCenter(blocker)));
        // The label covers this point, but text is no raycast target by default, so it does not
        // count as UI.
        Assert.False(EventSystem.IsPointerOverUI(canvas.CanvasToScreenPoint(new Vector2(540, 960 - 500))));
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(5, 5)));
        // The overload without a point uses the current pointer position, so the mouse has to move
        // and the host has to step first.
        _host.Runtime.Input.MoveMouse(ScreenCenter(blocker));
        _host.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        canvas.Enabled = false;
        Assert.False(EventSystem.IsPointerOverUI(ScreenCenter(blocker)));
    }

    [Fact]
    public void DemoButtonLabelChangesWhenTapped()
    {
        // The callback builds the scene only when LoadScene runs, so the objects are looked up by
        // name and path afterwards.
        _host.Scenes.Register(0, "Demo", _ =>
        {
            var canvas = MakeCanvas();
            var button = MakeButton("Play", canvas.Transform, new Vector2(400, 160), new Vector2(0, -300));
            var label = MakeRect("Label", button.Transform, Vector2.Zero, Vector2.Zero, typeof(Text));
            label.StretchToParent();
            label.GameObject.GetComponent<Text>()!.Value = "Play";
            button.AddComponent<DemoCounter>();
            // Bound by method name to a component instance, so the counter has to be added before
            // this line looks it up.
            button.OnClick.AddListener(button.GameObject.GetComponent<DemoCounter>()!, nameof(DemoCounter.Count));
        });
        _host.LoadScene(0);
        _host.Step();

        // The button sits 300 units below the centre: screen (270, 480 - 150).
        _host.Tap(new Vector2(270, 330));
        // 90 and 30 pixels are 180 and 60 canvas units, just inside the button's half-size of 200
        // x 80. The text lies over the button there but does not take the tap.
        _host.Tap(new Vector2(270 + 90, 330 + 30));
        var text = GameObject.Find("Canvas")!.Transform.Find("Play/Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Tapped 2", text.Value);
        // The screen centre is 300 units above the button's middle, while the button reaches up
        // only 80, so the count stays at 2.
        _host.Tap(new Vector2(270, 480));
        Assert.Equal("Tapped 2", text.Value);
    }

    private sealed class DemoCounter : Component
    {
        private int _taps;
        /// <summary>
        /// The counter sits on the button and the text on its child, hence the search through the
        /// children. The increment comes first, so the first tap shows 1.
        /// </summary>
        public void Count() => GetComponentInChildren<Text>()!.Value = $"Tapped {++_taps}";
    }

    [Fact]
    public void ListenersBoundByNameAreRemovable_AndAThrowingListenerDoesNotStopTheOthers()
    {
        var canvas = MakeCanvas();
        var b = MakeButton("b", canvas.Transform, new Vector2(200, 200), Vector2.Zero);
        var counter = b.AddComponent<NameTarget>();
        using var logs = Log.Capture();
        // Added first on purpose: Hit can only be reached if the call goes on after this
        // exception.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(counter, nameof(NameTarget.Hit));
        // A name that matches no method must not throw here or keep the other listeners from
        // running.
        b.OnClick.AddListener(counter, "NoSuchMethod");
        var at = ScreenCenter(b.RectTransform!);
        _host.Tap(at);
        Assert.Equal(1, counter.Hits);
        b.OnClick.RemoveListener(counter, nameof(NameTarget.Hit));
        _host.Tap(at);
        // Still 1 after the second tap, so removing by target and method name finds the listener
        // added with the same pair.
        Assert.Equal(1, counter.Hits);
        b.OnClick.RemoveAllListeners();
        Assert.Equal(0, b.OnClick.ListenerCount);
    }

    private sealed class NameTarget : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void RoutingWithThePointerIdleAllocatesNothing()
    {
        var canvas = MakeCanvas();
        for (var i = 0; i < 20; i++)
        {
            // The buttons shift by 2 units each, 38 at most, with a half-width of 50. All 20
            // therefore cover the centre, and each raycast there has to handle every one of them.
            var b = MakeButton("b" + i, canvas.Transform, new Vector2(100, 100), new Vector2(i * 2, 0));
            b.OnClick.AddListener(() => { });
        }
        var centre = new Vector2(270, 480);
        // The tap and the steps run the routing code once beforehand, so one-time allocations are
        // over before counting starts.
        _host.Tap(centre);
        _host.Step(3);
        var ui = _host.Runtime.Ui;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the UI alone and not the whole host, so allocations elsewhere in the runtime do
        // not count.
        for (var i = 0; i < 200; i++) ui.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Raycasting and collecting the draw list reuse their buffers too.
        var hits = new List<RaycastResult>(64);
        var draw = new List<Graphic>(64);
        EventSystem.RaycastAll(centre, hits);
        UiDraw.Collect(draw);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            EventSystem.RaycastAll(centre, hits);
            UiDraw.Collect(draw);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // RaycastAll has filled this list 51 times. A count of 20 shows that it replaces the
        // contents; appending would have left 1020.
        Assert.Equal(20, hits.Count);
    }
}
