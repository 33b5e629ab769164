/*
 * Plays a list of UI tweens as one sequence each time the component is enabled, and reports start
 * and end through two events. OnEnable drops any earlier run, raises OnStart, starts a timer for
 * OnComplete, then has Make turn the entries into tweens for the sequence. The sequence and the
 * timer run side by side without knowing of each other. Disabling the component, or calling
 * ForceDisable, ends both.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Common.Animations;

/// <summary>
/// The value picks the case in Make, and with it the fields of AnimatedProperties that are read; a
/// value with no case yields no tween.
/// </summary>
public enum AnimationType
{
    Scale = 0,
    Position = 1,
    Fade = 2,
    Rotate = 3,
    PunchScale = 4,
    PunchRotation = 5,
    PunchPosition = 6,
}

/// <summary>One tween of a <see cref="UIAnimation"/>: its kind, ease, loops and start and end values.</summary>
public sealed class AnimatedProperties
{
    public AnimationType AnimationType;
    public Ease EaseType;
    public int LoopCount;
    /// <summary>
    /// Pause appended after this entry's tween, even when Make returns null.
    /// </summary>
    public float LoopDelay;
    public LoopType LoopType;
    public Vector3 positionStart, scaleStart, startRotation;
    public float fadeStart;
    public Vector3 punchScaleStart, punchPositionStart, punchRotationStart;
    public Vector3 scaleEnd, positionEnd;
    public float fadeEnd;
    public Vector3 endRotation;
    public Vector3 punchScaleEnd, punchPositionEnd, punchRotationEnd;
    public bool useShortestRotation;
    public float punchScaleElasticity = 1f;
    public int punchScaleVibration = 10;
    public float punchRotationElasticity = 1f;
    public int punchRotationVibration = 10;
    public float punchPositionElasticity = 1f;
    public int punchPositionVibration = 10;
}

public sealed class PunchSettings { }

/// <summary>Plays a list of tweens one after another whenever its object is enabled.</summary>
public sealed class UIAnimation : Component
{
    public float Delay;
    /// <summary>
    /// Length of each tween, not of the list: three entries with Duration 1 and LoopDelay 0.5 take
    /// 4.5 s for one pass, before Delay.
    /// </summary>
    public float Duration = 1f;
    public bool IgnoreTimeScale;
    public List<AnimatedProperties> Animations = new();
    public RectTransform? rect;
    public UiEvent OnStart { get; } = new();
    public UiEvent OnComplete { get; } = new();
    private Sequence? sequence;
    private CancellationTokenSource? WaitAndTrigger;

    protected override void OnEnable()
    {
        if (sequence != null && sequence.IsActive()) sequence.Kill();
        // Raised before Make writes any start value, so handlers still see the object's previous
        // pose.
        OnStart.Invoke();
        rect ??= Transform as RectTransform;
        StopRoutine();
        WaitAndTrigger = new CancellationTokenSource();
        CompleteLater(WaitAndTrigger.Token).Forget();

        sequence = Tweens.Sequence().SetUpdate(IgnoreTimeScale);
        foreach (var a in Animations)
        {
            var tween = Make(a);
            if (tween != null) sequence.Append(tween);
            sequence.AppendInterval(a.LoopDelay);
            // Loops and delay are set on the whole sequence, not on this entry alone.
            sequence.SetLoops(a.LoopCount, a.LoopType);
            sequence.SetDelay(Delay);
        }
    }

    /// <summary>
    /// OnComplete follows the clock, not the sequence: with Delay 0.2 and Duration 1 the wait is
    /// 1.2 s, however many entries there are.
    /// </summary>
    private async Task CompleteLater(CancellationToken token)
    {
        await FrameTasks.Delay(Delay + Duration, false, token);
        OnComplete.Invoke();
    }

    /// <summary>
    /// Writes the start value at once and returns the tween towards the end value. OnEnable builds
    /// the whole list up front, so start values already show during Delay, and of two Scale entries
    /// the later one's start is left in place.
    /// </summary>
    private Tween? Make(AnimatedProperties a)
    {
        var t = Transform;
        switch (a.AnimationType)
        {
            case AnimationType.Scale:
                t.LocalScale = a.scaleStart;
                return t.TweenScale(a.scaleEnd, Duration).SetEase(a.EaseType);
            case AnimationType.Position:
                // A RectTransform moves by its anchored position, in X and Y only; without one,
                // the local position moves on all three axes.
                if (rect != null)
                {
                    rect.AnchoredPosition = new Vector2(a.positionStart.X, a.positionStart.Y);
                    return rect.TweenAnchorPos(new Vector2(a.positionEnd.X, a.positionEnd.Y), Duration).SetEase(a.EaseType);
                }
                t.LocalPosition = a.positionStart;
                return t.TweenLocalMove(a.positionEnd, Duration).SetEase(a.EaseType);
            case AnimationType.Fade:
            {
                // Only the group's tween is handed back for the sequence. The image's tween stays
                // outside it, so neither Delay nor the list's order applies to it.
                Tween? placed = null;
                var img = GetComponent<Image>();
                if (img != null)
                {
                    img.Color = img.Color.WithAlpha(a.fadeStart);
                    placed = img.TweenFade(a.fadeEnd, Duration).SetEase(a.EaseType);
                }
                var group = GetComponent<CanvasGroup>();
                if (group != null)
                {
                    group.Alpha = a.fadeStart;
                    placed = group.TweenFade(a.fadeEnd, Duration).SetEase(a.EaseType);
                }
                return group != null ? placed : null; // an image alone fades by itself
            }
            case AnimationType.Rotate:
                t.Rotation = Euler.ToQuaternion(a.startRotation);
                return t.TweenRotate(a.endRotation, Duration, a.useShortestRotation ? RotateMode.Fast : RotateMode.FastBeyond360).SetEase(a.EaseType);
            case AnimationType.PunchScale:
                t.LocalScale = a.punchScaleStart;
                return t.TweenPunchScale(a.punchScaleEnd, Duration, a.punchScaleVibration, a.punchScaleElasticity).SetEase(a.EaseType);
            case AnimationType.PunchRotation:
                t.Rotation = Euler.ToQuaternion(a.punchRotationStart);
                return t.TweenPunchRotation(a.punchRotationEnd, Duration, a.punchRotationVibration, a.punchRotationElasticity).SetEase(a.EaseType);
            case AnimationType.PunchPosition:
                t.LocalPosition = a.punchPositionStart;
                return t.TweenPunchPosition(a.punchPositionEnd, Duration, a.punchPositionVibration, a.punchPositionElasticity).SetEase(a.EaseType);
        }
        return null;
    }

    protected override void OnDisable() => ForceDisable();

    public void ForceDisable()
    {
        if (sequence != null && sequence.IsActive()) sequence.Kill();
        StopRoutine();
    }

    private void StopRoutine()
    {
        // Cancel comes before Dispose, since cancelling a disposed source throws. Clearing the
        // field makes a repeated call harmless.
        WaitAndTrigger?.Cancel();
        WaitAndTrigger?.Dispose();
        WaitAndTrigger = null;
    }
}
