using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Bursts small images out of a canvas point, scatters them in a circle and flies them one after another, on curved
/// paths, into a target rectangle (coins flying to the coin counter). A callback runs as each image lands (with its
/// 0-based index) and once when the last one has landed; a burst of zero images completes at once. Disabling or
/// destroying the component completes every running burst at once (all callbacks run). Each burst has an id (returned
/// by Play; 0 when nothing is left flying) by which its owner can land it early. Images are children of this object
/// (put it on a canvas, last sibling so they fly over the rest) and are pooled.
/// </summary>
public sealed class UiParticleBurst : Component
{
    public string? SpriteId { get; set; } = "coin";
    public Vector2 ParticleSize { get; set; } = new(90f, 90f);
    public Color ParticleColor { get; set; } = Color.White;

    /// <summary>Radius of the scatter circle in canvas units.</summary>
    public float Spread { get; set; } = 160f;

    public float ScatterTime { get; set; } = 0.3f;

    /// <summary>Gap between departures; it shrinks by <see cref="IntervalShrink"/> per image, down to 0.</summary>
    public float Interval { get; set; } = 0.1f;
    public float IntervalShrink { get; set; } = 0.005f;

    /// <summary>Flight time of the first image; later ones are quicker by <see cref="FlightTimeShrink"/>, down to <see cref="MinFlightTime"/>.</summary>
    public float FlightTime { get; set; } = 0.7f;
    public float FlightTimeShrink { get; set; } = 0.02f;
    public float MinFlightTime { get; set; } = 0.1f;

    /// <summary>How far the paths bow sideways, as a fraction of the distance.</summary>
    public float Curve { get; set; } = 0.25f;

    /// <summary>Run on real time (bursts keep flying while the game is paused).</summary>
    public bool UnscaledTime { get; set; } = true;

    private sealed class Flight
    {
        public Image Image = null!;
        public int Index;
        public Vector2 Start, Scatter;
        public float Departure, Duration;
        public bool Landed;
        public float Side;
    }

    private sealed class Burst
    {
        public readonly List<Flight> Flights = new();
        public int Id;
        public float Elapsed;
        public Vector2 Origin;
        public RectTransform? Target;
        public Vector2 TargetPoint;
        public Action<int>? OnArrive;
        public Action? OnComplete;
        public int Landed;
    }

    private readonly List<Burst> _running = new(4);
    private readonly Stack<Burst> _burstPool = new();
    private readonly Stack<Flight> _flightPool = new();
    private readonly Stack<Image> _imagePool = new();
    private int _lastId;

    /// <summary>Bursts still flying.</summary>
    public int RunningBursts => _running.Count;

    /// <summary>Images in the air now (all bursts).</summary>
    public int ActiveParticles
    {
        get
        {
            var n = 0;
            foreach (var b in _running) n += b.Flights.Count - b.Landed;
            return n;
        }
    }

    /// <summary>Where <see cref="Play(int, Action{int}?, Action?)"/> flies to (a counter).</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Flies <paramref name="count"/> images from where this object stands to <see cref="Target"/>.</summary>
    public int Play(int count, Action<int>? onArrive = null, Action? onComplete = null, float delay = 0f)
    {
        var from = Transform is RectTransform rt ? rt.WorldCenter : new Vector2(Transform.Position.X, Transform.Position.Y);
        return Play(count, from, Target, onArrive, onComplete, delay);
    }

    /// <summary>Flies <paramref name="count"/> images from a canvas point to the centre of <paramref name="target"/> (followed while it moves).</summary>
    public int Play(int count, Vector2 fromCanvasPoint, RectTransform? target, Action<int>? onArrive = null, Action? onComplete = null, float delay = 0f) =>
        Launch(count, fromCanvasPoint, target, target.IsAlive() ? target.WorldCenter : fromCanvasPoint, onArrive, onComplete, delay);

    /// <summary>Flies <paramref name="count"/> images from one canvas point to another.</summary>
    public int Play(int count, Vector2 fromCanvasPoint, Vector2 toCanvasPoint, Action<int>? onArrive = null, Action? onComplete = null, float delay = 0f) =>
        Launch(count, fromCanvasPoint, null, toCanvasPoint, onArrive, onComplete, delay);

    /// <summary>Flies from the centre of one rectangle to the centre of another.</summary>
    public int Play(int count, RectTransform from, RectTransform? target, Action<int>? onArrive = null, Action? onComplete = null, float delay = 0f) =>
        Play(count, from.WorldCenter, target, onArrive, onComplete, delay);

    private int Launch(int count, Vector2 from, RectTransform? target, Vector2 to, Action<int>? onArrive, Action? onComplete, float delay)
    {
        if (count <= 0 || IsDestroyed)
        {
            Safe(onComplete);
            return 0;
        }
        var b = _burstPool.Count > 0 ? _burstPool.Pop() : new Burst();
        _lastId = _lastId == int.MaxValue ? 1 : _lastId + 1;
        b.Id = _lastId;
        b.Elapsed = -MathF.Max(0f, delay);
        b.Origin = from;
        b.Target = target;
        b.TargetPoint = to;
        b.OnArrive = onArrive;
        b.OnComplete = onComplete;
        b.Landed = 0;
        var departure = ScatterTime;
        for (var i = 0; i < count; i++)
        {
            var f = _flightPool.Count > 0 ? _flightPool.Pop() : new Flight();
            f.Index = i;
            f.Landed = false;
            f.Start = from;
            var angle = GameRandom.Range(0f, MathF.Tau);
            var radius = Spread * MathF.Sqrt(GameRandom.Value);
            f.Scatter = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            f.Side = GameRandom.Value < 0.5f ? -1f : 1f;
            f.Departure = departure;
            f.Duration = MathF.Max(MinFlightTime, FlightTime - FlightTimeShrink * i);
            departure += MathF.Max(0f, Interval - IntervalShrink * i);
            f.Image = TakeImage();
            f.Image.GameObject.SetActive(false);
            b.Flights.Add(f);
        }
        _running.Add(b);
        if (!IsActiveAndEnabled)
        {
            CompleteAll();
            return 0;
        }
        return b.Id;
    }

