/*
 * Scrolls the belt textures of the columns whose flag is set. Init hands each column's material to
 * its meshes and resets the offset, BandMove sets the flags, and Update moves the flagged
 * materials. Sort separately rebuilds the tile lists from the scene hierarchy.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>A stage's belt: one material per column, scrolled while that column's bottles move.</summary>
public sealed class Vending : Component
{
    public const float ScrollSpeed = 4.5f;

    public Material[] materials = Array.Empty<Material>();
    public BantMeshes[] MeshRenderers = Array.Empty<BantMeshes>();
    public GameObject? Obj;
    public Transform[] StartPos = Array.Empty<Transform>();
    public Gate[] Gates = Array.Empty<Gate>();
    public SpecialTiles[] SpecialTiles = Array.Empty<SpecialTiles>();
    public float bandMatY;
    private readonly bool[] _bandMoving = new bool[Board.MaxColumns];

    public void Init()
    {
        Gates = GetComponentsInChildren<Gate>(true).ToArray();
        for (var i = 0; i < materials.Length; i++)
        {
            // The meshes of one column share one material, so a single offset change in Update
            // scrolls them together. A material without a mesh group still gets its start offset.
            if (i < MeshRenderers.Length)
                foreach (var mr in MeshRenderers[i].MeshRenderers) mr.SharedMaterial = materials[i];
            materials[i].TextureOffset = new Vector2(0, bandMatY);
        }
    }

    protected override void Update()
    {
        var n = Math.Min(materials.Length, _bandMoving.Length);
        // Scaled by frame time, so speed does not depend on frame rate: a 0.02 s frame moves the
        // offset by 0.09.
        var step = ScrollSpeed * Time.DeltaTime;
        for (var i = 0; i < n; i++)
        {
            if (!_bandMoving[i]) continue;
            var m = materials[i];
            m.TextureOffset += new Vector2(0, step);
        }
    }

    public void BandMove(int index, bool move)
    {
        // An index outside the flag array is ignored.
        if (index >= 0 && index < _bandMoving.Length) _bandMoving[index] = move;
    }

    public bool IsBandMoving(int index) => index >= 0 && index < _bandMoving.Length && _bandMoving[index];

    public void Sort()
    {
        foreach (var path in SpecialTiles)
        {
            path.Tiles.Clear();
            for (var i = 0; i < path.sort.ChildCount; i++)
            {
                var child = path.sort.GetChild(i);
                child.Name = "Tile_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                path.Tiles.Add(child);
            }
            // Names follow child order but the list runs backwards: three children end up as
            // Tile_2, Tile_1, Tile_0. Clearing the list first lets Sort run again with the same
            // result.
            path.Tiles.Reverse();
        }
    }
}
