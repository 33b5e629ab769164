using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Desktop.Rendering;

/// <summary>
/// Meshes drawn in code, by <see cref="MeshRenderer.MeshId"/>. A drawer composes primitives through the context
/// it is handed; an id that is not registered draws the renderer's <see cref="MeshRenderer.Primitive"/>.
/// Register drawers once at start (they are kept for the program's life and must not allocate per call).
/// </summary>
public static class MeshLibrary
{
    private static readonly Dictionary<string, Action<MeshDrawContext>> Drawers = new(StringComparer.Ordinal);

    public static void Register(string id, Action<MeshDrawContext> drawer)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Drawers[id] = drawer ?? throw new ArgumentNullException(nameof(drawer));
    }

    public static bool IsRegistered(string id) => Drawers.ContainsKey(id);

    internal static bool TryGet(string id, out Action<MeshDrawContext> drawer)
    {
        if (id.Length == 0)
        {
            drawer = null!;
            return false;
        }
        return Drawers.TryGetValue(id, out drawer!);
    }
}

/// <summary>What a registered mesh drawer gets: the renderer, its world matrix and a way to draw primitives.</summary>
public sealed class MeshDrawContext
{
    private readonly SceneRenderer _scene;

    internal MeshDrawContext(SceneRenderer scene) => _scene = scene;

    public MeshRenderer Renderer { get; internal set; } = null!;

    /// <summary>Local-to-world of the shape, including the renderer's mesh offset and scale.</summary>
    public Matrix4x4 World { get; internal set; }

    public Material Material => Renderer.SharedMaterial;

    /// <summary>The main material's colour.</summary>
    public Color Color => Renderer.SharedMaterial.Color;

    /// <summary>The colour of extra material <paramref name="index"/>, or <paramref name="fallback"/> when there is none.</summary>
    public Color ExtraColor(int index, Color fallback)
    {
        var extra = Renderer.Materials;
        return index >= 0 && index < extra.Length && extra[index] != null ? extra[index].Color : fallback;
    }

    /// <summary>Seconds since start, for drawers that animate (real time).</summary>
    public float Time => _scene.TimeSeconds;

    /// <summary>Draws a primitive placed by <paramref name="local"/> in the shape's space.</summary>
    public void Draw(PrimitiveType type, in Matrix4x4 local, Color color, float radius = SceneRenderer.DefaultCornerRadius) =>
        _scene.DrawPrimitive(type, local * World, color, radius, emission: 0f);

    public void Draw(PrimitiveType type, Vector3 position, Vector3 scale, Color color, float radius = SceneRenderer.DefaultCornerRadius) =>
        _scene.DrawPrimitive(type, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position) * World, color, radius, emission: 0f);

    public void Draw(PrimitiveType type, Vector3 position, Quaternion rotation, Vector3 scale, Color color, float radius = SceneRenderer.DefaultCornerRadius) =>
        _scene.DrawPrimitive(type, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * World,
            color, radius, emission: 0f);
}
