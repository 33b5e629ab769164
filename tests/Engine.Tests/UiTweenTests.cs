/*
 * Checks the tween shortcuts for UI components by starting them on a headless host, advancing time
 * and comparing the end values. Tweens are looked up and killed by the component they were started
 * on, and several may run on one component at once.
 */
using System.Numerics;
using static BottleBay.Engine.Tests.UiTestKit;

namespace BottleBay.Engine.Tests;

public sealed class UiTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { FilePreferences = false });
    public void Dispose() => _host.Dispose();

    [Fact]
    public void UiShortcutsReachTheirEndValues_AndAreFoundByTheirComponent()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("panel", canvas.Transform, new Vector2(100, 100), Vector2.Zero, typeof(Image), typeof(CanvasGroup));
        var image = rt.GameObject.GetComponent<Image>()!;
        var group = rt.GameObject.GetComponent<CanvasGroup>()!;
        var label = MakeRect("label", rt, new Vector2(100, 40), Vector2.Zero, typeof(Text)).GameObject.GetComponent<Text>()!;
        var slider = MakeRect("slider", canvas.Transform, new Vector2(400, 40), Vector2.Zero, typeof(Slider)).GameObject.GetComponent<Slider>()!;
        slider.MaxValue = 10;
        var sliderSteps = 0;
        slider.OnValueChanged.AddListener(_ => sliderSteps++);
        // Starts from empty so that the check after five frames can tell a gradual fill from a
        // jump to 0.75.
        image.FillAmount = 0;

        image.TweenFade(0.25f, 0.5f);
        group.TweenFade(0f, 0.5f);
        label.TweenFade(0.5f, 0.5f);
        image.TweenFillAmount(0.75f, 0.5f);
        slider.TweenValue(7f, 0.5f);
        rt.TweenAnchorPos(new Vector2(200, -100), 0.5f);
        rt.TweenSizeDelta(new Vector2(300, 50), 0.5f);
        Assert.True(Tweens.IsTweening(image));
        Assert.True(Tweens.IsTweening(rt));
        _host.Step(5);
        Assert.InRange(image.FillAmount, 0.01f, 0.74f);
        // Together with the five steps this outlasts the 0.5 s duration, so each tween has
        // finished and left the registry.
        _host.Advance(0.6f);

        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(0.5f, label.Color.A, 4);
        Assert.Equal(0.75f, image.FillAmount, 4);
        Assert.Equal(7f, slider.Value, 4);
        Assert.True(sliderSteps > 1);
        Assert.Equal(new Vector2(200, -100), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300, 50), rt.SizeDelta);
        Assert.False(Tweens.IsTweening(image));

        // X and Y alone, a colour, and kill by target.
        rt.TweenAnchorPosX(0f, 0.2f);
        // Runs alongside the X tween on the same position; each must leave the other axis alone
        // for (0, 50) to come out.
        rt.TweenAnchorPosY(50f, 0.2f);
        image.TweenColor(Color.Red, 0.2f);
        _host.Advance(0.3f);
        Assert.Equal(new Vector2(0, 50), rt.AnchoredPosition);
        Assert.Equal(Color.Red, image.Color);
        image.TweenFade(0f, 1f);
        // Kill returns how many tweens it stopped, one here because the earlier ones have ended.
        // No frame ran since the fade began, so alpha is still 1.
        Assert.Equal(1, Tweens.Kill(image));
        _host.Advance(0.2f);
        Assert.Equal(1f, image.Color.A);
    }
}
