/*
 * Supplies the typed values for Tween, which does the timing, loops and easing. OnStartup reads
 * the getter once and fixes both ends; after that each Apply blends between them and writes
 * through the setter. The subclasses only provide arithmetic, and ValueTweener relies on it
 * fitting together: adding Sub(a, b) to b must give a again, and Lerp must accept progress outside
 * 0..1 because eases may overshoot.
 */
using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Tweens one value from its current value (read at the start) to an end value through a getter and a setter.
/// The accessors come either as plain delegates or as static ones over a state object (no closure per tween).
/// </summary>
internal abstract class ValueTweener<T> : Tween where T : struct
{
    private readonly Func<T>? _get;
    private readonly Action<T>? _set;
    private readonly object? _state;
    private readonly Func<object, T>? _getState;
    private readonly Action<object, T>? _setState;
    /// <summary>
    /// The end as given; _end is worked out from it at the start, when IsRelative is settled.
    /// </summary>
    private readonly T _endSetting;
    /// <summary>
    /// Seconds, or units per second when SpeedBased is set.
    /// </summary>
    private readonly float _durationOrSpeed;
    /// <summary>
    /// Incremental loops shift _start and _end; the first pair keeps the values of loop 0 for
    /// Rewind.
    /// </summary>
    private T _start, _end, _firstStart, _firstEnd;

    protected ValueTweener(Func<T> get, Action<T> set, T end, float duration, Ease ease) : base(ease)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _endSetting = end;
        _durationOrSpeed = Clean(duration);
        LoopDuration = _durationOrSpeed;
    }

    protected ValueTweener(object state, Func<object, T> get, Action<object, T> set, T end, float duration, Ease ease) : base(ease)
    {
        _state = state;
        _getState = get;
        _setState = set;
        _endSetting = end;
        _durationOrSpeed = Clean(duration);
        LoopDuration = _durationOrSpeed;
        // Makes the state object findable by target. The accessors use _state, so a later
        // SetTarget, even to null, doesn't disturb them.
        Target = state;
    }

    /// <summary>
    /// NaN, infinity and negative input become 0, and a zero duration makes MoveTo jump straight to
    /// the end state.
    /// </summary>
    internal static float Clean(float seconds) => float.IsFinite(seconds) ? MathF.Max(seconds, 0f) : 0f;

    private T Get() => _get != null ? _get() : _getState!(_state!);

    private void Set(T value)
    {
        if (_set != null) _set(value);
        else _setState!(_state!, value);
    }

    internal override void OnStartup()
    {
        _start = Get();
        _end = IsRelative ? Add(_start, _endSetting) : _endSetting;
        _firstStart = _start;
        _firstEnd = _end;
        // Needs the final _end, so it comes after the relative step: start 2, relative end 10 and
        // speed 5 give 10 / 5 = 2 seconds. A speed of 0 gives duration 0 instead of a division by
        // zero.
        if (SpeedBased) LoopDuration = _durationOrSpeed > 0f ? Distance(_start, _end) / (double)_durationOrSpeed : 0;
    }

    internal override void Apply(float eased) => Set(Lerp(_start, _end, eased));

    /// <summary>
    /// Moves the range on by its own length: 0 to 10 becomes 10 to 20, then 20 to 30. MoveTo calls
    /// this for each loop it passes, so a long frame that skips several loops still ends on the
    /// right range.
    /// </summary>
    internal override void OnLoopAdvanced()
    {
        if (Loop != LoopType.Incremental) return;
        var change = Sub(_end, _start);
        _start = _end;
        _end = Add(_end, change);
    }

    /// <summary>
    /// The first range must be back before the base call, which writes the value at position 0
    /// through the setter if the tween has started.
    /// </summary>
    internal override void Rewind()
    {
        _start = _firstStart;
        _end = _firstEnd;
        base.Rewind();
    }

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Sub(T a, T b);
    protected abstract float Distance(T a, T b);
}

internal sealed class FloatTweener : ValueTweener<float>
{
    public FloatTweener(Func<float> get, Action<float> set, float end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    public FloatTweener(object state, Func<object, float> get, Action<object, float> set, float end, float duration, Ease ease)
        : base(state, get, set, end, duration, ease) { }
    /// <summary>
    /// Progress is not clamped: from 0 to 10, an eased 1.1 writes 11.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Sub(float a, float b) => a - b;
    protected override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class IntTweener : ValueTweener<int>
{
    public IntTweener(Func<int> get, Action<int> set, int end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    /// <summary>
    /// Subtracting as double keeps far-apart ends from overflowing int. Halves round away from
    /// zero, so 0 to 5 at 0.5 gives 3, and 0 to -5 gives -3.
    /// </summary>
    protected override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    protected override int Add(int a, int b) => a + b;
    protected override int Sub(int a, int b) => a - b;
    /// <summary>
    /// Converted to float first, so the subtraction cannot overflow int.
    /// </summary>
    protected override float Distance(int a, int b) => MathF.Abs((float)b - a);
}

internal sealed class Vector2Tweener : ValueTweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    protected override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal sealed class Vector3Tweener : ValueTweener<Vector3>
{
    public Vector3Tweener(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    public Vector3Tweener(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration, Ease ease)
        : base(state, get, set, end, duration, ease) { }
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    protected override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

/// <summary>Rotations take the shortest way; relative means "then turn by the end value" (start × end).</summary>
internal sealed class QuaternionTweener : ValueTweener<Quaternion>
{
    public QuaternionTweener(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    public QuaternionTweener(object state, Func<object, Quaternion> get, Action<object, Quaternion> set, Quaternion end, float duration, Ease ease)
        : base(state, get, set, end, duration, ease) { }
    /// <summary>
    /// Normalizing keeps rounding errors from leaving a non-unit rotation.
    /// </summary>
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    /// <summary>
    /// The order matters, as rotations don't commute: b turns in the local frame of a.
    /// </summary>
    protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// The inverse goes on the left to match Add: b * (inverse(b) * a) gives a. An incremental 0 to
    /// 90 degree turn thus continues from 90 to 180.
    /// </summary>
    protected override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    protected override float Distance(Quaternion a, Quaternion b) => AngleBetween(a, b);

    /// <summary>
    /// Degrees from 0 to 180, so a speed-based rotation runs in degrees per second. The dot product
    /// is the cosine of half the angle: 0.707 gives 2 * 45 = 90. Abs is needed because q and -q are
    /// the same rotation, and Min because rounding just above 1 would make Acos return NaN.
    /// </summary>
    internal static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * Mathf.Rad2Deg;
    }
}

internal sealed class ColorTweener : ValueTweener<Color>
{
    public ColorTweener(Func<Color> get, Action<Color> set, Color end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    /// <summary>
    /// Unclamped, so that overshooting eases show on colours as well.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    protected override Color Add(Color a, Color b) => a + b;
    protected override Color Sub(Color a, Color b) => a - b;
    /// <summary>
    /// Straight-line distance over the four components: a change of 1 in a single one at speed 0.5
    /// takes 2 seconds.
    /// </summary>
    protected override float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}
