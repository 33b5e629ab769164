/*
 * Puts a transform back to neutral values. Position is written in world space but rotation and
 * scale are local, so under a displaced parent the local position need not be zero.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Core.Static.Extensions;

public static class TransformExtensions
{
    /// <summary>World position zero, local rotation identity, local scale one.</summary>
    public static void ResetTransformation(this Transform t)
    {
        t.ResetPosition();
        t.ResetRotation();
        t.ResetScale();
    }

    public static void ResetPosition(this Transform t) => t.Position = Vector3.Zero;
    public static void ResetRotation(this Transform t) => t.LocalRotation = Quaternion.Identity;
    public static void ResetScale(this Transform t) => t.LocalScale = Vector3.One;
}
