/*
 * Checks where UI rectangles land on the canvas and the screen, and how images, text and draw
 * order get their results. Elements come from the static helpers MakeCanvas and MakeRect, and a
 * headless host lives as long as one test. The expected numbers rest on a 1080 x 1920 reference
 * canvas, which the host's starting screen of 540 x 960 shows at scale 0.5. WorldRect and Position
 * are in canvas units, ScreenRect is in pixels, and AnchoredPosition runs from the anchor to the
 * pivot. Only the resize test steps the host; the others read values straight after setting
 * properties, so those must be up to date when read.
 */
using System.Numerics;
using static BottleBay.Engine.Tests.UiTestKit;

namespace BottleBay.Engine.Tests;

public sealed class UiLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row gets
    /// its own host, created before the test body runs and disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares the four components one by one, since scaling leaves small float errors that exact
    /// equality would reject. A NaN component fails, because every comparison with NaN is false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tol = 0.05f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tol && MathF.Abs(expected.Y - actual.Y) < tol &&
                    MathF.Abs(expected.Width - actual.Width) < tol && MathF.Abs(expected.Height - actual.Height) < tol,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1600)]
    public void AnchorsAndPivotsPlaceRectsOnTheScreen_AndFollowAResize(int w, int h)
    {
        var canvas = MakeCanvas();
        var root = canvas.Transform;
        // Top-right corner badge.
        var badge = MakeRect("badge", root, new Vector2(200, 100), Vector2.Zero);
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        // With anchor and pivot both in the top-right corner, this is the gap between the two
        // corners. The left edge is then cw - 20 - 200 = cw - 220 and the bottom edge ch - 30 -
        // 100 = ch - 130.
        badge.AnchoredPosition = new Vector2(-20, -30);
        // Bottom bar stretched over the width with side margins.
        var bar = MakeRect("bar", root, Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // The offsets are measured from the anchored edges, so the bar runs from x = 10 to x = cw
        // - 10, and from the bottom edge up to 150.
        bar.OffsetMin = new Vector2(10, 0);
        bar.OffsetMax = new Vector2(-10, 150);
        // Centred panel, and a child at its lower-left corner.
        var panel = MakeRect("panel", root, new Vector2(300, 300), new Vector2(0, 100));
        var corner = MakeRect("corner", panel, new Vector2(40, 40), Vector2.Zero);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.Zero;

        // The size changes after the elements are built, so the rects have to follow the new
        // screen and cannot keep what was worked out at creation.
        _host.SetScreenSize(w, h);
        _host.Step();

        // The smaller ratio wins, so the whole reference area fits and the other axis gains canvas
        // units. For 1920 x 1080 that is min(1.778, 0.5625) = 0.5625, giving a canvas about 3413
        // wide and 1920 high.
        var k = MathF.Min(w / 1080f, h / 1920f);
        Assert.Equal(k, canvas.ScaleFactor, 4);
        float cw = w / k, ch = h / k;
        Assert.Equal(cw, canvas.RectTransform!.Width, 2);
        Assert.Equal(ch, canvas.RectTransform.Height, 2);

        // Turns a rect in canvas units into screen pixels, so the expectations below can be
        // written in layout units for every screen size.
        static Rect S(float x, float y, float rw, float rh, float k) => new(x * k, y * k, rw * k, rh * k);
        AssertRect(S(cw - 220, ch - 130, 200, 100, k), badge.ScreenRect);
        AssertRect(S(10, 0, cw - 20, 150, k), bar.ScreenRect);
        AssertRect(S(cw / 2 - 150, ch / 2 + 100 - 150, 300, 300, k), panel.ScreenRect);
        // The corner's pivot sits on the panel's lower-left corner, so both rects start at the
        // same point: ch / 2 + 100 - 150 = ch / 2 - 50.
        AssertRect(S(cw / 2 - 150, ch / 2 - 50, 40, 40, k), corner.ScreenRect);
        // The canvas-space rect, the world position and the anchored position agree.
        Assert.Equal(new Vector2(cw / 2, ch / 2 + 100), new Vector2(panel.Position.X, panel.Position.Y));
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        Assert.Equal(new Vector2(-20, -30), badge.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition_AndReparentingKeepsTheRightPose()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas.Transform, new Vector2(400, 400), new Vector2(100, 0));
        var item = MakeRect("item", panel, new Vector2(50, 50), Vector2.Zero);
        item.AnchorMin = item.AnchorMax = new Vector2(0, 1);

        // World position = canvas point (origin lower-left of the canvas).
        item.Position = new Vector3(540, 960, 0);
        Assert.Equal(new Vector2(540, 960), item.WorldRect.Center);
        // Panel centre is (640, 960); its top-left anchor is at (440, 1160).
        Assert.Equal(new Vector2(100, -200), item.AnchoredPosition);

        // Local pose kept (templates): the anchored position is kept relative to the new parent.
        var other = MakeRect("other", canvas.Transform, new Vector2(200, 200), new Vector2(-300, 0));
        // The new parent's top-left corner is at (140, 1060), so keeping the offset (100, -200)
        // moves the item's centre to (240, 860).
        item.SetParent(other, false);
        Assert.Equal(new Vector2(100, -200), item.AnchoredPosition);
        // World pose kept: the element stays where it is on screen.
        var before = item.WorldRect;
        // Here the offset has to change instead: seen from the panel's top-left anchor at (440,
        // 1160), the same centre (240, 860) is (-200, -300).
        item.SetParent(panel, true);
        AssertRect(before, item.WorldRect);

        // Stretched child follows its parent's size change.
        var fill = MakeRect("fill", panel, Vector2.Zero, Vector2.Zero);
        fill.StretchToParent();
        // Resizing after the stretch shows that the child is tied to its parent's edges and did
        // not just copy the size. Both rects should now be (340, 910, 600, 100).
        panel.SizeDelta = new Vector2(600, 100);
        AssertRect(panel.WorldRect, fill.WorldRect);
    }

    [Fact]
    public void TemplatePlacedUnderAStretchedParentLaysItsChildrenOutAgain()
    {
        var canvas = MakeCanvas();
        // The factory builds the popup without a parent, so its stretched anchors have no canvas
        // to fill yet. The close button's place can only be settled once the copy hangs under the
        // canvas.
        var template = new Template("popup", () =>
        {
            var go = new GameObject("popup", typeof(RectTransform), typeof(Image));
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            var close = new GameObject("close", typeof(RectTransform), typeof(Image));
            var crt = (RectTransform)close.Transform;
            crt.SetParent(rt, false);
            crt.AnchorMin = crt.AnchorMax = crt.Pivot = Vector2.One;
            crt.SizeDelta = new Vector2(100, 100);
            crt.AnchoredPosition = new Vector2(-10, -10);
            return go;
        });
        var popup = template.Instantiate(canvas.Transform);
        var closeRect = (RectTransform)popup.Transform.Find("close")!;
        // Read without a step in between, so instantiating alone must bring the layout up to date.
        // The lower-left corner is 1080 - 10 - 100 = 970 across and 1920 - 10 - 100 = 1810 up.
        AssertRect(new Rect(1080 - 110, 1920 - 110, 100, 100), closeRect.WorldRect);
    }

    [Fact]
    public void ConversionsBetweenScreenCanvasAndWorld()
    {
        var canvas = MakeCanvas();
        Assert.Equal(new Vector2(540, 960), canvas.ScreenToCanvasPoint(new Vector2(270, 480)));
        Assert.Equal(new Vector2(270, 480), canvas.CanvasToScreenPoint(new Vector2(540, 960)));

        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        // The first conversion below passes no camera, so it depends on this tag; the later ones
        // are given cam directly.
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = new Vector3(0, 0, -10);
        // The camera looks at the origin: it lands at the screen's centre, which is the canvas centre.
        var p = canvas.WorldToCanvasPoint(Vector3.Zero);
        Assert.Equal(540f, p.X, 2);
        Assert.Equal(960f, p.Y, 2);
        // A world point at the top edge of an orthographic view of half-height 5.
        var top = canvas.WorldToCanvasPoint(new Vector3(0, 5, 0), cam);
        Assert.Equal(1920f, top.Y, 2);
        // The distance counts from the camera: 10 units ahead of z = -10 is z = 0. The top of the
        // canvas maps back to the view's half-height of 5.
        var back = canvas.CanvasToWorldPoint(new Vector2(540, 1920), 10f, cam);
        Assert.Equal(5f, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);

        // A rotated and scaled element still hit-tests in its own space.
        var rt = MakeRect("r", canvas.Transform, new Vector2(400, 100), Vector2.Zero);
        // After a quarter turn the 400 x 100 element reaches 200 units up and down but only 50 to
        // each side. A point 180 above the centre is therefore inside, and one 180 to the right is
        // outside.
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.True(rt.ContainsScreenPoint(canvas.CanvasToScreenPoint(new Vector2(540, 960 + 180))));
        Assert.False(rt.ContainsScreenPoint(canvas.CanvasToScreenPoint(new Vector2(540 + 180, 960))));
        // Half the scale cuts the upward reach from 200 to 100, so the point 180 above now misses.
        rt.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.False(rt.ContainsScreenPoint(canvas.CanvasToScreenPoint(new Vector2(540, 960 + 180))));
    }

    /// <summary>
    /// Values outside 0 to 1 are pulled to the nearer end. NaN needs its own row because it fails
    /// every comparison, so a clamp made only of comparisons would let it through; it must read
    /// back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsKeptInRange(float set, float expected)
    {
        var img = MakeRect("bar", MakeCanvas().Transform, new Vector2(100, 10), Vector2.Zero, typeof(Image)).GameObject.GetComponent<Image>()!;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
        // A fill of exactly zero counts as nothing to draw, which covers the -1 and NaN rows too.
        Assert.Equal(expected > 0, img.HasVisibleFill);
    }

    [Fact]
    public void NativeSizeAndPreservedAspect()
    {
        Image.RegisterNativeSize("test-banner", new Vector2(400, 100));
        var img = MakeRect("img", MakeCanvas().Transform, new Vector2(10, 10), Vector2.Zero, typeof(Image)).GameObject.GetComponent<Image>()!;
        img.SpriteId = "test-banner";
        img.SetNativeSize();
        Assert.Equal(new Vector2(400, 100), img.RectTransform!.Size);
        img.RectTransform.SizeDelta = new Vector2(200, 200);
        img.PreserveAspect = true;
        // The 400 x 100 sprite is fitted into 200 x 200 by the smaller ratio, 0.5, which gives 200
        // x 50. The rect is relative to the pivot in the middle, hence -100 and -25.
        Assert.Equal(new Rect(-100, -25, 200, 50), img.GetDrawRect());
        // A sprite with no registered size leaves the rect as it was instead of collapsing it to
        // zero.
        img.SpriteId = "unknown-sprite";
        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 200), img.RectTransform.Size);
    }

    [Fact]
    public void DrawOrderFollowsSortOrderThenHierarchy_AndGroupAlphaMultipliesDown()
    {
        // The canvas with the higher sort order is created first, so an order that merely followed
        // creation would fail the check below.
        var popups = MakeCanvas("popups", 10);
        var hud = MakeCanvas("hud", 0);
        var a = MakeRect("a", hud.Transform, new Vector2(10, 10), Vector2.Zero, typeof(Image));
        var a1 = MakeRect("a1", a, new Vector2(10, 10), Vector2.Zero, typeof(Image));
        var b = MakeRect("b", hud.Transform, new Vector2(10, 10), Vector2.Zero, typeof(Image));
        var nested = MakeRect("nested", a, new Vector2(10, 10), Vector2.Zero, typeof(Image), typeof(Canvas));
        var nestedCanvas = nested.GameObject.GetComponent<Canvas>()!;
        // With its own sort order of 20, this canvas leaves its place under "a" and is drawn after
        // everything else, even after the popups at 10.
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortOrder = 20;
        var p = MakeRect("p", popups.Transform, new Vector2(10, 10), Vector2.Zero, typeof(Image));
        var hidden = MakeRect("hidden", b, new Vector2(10, 10), Vector2.Zero, typeof(Image));
        hidden.GameObject.SetActive(false);

        var list = new List<Graphic>();
        UiDraw.Collect(list);
        // Inside one canvas a parent comes before its children and siblings follow hierarchy
        // order. The inactive element is missing from the list.
        Assert.Equal(new[] { "a", "a1", "b", "p", "nested" }, list.Select(g => g.Name));

        var group = a.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        a1.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var a1Image = a1.GameObject.GetComponent<Image>()!;
        a1Image.Color = Color.White.WithAlpha(0.8f);
        // Colour alpha and both groups multiply: 0.8 x 0.5 x 0.5 = 0.2. Ignoring the parent group
        // below drops one factor, leaving 0.8 x 0.5 = 0.4.
        Assert.Equal(0.2f, a1Image.EffectiveColor.A, 4);
        a1.GameObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Equal(0.4f, a1Image.EffectiveColor.A, 4);
        // A disabled group must count as a factor of 1. It is checked on "a", because a1 still has
        // a group of its own.
        group.Enabled = false;
        Assert.Equal(1f, a.GameObject.GetComponent<Image>()!.EffectiveAlpha, 4);
    }

    [Fact]
    public void TextAutoSizeShrinksToFit()
    {
        var text = MakeRect("t", MakeCanvas().Transform, new Vector2(300, 100), Vector2.Zero, typeof(Text)).GameObject.GetComponent<Text>()!;
        text.Value = "A rather long label";
        text.FontSize = 60;
        // Without auto size the font size is used as set, even if the text overflows. With it on,
        // FontSize becomes the upper limit.
        Assert.Equal(60, text.ResolvedFontSize);
        text.AutoSize = true;
        var size = text.ResolvedFontSize;
        Assert.InRange(size, text.MinFontSize, 60);
        Assert.True(Text.TextMeasure(text.Value, size).X <= 300);
        // Guards against shrinking too far: two points more would already be wider than the 300
        // unit rect.
        Assert.True(Text.TextMeasure(text.Value, size + 2).X > 300);
        text.Value = null!;
        Assert.Equal("", text.Value);
        Assert.False(text.RaycastTarget);
    }

    [Fact]
    public void TextSetFromCharactersReusesItsBuffer_AndReadsBackAsAString()
    {
        var text = MakeRect("t", MakeCanvas().Transform, new Vector2(300, 100), Vector2.Zero, typeof(Text)).GameObject.GetComponent<Text>()!;
        text.AutoSize = true;
        text.Value = "before";
        // A span cannot be stored in a class, so the label has to copy the characters. Later
        // writes to this buffer do not show until SetChars is called again.
        Span<char> buffer = stackalloc char[8];
        "12:00:00".AsSpan().CopyTo(buffer);
        text.SetChars(buffer);
        Assert.Equal("12:00:00", text.Chars.ToString());
        Assert.Equal("12:00:00", text.Value);
        // Two reads without a change must return the same string object, so reading does not build
        // a new string each time.
        Assert.Same(text.Value, text.Value);

        // Warm, the label is rewritten, measured and fitted without allocating.
        var fitted = text.ResolvedFontSize + text.PreferredSize.X;
        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // loop does not read Value, since making a string from changed characters would itself
        // allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            buffer[7] = (char)('0' + i % 10);
            text.SetChars(buffer);
            fitted += text.ResolvedFontSize + text.PreferredSize.X;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fitted > 0);
        // The last pass has i = 199, and 199 % 10 = 9 gives the final digit.
        Assert.Equal("12:00:09", text.Value);

        // A longer text grows the buffer; a string set afterwards wins; an empty span empties the label.
        text.SetChars("a longer label than before");
        Assert.Equal("a longer label than before", text.Value);
        text.Value = "plain";
        Assert.Equal("plain", text.Chars.ToString());
        text.SetChars(ReadOnlySpan<char>.Empty);
        Assert.Equal("", text.Value);
        Assert.Equal(0, text.Chars.Length);
    }
}
