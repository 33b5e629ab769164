using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common;

/// <summary>
/// The show and hide clips of a panel: the backdrop fades, the window pops in with a small overshoot and shrinks
/// away on hide. <see cref="Attach"/> also plays them on the animator's "Play" and "Close" triggers.
/// </summary>
public static class PanelMotion
{
    /// <summary>Length of the show clip, within the shortest gate any panel waits (0.5 s).</summary>
    public const float ShowLength = 0.45f;

    /// <summary>Length of the hide clip, within the 0.5 s the panels wait before going on.</summary>
    public const float HideLength = 0.35f;

    public const string PlayTrigger = "Play";
    public const string CloseTrigger = "Close";

    public static AnimationClip ShowClip(CanvasGroup backdrop, RectTransform window, CanvasGroup windowGroup, params AnimationEvent[] events) =>
        new("Show", ShowLength, (_, t) =>
        {
            var k = Mathf.Clamp01(t / ShowLength);
            backdrop.Alpha = Eases.Evaluate(Ease.OutQuad, Mathf.Clamp01(k * 1.6f));
            windowGroup.Alpha = Mathf.Clamp01(k * 2.5f);
            var s = 0.6f + 0.4f * Eases.Evaluate(Ease.OutBack, k);
            window.LocalScale = new Vector3(s, s, 1f);
        }, events);

    public static AnimationClip HideClip(CanvasGroup backdrop, RectTransform window, CanvasGroup windowGroup) =>
        new("Hide", HideLength, (_, t) =>
        {
            var k = Mathf.Clamp01(t / HideLength);
            backdrop.Alpha = 1f - Eases.Evaluate(Ease.InQuad, k);
            windowGroup.Alpha = 1f - Mathf.Clamp01((k - 0.4f) / 0.6f);
            var s = 1f - 0.4f * Eases.Evaluate(Ease.InBack, k);
            window.LocalScale = new Vector3(s, s, 1f);
        });

    /// <summary>Plays the show clip on "Play" and the hide clip on "Close" of the animator.</summary>
    public static void Attach(Animator animator, Animation animation, AnimationClip show, AnimationClip hide)
    {
        animation.AddClip(show);
        animation.AddClip(hide);
        animator.ParameterChanged += (_, name) =>
        {
            if (name == PlayTrigger) animation.Play(show.Name);
            else if (name == CloseTrigger) animation.Play(hide.Name);
        };
    }
}
