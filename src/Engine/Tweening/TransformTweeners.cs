/*
 * Moves transforms over time and runs delayed calls, as concrete kinds of Tween. The base class
 * calls OnStartup once when the delay has passed, where the transform tweens capture their start
 * values, then passes eased progress to Apply on each step. Apply computes an absolute pose from
 * those captured values, not from the transform's current pose, so steps do not accumulate error
 * and progress can go backwards. Durations pass through ValueTweener.Clean into LoopDuration,
 * which the base class uses to place loops and completion.
 */
using System.Numerics;

namespace BottleBay.Engine;

/// <summary>Calls an action after a delay, and again after each further loop.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action _action;

    public DelayedCallTween(float delay, Action action) : base(Ease.Linear)
    {
        _action = action ?? throw new ArgumentNullException(nameof(action));
        // The delay is stored as the loop length, not as DelaySeconds, so it is waited again in
        // each further loop.
        LoopDuration = ValueTweener<float>.Clean(delay);
    }

    internal override void Apply(float eased) { }

    /// <summary>
    /// The base class calls this as each loop closes, before the step-complete callback. Invoke
    /// logs an exception from the action, so the tween carries on.
    /// </summary>
    internal override void OnLoopEnded() => Invoke(_action);

    internal Action Action => _action;
}

/// <summary>Turns a transform (world or local rotation) by one of the <see cref="RotateMode"/> ways.</summary>
internal sealed class RotationTweener : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;
    private readonly Vector3 _euler;
    /// <summary>
    /// Null means the end comes from _euler; only the quaternion constructor sets it, together with
    /// RotateMode.Fast.
    /// </summary>
    private readonly Quaternion? _endRotation;
    /// <summary>
    /// Kept apart from LoopDuration because a speed-based start overwrites that with a computed
    /// time.
    /// </summary>
    private readonly float _durationOrSpeed;
    /// <summary>
    /// The first pair follows the current loop and is shifted by incremental loops; the _first
    /// copies keep the values from startup for Rewind.
    /// </summary>
    private Quaternion _startQ, _endQ, _firstStartQ, _firstEndQ;
    private Vector3 _startE, _endE, _firstStartE, _firstEndE;

    public RotationTweener(Transform transform, bool local, Vector3 euler, RotateMode mode, float duration, Ease ease) : base(ease)
    {
        _transform = transform;
        _local = local;
        _euler = euler;
        _mode = mode;
        _durationOrSpeed = ValueTweener<float>.Clean(duration);
        LoopDuration = _durationOrSpeed;
        Target = transform;
    }

    public RotationTweener(Transform transform, bool local, Quaternion end, float duration, Ease ease)
        : this(transform, local, Vector3.Zero, RotateMode.Fast, duration, ease) => _endRotation = end;

    private Quaternion Current => _local ? _transform.LocalRotation : _transform.Rotation;

    internal override void OnStartup()
    {
        var start = Current;
        _startQ = start;
        switch (_mode)
        {
            case RotateMode.Fast:
                var end = _endRotation ?? Euler.ToQuaternion(_euler);
                // Multiplying on the right applies the relative turn about the transform's own
                // axes as they stand at the start.
                _endQ = IsRelative ? Quaternion.Normalize(start * end) : end;
                break;
            case RotateMode.FastBeyond360:
                _startE = Euler.ToEuler(start);
                _endE = IsRelative ? _startE + _euler : _euler;
                break;
            // The axis-adding modes treat the euler value as an amount to turn, so IsRelative
            // makes no difference to them.
            default:
                _endE = _euler;
                break;
        }
        _firstStartQ = _startQ;
        _firstEndQ = _endQ;
        _firstStartE = _startE;
        _firstEndE = _endE;
        if (SpeedBased)
        {
            // The distance is measured the way At travels it. In FastBeyond360 a change of (0,
            // 360, 0) at speed 90 gives 360 / 90 = 4 seconds. A speed of zero gives a zero
            // duration, which puts the tween at its end at once.
            var angle = _mode switch
            {
                RotateMode.Fast => QuaternionTweener.AngleBetween(_startQ, _endQ),
                RotateMode.FastBeyond360 => (_endE - _startE).Length(),
                _ => _endE.Length(),
            };
            LoopDuration = _durationOrSpeed > 0f ? angle / (double)_durationOrSpeed : 0;
        }
    }

    /// <summary>
    /// Slerp takes the shorter arc, so Fast cannot make full turns; FastBeyond360 interpolates the
    /// angles themselves and keeps them. WorldAxisAdd multiplies the turn on the left, about fixed
    /// axes, while the last case multiplies on the right, about the transform's own axes.
    /// </summary>
    private Quaternion At(float t) => _mode switch
    {
        RotateMode.Fast => Quaternion.Normalize(Quaternion.Slerp(_startQ, _endQ, t)),
        RotateMode.FastBeyond360 => Euler.ToQuaternion(_startE + (_endE - _startE) * t),
        RotateMode.WorldAxisAdd => Quaternion.Normalize(Euler.ToQuaternion(_endE * t) * _startQ),
        _ => Quaternion.Normalize(_startQ * Euler.ToQuaternion(_endE * t)),
    };

    internal override void Apply(float eased)
    {
        var q = At(eased);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }

    internal override void OnLoopAdvanced()
    {
        if (Loop != LoopType.Incremental) return;
        switch (_mode)
        {
            case RotateMode.Fast:
                // This is the turn that leads from start to end when applied on the right, so
                // appending it to the old end repeats the same step.
                var change = Quaternion.Inverse(_startQ) * _endQ;
                _startQ = _endQ;
                _endQ = Quaternion.Normalize(_endQ * change);
                break;
            case RotateMode.FastBeyond360:
                // A loop from 0 to 90 is followed by one from 90 to 180.
                var d = _endE - _startE;
                _startE = _endE;
                _endE += d;
                break;
            default:
                // The reached rotation becomes the new base; _endE stays, since it is the amount
                // added per loop.
                _startQ = At(1f);
                break;
        }
    }

    internal override void Rewind()
    {
        // Restore before calling the base, which evaluates loop 0 at once and would otherwise
        // apply the shifted values.
        _startQ = _firstStartQ;
        _endQ = _firstEndQ;
        _startE = _firstStartE;
        _endE = _firstEndE;
        base.Rewind();
    }
}

