using System.Numerics;

namespace BottleBay.Game.Core.Save.PlayerData;

/// <summary>A 3D vector as three plain floats.</summary>
public sealed class SerializableVector3
{
    public float X;
    public float Y;
    public float Z;

    public SerializableVector3(Vector3 v)
    {
        X = v.X;
        Y = v.Y;
        Z = v.Z;
    }

    public Vector3 Get() => new(X, Y, Z);
}
