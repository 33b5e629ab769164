using BottleBay.Engine;

namespace BottleBay.Game.Board;

/// <summary>The belt meshes of one column.</summary>
public sealed class BantMeshes
{
    public MeshRenderer[] MeshRenderers = Array.Empty<MeshRenderer>();
}

/// <summary>The cell path of one column of a Special belt: the root and its points in reverse child order.</summary>
public sealed class SpecialTiles
{
    public Transform sort = null!;
    public List<Transform> Tiles = new();
}
