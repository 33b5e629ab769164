using System.Numerics;

namespace BottleBay.Engine;

/// <summary>Shapes the front knows how to draw. Sizes are for a unit scale (cube 1×1×1, sphere diameter 1...).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    /// <summary>Height 2 along Y, diameter 1 (as a capsule stand-in too).</summary>
    Cylinder,
    Capsule,
    /// <summary>A 1×1 square in the XY plane, facing -Z (towards a default camera).</summary>
    Quad,
    /// <summary>A 10×10 ground in the XZ plane.</summary>
    Plane,
    /// <summary>A rounded box (corner radius from the material float "_Radius", default 0.15).</summary>
    RoundedCube,
    /// <summary>A cone, height 1 along Y, base diameter 1.</summary>
    Cone,
    /// <summary>A flat torus in the XZ plane (ring), outer diameter 1.</summary>
    Torus,
}

/// <summary>
/// Draws a primitive or a named mesh (<see cref="MeshId"/>, resolved by the front) with its material(s). Shared
/// materials may be assigned to many renderers; <see cref="Material"/> makes a private copy on first access, as
/// game code that changes one object's colour expects.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material _shared = new();
    private bool _ownsMaterial;

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Cube;

    /// <summary>A mesh drawn in code by the front (e.g. "Bottle"); empty: draw <see cref="Primitive"/>.</summary>
    public string MeshId { get; set; } = "";

    /// <summary>Offset and scale of the drawn shape relative to the transform.</summary>
    public Vector3 MeshOffset { get; set; }
    public Vector3 MeshScale { get; set; } = Vector3.One;

    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn later (on top) among equal depths; UI-like 3D effects use it.</summary>
    public int SortingOrder { get; set; }

    public Material SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = new Material(_shared);
                _ownsMaterial = true;
            }
            return _shared;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Extra materials for sub-meshes the front understands (e.g. a bottle's cap); may be empty.</summary>
    public Material[] Materials { get; set; } = Array.Empty<Material>();
}

/// <summary>A strip through points (world or local), e.g. a rope; the front draws it as a thick line.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; } = new();
    public bool UseWorldSpace { get; set; } = true;
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public bool Loop { get; set; }

    /// <summary>A darker rim drawn under the line on each side (a clear colour draws none).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
}