/// <summary>
/// The jump: a straight move to the end point plus <c>numJumps</c> parabolic hops of height <c>power</c> above
/// the straight line. It sits in a sequence so that the sequence's ease shapes the whole flight.
/// </summary>
internal sealed class JumpTweener : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _endSetting;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start, _end;

    public JumpTweener(Transform transform, bool local, Vector3 end, float power, int jumps, float duration) : base(Ease.Linear)
    {
        _transform = transform;
        _local = local;
        _endSetting = end;
        _power = power;
        // At least one hop, so zero or negative counts still give an arc.
        _jumps = Math.Max(jumps, 1);
        LoopDuration = ValueTweener<float>.Clean(duration);
        Target = transform;
    }

    internal override void OnStartup()
    {
        _start = _local ? _transform.LocalPosition : _transform.Position;
        // The jump's sequence carries the relative setting.
        var relative = IsRelative || (Parent != null && Parent.IsRelative);
        _end = relative ? _start + _endSetting : _endSetting;
    }

    internal override void Apply(float eased)
    {
        var p = _start + (_end - _start) * eased;
        // At both ends the hop is skipped, so the position lies exactly on the line; an
        // overshooting ease adds no height there either.
        if (eased > 0f && eased < 1f)
        {
            // The fraction f runs from 0 to 1 within each hop, and 4f(1 - f) peaks at 1 in its
            // middle. With two jumps, progress 0.25 gives u = 0.5 and the full power, and 0.5
            // gives f = 0, a touchdown.
            var u = eased * _jumps;
            var f = u - MathF.Floor(u);
            p.Y += _power * 4f * f * (1f - f);
        }
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }
}

