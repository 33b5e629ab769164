/*
 * Tests the reusable UI pieces on a bare HeadlessHost, without the game's scenes. Each test makes
 * the host first, builds a small canvas with UiKit, wires the component's fields by hand and then
 * steps or advances time. The main concern is interruption: a window, animation, switch or coin
 * flight that is cut short must end in a definite state and raise its callbacks the right number
 * of times. Components that act on being enabled are set up on an inactive object, so that they
 * start with their fields filled.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Tests.Screens;

public sealed class UiKitTests
{
    /// <summary>
    /// Passing RectTransform as a component type is what makes the cast of the object's Transform
    /// valid.
    /// </summary>
    private static RectTransform Canvas()
    {
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        return (RectTransform)go.Transform;
    }

    /// <summary>
    /// Builds a window with separate groups for background and body, and returns both so that a
    /// test can read their alpha and scale. The fields are filled before the caller steps the host.
    /// </summary>
    private static (SettingWindow window, CanvasGroup bg, CanvasGroup win) Window(Transform canvas)
    {
        var root = UiKit.Stretch("Window", canvas);
        var bg = UiKit.Stretch("Bg", root).GameObject.AddComponent<CanvasGroup>();
        var win = UiKit.Stretch("Body", root).GameObject.AddComponent<CanvasGroup>();
        var w = root.GameObject.AddComponent<SettingWindow>();
        w._background = bg;
        w._windows = win;
        return (w, bg, win);
    }

    [Fact]
    public void A_unique_window_hides_at_start_shows_after_an_interrupted_hide_and_has_one_instance()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var (w, bg, win) = Window(canvas);
        var (second, _, _) = Window(canvas);
        // Gives the windows their first frames, in which the first one hides itself and the
        // second, finding the place taken, is destroyed.
        host.Step(2);
        Assert.Same(w, SettingWindow.Instance);
        Assert.True(second.IsDestroyed);
        Assert.False(bg.GameObject.ActiveSelf);
        Assert.Equal(0f, bg.Alpha);

        w.Show(true);
        w.Hide(false);
        // Stops part way through the hide, so the next Show meets a window that is neither open
        // nor closed.
        host.Advance(0.1f);
        w.Show(false);
        Assert.True(bg.GameObject.ActiveSelf);
        // Showing starts the body from zero again and does not continue from the half-hidden
        // state.
        Assert.Equal(0f, win.Alpha);
        Assert.Equal(Vector3.Zero, win.Transform.LocalScale);
        // Long enough for the show to finish. A leftover of the abandoned hide would leave the
        // alpha or scale below 1.
        host.Advance(0.35f);
        Assert.Equal(1f, bg.Alpha, 3);
        Assert.Equal(1f, win.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_ui_animation_restarts_on_enable_and_completes_once_after_delay_and_duration()
    {
        using var host = new HeadlessHost();
        var rt = UiKit.Centered("Anim", Canvas(), UiKit.Center, Vector2.Zero, new Vector2(100, 100));
        // Adding the component to an active object could start it before the delay, duration and
        // properties are set.
        rt.GameObject.SetActive(false);
        var anim = rt.GameObject.AddComponent<UIAnimation>();
        anim.Delay = 0.2f;
        anim.Duration = 0.5f;
        anim.Animations.Add(new AnimatedProperties { AnimationType = AnimationType.Scale, scaleStart = Vector3.Zero, scaleEnd = Vector3.One });
        int starts = 0, completes = 0;
        anim.OnStart.AddListener(() => starts++);
        anim.OnComplete.AddListener(() => completes++);
        rt.GameObject.SetActive(true);
        // The delay takes 0.2 s, so 0.1 s of the 0.5 s scaling has run when the object is
        // disabled.
        host.Advance(0.3f);
        rt.GameObject.SetActive(false);
        rt.GameObject.SetActive(true);
        // Enabling puts the scale back to its start value at once, before the delay has passed.
        Assert.Equal(Vector3.Zero, rt.LocalScale);
        host.Advance(1f);
        // The interrupted run counts as a start but not as a completion. The second run needs 0.2
        // + 0.5 = 0.7 s and finishes within the 1 s given.
        Assert.Equal((2, 1), (starts, completes));
        Assert.Equal(1f, rt.LocalScale.X, 3);
        rt.GameObject.SetActive(false);
        rt.GameObject.SetActive(true);
        host.Advance(0.3f);
        rt.GameObject.SetActive(false);
        // Waiting past the full length shows that a disabled animation does not complete later in
        // the background.
        host.Advance(1f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Switch_progress_handler_and_named_triggers()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var on = UiKit.Centered("On", canvas, UiKit.Center, new Vector2(40, 0), Vector2.One);
        var off = UiKit.Centered("Off", canvas, UiKit.Center, new Vector2(-40, 0), Vector2.One);
        var handle = UiKit.Centered("Handle", canvas, UiKit.Center, Vector2.Zero, new Vector2(30, 30));
        var go = new GameObject("Switch");
        // Kept inactive until the handle and both end positions are assigned and the listener is
        // attached, so the first notification is caught as well.
        go.SetActive(false);
        var sw = go.AddComponent<UISwitch>();
        sw._handle = handle.GameObject;
        sw._positionOn = on;
        sw._positionOff = off;
        var changes = new List<bool>();
        sw.OnValueChanged.AddListener(changes.Add);
        go.SetActive(true);
        host.Advance(0.2f);
        Assert.Equal(off.LocalPosition, handle.LocalPosition);
        sw.OnSwitchClicked();
        host.Step();
        // A second click in mid slide must first put the handle at the on position, so that the
        // way back starts from a true end point.
        sw.OnSwitchClicked(); // the first slide completes at once
        Assert.Equal(on.LocalPosition, handle.LocalPosition);
        host.Advance(0.2f);
        Assert.Equal(off.LocalPosition, handle.LocalPosition);
        // The leading false comes from the switch announcing its initial state; the two clicks add
        // true and false.
        Assert.Equal(new[] { false, true, false }, changes);

        var barGo = new GameObject("Bar");
        var p = barGo.AddComponent<ProgressBarHandler>();
        p.ProgressText = UiKit.Label("T", canvas, UiKit.Center, Vector2.Zero, new Vector2(100, 50), "", 30, Color.White);
        p.Slider = UiKit.Centered("S", canvas, UiKit.Center, Vector2.Zero, new Vector2(100, 20)).GameObject.AddComponent<Slider>();
        p.ProgressFull = new GameObject("Full");
        // 3 of 5 gives a slider value of 3 / 5 = 0.6 and keeps the full marker hidden; 5 of 5
        // shows it.
        p.Set(3, 5);
        Assert.Equal(("3/5", 0.6f, false), (p.ProgressText.Value, p.Slider.Value, p.ProgressFull.ActiveSelf));
        p.Set(5, 5);
        Assert.True(p.ProgressFull.ActiveSelf);

        var trigger = barGo.AddComponent<AnimationTrigger>();
        int first = 0, second = 0;
        // Two events share one name on purpose: the first match alone is raised, and an unknown
        // name is ignored without an error.
        var a = new AnimationTriggerEvent { name = "pop" };
        a.onTriggered.AddListener(() => first++);
        var b = new AnimationTriggerEvent { name = "pop" };
        b.onTriggered.AddListener(() => second++);
        trigger.events.Add(a);
        trigger.events.Add(b);
        trigger.Trigger("pop");
        trigger.Trigger("none");
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void The_reward_animator_ticks_per_icon_completes_at_once_for_nothing_and_pools_its_icons()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var go = new GameObject("Animator", typeof(RectTransform));
        go.Transform.SetParent(canvas, false);
        var anim = go.AddComponent<GenericRewardAnimator>();
        anim.references.BaseItem = GenericRewardAnimator.CoinItem();
        anim.references.BaseText = GenericRewardAnimator.PlusText();
        anim.references.DefaultLayer = (RectTransform)go.Transform;
        var from = UiKit.Centered("From", canvas, UiKit.Center, Vector2.Zero, new Vector2(10, 10));
        var to = UiKit.Centered("To", canvas, UiKit.TopLeft, new Vector2(100, -100), new Vector2(10, 10));

        var finals = 0;
        // With an amount of 0 there is nothing to fly, so the final callback has to run inside the
        // call. Otherwise a caller waiting for it would hang.
        anim.AnimateCurrency(0, 5, from, to, new Vector2(60, 60), true, true, null, () => finals++, 0f, null, 200f, null);
        Assert.Equal(1, finals);

        var ticks = 0;
        // An amount of 250 is carried by 25 icons, and the tick callback runs once per icon, not
        // once per coin.
        anim.AnimateCurrency(250, 25, from, to, new Vector2(60, 60), true, true, () => ticks++, () => finals++, 0f, null, 200f, null);
        // The icons are still on their way after half a second; ticks belong to their arrival.
        host.Advance(0.5f);
        Assert.Equal(0, ticks);
        host.Advance(3f);
        Assert.Equal(25, ticks);
        Assert.Equal(2, finals);
        // The landed icons are kept for reuse.
        Assert.Equal(25, anim.ReadyItems);

        anim.AnimateCurrency(30, 10, from, to, new Vector2(60, 60), false, true, () => ticks++, () => finals++, 0f, null, 200f, null);
        host.Advance(0.4f);
        go.SetActive(false); // mid flight: everything lands at once
        // The 10 icons still in flight tick when the object is disabled: 25 + 10 = 35. The final
        // callback runs too, so whoever waits for the animation is released.
        Assert.Equal(35, ticks);
        Assert.Equal(3, finals);
        // Still 25, so the last 10 icons came out of the pool and went back to it.
        Assert.Equal(25, anim.ReadyItems);
        Assert.Equal(0, anim.MovingItems);
    }
}
