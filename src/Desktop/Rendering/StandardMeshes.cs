using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Desktop.Rendering;

/// <summary>
/// Meshes the game refers to by id, composed of primitives. Sizes are for a unit scale: a bottle stands
/// about 1 high on its base at y = -0.5; a box is a 1×1×1 open crate.
/// </summary>
public static class StandardMeshes
{
    public const string Bottle = "Bottle";
    public const string Box = "Box";

    public static void Register()
    {
        MeshLibrary.Register(Bottle, DrawBottle);
        MeshLibrary.Register(Box, DrawBox);
    }

    private static readonly Color DefaultCap = new(0.95f, 0.95f, 0.97f);

    private static void DrawBottle(MeshDrawContext c)
    {
        var body = c.Color;
        var cap = c.ExtraColor(0, DefaultCap);
        // Body (cylinder is 2 high: scale y by half the wanted height), shoulder, neck, cap.
        c.Draw(PrimitiveType.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(0.5f, 0.33f, 0.5f), body);
        c.Draw(PrimitiveType.Sphere, new Vector3(0, 0.18f, 0), new Vector3(0.5f, 0.34f, 0.5f), body);
        c.Draw(PrimitiveType.Cylinder, new Vector3(0, 0.33f, 0), new Vector3(0.22f, 0.08f, 0.22f), body);
        c.Draw(PrimitiveType.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.26f, 0.05f, 0.26f), cap);
    }

    private static void DrawBox(MeshDrawContext c)
    {
        var colour = c.Color;
        var inner = new Color(colour.R * 0.7f, colour.G * 0.7f, colour.B * 0.7f, colour.A);
        c.Draw(PrimitiveType.RoundedCube, new Vector3(0, -0.42f, 0), new Vector3(1f, 0.16f, 1f), colour, 0.05f);
        c.Draw(PrimitiveType.RoundedCube, new Vector3(0, 0, 0.45f), new Vector3(1f, 1f, 0.1f), inner, 0.05f);
        c.Draw(PrimitiveType.RoundedCube, new Vector3(-0.45f, 0, 0), new Vector3(0.1f, 1f, 1f), colour, 0.05f);
        c.Draw(PrimitiveType.RoundedCube, new Vector3(0.45f, 0, 0), new Vector3(0.1f, 1f, 1f), colour, 0.05f);
        c.Draw(PrimitiveType.RoundedCube, new Vector3(0, -0.1f, -0.45f), new Vector3(1f, 0.8f, 0.1f), colour, 0.05f);
    }
}