internal enum TransformChannel
{
    LocalPosition,
    LocalScale,
    LocalRotation,
}

/// <summary>
/// Punch and shake: the transform swings around its start value through a series of points and comes back to
/// it exactly. A punch alternates along one direction, losing strength; a shake goes to random points (from
/// <see cref="GameRandom"/>, so runs repeat).
/// </summary>
internal sealed class OscillationTweener : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    /// <summary>
    /// Offsets from the start value, reached at evenly spaced progress; the last one stays zero.
    /// </summary>
    private readonly Vector3[] _points;
    private Vector3 _startV;
    private Quaternion _startQ;

    private OscillationTweener(Transform transform, TransformChannel channel, Vector3[] points, float duration, Ease ease) : base(ease)
    {
        _transform = transform;
        _channel = channel;
        _points = points;
        LoopDuration = ValueTweener<float>.Clean(duration);
        Target = transform;
    }

    /// <summary>Segments of a punch or shake: <paramref name="vibrato"/> per second, at least two.</summary>
    private static int Segments(int vibrato, float duration) => Math.Max(2, (int)(Math.Max(vibrato, 1) * ValueTweener<float>.Clean(duration)));

    public static OscillationTweener Punch(Transform t, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity, Ease ease)
    {
        var n = Segments(vibrato, duration);
        var e = Mathf.Clamp01(elasticity);
        var points = new Vector3[n];
        // Stops before the last point, leaving it zero so that the swing ends at the start value.
        for (var i = 0; i < n - 1; i++)
        {
            // With four segments and elasticity 0.5 the factors are 1, -0.375, 0.5 and 0.
            // Elasticity scales only the backward swings; at 0 they stop at the start value.
            var strength = 1f - i / (float)n;
            points[i] = i % 2 == 0 ? punch * strength : -punch * (strength * e);
        }
        return new OscillationTweener(t, channel, points, duration, ease);
    }

    public static OscillationTweener Shake(Transform t, TransformChannel channel, Vector3 strength, float duration, int vibrato, bool fadeOut)
    {
        var n = Segments(vibrato, duration);
        var points = new Vector3[n];
        for (var i = 0; i < n - 1; i++)
        {
            var k = fadeOut ? 1f - i / (float)n : 1f;
            // Drawn at creation, three values per point, so the order in which shakes are created
            // decides which random numbers each gets.
            var r = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            points[i] = r * strength * k;
        }
        return new OscillationTweener(t, channel, points, duration, Ease.Linear);
    }

    internal override void OnStartup()
    {
        switch (_channel)
        {
            case TransformChannel.LocalPosition: _startV = _transform.LocalPosition; break;
            case TransformChannel.LocalScale: _startV = _transform.LocalScale; break;
            default: _startQ = _transform.LocalRotation; break;
        }
    }

    private Vector3 Offset(float t)
    {
        // Also catches eases that overshoot, which keeps the segment index below in range.
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        var n = _points.Length;
        var x = t * n;
        // With four points, t = 0.375 gives x = 1.5: segment 1, halfway from point 0 to point 1.
        // The Min guards against t * n rounding up to n.
        var seg = Math.Min((int)x, n - 1);
        var u = x - seg;
        var from = seg == 0 ? Vector3.Zero : _points[seg - 1];
        return from + (_points[seg] - from) * u;
    }

    internal override void Apply(float eased)
    {
        var o = Offset(eased);
        switch (_channel)
        {
            case TransformChannel.LocalPosition: _transform.LocalPosition = _startV + o; break;
            case TransformChannel.LocalScale: _transform.LocalScale = _startV + o; break;
            // The offset is read as euler angles and turned about the start rotation's own axes.
            default: _transform.LocalRotation = _startQ * Euler.ToQuaternion(o); break;
        }
    }
}
