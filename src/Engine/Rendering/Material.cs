using System.Numerics;

namespace BottleBay.Engine;

/// <summary>
/// Render data of a surface: a colour, named float and colour properties and a texture offset. The front reads
/// it; property names are free text that a shader (or the front's drawing code) understands, e.g. "_DissolveValue".
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        TextureOffset = other.TextureOffset;
        TextureId = other.TextureId;
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Vector2 TextureOffset { get; set; }

    /// <summary>A texture id the front resolves (a pattern drawn in code); empty for none.</summary>
    public string TextureId { get; set; } = "";

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : name == "_Color" ? Color : default;
    public bool HasColor(string name) => _colors.ContainsKey(name);

    public override string ToString() => $"Material {Name} {Color}";
}
