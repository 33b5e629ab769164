using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

public static class RigidbodyExtensions
{
    private const float MinLength = 0.00001f;

    /// <summary>Keeps the body's speed and points it along <paramref name="direction"/>.</summary>
    public static void ChangeDirection(this Rigidbody body, Vector3 direction)
    {
        var speed = body.Velocity.Length();
        body.Velocity = direction.Length() > MinLength ? Vector3.Normalize(direction) * speed : Vector3.Zero;
    }

    /// <summary>Keeps the body's direction and sets its speed.</summary>
    public static void NormalizeVelocity(this Rigidbody body, float speed)
    {
        var v = body.Velocity;
        body.Velocity = v.Length() > MinLength ? Vector3.Normalize(v) * speed : Vector3.Zero;
    }
}
