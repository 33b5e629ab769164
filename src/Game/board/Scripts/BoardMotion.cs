using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board;

public enum MotionEase
{
    Linear,
    OutQuad,
    OutCubic,
    OutCirc,
    InBack,
    InOutSine,
}

/// <summary>
/// One running animation of the board (a move, jump, scale, tilt, float or plain delay). Made by
/// <see cref="BoardMotion"/>; the start value is read when the delay has passed. A motion whose target or owner is
/// destroyed ends silently, without its completion.
/// </summary>
public sealed class Motion
{
    internal enum Kind { Move, Jump, Scale, Euler, Float, Delay }

    internal Kind What;
    internal Transform? Target;
    internal EngineObject? Owner;
    internal bool Local;
    internal Vector3 From, To;
    internal float FromF, ToF;
    internal Action<float>? Setter;
    internal Func<float>? Getter;
    internal float Duration, Delay, Elapsed, JumpPower;
    internal MotionEase Ease = MotionEase.OutQuad;
    internal bool YoyoForever;
    internal bool Started;
    internal bool Done;
    private Action? _onComplete;

    public bool IsActive => !Done;

    public Motion SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Motion SetEase(MotionEase ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Back and forth without end (until killed).</summary>
    public Motion SetYoyoForever()
    {
        YoyoForever = true;
        return this;
    }

    public Motion OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public void Kill() => Done = true;

    internal void Complete()
    {
        Done = true;
        _onComplete?.Invoke();
    }
}

/// <summary>
/// The board's animation facade: every move, jump, tilt and pulse of bottles, boxes and steps goes through here, so
/// the arbiter can ask whether a transform is still animating. Runs once a frame in late update.
/// </summary>
public static class BoardMotion
{
    private static readonly List<Motion> Running = new(128);
    private static Runtime? _runtime;
    private static MotionRunner? _runner;

    public static int RunningCount => Running.Count;

    /// <summary>Motions started since the process began (tools tell frames that start animations from steady ones).</summary>
    public static long StartedCount { get; private set; }

    public static Motion Move(Transform t, Vector3 to, float duration, bool local = false) =>
        Add(new Motion { What = Motion.Kind.Move, Target = t, To = to, Duration = duration, Local = local });

    /// <summary>An arc to <paramref name="to"/> that peaks <paramref name="power"/> above the straight line.</summary>
    public static Motion Jump(Transform t, Vector3 to, float power, float duration, bool local = false) =>
        Add(new Motion { What = Motion.Kind.Jump, Target = t, To = to, JumpPower = power, Duration = duration, Local = local, Ease = MotionEase.Linear });

    public static Motion Scale(Transform t, Vector3 to, float duration) =>
        Add(new Motion { What = Motion.Kind.Scale, Target = t, To = to, Duration = duration });

    public static Motion Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Turns to local angles (degrees; each axis the short way round).</summary>
    public static Motion RotateLocal(Transform t, Vector3 euler, float duration) =>
        Add(new Motion { What = Motion.Kind.Euler, Target = t, To = euler, Duration = duration });

    /// <summary>Animates a value through a getter and setter; <paramref name="owner"/> ends it when destroyed.</summary>
    public static Motion Float(EngineObject owner, Func<float> get, Action<float> set, float to, float duration) =>
        Add(new Motion { What = Motion.Kind.Float, Owner = owner, Getter = get, Setter = set, ToF = to, Duration = duration });

    /// <summary>Calls <paramref name="then"/> after <paramref name="seconds"/> of game time unless the owner is destroyed first.</summary>
    public static Motion Delay(EngineObject owner, float seconds, Action then)
    {
        var m = Add(new Motion { What = Motion.Kind.Delay, Owner = owner, Duration = 0f, Delay = MathF.Max(0f, seconds) });
        m.OnComplete(then);
        return m;
    }

