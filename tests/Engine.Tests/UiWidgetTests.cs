/*
 * Drives the slider, toggle, scroll view, particle burst and line layout groups through a headless
 * host, mostly with simulated pointer input. Each test builds its widgets on a new canvas, acts,
 * steps frames and then reads state or recorded callbacks. Pointer positions are screen pixels
 * while rects are in canvas units, and one pixel equals two units on the default 540 x 960 screen.
 * MakeSlider and MakeList assemble the child rects that those widgets need and assign them by
 * hand.
 */
using System.Numerics;
using static BottleBay.Engine.Tests.UiTestKit;

namespace BottleBay.Engine.Tests;

public sealed class UiWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The slider shows its value by moving anchors, so fill and handle each sit in an area
    /// stretched over the track. The fill starts with anchors spanning the whole area, and its
    /// right anchor then follows the value as a fraction from 0 to 1.
    /// </summary>
    private static Slider MakeSlider(Transform parent, out RectTransform fill, out RectTransform handle)
    {
        var rt = MakeRect("slider", parent, new Vector2(800, 60), Vector2.Zero, typeof(Image), typeof(Slider));
        var area = MakeRect("fill area", rt, Vector2.Zero, Vector2.Zero);
        area.StretchToParent();
        fill = MakeRect("fill", area, Vector2.Zero, Vector2.Zero, typeof(Image));
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        var handleArea = MakeRect("handle area", rt, Vector2.Zero, Vector2.Zero);
        handleArea.StretchToParent();
        handle = MakeRect("handle", handleArea, new Vector2(60, 60), Vector2.Zero, typeof(Image));
        var s = rt.GameObject.GetComponent<Slider>()!;
        s.FillRect = fill;
        s.HandleRect = handle;
        return s;
    }

    [Fact]
    public void SliderFollowsADrag_ClampsAndRounds_AndNotifiesOnChange()
    {
        var canvas = MakeCanvas();
        var slider = MakeSlider(canvas.Transform, out var fill, out var handle);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        slider.MinValue = 0;
        slider.MaxValue = 100;
        // The slider spans canvas x 140..940 at y 960: screen x 70..470 at y 480.
        _host.Drag(new Vector2(70, 480), new Vector2(270, 480), frames: 4);
        // The track is 400 px wide and the drag ends 200 px in, hence half the range. The handle's
        // centre is then at canvas x 140 + 0.5 * 800 = 540.
        Assert.Equal(50f, slider.Value, 2);
        Assert.Equal(0.5f, fill.AnchorMax.X, 3);
        Assert.Equal(540f, handle.WorldRect.Center.X, 1);
        Assert.Equal(50f, values[^1], 2);
        Assert.True(values.Count >= 2);

        // Dragging past the end clamps; whole numbers round.
        slider.WholeNumbers = true;
        // The end point lies beyond the track's right edge at x 470, so the value stops at the
        // maximum.
        _host.Drag(new Vector2(270, 480), new Vector2(600, 480), frames: 3);
        Assert.Equal(100f, slider.Value);
        // One unit is 4 px wide, so this tap asks for 33.3 and whole numbers bring it to 33. A tap
        // sets the value directly, without a drag.
        _host.Tap(new Vector2(70 + 4 * 33.3f, 480));
        Assert.Equal(33f, slider.Value);

        // Setting without notify, and a non-interactable slider ignores the pointer.
        var count = values.Count;
        // Changes the value but calls no listener. The 10 then serves as the mark that the drag on
        // the disabled slider must leave untouched.
        slider.SetValueWithoutNotify(10);
        Assert.Equal(count, values.Count);
        slider.Interactable = false;
        _host.Drag(new Vector2(70, 480), new Vector2(400, 480), frames: 3);
        Assert.Equal(10f, slider.Value);
        // Interactable blocks only the pointer, so code can still assign. NaN is turned into 0
        // instead of being stored, which would spoil later comparisons and anchors.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void ToggleFlipsOnTapAndShowsItsGraphicOnlyWhenOn()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("toggle", canvas.Transform, new Vector2(120, 120), Vector2.Zero, typeof(Image), typeof(Toggle));
        var check = MakeRect("check", rt, new Vector2(80, 80), Vector2.Zero, typeof(Image)).GameObject.GetComponent<Image>()!;
        var toggle = rt.GameObject.GetComponent<Toggle>()!;
        // Assigning the graphic applies the current state at once: the check mark is hidden before
        // any frame has run.
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(check.Enabled);

        _host.Tap(ScreenCenter(rt));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // A tap on the check mark (a child graphic) reaches the toggle too.
        _host.Tap(ScreenCenter(check.RectTransform!));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.Equal(new[] { true, false }, seen);

        // The graphic follows a silent change too, only the listeners are left out. Assigning the
        // same value afterwards raises no event either, so the count stays at 2.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal(2, seen.Count);
        toggle.IsOn = true;
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// The content hangs from the top edge of the view by its anchors and pivot, so its anchored Y
    /// is the distance scrolled: 0 at the top. With 10 items it is 2000 high in a view of 800,
    /// which leaves 1200 to scroll.
    /// </summary>
    private static ScrollRect MakeList(Transform parent, int items, out RectTransform content, out List<Button> buttons)
    {
        var view = MakeRect("view", parent, new Vector2(600, 800), Vector2.Zero, typeof(Image), typeof(RectMask), typeof(ScrollRect));
        view.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        content = MakeRect("content", view, new Vector2(0, items * 200), Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        buttons = new List<Button>();
        for (var i = 0; i < items; i++)
        {
            var b = MakeButton("item" + i, content, new Vector2(500, 180), Vector2.Zero);
            var brt = b.RectTransform!;
            brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 1);
            // Centres item i 100 + 200 * i below the content's top; at 180 high, neighbours are 20
            // apart.
            brt.AnchoredPosition = new Vector2(0, -100 - 200 * i);
            buttons.Add(b);
        }
        var scroll = view.GameObject.GetComponent<ScrollRect>()!;
        scroll.Content = content;
        return scroll;
    }

    [Fact]
    public void ScrollViewDragsClampsAndTakesTheWheel_AndADragIsNoClick()
    {
        var canvas = MakeCanvas();
        var scroll = MakeList(canvas.Transform, 10, out var content, out var buttons);
        // Without this the content would glide on after the release and the exact positions below
        // would not hold.
        scroll.Inertia = false;
        var clicks = 0;
        foreach (var b in buttons) b.OnClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The view spans canvas y 560..1360 (screen 280..680). Drag up by 200 screen px = 400 canvas units.
        _host.Drag(new Vector2(270, 400), new Vector2(270, 600), frames: 5);
        // The drag begins and moves over the buttons, yet none of them may take it as a click.
        Assert.Equal(0, clicks);
        Assert.Equal(400f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f - 400f / 1200f, scroll.VerticalNormalizedPosition, 3);

        // Far past the end: clamped at the bottom.
        _host.Drag(new Vector2(270, 300), new Vector2(270, 900), frames: 5);
        // The content was at 400 and the drag asks for 1200 more, so 1600 is cut back to the limit
        // of 1200.
        Assert.Equal(1200f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Wheel up scrolls back towards the top.
        _host.Runtime.Input.MoveMouse(new Vector2(270, 480));
        _host.Runtime.Input.AddScroll(2);
        _host.Step();
        Assert.Equal(1200f - 2 * UiConstants.ScrollWheelStep, content.AnchoredPosition.Y, 1);

        // A tap without movement still clicks the item under the finger; items clipped by the mask do not.
        scroll.VerticalNormalizedPosition = 1f;
        _host.Tap(ScreenCenter(buttons[0].RectTransform!));
        Assert.Equal(1, clicks);
        // Item 6 is centred 1300 below the view's top at canvas y 1360, so it lies under the lower
        // edge at screen y 280. The point (270, 200) is canvas y 400, inside the rect of item 4,
        // and still counts as empty because the mask clips that item.
        var hidden = buttons[6].RectTransform!;
        Assert.True(hidden.ScreenRect.Y < 280);
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(270, 200)));
    }

    [Fact]
    public void ScrollViewGlidesAfterARelease_AndStopsAtTheEdge()
    {
        var canvas = MakeCanvas();
        var scroll = MakeList(canvas.Transform, 10, out var content, out _);
        // Inertia is left at its default here. A quick drag over two frames gives the release a
        // speed for the glide to use up.
        _host.Drag(new Vector2(270, 400), new Vector2(270, 500), frames: 2);
        var afterDrag = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);
        _host.Advance(0.3f);
        Assert.True(content.AnchoredPosition.Y > afterDrag);
        _host.Advance(5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The extra 0.01 allows for float rounding at the lower edge.
        Assert.InRange(content.AnchoredPosition.Y, afterDrag, 1200.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void ParticleBurstCallsBackOncePerImageAndOnceAtTheEnd(int count)
    {
        var canvas = MakeCanvas();
        var counter = MakeRect("counter", canvas.Transform, new Vector2(200, 80), new Vector2(300, 800));
        var burst = MakeRect("burst", canvas.Transform, Vector2.Zero, Vector2.Zero, typeof(UiParticleBurst)).GameObject.GetComponent<UiParticleBurst>()!;
        var arrivals = new List<int>();
        var ends = 0;
        burst.Play(count, new Vector2(540, 600), counter, arrivals.Add, () => ends++);
        // With nothing to fly, the end callback runs inside Play, before any step. Otherwise it
        // has to wait for the images to land.
        if (count == 0) Assert.Equal(1, ends);
        else
        {
            Assert.Equal(0, ends);
            _host.Step(2);
            Assert.Equal(count, burst.ActiveParticles);
        }
        Assert.True(_host.StepUntil(() => ends > 0, 5f));
        Assert.Equal(1, ends);
        // Each arrival passes its image's index, and they come in order from 0 to count - 1
        // without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, count), arrivals);
        Assert.Equal(0, burst.ActiveParticles);
        // Runs on past the end to show that the end callback is not called a second time.
        _host.Advance(1f);
        Assert.Equal(1, ends);

        // A second burst reuses the pooled images.
        var images = burst.Transform.ChildCount;
        burst.Play(count, new Vector2(540, 600), counter, null, () => ends++);
        _host.StepUntil(() => ends > 1, 5f);
        Assert.Equal(images, burst.Transform.ChildCount);
    }

    [Fact]
    public void ParticlesFlyTowardsAMovingTarget_AndDisablingTheBurstLandsThemAll()
    {
        var canvas = MakeCanvas();
        var counter = MakeRect("counter", canvas.Transform, new Vector2(100, 100), new Vector2(300, 800));
        var burst = MakeRect("burst", canvas.Transform, Vector2.Zero, Vector2.Zero, typeof(UiParticleBurst)).GameObject.GetComponent<UiParticleBurst>()!;
        var landedAt = new List<Vector2>();
        Image? first = null;
        burst.Play(3, new Vector2(540, 200), counter, _ =>
        {
            first ??= burst.GetComponentsInChildren<Image>(true)[0];
            landedAt.Add(counter.WorldCenter);
        }, null);
        _host.Step(20);
        // Moves the target 600 units to the left in mid-flight. An image that kept to the old spot
        // would fail the 150-unit check below.
        counter.AnchoredPosition = new Vector2(-300, 800);
        Image? flying = burst.GetComponentsInChildren<Image>()[0];
        var ends = 0;
        _host.StepUntil(() => landedAt.Count == 3, 5f);
        // Just before landing the images are next to the moved counter.
        Assert.NotNull(flying);
        Assert.True(Vector2.Distance(new Vector2(flying.Transform.Position.X, flying.Transform.Position.Y), counter.WorldCenter) < 150f);

        // The arrival callback adds nothing, so ends counts only the end of the burst.
        burst.Play(5, new Vector2(540, 200), counter, _ => ends += 0, () => ends++);
        _host.Step(5);
        // Deactivating lands the remaining images within the call itself; no step follows before
        // the checks.
        burst.GameObject.SetActive(false);
        Assert.Equal(1, ends);
        Assert.Equal(0, burst.RunningBursts);
        // A burst asked of an inactive object completes at once.
        burst.Play(4, Vector2.Zero, counter, null, () => ends++);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void OneBurstCanBeLandedEarly_LeavingTheOthersFlying()
    {
        var canvas = MakeCanvas();
        var counter = MakeRect("counter", canvas.Transform, new Vector2(100, 100), new Vector2(300, 800));
        var burst = MakeRect("burst", canvas.Transform, Vector2.Zero, Vector2.Zero, typeof(UiParticleBurst)).GameObject.GetComponent<UiParticleBurst>()!;
        int arrivalsA = 0, arrivalsB = 0, endsA = 0, endsB = 0;
        var a = burst.Play(6, new Vector2(540, 200), counter, _ => arrivalsA++, () => endsA++);
        var b = burst.Play(4, new Vector2(540, 200), counter, _ => arrivalsB++, () => endsB++);
        // Ids are never 0 for a burst that flies, because 0 is what Play returns when there is
        // nothing to fly.
        Assert.NotEqual(0, a);
        Assert.NotEqual(a, b);
        _host.Step(5);
        Assert.True(burst.IsFlying(a));

        // Delivers the outstanding arrivals and the end callback before returning, so all six are
        // counted without a step. The four images of the other burst stay in the air.
        burst.Complete(a);
        Assert.Equal((6, 1), (arrivalsA, endsA));
        Assert.False(burst.IsFlying(a));
        Assert.True(burst.IsFlying(b));
        Assert.Equal(4, burst.ActiveParticles);
        Assert.Equal((0, 0), (arrivalsB, endsB));

        // A landed id, or an id whose record was reused by a later burst, completes nothing.
        var c = burst.Play(2, new Vector2(540, 200), counter);
        burst.Complete(a);
        burst.Complete(0);
        Assert.True(burst.IsFlying(c));
        Assert.Equal((6, 1), (arrivalsA, endsA));
        Assert.True(_host.StepUntil(() => endsB == 1, 5f));
        Assert.Equal(4, arrivalsB);
        // Nothing to fly: no id.
        Assert.Equal(0, burst.Play(0, new Vector2(540, 200), counter));
    }

    [Fact]
    public void LayoutGroupsLineChildrenUp_AndCanFitTheirContent()
    {
        var canvas = MakeCanvas();
        var bar = MakeRect("bar", canvas.Transform, new Vector2(1000, 200), Vector2.Zero, typeof(HorizontalLayoutGroup));
        var row = bar.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        row.PaddingLeft = 20;
        row.Spacing = 10;
        row.ChildAlignment = TextAlignment.MiddleLeft;
        var items = new List<RectTransform>();
        // Widths are 100, 150 and 200. The far-off start position makes sure that the layout, not
        // the setup, places the items.
        for (var i = 0; i < 3; i++) items.Add(MakeRect("i" + i, bar, new Vector2(100 + 50 * i, 80), new Vector2(999, 999)));
        // A hidden item takes neither width nor spacing. The first starts at 40 + 20 = 60 and the
        // third follows at 60 + 100 + 10 = 170.
        items[1].GameObject.SetActive(false);
        _host.Step();
        // Bar spans canvas x 40..1040, y 860..1060.
        Assert.Equal(new Rect(60, 920, 100, 80), items[0].WorldRect);
        Assert.Equal(new Rect(170, 920, 200, 80), items[2].WorldRect);

        var list = MakeRect("list", canvas.Transform, new Vector2(400, 10), Vector2.Zero, typeof(VerticalLayoutGroup));
        // With the pivot at the top, the list keeps its upper edge and grows downwards when its
        // height is fitted.
        list.Pivot = new Vector2(0.5f, 1f);
        var column = list.GameObject.GetComponent<VerticalLayoutGroup>()!;
        column.FitToContent = true;
        column.StretchCrossAxis = true;
        column.Spacing = 20;
        column.PaddingTop = column.PaddingBottom = 10;
        var a = MakeRect("a", list, new Vector2(50, 100), Vector2.Zero);
        var b = MakeRect("b", list, new Vector2(50, 60), Vector2.Zero);
        _host.Step();
        // Padding, children and one gap add up: 10 + 100 + 20 + 60 + 10 = 200, in place of the
        // starting height of 10. Stretching the cross axis widens the children from 50 to the
        // list's 400.
        Assert.Equal(200f, list.Height, 3);
        Assert.Equal(400f, a.Width, 3);
        Assert.Equal(list.WorldRect.YMax - 10, a.WorldRect.YMax, 3);
        Assert.Equal(a.WorldRect.YMin - 20, b.WorldRect.YMax, 3);
    }

    [Fact]
    public void ParticleBurstWithADefaultTargetFliesFromWhereItStands()
    {
        var canvas = MakeCanvas();
        var counter = MakeRect("counter", canvas.Transform, new Vector2(100, 100), new Vector2(300, 800));
        var burst = MakeRect("burst", canvas.Transform, new Vector2(10, 10), new Vector2(0, -500), typeof(UiParticleBurst)).GameObject.GetComponent<UiParticleBurst>()!;
        burst.Target = counter;
        var done = false;
        // This overload is given neither start nor target: it uses the burst's own position and
        // its Target.
        burst.Play(3, null, () => done = true);
        _host.Step();
        var first = burst.GetComponentsInChildren<Image>()[0];
        // The burst stands at canvas (540, 960 - 500) = (540, 460). After one frame an image may
        // be off by the spread, with one unit of slack for its first movement.
        Assert.True(Vector2.Distance(new Vector2(first.Transform.Position.X, first.Transform.Position.Y), new Vector2(540, 460)) <= burst.Spread + 1f);
        Assert.True(_host.StepUntil(() => done, 5f));
    }
}
