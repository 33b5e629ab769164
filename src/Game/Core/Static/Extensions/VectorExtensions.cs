/*
 * Edits one component of a vector and leaves the other two alone. The Set and Add forms write
 * through a reference to the caller's variable, while the New forms work on a by-value copy and
 * return it.
 */
using System.Numerics;

namespace BottleBay.Game.Core.Static.Extensions;

/// <summary>Component edits of three-component vectors: the Set/Add forms change the caller's vector, the New forms return a copy.</summary>
public static class VectorExtensions
{
    /// <summary>
    /// A ref receiver must be a writable variable; for a vector read from a property, use a New
    /// form and assign the result back.
    /// </summary>
    public static void SetX(ref this Vector3 v, float value) => v.X = value;
    public static void SetY(ref this Vector3 v, float value) => v.Y = value;
    public static void SetZ(ref this Vector3 v, float value) => v.Z = value;

    public static Vector3 SetNewX(this Vector3 v, float value) => v with { X = value };
    public static Vector3 SetNewY(this Vector3 v, float value) => v with { Y = value };

    public static void AddX(ref this Vector3 v, float amount) => v.X += amount;
    public static void AddY(ref this Vector3 v, float amount) => v.Y += amount;
    public static void AddZ(ref this Vector3 v, float amount) => v.Z += amount;

    public static Vector3 AddNewX(this Vector3 v, float amount) => v with { X = v.X + amount };
    public static Vector3 AddNewY(this Vector3 v, float amount) => v with { Y = v.Y + amount };
    public static Vector3 AddNewZ(this Vector3 v, float amount) => v with { Z = v.Z + amount };
}