    /// <summary>True while any motion (running or waiting for its delay) moves this transform.</summary>
    public static bool IsTweening(Transform t)
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var m = Running[i];
            if (!m.Done && ReferenceEquals(m.Target, t)) return true;
        }
        return false;
    }

    public static void Kill(Transform t)
    {
        for (var i = 0; i < Running.Count; i++)
            if (ReferenceEquals(Running[i].Target, t)) Running[i].Done = true;
    }

    private static Motion Add(Motion m)
    {
        EnsureRunner();
        StartedCount++;
        Running.Add(m);
        return m;
    }

    private static void EnsureRunner()
    {
        var rt = Runtime.Current;
        if (!ReferenceEquals(rt, _runtime))
        {
            _runtime = rt;
            Running.Clear();
            _runner = null;
        }
        if (_runner.IsAlive()) return;
        var go = new GameObject("BoardMotion");
        _runner = go.AddComponent<MotionRunner>();
    }

    internal static void Step(float dt)
    {
        var n = Running.Count;
        for (var i = 0; i < n; i++)
        {
            var m = Running[i];
            if (m.Done) continue;
            if ((m.Target != null && m.Target.IsDestroyed) || (m.Owner != null && m.Owner.IsDestroyed))
            {
                m.Done = true;
                continue;
            }
            m.Elapsed += dt;
            if (m.Elapsed < m.Delay) continue;
            if (!m.Started)
            {
                m.Started = true;
                Capture(m);
            }
            var raw = m.Duration <= 0f ? 1f : (m.Elapsed - m.Delay) / m.Duration;
            if (m.YoyoForever)
            {
                var phase = raw % 2f;
                Apply(m, phase <= 1f ? phase : 2f - phase);
                continue;
            }
            if (raw > 1f) raw = 1f;
            Apply(m, raw);
            if (raw >= 1f)
            {
                try { m.Complete(); }
                catch (Exception e) { Log.Exception(e, "board motion"); }
            }
        }
        Running.RemoveAll(static m => m.Done);
    }

    private static void Capture(Motion m)
    {
        var t = m.Target;
        switch (m.What)
        {
            case Motion.Kind.Move:
            case Motion.Kind.Jump:
                m.From = m.Local ? t!.LocalPosition : t!.Position;
                break;
            case Motion.Kind.Scale:
                m.From = t!.LocalScale;
                break;
            case Motion.Kind.Euler:
                m.From = Signed(t!.LocalEulerAngles);
                m.To = m.From + Signed(m.To - m.From);
                break;
            case Motion.Kind.Float:
                m.FromF = m.Getter!();
                break;
        }
    }

    private static void Apply(Motion m, float raw)
    {
        var e = Eased(m.Ease, raw);
        var t = m.Target;
        switch (m.What)
        {
            case Motion.Kind.Move:
                SetPos(t!, Vector3.Lerp(m.From, m.To, e), m.Local);
                break;
            case Motion.Kind.Jump:
                var p = Vector3.Lerp(m.From, m.To, e);
                p.Y += m.JumpPower * 4f * raw * (1f - raw);
                SetPos(t!, p, m.Local);
                break;
            case Motion.Kind.Scale:
                t!.LocalScale = Vector3.Lerp(m.From, m.To, e);
                break;
            case Motion.Kind.Euler:
                t!.LocalEulerAngles = Vector3.Lerp(m.From, m.To, e);
                break;
            case Motion.Kind.Float:
                m.Setter!(m.FromF + (m.ToF - m.FromF) * e);
                break;
        }
    }

    private static void SetPos(Transform t, Vector3 p, bool local)
    {
        if (local) t.LocalPosition = p;
        else t.Position = p;
    }

    private static Vector3 Signed(Vector3 deg) => new(Wrap(deg.X), Wrap(deg.Y), Wrap(deg.Z));

    private static float Wrap(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static float Eased(MotionEase ease, float t)
    {
        switch (ease)
        {
            case MotionEase.Linear: return t;
            case MotionEase.OutQuad: return 1f - (1f - t) * (1f - t);
            case MotionEase.OutCubic:
                var u = 1f - t;
                return 1f - u * u * u;
            case MotionEase.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case MotionEase.InBack:
                const float s = 1.70158f;
                return t * t * ((s + 1f) * t - s);
            case MotionEase.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            default: return t;
        }
    }
}

/// <summary>Steps <see cref="BoardMotion"/> once a frame.</summary>
internal sealed class MotionRunner : Component
{
    protected override void LateUpdate() => BoardMotion.Step(Time.DeltaTime);
}
