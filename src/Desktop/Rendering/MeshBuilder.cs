using System.Numerics;
using Raylib_cs;

namespace BottleBay.Desktop.Rendering;

/// <summary>
/// Builds primitive meshes in managed lists and uploads them to the GPU. Shapes are centred on the origin at the
/// sizes the engine's <c>PrimitiveType</c> documents. Winding is not relied upon (culling is off); normals point out.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new(1024);
    private readonly List<Vector3> _normals = new(1024);
    private readonly List<Vector2> _uvs = new(1024);
    private readonly List<ushort> _indices = new(4096);

    public int VertexCount => _positions.Count;

    public Vector3 PositionAt(int i) => _positions[i];

    public Vector3 NormalAt(int i) => _normals[i];

    public int IndexCount => _indices.Count;

    public int IndexAt(int i) => _indices[i];

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    public ushort Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        return (ushort)(_positions.Count - 1);
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    public void QuadIndices(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A grid of (rows+1)×(cols+1) vertices from <paramref name="point"/>; normals from <paramref name="normal"/>.</summary>
    public void Grid(int rows, int cols, Func<float, float, Vector3> point, Func<float, float, Vector3, Vector3> normal)
    {
        var start = _positions.Count;
        for (var r = 0; r <= rows; r++)
        for (var c = 0; c <= cols; c++)
        {
            var u = c / (float)cols;
            var v = r / (float)rows;
            var p = point(u, v);
            Vertex(p, normal(u, v, p), new Vector2(u, v));
        }
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            var i = start + r * (cols + 1) + c;
            QuadIndices(i, i + 1, i + cols + 2, i + cols + 1);
        }
    }

    /// <summary>A flat disc (cap) at height <paramref name="y"/> facing <paramref name="up"/> (+1 or -1).</summary>
    public void Disc(float y, float radius, int slices, float up)
    {
        var centre = Vertex(new Vector3(0, y, 0), new Vector3(0, up, 0), new Vector2(0.5f, 0.5f));
        var first = _positions.Count;
        for (var i = 0; i <= slices; i++)
        {
            var a = i / (float)slices * MathF.Tau;
            var (s, c) = MathF.SinCos(a);
            Vertex(new Vector3(c * radius, y, s * radius), new Vector3(0, up, 0), new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (var i = 0; i < slices; i++) Triangle(centre, first + i, first + i + 1);
    }

    /// <summary>
    /// Turns every triangle to face the way its vertex normals point (counter-clockwise seen from outside), so that
    /// back faces can be culled, and drops triangles without area (a sphere's poles).
    /// </summary>
    internal void OrientTriangles()
    {
        var kept = 0;
        for (var i = 0; i + 2 < _indices.Count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f) continue;
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0) (b, c) = (c, b);
            _indices[kept++] = (ushort)a;
            _indices[kept++] = (ushort)b;
            _indices[kept++] = (ushort)c;
        }
        _indices.RemoveRange(kept, _indices.Count - kept);
    }

    public unsafe Mesh Upload()
    {
        OrientTriangles();
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = _uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = _uvs[i].Y;
        }
        for (var i = 0; i < _indices.Count; i++) mesh.Indices[i] = _indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>The shapes of the engine's primitives.</summary>
