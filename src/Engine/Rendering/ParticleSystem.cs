/*
 * Keeps the live particles packed at the front of one array and simulates them in world space.
 * Play resets the clocks and may fire a burst through Emit, which appends new particles up to the
 * cap. Update emits what the rate and loop call for, then ages, moves and compacts the array in a
 * single pass. That pass runs whether or not the system is playing, so particles already in the
 * air finish their flight after Stop.
 */
using System.Numerics;

namespace BottleBay.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float AngularVelocity;
}

/// <summary>
/// A simple emitter simulated in the engine (deterministic through <see cref="GameRandom"/>); the front draws the
/// live particles as small quads or spheres. Bursts by <see cref="Emit"/> or <see cref="Play"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>
    /// Slots from 0 to _count - 1 are live; those beyond hold leftovers that the next Emit
    /// overwrites.
    /// </summary>
    private Particle[] _particles = new Particle[64];
    private int _count;
    /// <summary>
    /// Fraction of a particle still owed by EmissionRate, carried from one update to the next.
    /// </summary>
    private float _emitAccumulator;
    private float _playTime;

    public int MaxParticles { get; set; } = 64;
    public int BurstCount { get; set; } = 20;
    public float EmissionRate { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; }
    public float StartLifetime { get; set; } = 0.8f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 5f;
    public float StartSizeMin { get; set; } = 0.15f;
    public float StartSizeMax { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    public Color? SecondColor { get; set; }
    public float GravityModifier { get; set; } = 1f;
    /// <summary>Half-angle of the emission cone around local up, degrees (180: all directions).</summary>
    public float ConeAngle { get; set; } = 35f;
    public bool UnscaledTime { get; set; }
    /// <summary>The look the front gives each particle ("quad", "sphere", "star", "confetti").</summary>
    public string Shape { get; set; } = "quad";

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    /// <summary>
    /// A view of the live array, not a copy: Update rewrites it and an Emit that grows the array
    /// leaves an older span behind, so take it afresh for each read.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>
    /// Particles from an earlier run stay alive, and the new burst is added to them within
    /// MaxParticles.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        _playTime = 0;
        _emitAccumulator = 0;
        if (BurstCount > 0) Emit(BurstCount);
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        // The array only grows. After MaxParticles is lowered, surplus particles live out their
        // time while the loop below adds none.
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        // Requests over the cap are dropped: with 60 live and a cap of 64, Emit(20) adds 4.
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            var dir = RandomDirection();
            var speed = GameRandom.Range(StartSpeedMin, StartSpeedMax);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, rot) * speed,
                Color = SecondColor is Color c2 ? Color.Lerp(StartColor, c2, GameRandom.Value) : StartColor,
                Size = GameRandom.Range(StartSizeMin, StartSizeMax),
                Lifetime = StartLifetime * GameRandom.Range(0.7f, 1f),
                Rotation = GameRandom.Range(0f, 360f),
                AngularVelocity = GameRandom.Range(-360f, 360f),
            };
        }
    }

    private Vector3 RandomDirection()
    {
        // The square root pushes directions outwards so they don't crowd the axis: a random value
        // of 0.25 gives half the cone angle, 17.5 degrees of 35.
        var angle = ConeAngle * Mathf.Deg2Rad * MathF.Sqrt(GameRandom.Value);
        var around = GameRandom.Range(0f, MathF.PI * 2);
        return new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
    }

    protected internal override void Update()
    {
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (IsPlaying)
        {
            _playTime += dt;
            if (EmissionRate > 0)
            {
                // At a rate of 50 and a step of 0.03 s this gains 1.5: one particle is emitted and
                // 0.5 is kept.
                _emitAccumulator += EmissionRate * dt;
                var n = (int)_emitAccumulator;
                if (n > 0)
                {
                    _emitAccumulator -= n;
                    Emit(n);
                }
            }
            if (_playTime >= Duration)
            {
                if (Looping)
                {
                    _playTime = 0;
                    if (BurstCount > 0) Emit(BurstCount);
                }
                else IsPlaying = _count > 0;
            }
        }
        var g = Rigidbody.Gravity * GravityModifier;
        // Survivors slide down in order. As w never passes i, no unread particle is overwritten:
        // if the second of three expires, the third moves to index 1 and the count becomes 2.
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!Looping && _playTime >= Duration && _count == 0) IsPlaying = false;
    }
}