    /// <summary>True while the burst of <paramref name="id"/> has images in the air.</summary>
    public bool IsFlying(int id) => Find(id) != null;

    /// <summary>Lands every image of one burst now: its arrival and end callbacks run. An id that has landed is ignored.</summary>
    public void Complete(int id)
    {
        var b = Find(id);
        if (b == null) return;
        // A callback may finish this burst and reuse its record for another: stop as soon as it is not this burst.
        for (var i = 0; i < b.Flights.Count && b.Id == id && _running.Contains(b); i++)
            if (!b.Flights[i].Landed) Land(b, b.Flights[i]);
        if (b.Id == id) Finish(b);
    }

    private Burst? Find(int id)
    {
        if (id == 0) return null;
        foreach (var b in _running)
            if (b.Id == id) return b;
        return null;
    }

    private Image TakeImage()
    {
        while (_imagePool.Count > 0)
        {
            var pooled = _imagePool.Pop();
            if (pooled.IsAlive()) return Dress(pooled);
        }
        var go = new GameObject("Particle", typeof(RectTransform), typeof(Image));
        go.Transform.SetParent(Transform, false);
        var img = go.GetComponent<Image>()!;
        img.RaycastTarget = false;
        return Dress(img);
    }

    private Image Dress(Image img)
    {
        img.SpriteId = SpriteId;
        img.Color = ParticleColor;
        img.Transform.SetAsLastSibling();
        img.Transform.LocalScale = Vector3.One;
        ((RectTransform)img.Transform).SetSize(ParticleSize);
        return img;
    }

    protected internal override void Update()
    {
        if (_running.Count == 0) return;
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
    }

    private void Advance(float dt)
    {
        for (var bi = 0; bi < _running.Count; bi++)
        {
            var b = _running[bi];
            b.Elapsed += dt;
            if (b.Target.IsAlive()) b.TargetPoint = b.Target.WorldCenter;
            for (var i = 0; i < b.Flights.Count; i++)
            {
                var f = b.Flights[i];
                if (f.Landed) continue;
                if (b.Elapsed < 0f) continue;
                var go = f.Image.IsAlive() ? f.Image.GameObject : null;
                if (go != null && !go.ActiveSelf) go.SetActive(true);
                Vector2 p;
                if (b.Elapsed < f.Departure)
                {
                    var s = ScatterTime <= 0 ? 1f : Mathf.Clamp01(b.Elapsed / ScatterTime);
                    s = 1f - (1f - s) * (1f - s); // out-quad
                    p = Vector2.Lerp(f.Start, f.Scatter, s);
                }
                else
                {
                    var t = f.Duration <= 0 ? 1f : Mathf.Clamp01((b.Elapsed - f.Departure) / f.Duration);
                    if (t >= 1f)
                    {
                        Land(b, f);
                        if (!_running.Contains(b)) { bi--; break; }
                        continue;
                    }
                    var e = t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t); // in-out quad
                    p = Bezier(f, b.TargetPoint, e);
                }
                if (go != null) f.Image.Transform.Position = new Vector3(p, 0f);
            }
        }
    }

    private Vector2 Bezier(Flight f, Vector2 to, float t)
    {
        var from = f.Scatter;
        var d = to - from;
        var normal = new Vector2(-d.Y, d.X);
        var control = (from + to) / 2f + normal * (Curve * f.Side);
        var u = 1f - t;
        return u * u * from + 2f * u * t * control + t * t * to;
    }

    private void Land(Burst b, Flight f)
    {
        f.Landed = true;
        b.Landed++;
        Release(f.Image);
        if (b.OnArrive != null)
        {
            try { b.OnArrive(f.Index); }
            catch (Exception e) { Log.Exception(e, "particle arrival"); }
        }
        if (b.Landed >= b.Flights.Count) Finish(b);
    }

    private void Finish(Burst b)
    {
        if (!_running.Remove(b)) return;
        var done = b.OnComplete;
        foreach (var f in b.Flights) _flightPool.Push(f);
        b.Flights.Clear();
        b.OnArrive = null;
        b.OnComplete = null;
        b.Target = null;
        b.Id = 0;
        _burstPool.Push(b);
        Safe(done);
    }

    private void Release(Image img)
    {
        if (!img.IsAlive()) return;
        img.GameObject.SetActive(false);
        _imagePool.Push(img);
    }

    /// <summary>Lands every image of every running burst now: all arrival and end callbacks run.</summary>
    public void CompleteAll()
    {
        var guard = 0;
        while (_running.Count > 0 && guard++ < 10000)
        {
            var b = _running[0];
            for (var i = 0; i < b.Flights.Count && _running.Contains(b); i++)
                if (!b.Flights[i].Landed) Land(b, b.Flights[i]);
            if (_running.Count > 0 && _running[0] == b) Finish(b);
        }
    }

    protected internal override void OnDisable() => CompleteAll();

    protected internal override void OnDestroy() => CompleteAll();

    private static void Safe(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "particle burst end"); }
    }
}
