using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Making and controlling tweens. Every tween plays from the moment it is made: it reads its start value when
/// its delay has passed and is stepped once a frame, after the async continuations and before the late
/// updates. Value tweens ease with <see cref="DefaultEase"/> (out-quad unless changed) and sequences linearly.
/// Kills and queries take a target or an id; a sequence counts for every target and id of the tweens in it.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>The ease of new value and transform tweens; <see cref="Ease.OutQuad"/> at start. Kept per runtime.</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Running top-level tweens (sequences count once).</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Makes room for this many tweens and sequences up front, so that bursts of tweens do not grow lists.</summary>
    public static void SetCapacity(int tweeners, int sequences) => Runner.SetCapacity(Math.Max(tweeners, 0) + Math.Max(sequences, 0));

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTweener(getter, setter, endValue, duration, DefaultEase));

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Add(new IntTweener(getter, setter, endValue, duration, DefaultEase));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tweener(getter, setter, endValue, duration, DefaultEase));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tweener(getter, setter, endValue, duration, DefaultEase));

    /// <summary>Turns the shortest way to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new QuaternionTweener(getter, setter, endValue, duration, DefaultEase));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTweener(getter, setter, endValue, duration, DefaultEase));

    /// <summary>A free value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var box = new FloatBox(from, onValue);
        return Add(new FloatTweener(box, static b => ((FloatBox)b).Value, static (b, v) => ((FloatBox)b).Set(v), to, duration, DefaultEase))
            .SetTarget(null);
    }

    private sealed class FloatBox(float value, Action<float> onValue)
    {
        public float Value = value;

        public void Set(float v)
        {
            Value = v;
            onValue(v);
        }
    }

    /// <summary>A new, empty sequence. It starts at the next tween step, so fill it right away, in the same code.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real time with <paramref name="ignoreTimeScale"/>); with loops, after every further delay.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        Add(new DelayedCallTween(delay, callback)).SetUpdate(ignoreTimeScale);

    /// <summary>Kills every tween animating <paramref name="targetOrId"/>; returns how many were killed.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return Runner.Kill(targetOrId, complete);
    }

    /// <summary>True while a tween animates <paramref name="targetOrId"/>, its delay and pauses included.</summary>
    public static bool IsTweening(object targetOrId) => targetOrId != null && Runner.IsTweening(targetOrId);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    internal static T Add<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }
}
