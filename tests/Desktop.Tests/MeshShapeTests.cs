/*
 * Checks generated primitive meshes by geometry alone, without rendering them. Each shape is named
 * by a string that Build turns into a MeshBuilder with oriented triangles; the theories then run
 * over the same list of names. One theory proves the surface is closed and consistently wound, the
 * other that the winding faces outwards, which the first cannot tell since a mesh turned inside
 * out would pass it.
 */
using System.Numerics;
using BottleBay.Desktop.Rendering;

namespace BottleBay.Desktop.Tests;

/// <summary>
/// The closed primitives have their far faces culled: each must be a watertight surface whose triangles all wind
/// the same way, outwards.
/// </summary>
public class MeshShapeTests
{
    public static TheoryData<string> ClosedShapes() =>
    [
        "cube", "sphere", "sphere 6", "cylinder", "cylinder 6", "capsule", "capsule 6", "cone", "cone 6", "torus", "torus 6",
        "rounded 1", "rounded 2", "rounded 4", "chamfer 0.05", "chamfer 0.2", "chamfer 0.5",
    ];

    private static MeshBuilder Build(string shape)
    {
        var b = new MeshBuilder();
        var parts = shape.Split(' ');
        // The number after the name is a segment count, or the bevel size for "chamfer": "sphere
        // 6" gives 6, while a bare "sphere" gives 0 and so takes the shape's default arguments.
        var n = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0f;
        switch (parts[0])
        {
            case "cube": PrimitiveShapes.Cube(b); break;
            case "sphere": if (n > 0) PrimitiveShapes.Sphere(b, 4, (int)n); else PrimitiveShapes.Sphere(b); break;
            case "cylinder": if (n > 0) PrimitiveShapes.Cylinder(b, (int)n); else PrimitiveShapes.Cylinder(b); break;
            case "capsule": if (n > 0) PrimitiveShapes.Capsule(b, 2, (int)n); else PrimitiveShapes.Capsule(b); break;
            case "cone": if (n > 0) PrimitiveShapes.Cone(b, (int)n); else PrimitiveShapes.Cone(b); break;
            case "torus": if (n > 0) PrimitiveShapes.Torus(b, 0.125f, (int)n, 4); else PrimitiveShapes.Torus(b); break;
            case "rounded": PrimitiveShapes.RoundedCube(b, 0.15f, (int)n); break;
            case "chamfer": PrimitiveShapes.ChamferedCube(b, n); break;
        }
        // Both theories judge the winding after this call, not the order in which the shape
        // emitted its triangles.
        b.OrientTriangles();
        return b;
    }

    // Vertices are repeated along seams; an edge is known by its end points' positions.
    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryEdgeIsSharedByTwoTrianglesRunningOppositeWays(string shape)
    {
        var b = Build(shape);
        Assert.True(b.IndexCount >= 12, "too few triangles");
        var directed = new Dictionary<((int, int, int) from, (int, int, int) to), int>();
        for (var t = 0; t < b.IndexCount; t += 3)
        for (var k = 0; k < 3; k++)
        {
            var from = Key(b.PositionAt(b.IndexAt(t + k)));
            // The modulo closes the triangle: corners 0, 1, 2 give the edges 0-1, 1-2 and 2-0.
            var to = Key(b.PositionAt(b.IndexAt(t + (k + 1) % 3)));
            // Equal keys would mean an edge of no length, that is, a collapsed triangle.
            Assert.NotEqual(from, to);
            directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
        }
        foreach (var ((from, to), count) in directed)
        {
            // Once each way: no hole, no fold, and both neighbours wind alike.
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((to, from)), $"{shape}: an open edge");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void TheSurfaceEnclosesAPositiveVolume(string shape)
    {
        // Outward winding gives a positive signed volume (the divergence theorem over the triangles).
        var b = Build(shape);
        var volume = 0.0;
        for (var t = 0; t < b.IndexCount; t += 3)
        {
            var p0 = b.PositionAt(b.IndexAt(t));
            var p1 = b.PositionAt(b.IndexAt(t + 1));
            var p2 = b.PositionAt(b.IndexAt(t + 2));
            // Signed volume of the tetrahedron from the origin to this triangle. Parts outside the
            // solid cancel out, so a unit cube sums to 1, or to -1 if wound inwards.
            volume += Vector3.Dot(p0, Vector3.Cross(p1, p2)) / 6.0;
        }
        Assert.True(volume > 0.01, $"{shape}: signed volume {volume}");
    }

    [Fact]
    public void AChamferedCubeIsFortyFourTrianglesAndKeepsItsSize()
    {
        var b = Build("chamfer 0.1");
        // Six faces of 2 triangles, twelve edge bevels of 2 and eight corner triangles: 12 + 24 +
        // 8 = 44.
        Assert.Equal(44 * 3, b.IndexCount);
        var max = Vector3.Zero;
        for (var i = 0; i < b.VertexCount; i++) max = Vector3.Max(max, Vector3.Abs(b.PositionAt(i)));
        Assert.Equal(new Vector3(0.5f), max);
    }
}