internal static class PrimitiveShapes
{
    public static void Cube(MeshBuilder b)
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var (t, s) = FaceAxes(n);
            b.Grid(1, 1, (u, v) => n * 0.5f + t * (u - 0.5f) + s * (v - 0.5f), (_, _, _) => n);
        }
    }

    private static (Vector3 t, Vector3 s) FaceAxes(Vector3 n)
    {
        var t = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        var s = Vector3.Cross(n, t);
        return (t, s);
    }

    public static void Sphere(MeshBuilder b, int rings = 16, int slices = 24)
    {
        b.Grid(rings, slices, (u, v) => SpherePoint(u, v) * 0.5f, (u, v, _) => SpherePoint(u, v));
    }

    private static Vector3 SpherePoint(float u, float v)
    {
        var theta = v * MathF.PI; // 0 top .. PI bottom
        var phi = u * MathF.Tau;
        var (st, ct) = MathF.SinCos(theta);
        var (sp, cp) = MathF.SinCos(phi);
        return new Vector3(st * cp, ct, st * sp);
    }

    /// <summary>Height 2, diameter 1, with caps.</summary>
    public static void Cylinder(MeshBuilder b, int slices = 28)
    {
        b.Grid(1, slices, (u, v) => Ring(u, 0.5f) + new Vector3(0, 1 - 2 * v, 0), (u, _, _) => Ring(u, 1));
        b.Disc(1, 0.5f, slices, 1);
        b.Disc(-1, 0.5f, slices, -1);
    }

    /// <summary>Height 2 overall, diameter 1: a unit cylinder between two half spheres.</summary>
    public static void Capsule(MeshBuilder b, int rings = 8, int slices = 24)
    {
        b.Grid(rings, slices, (u, v) => SpherePoint(u, v * 0.5f) * 0.5f + new Vector3(0, 0.5f, 0), (u, v, _) => SpherePoint(u, v * 0.5f));
        b.Grid(1, slices, (u, v) => Ring(u, 0.5f) + new Vector3(0, 0.5f - v, 0), (u, _, _) => Ring(u, 1));
        b.Grid(rings, slices, (u, v) => SpherePoint(u, 0.5f + v * 0.5f) * 0.5f - new Vector3(0, 0.5f, 0), (u, v, _) => SpherePoint(u, 0.5f + v * 0.5f));
    }

    /// <summary>Height 1 (base at -0.5), base diameter 1, with a base cap.</summary>
    public static void Cone(MeshBuilder b, int slices = 28)
    {
        var slope = Vector3.Normalize(new Vector3(1, 0.5f, 0)); // side normal in the XY half-plane
        b.Grid(1, slices, (u, v) => Ring(u, 0.5f * v) + new Vector3(0, 0.5f - v, 0),
            (u, _, _) => Vector3.Normalize(Ring(u, slope.X) + new Vector3(0, slope.Y, 0)));
        b.Disc(-0.5f, 0.5f, slices, -1);
    }

    /// <summary>A ring in the XZ plane, outer diameter 1.</summary>
    public static void Torus(MeshBuilder b, float tube = 0.125f, int rings = 32, int sides = 14)
    {
        var major = 0.5f - tube;
        b.Grid(sides, rings,
            (u, v) => TorusPoint(u, v, major, tube),
            (u, v, p) => Vector3.Normalize(p - Ring(u, major)));
    }

    private static Vector3 TorusPoint(float u, float v, float major, float tube)
    {
        var around = Ring(u, 1);
        var (s, c) = MathF.SinCos(v * MathF.Tau);
        return around * (major + c * tube) + new Vector3(0, s * tube, 0);
    }

    /// <summary>1×1 in XY facing -Z.</summary>
    public static void Quad(MeshBuilder b) =>
        b.Grid(1, 1, (u, v) => new Vector3(u - 0.5f, v - 0.5f, 0), (_, _, _) => -Vector3.UnitZ);

    /// <summary>10×10 in XZ facing +Y.</summary>
    public static void Plane(MeshBuilder b) =>
        b.Grid(4, 4, (u, v) => new Vector3((u - 0.5f) * 10, 0, (v - 0.5f) * 10), (_, _, _) => Vector3.UnitY);

    /// <summary>A 1×1×1 box with rounded edges of <paramref name="radius"/>.</summary>
    public static void RoundedCube(MeshBuilder b, float radius, int cornerSegments = 4)
    {
        radius = Math.Clamp(radius, 0.001f, 0.5f);
        var steps = cornerSegments * 2 + 1;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var (t, s) = FaceAxes(n);
            Vector3 Surface(float u, float v) => n * 0.5f + t * Axis(u, steps, cornerSegments, radius) + s * Axis(v, steps, cornerSegments, radius);
            b.Grid(steps, steps, (u, v) => Round(Surface(u, v), radius), (u, v, _) => RoundNormal(Surface(u, v), radius, n));
        }
    }

    /// <summary>
    /// A 1×1×1 box whose edges are cut by one flat bevel of <paramref name="radius"/> (44 triangles). The bevel's
    /// normals run from one face's to the other's, so it shades like a rounded edge: the shape of a rounding too
    /// small on screen for its curve to show.
    /// </summary>
    public static void ChamferedCube(MeshBuilder b, float radius)
    {
        // Faces keep some area, so that every corner and edge stays a triangle and a quad.
        radius = Math.Clamp(radius, 0.001f, 0.49f);
        var inner = 0.5f - radius;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face's inner quad; its four corners are the vertices every bevel and corner shares.
        var start = b.VertexCount;
        foreach (var n in normals)
        {
            var (t, s) = FaceAxes(n);
            var first = b.VertexCount;
            for (var k = 0; k < 4; k++)
            {
                var u = (k & 1) == 0 ? -1f : 1f;
                var v = k < 2 ? -1f : 1f;
                b.Vertex(n * 0.5f + (t * u + s * v) * inner, n, new Vector2((u + 1) * 0.5f, (v + 1) * 0.5f));
            }
            b.QuadIndices(first, first + 1, first + 3, first + 2);
        }
        var end = b.VertexCount;
        // A vertex of face A and one of face B that lie on the same edge of the inner box are joined by the bevel.
        int Find(Vector3 n, Vector3 dir)
        {
            for (var i = start; i < end; i++)
                if (Vector3.Dot(b.NormalAt(i), n) > 0.99f && Vector3.Dot(Vector3.Normalize(b.PositionAt(i) - n * 0.5f), dir) > 0.99f) return i;
            throw new InvalidOperationException("chamfer vertex not found");
        }
        for (var a = 0; a < normals.Length; a++)
        for (var c = a + 1; c < normals.Length; c++)
        {
            var na = normals[a];
            var nc = normals[c];
            if (MathF.Abs(Vector3.Dot(na, nc)) > 0.5f) continue;
            // The edge between faces a and c runs along the third axis.
            var along = Vector3.Cross(na, nc);
            var a0 = Find(na, Vector3.Normalize(nc + along));
            var a1 = Find(na, Vector3.Normalize(nc - along));
            var c0 = Find(nc, Vector3.Normalize(na + along));
            var c1 = Find(nc, Vector3.Normalize(na - along));
            b.QuadIndices(a0, a1, c1, c0);
        }
        for (var x = -1; x <= 1; x += 2)
        for (var y = -1; y <= 1; y += 2)
        for (var z = -1; z <= 1; z += 2)
        {
            var nx = new Vector3(x, 0, 0);
            var ny = new Vector3(0, y, 0);
            var nz = new Vector3(0, 0, z);
            b.Triangle(Find(nx, Vector3.Normalize(ny + nz)), Find(ny, Vector3.Normalize(nx + nz)), Find(nz, Vector3.Normalize(nx + ny)));
        }
    }

    // Grid coordinate along one axis: dense in the corner bands, one flat segment in the middle.
    private static float Axis(float t, int steps, int corner, float radius)
    {
        var i = (int)MathF.Round(t * steps);
        if (i <= corner) return -0.5f + radius * i / corner;
        if (i >= steps - corner) return 0.5f - radius * (steps - i) / corner;
        return 0;
    }

    private static Vector3 Round(Vector3 p, float r)
    {
        var inner = Vector3.Clamp(p, new Vector3(-0.5f + r), new Vector3(0.5f - r));
        var d = p - inner;
        return d.LengthSquared() < 1e-12f ? p : inner + Vector3.Normalize(d) * r;
    }

    private static Vector3 RoundNormal(Vector3 p, float r, Vector3 fallback)
    {
        var inner = Vector3.Clamp(p, new Vector3(-0.5f + r), new Vector3(0.5f - r));
        var d = p - inner;
        return d.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(d);
    }

    private static Vector3 Ring(float u, float radius)
    {
        var (s, c) = MathF.SinCos(u * MathF.Tau);
        return new Vector3(c * radius, 0, s * radius);
    }
}
