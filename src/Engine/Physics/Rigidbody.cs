using System.Numerics;

namespace BottleBay.Engine;

/// <summary>A minimal rigid body: velocity, gravity, drag and impulses, integrated once a frame unless kinematic.</summary>
public sealed class Rigidbody : Component
{
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    protected internal override void Awake() => Runtime.Current.Physics.AddBody(this);
    protected internal override void OnDestroy() => Runtime.Current.Physics.RemoveBody(this);

    public void AddForce(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-4f);

    /// <summary>
    /// An impulse away from <paramref name="position"/>, falling off linearly to nothing at <paramref name="radius"/>,
    /// lifted by <paramref name="upwardsModifier"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f)
    {
        if (IsKinematic) return;
        var from = position - new Vector3(0, upwardsModifier, 0);
        var d = Transform.Position - from;
        var dist = d.Length();
        if (radius > 0 && dist > radius) return;
        var falloff = radius > 0 ? 1f - dist / radius : 1f;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * force * falloff);
    }

    internal void Integrate(float dt)
    {
        if (IsKinematic || !IsActiveAndEnabled || dt <= 0) return;
        if (UseGravity) Velocity += Gravity * dt;
        if (Drag > 0) Velocity *= MathF.Max(0f, 1f - Drag * dt);
        Transform.Position += Velocity * dt;
        if (AngularVelocity != Vector3.Zero) Transform.Rotate(AngularVelocity * Mathf.Rad2Deg * dt, true);
    }
}
