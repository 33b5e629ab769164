using System.Numerics;
using BottleBay.Engine;
using Raylib_cs;
using Camera = BottleBay.Engine.Camera;
using Color = BottleBay.Engine.Color;
using EMaterial = BottleBay.Engine.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace BottleBay.Desktop.Rendering;

/// <summary>
/// Draws the active scene's mesh renderers, line renderers and particles from the engine camera, with the
/// camera's own view and projection matrices (so what is raycast is what is drawn). Opaque shapes are drawn one
/// instanced call per mesh; each caster then drops a flat shadow, moved back behind its own centre so it lands
/// only on what lies behind it (not on itself); transparent shapes follow far to near, then lines and particles.
/// A shape touching a surface right behind it casts no shadow onto that surface; leave a small gap for one.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const float DefaultCornerRadius = 0.15f;

    private const int RlLines = 0x0001;
    private const int RlTriangles = 0x0004;
    private const float ShadowDepthBias = 0f;
    private const float ShadowOffsetOfHeight = 0.005f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.75f, 0.55f));
    private static readonly Color ShadowColor = new(0.04f, 0.06f, 0.14f, 0.3f);

    private readonly Mesh[] _primitives = new Mesh[9];
    // Curved primitives at several tessellations, chosen per shape by its size on screen; the last tier is the
    // full mesh. A silhouette strays at most MaxEdgeErrorPx from the true curve.
    private static readonly int[] TierSlices = [6, 8, 12, 16, 20, 28];
    private const float MaxEdgeErrorPx = 0.45f;
    private readonly Mesh[][] _tiers = new Mesh[9][];
    // Rounded cubes by corner radius (hundredths) and corner segments (1 to 4).
    private readonly Dictionary<int, Mesh> _roundedCubes = new();
    private readonly List<Mesh> _owned = new();
    private readonly MeshBuilder _builder = new();
    private Shader _litShader;
    private Shader _instShader;
    private RMaterial _instMaterial;
    private int _iLightDir, _iViewDir, _iViewPos, _iOrtho, _iShadowOffset, _iHalfDir;
    private readonly List<Batch> _batches = new(64);
    private readonly Dictionary<uint, Batch> _batchOfVao = new();
    private bool _instancing;
    private bool _queueShadows;
    private bool _shadowsOnly;
    private bool _culling, _keepsWinding;
    private int _cullFace;
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>The shapes of one mesh drawn in one call: lit instances and their shadows.</summary>
    private sealed class Batch
    {
        public Mesh Mesh;
        public int Index;
        public string Name = "";
        // A closed surface: its back faces are never seen and can be culled.
        public bool Closed;
    }

    private readonly InstanceQueue _lit = new();
    private readonly InstanceQueue _shadows = new();

    /// <summary>
    /// One frame's instances of every mesh in one list, handed to the driver grouped by mesh. The list holds the
    /// frame's total, so a shape moving to another mesh (another detail as its size on screen changes) grows nothing.
    /// </summary>
    private sealed class InstanceQueue
    {
        private int[] _batchOf = new int[1024];
        private Matrix4x4[] _queued = new Matrix4x4[1024];
        private Matrix4x4[] _grouped = new Matrix4x4[1024];
        private int[] _start = new int[64];
        private int[] _count = new int[64];
        private int[] _cursor = new int[64];
        private int[] _mirrored = new int[64];
        private int _n;

        public void Clear()
        {
            _n = 0;
            Array.Clear(_count);
            Array.Clear(_mirrored);
        }

        /// <summary>How many of the batch's shapes are mirrored this frame (their faces wind the other way).</summary>
        public int Mirrored(int batch) => batch < _mirrored.Length ? _mirrored[batch] : 0;

        public void Add(int batch, in Matrix4x4 m, bool mirrored)
        {
            if (_n == _queued.Length)
            {
                Array.Resize(ref _queued, _n * 2);
                Array.Resize(ref _batchOf, _n * 2);
                _grouped = new Matrix4x4[_n * 2];
            }
            if (batch >= _count.Length)
            {
                var size = Math.Max(batch + 1, _count.Length * 2);
                Array.Resize(ref _count, size);
                Array.Resize(ref _start, size);
                Array.Resize(ref _cursor, size);
                Array.Resize(ref _mirrored, size);
            }
            if (mirrored) _mirrored[batch]++;
            _queued[_n] = m;
            _batchOf[_n++] = batch;
            _count[batch]++;
        }

        public int Count(int batch) => batch < _count.Length ? _count[batch] : 0;

        /// <summary>Orders the queued instances by mesh (a counting sort, stable).</summary>
        public void Group()
        {
            var at = 0;
            for (var b = 0; b < _count.Length; b++)
            {
                _start[b] = at;
                _cursor[b] = at;
                at += _count[b];
            }
            for (var i = 0; i < _n; i++) _grouped[_cursor[_batchOf[i]]++] = _queued[i];
        }

        public void Draw(Mesh mesh, RMaterial material, int batch)
        {
            fixed (Matrix4x4* p = _grouped) Raylib.DrawMeshInstanced(mesh, material, p + _start[batch], _count[batch]);
        }
    }

    /// <summary>Half size of each primitive along its local axes (how far a shadow moves back to clear its caster).</summary>
    private static readonly Vector3[] HalfExtents =
    [
        new(0.5f), new(0.5f), new(0.5f, 1f, 0.5f), new(0.5f, 1f, 0.5f), new(0.5f, 0.5f, 0f),
        new(5f, 0f, 5f), new(0.5f), new(0.5f), new(0.5f, 0.125f, 0.5f),
    ];
    private RMaterial _litMaterial;
    private int _locLightDir, _locViewDir, _locViewPos, _locOrtho, _locEmission, _locShadowOffset, _locHalfDir;
    private float _lastEmission = -1f;
    private Vector4 _shadowOn;
    private Vector4 _shadowUniform;

    private DrawItem[] _opaque = new DrawItem[512];
    private DrawItem[] _transparent = new DrawItem[128];
    private int _opaqueCount, _transparentCount;
    private readonly List<LineRenderer> _lines = new(32);
    private readonly List<ParticleSystem> _particles = new(32);
    private readonly MeshDrawContext _context;
    private static readonly Comparison<DrawItem> OpaqueOrder = CompareOpaque;
    private static readonly Comparison<DrawItem> TransparentOrder = CompareTransparent;

    private Vector3 _camRight, _camUp, _camForward;
    private Matrix4x4 _view;
    private Matrix4x4 _viewProjection;
    private float _clipPerUnitX, _clipPerUnitY, _clipMarginX, _clipMarginY, _pixelsPerUnit, _visibleTop;

    public SceneRenderer()
    {
        _context = new MeshDrawContext(this);
    }

    public float TimeSeconds { get; set; }

    /// <summary>Draw calls of the last frame (all passes; an instanced call counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Time of the last frame spent collecting shapes and running mesh drawers, before any draw call.</summary>
    public double PrepareMs { get; private set; }

    /// <summary>Triangles submitted in the last frame (all passes).</summary>
    public long Triangles { get; private set; }

    private int _immediateVertices;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public float Depth;
        public int Order;
        public int Sequence;
    }

    /// <summary>The uploaded mesh of a primitive (benchmarks draw them bare).</summary>
    internal Mesh PrimitiveMesh(PrimitiveType type) => _primitives[(int)type];

    internal RMaterial LitMaterial => _litMaterial;

    public void Load()
    {
        _litShader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locLightDir = Raylib.GetShaderLocation(_litShader, "lightDir");
        _locViewDir = Raylib.GetShaderLocation(_litShader, "viewDir");
        _locViewPos = Raylib.GetShaderLocation(_litShader, "viewPos");
        _locOrtho = Raylib.GetShaderLocation(_litShader, "orthographic");
        _locEmission = Raylib.GetShaderLocation(_litShader, "emission");
        _locShadowOffset = Raylib.GetShaderLocation(_litShader, "shadowOffset");
        _locHalfDir = Raylib.GetShaderLocation(_litShader, "halfDir");
        _instShader = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.InstancedFragment);
        _instShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instShader, "instanceTransform");
        _iLightDir = Raylib.GetShaderLocation(_instShader, "lightDir");
        _iViewDir = Raylib.GetShaderLocation(_instShader, "viewDir");
        _iViewPos = Raylib.GetShaderLocation(_instShader, "viewPos");
        _iOrtho = Raylib.GetShaderLocation(_instShader, "orthographic");
        _iShadowOffset = Raylib.GetShaderLocation(_instShader, "shadowOffset");
        _iHalfDir = Raylib.GetShaderLocation(_instShader, "halfDir");
        Raylib.SetShaderValue(_instShader, _iLightDir, LightDirection, ShaderUniformDataType.Vec3);
        _instMaterial = Raylib.LoadMaterialDefault();
        _instMaterial.Shader = _instShader;
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        Raylib.SetShaderValue(_litShader, _locLightDir, LightDirection, ShaderUniformDataType.Vec3);

        // The immediate-mode calls bind on their first use, which allocates: bind them now rather than in the
        // first frame that draws a line or a particle (a triangle without area draws nothing).
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (var i = 0; i < 3; i++) Rlgl.Vertex3f(0, 0, 0);
        Rlgl.End();

        _primitives[(int)PrimitiveType.Cube] = Build("Cube", PrimitiveShapes.Cube);
        _primitives[(int)PrimitiveType.Quad] = Build("Quad", PrimitiveShapes.Quad, closed: false);
        _primitives[(int)PrimitiveType.Plane] = Build("Plane", PrimitiveShapes.Plane, closed: false);
        _primitives[(int)PrimitiveType.RoundedCube] = RoundedCube(DefaultCornerRadius, MaxCornerSegments);
        var top = TierSlices.Length - 1;
        foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.Cube, PrimitiveType.Quad, PrimitiveType.Plane, PrimitiveType.RoundedCube])
            _tiers[(int)type] = Enumerable.Repeat(_primitives[(int)type], TierSlices.Length).ToArray();
        foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus])
        {
            var tiers = new Mesh[TierSlices.Length];
            for (var t = 0; t < tiers.Length; t++) tiers[t] = BuildCurved(type, t == top ? 0 : TierSlices[t]);
            _tiers[(int)type] = tiers;
            _primitives[(int)type] = tiers[top];
        }
    }

    /// <summary>A curved primitive with <paramref name="slices"/> around (0: the full default mesh).</summary>
    private Mesh BuildCurved(PrimitiveType type, int slices)
    {
        var name = slices == 0 ? $"{type} full" : $"{type} {slices} slices";
        return type switch
        {
            PrimitiveType.Sphere => slices == 0 ? Build(name, b => PrimitiveShapes.Sphere(b)) : Build(name, b => PrimitiveShapes.Sphere(b, Math.Max(4, slices * 2 / 3), slices)),
            PrimitiveType.Cylinder => slices == 0 ? Build(name, b => PrimitiveShapes.Cylinder(b)) : Build(name, b => PrimitiveShapes.Cylinder(b, slices)),
            PrimitiveType.Capsule => slices == 0 ? Build(name, b => PrimitiveShapes.Capsule(b)) : Build(name, b => PrimitiveShapes.Capsule(b, Math.Max(2, slices / 3), slices)),
            PrimitiveType.Cone => slices == 0 ? Build(name, b => PrimitiveShapes.Cone(b)) : Build(name, b => PrimitiveShapes.Cone(b, slices)),
            _ => slices == 0 ? Build(name, b => PrimitiveShapes.Torus(b)) : Build(name, b => PrimitiveShapes.Torus(b, 0.125f, slices, Math.Max(4, slices / 2))),
        };
    }

    /// <param name="name">What the benchmark's mesh report calls it.</param>
    private Mesh Build(string name, Action<MeshBuilder> shape, bool closed = true)
    {
        _builder.Clear();
        shape(_builder);
        var mesh = _builder.Upload();
        _owned.Add(mesh);
        AddBatch(mesh, name).Closed = closed;
        return mesh;
    }

    private const int MaxCornerSegments = 4;

    private Mesh RoundedCube(float radius, int segments)
    {
        var hundredths = (int)MathF.Round(Math.Clamp(radius, 0.01f, 0.5f) * 100f);
        var key = hundredths * 8 + segments;
        if (_roundedCubes.TryGetValue(key, out var mesh)) return mesh;
        BuildRoundedCubes(hundredths);
        return _roundedCubes[key];
    }

    // Every detail of a radius at once, so that a box growing on screen later finds its mesh made; apart from the
    // lookup, as a lambda capturing the lookup's locals would allocate on every call.
    private void BuildRoundedCubes(int hundredths)
    {
        _roundedCubes[hundredths * 8] = Build($"RoundedCube r{hundredths / 100f:0.00} chamfer", b => PrimitiveShapes.ChamferedCube(b, hundredths / 100f));
        for (var k = 1; k <= MaxCornerSegments; k++)
        {
            var segments = k;
            _roundedCubes[hundredths * 8 + k] = Build($"RoundedCube r{hundredths / 100f:0.00} x{k}", b => PrimitiveShapes.RoundedCube(b, hundredths / 100f, segments));
        }
    }

    /// <summary>
    /// Draws the scene into <paramref name="area"/> (window pixels, top-left origin) of a window
    /// <paramref name="renderHeight"/> pixels high; shapes wholly within the top <paramref name="coveredTop"/> pixels
    /// of the area (under an opaque HUD band) are left out.
    /// </summary>
    public void Render(Runtime runtime, Camera camera, Rectangle area, int renderWidth, int renderHeight, float coveredTop = 0)
    {
        DrawCalls = 0;
        Triangles = 0;
        _immediateVertices = 0;
        var prepareStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(runtime, camera);

        var ct = camera.Transform;
        _camRight = ct.Right;
        _camUp = ct.Up;
        _camForward = ct.Forward;
        _view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        _viewProjection = _view * projection;
        _clipPerUnitX = MathF.Abs(projection.M11);
        _clipPerUnitY = MathF.Abs(projection.M22);
        _pixelsPerUnit = area.Height * 0.5f * _clipPerUnitY;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)area.X, renderHeight - (int)(area.Y + area.Height), (int)area.Width, (int)area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _culling = false;
        // Meshes wind counter-clockwise seen from outside. A right-handed view to the clip space (whose depth
        // axis is flipped) keeps that winding on screen; the engine's left-handed camera turns it round.
        _keepsWinding = IsMirrored(_viewProjection);
        _cullFace = CullBack;

        Raylib.SetShaderValue(_litShader, _locViewDir, _camForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locViewPos, ct.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _locOrtho, camera.Orthographic ? 1 : 0, ShaderUniformDataType.Int);
        var halfDir = Vector3.Normalize(-LightDirection - _camForward);
        Raylib.SetShaderValue(_litShader, _locHalfDir, halfDir, ShaderUniformDataType.Vec3);
        var shadowPx = area.Height * ShadowOffsetOfHeight;
        // A shape just outside the view may still drop its shadow, or an edge pixel, inside it.
        _clipMarginX = 2f * (shadowPx + 2f) / MathF.Max(area.Width, 1);
        _clipMarginY = 2f * (shadowPx + 2f) / MathF.Max(area.Height, 1);
        // Clip-space height (over w) below which a shape may show: the covered band's lower edge.
        _visibleTop = coveredTop > 0 ? 1f - 2f * coveredTop / MathF.Max(area.Height, 1) : float.PositiveInfinity;
        _shadowOn = new Vector4(2f * shadowPx / MathF.Max(area.Width, 1), -2f * shadowPx / MathF.Max(area.Height, 1), ShadowDepthBias, 1f);
        _shadowUniform = new Vector4(-1);
        SetShadowMode(false);

        Raylib.SetShaderValue(_instShader, _iViewDir, _camForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instShader, _iViewPos, ct.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instShader, _iOrtho, camera.Orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_instShader, _iHalfDir, halfDir, ShaderUniformDataType.Vec3);

        // Opaque shapes go into one batch per mesh; every shadow caster (transparent ones too) queues its shadow.
        _lit.Clear();
        _shadows.Clear();
        _instancing = true;
        for (var i = 0; i < _opaqueCount; i++)
        {
            _queueShadows = _opaque[i].Renderer.CastShadows;
            DrawItemNow(ref _opaque[i]);
        }
        _shadowsOnly = true;
        for (var i = 0; i < _transparentCount; i++)
        {
            _queueShadows = _transparent[i].Renderer.CastShadows;
            if (_queueShadows) DrawItemNow(ref _transparent[i]);
        }
        _shadowsOnly = false;
        _queueShadows = false;
        _instancing = false;
        _lit.Group();
        _shadows.Group();
        PrepareMs = System.Diagnostics.Stopwatch.GetElapsedTime(prepareStart).TotalMilliseconds;

        // Lit shapes write depth; then the shadows, moved back behind their casters' centres so they fall only
        // on what lies behind, test depth without writing it.
        _instMaterial.Maps[0].Color = new RColor(255, 255, 255, 255);
        Raylib.SetShaderValue(_instShader, _iShadowOffset, Vector4.Zero, ShaderUniformDataType.Vec4);
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            var count = _lit.Count(batch.Index);
            if (count == 0) continue;
            CullFor(batch, _lit);
            _lit.Draw(batch.Mesh, _instMaterial, batch.Index);
            DrawCalls++;
            Triangles += (long)batch.Mesh.TriangleCount * count;
        }
        // Each pass goes to the driver as soon as it is submitted: a CPU rasteriser fills it on its workers while
        // this thread submits the next (otherwise all of it waits for the buffer swap).
        GlInfo.Flush();
        Rlgl.DisableDepthMask();
        _instMaterial.Maps[0].Color = Colors.ToRaylib(ShadowColor.WithAlpha(1f));
        Raylib.SetShaderValue(_instShader, _iShadowOffset, _shadowOn, ShaderUniformDataType.Vec4);
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            var count = _shadows.Count(batch.Index);
            if (count == 0) continue;
            CullFor(batch, _shadows);
            _shadows.Draw(batch.Mesh, _instMaterial, batch.Index);
            DrawCalls++;
            Triangles += (long)batch.Mesh.TriangleCount * count;
        }
        Raylib.SetShaderValue(_instShader, _iShadowOffset, Vector4.Zero, ShaderUniformDataType.Vec4);
        if (_culling) Rlgl.DisableBackfaceCulling();
        _culling = false;
        GlInfo.Flush();

        // Transparent shapes, far to near, one by one.
        for (var i = 0; i < _transparentCount; i++) DrawItemNow(ref _transparent[i]);
        Rlgl.EnableDepthMask();

        // Lines and particles: unlit, blended, no depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _lines.Count; i++) DrawLine(_lines[i]);
        for (var i = 0; i < _particles.Count; i++) DrawParticles(_particles[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (_immediateVertices > 0) DrawCalls++;
        Triangles += _immediateVertices / 3;

        if (_cullFace != CullBack) Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        GlInfo.Flush();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);

        for (var i = 0; i < _opaqueCount; i++) _opaque[i].Renderer = null!;
        for (var i = 0; i < _transparentCount; i++) _transparent[i].Renderer = null!;
        _lines.Clear();
        _particles.Clear();
    }

    private void Collect(Runtime runtime, Camera camera)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        _lines.Clear();
        _particles.Clear();
        var view = camera.ViewMatrix;
        var objects = runtime.AllObjects;
        var seq = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case MeshRenderer r:
                    {
                        var world = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorldMatrix;
                        var item = new DrawItem
                        {
                            Renderer = r,
                            World = world,
                            Depth = Vector3.Transform(world.Translation, view).Z,
                            Order = r.SortingOrder,
                            Sequence = seq++,
                        };
                        if (r.SharedMaterial.Color.A < 0.999f) Push(ref _transparent, ref _transparentCount, item);
                        else Push(ref _opaque, ref _opaqueCount, item);
                        break;
                    }
                    case LineRenderer line when line.Points.Count > 1:
                        _lines.Add(line);
                        break;
                    case ParticleSystem ps when ps.ParticleCount > 0:
                        _particles.Add(ps);
                        break;
                }
            }
        }
        if (_opaqueCount > 1) _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueOrder);
        if (_transparentCount > 1) _transparent.AsSpan(0, _transparentCount).Sort(TransparentOrder);
    }

    private static void Push(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        var o = b.Depth.CompareTo(a.Depth);
        if (o != 0) return o;
        o = a.Order.CompareTo(b.Order);
        return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
    }

    private static int CompareTransparent(DrawItem a, DrawItem b)
    {
        var o = a.Order.CompareTo(b.Order);
        if (o != 0) return o;
        o = b.Depth.CompareTo(a.Depth);
        return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
    }

    private void DrawItemNow(ref DrawItem item)
    {
        var r = item.Renderer;
        var material = r.SharedMaterial;
        if (MeshLibrary.TryGet(r.MeshId, out var drawer))
        {
            _context.Renderer = r;
            _context.World = item.World;
            try { drawer(_context); }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing mesh '{r.MeshId}'");
                MeshLibrary.Register(r.MeshId, static _ => { });
            }
            return;
        }
        var radius = r.Primitive == PrimitiveType.RoundedCube && material.HasFloat("_Radius") ? material.GetFloat("_Radius") : DefaultCornerRadius;
        var emission = material.HasFloat("_Emission") ? material.GetFloat("_Emission") : 0f;
        DrawPrimitive(r.Primitive, item.World, material.Color, radius, emission);
    }

    /// <summary>
    /// Draws one primitive in the current pass (lit or shadow); shapes wholly outside the view or under the HUD band
    /// are skipped.
    /// </summary>
    internal void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color, float radius, float emission)
    {
        var index = (int)type;
        if ((uint)index >= (uint)_primitives.Length) index = (int)PrimitiveType.Cube;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var bound = (HalfExtents[index] * new Vector3(sx, sy, sz)).Length();
        var clip = Vector4.Transform(new Vector4(world.M41, world.M42, world.M43, 1f), _viewProjection);
        if (clip.W <= 1e-6f) return;
        var rx = bound * _clipPerUnitX + _clipMarginX * clip.W;
        var ry = bound * _clipPerUnitY + _clipMarginY * clip.W;
        if (clip.X > clip.W + rx || clip.X < -clip.W - rx || clip.Y > clip.W + ry || clip.Y < -clip.W - ry) return;
        // Wholly under the HUD band, with its shadow and edge pixels (the margins).
        if (clip.Y - ry > _visibleTop * clip.W) return;

        // Pixels per world unit at the shape's depth decide how finely its curves are drawn.
        var pixels = _pixelsPerUnit / clip.W * MathF.Max(sx, MathF.Max(sy, sz));
        Mesh mesh, shadowMesh;
        if (type == PrimitiveType.RoundedCube && radius * pixels < MaxEdgeErrorPx)
        {
            // A rounding thinner than the error is a plain box.
            mesh = shadowMesh = _primitives[(int)PrimitiveType.Cube];
        }
        else if (type == PrimitiveType.RoundedCube)
        {
            var segments = CornerSegments(radius * pixels);
            mesh = RoundedCube(radius, segments);
            // A shadow is a flat dark patch: its edge hides coarse corners.
            shadowMesh = _queueShadows ? RoundedCube(radius, 0) : mesh;
        }
        else
        {
            var tiers = _tiers[index];
            var tier = Tier(pixels * 0.5f);
            mesh = tiers[tier];
            shadowMesh = tiers[Math.Max(0, tier - 2)];
        }
        var mirrored = IsMirrored(world);
        if (_queueShadows) QueueShadow(shadowMesh, index, world, color.A, mirrored);
        if (_shadowsOnly) return;
        if (_instancing && emission <= 0f && color.A >= 0.999f)
        {
            var lit = BatchOf(mesh);
            _lit.Add(lit.Index, Pack(world, color), mirrored);
            return;
        }
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(_litShader, _locEmission, emission, ShaderUniformDataType.Float);
        }
        _litMaterial.Maps[0].Color = Colors.ToRaylib(color);
        Raylib.DrawMesh(mesh, _litMaterial, Matrix4x4.Transpose(world));
    }

    /// <summary>The coarsest tier whose silhouette keeps within the error for a curve of this radius in pixels.</summary>
    private static int Tier(float radiusPx)
    {
        if (radiusPx <= MaxEdgeErrorPx) return 0;
        var needed = MathF.PI / MathF.Acos(1f - MaxEdgeErrorPx / radiusPx);
        for (var t = 0; t < TierSlices.Length - 1; t++)
            if (TierSlices[t] >= needed) return t;
        return TierSlices.Length - 1;
    }

    /// <summary>
    /// Segments per half of a rounded edge (each face rounds 45 degrees of it) of this radius in pixels; 0 is one
    /// flat bevel for the whole 90 degrees.
    /// </summary>
    private static int CornerSegments(float radiusPx)
    {
        if (radiusPx * (1f - MathF.Cos(MathF.PI / 4)) <= MaxEdgeErrorPx) return 0;
        for (var k = 1; k < MaxCornerSegments; k++)
            if (radiusPx * (1f - MathF.Cos(MathF.PI / (8 * k))) <= MaxEdgeErrorPx) return k;
        return MaxCornerSegments;
    }

    private Batch BatchOf(Mesh mesh) => _batchOfVao.TryGetValue(mesh.VaoId, out var b) ? b : AddBatch(mesh, "");

    // Every mesh gets its batch when it is made, so a shape first drawn at another detail allocates nothing.
    private Batch AddBatch(Mesh mesh, string name)
    {
        var b = new Batch { Mesh = mesh, Index = _batches.Count, Name = name };
        _batches.Add(b);
        _batchOfVao[mesh.VaoId] = b;
        return b;
    }

    private void QueueShadow(Mesh mesh, int type, in Matrix4x4 world, float alpha, bool mirrored)
    {
        var e = HalfExtents[type];
        var f = _camForward;
        var back = e.X * MathF.Abs(world.M11 * f.X + world.M12 * f.Y + world.M13 * f.Z)
                   + e.Y * MathF.Abs(world.M21 * f.X + world.M22 * f.Y + world.M23 * f.Z)
                   + e.Z * MathF.Abs(world.M31 * f.X + world.M32 * f.Y + world.M33 * f.Z)
                   + 0.002f;
        var moved = world * Matrix4x4.CreateTranslation(f * back);
        var b = BatchOf(mesh);
        // A closed mesh's shadow is one layer of its front faces; it once blended its back faces too, and that
        // darker two-layer patch is the look kept.
        var a = ShadowColor.A * alpha;
        if (b.Closed) a = 1f - (1f - a) * (1f - a);
        _shadows.Add(b.Index, Pack(moved, new Color(1, 1, 1, a)), mirrored);
    }

    /// <summary>Whether the matrix turns a shape inside out (a negative scale), so its faces wind the other way.</summary>
    private static bool IsMirrored(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0;

    /// <summary>
    /// Culls the faces turned away from the camera while drawing <paramref name="batch"/>: the far faces of a closed
    /// mesh, or the near ones when all its shapes are mirrored; nothing for an open mesh or a mix.
    /// </summary>
    private void CullFor(Batch batch, InstanceQueue queue)
    {
        var mirrored = queue.Mirrored(batch.Index);
        var all = queue.Count(batch.Index);
        var cull = batch.Closed && (mirrored == 0 || mirrored == all);
        var face = (mirrored == 0) == _keepsWinding ? CullBack : CullFront;
        if (cull && face != _cullFace)
        {
            _cullFace = face;
            Rlgl.SetCullFace(face);
        }
        if (cull == _culling) return;
        _culling = cull;
        if (cull) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The instance matrix as the shader reads it: transposed, colour in the bottom row.</summary>
    private static Matrix4x4 Pack(in Matrix4x4 world, Color c)
    {
        var m = world;
        m.M14 = c.R;
        m.M24 = c.G;
        m.M34 = c.B;
        m.M44 = c.A;
        return Matrix4x4.Transpose(m);
    }

    private void SetShadowMode(bool on)
    {
        var value = on ? _shadowOn : Vector4.Zero;
        if (value == _shadowUniform) return;
        _shadowUniform = value;
        Raylib.SetShaderValue(_litShader, _locShadowOffset, value, ShaderUniformDataType.Vec4);
    }

    // ---- lines and particles (immediate mode, world space) ------------------------------------

    private void DrawLine(LineRenderer line)
    {
        if (line.OutlineColor.A > 0f && line.OutlineWidth > 0f) DrawStroke(line, line.OutlineColor, line.Width * 0.5f + line.OutlineWidth);
        DrawStroke(line, line.Color, line.Width * 0.5f);
    }

    private void DrawStroke(LineRenderer line, Color tint, float half)
    {
        var points = line.Points;
        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        var colour = Colors.ToRaylib(tint);
        var n = points.Count;
        var segments = line.Loop ? n : n - 1;
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < segments; i++)
        {
            var a = Vector3.Transform(points[i], toWorld);
            var b = Vector3.Transform(points[(i + 1) % n], toWorld);
            var dir = b - a;
            var side = Vector3.Cross(dir, _camForward);
            var len = side.Length();
            if (len < 1e-6f) continue;
            side *= half / len;
            Vertex(a - side); Vertex(a + side); Vertex(b + side);
            Vertex(a - side); Vertex(b + side); Vertex(b - side);
        }
        // Round joints hide the seams between segments.
        for (var i = 0; i < n; i++) Disc(Vector3.Transform(points[i], toWorld), half, 10);
        Rlgl.End();
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var particles = ps.Particles;
        var shape = ps.Shape;
        Rlgl.Begin(RlTriangles);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
            var fade = life < 0.7f ? 1f : MathF.Max(0f, 1f - (life - 0.7f) / 0.3f);
            var c = Colors.ToRaylib(p.Color, fade);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            var right = (_camRight * cos + _camUp * sin) * half;
            var up = (_camUp * cos - _camRight * sin) * half;
            switch (shape)
            {
                case "sphere":
                    Disc(p.Position, half, 12);
                    var hi = Colors.Lighten(c, 0.45f);
                    Rlgl.Color4ub(hi.R, hi.G, hi.B, c.A);
                    Disc(p.Position - (_camRight - _camUp) * (half * 0.25f), half * 0.45f, 8);
                    break;
                case "star":
                    Star(p.Position, right, up);
                    break;
                case "confetti":
                    QuadAt(p.Position, right, up * (0.5f * MathF.Abs(MathF.Cos(p.Age * 9f + i))));
                    break;
                default:
                    QuadAt(p.Position, right, up);
                    break;
            }
        }
        Rlgl.End();
    }

    private void Vertex(Vector3 v)
    {
        _immediateVertices++;
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void QuadAt(Vector3 centre, Vector3 right, Vector3 up)
    {
        Vertex(centre - right - up); Vertex(centre + right - up); Vertex(centre + right + up);
        Vertex(centre - right - up); Vertex(centre + right + up); Vertex(centre - right + up);
    }

    private void Disc(Vector3 centre, float radius, int segments)
    {
        var prev = centre + _camRight * radius;
        for (var s = 1; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s / (float)segments * MathF.Tau);
            var next = centre + (_camRight * cos + _camUp * sin) * radius;
            Vertex(centre); Vertex(prev); Vertex(next);
            prev = next;
        }
    }

    /// <summary>A five-pointed star's outline, points and dents in turn, as (along right, along up).</summary>
    private static readonly Vector2[] StarOutline = MakeStarOutline();

    private static Vector2[] MakeStarOutline()
    {
        var points = new Vector2[11];
        for (var k = 0; k <= 10; k++)
        {
            var r = (k & 1) == 0 ? 1f : 0.45f;
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 5f + MathF.PI / 2f);
            points[k] = new Vector2(cos, sin) * r;
        }
        return points;
    }

    private void Star(Vector3 centre, Vector3 right, Vector3 up)
    {
        var prev = centre + right * StarOutline[0].X + up * StarOutline[0].Y;
        for (var k = 1; k <= 10; k++)
        {
            var next = centre + right * StarOutline[k].X + up * StarOutline[k].Y;
            Vertex(centre); Vertex(prev); Vertex(next);
            prev = next;
        }
    }

    /// <summary>
    /// The last frame's instanced meshes by triangles submitted, most first: name, triangles per mesh, lit and
    /// shadow instances (one line each, for the benchmark).
    /// </summary>
    internal IEnumerable<string> MeshReport()
    {
        var rows = new List<(long total, string line)>();
        foreach (var b in _batches)
        {
            var lit = _lit.Count(b.Index);
            var shadow = _shadows.Count(b.Index);
            if (lit + shadow == 0) continue;
            var total = (long)b.Mesh.TriangleCount * (lit + shadow);
            rows.Add((total, $"{b.Name}: {b.Mesh.TriangleCount} triangles x ({lit} lit + {shadow} shadows) = {total}"));
        }
        rows.Sort((a, b) => b.total.CompareTo(a.total));
        return rows.Select(r => r.line);
    }

    public void Dispose()
    {
        foreach (var m in _owned)
            if (m.VaoId != 0) Raylib.UnloadMesh(m);
        _owned.Clear();
        Raylib.UnloadShader(_litShader);
        Raylib.UnloadShader(_instShader);
    }
}
