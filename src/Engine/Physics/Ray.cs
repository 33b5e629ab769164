/*
 * Ray normalises its direction once, so GetPoint's distance is a length in world units; RaycastHit
 * carries the result of a raycast.
 */
using System.Numerics;

namespace BottleBay.Engine;

public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 Origin { get; } = origin;
    public Vector3 Direction { get; } = Mathf.SafeNormalize(direction);
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public float Distance;
    /// <summary>
    /// Needs a successful raycast, since a default hit has no Collider.
    /// </summary>
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.GetComponent<Rigidbody>();
}
