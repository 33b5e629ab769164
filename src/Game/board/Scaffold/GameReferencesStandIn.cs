/*
 * Groups the templates, skins and belt tables by what they build: bottles, board or boxes. The
 * arrays start empty and the templates null, so BoardContent.CreateReferences has to fill the
 * registry before anything is spawned from it. Readers then pick a belt table with GetVending and
 * dress a bottle's renderer with BottleSkin.Assign.
 */
using BottleBay.Engine;
using BottleBay.Game.Puzzle;

namespace BottleBay.Game.Flow;

/// <summary>Stand-in template registry.</summary>
public sealed class GameReferences
{
    public BottleReferences bottleReferences = new();
    public BoardReferences boardReferences = new();
    public BoxReferences boxReferences = new();
}

public sealed class BottleReferences
{
    public BottleSkin[] bottleSkins = Array.Empty<BottleSkin>();
    /// <summary>
    /// CreateReferences sets none of these, so check for null before use.
    /// </summary>
    public Template? surpriseBottleProp, connectedBottleProp, ropeProp, iceProp, caseKeyProp, bombProp, hammerProp, coinProp;

    /// <summary>A colour's look: the mesh and its materials.</summary>
    public sealed class BottleSkin
    {
        public string mesh = "";
        public Material[] material = Array.Empty<Material>();

        public void Assign(MeshRenderer meshRenderer)
        {
            meshRenderer.MeshId = mesh;
            // Guards the index, because a skin starts with no materials; the array itself is
            // assigned either way.
            if (material.Length > 0) meshRenderer.SharedMaterial = material[0];
            meshRenderer.Materials = material;
        }
    }
}

public sealed class BoardReferences
{
    public Vendings[] Vendings = Array.Empty<Vendings>();
    public Vendings[] VeryHardVendings = Array.Empty<Vendings>();
    public Vendings[] BonusVendings = Array.Empty<Vendings>();
    public Vendings[] SpecialVendings = Array.Empty<Vendings>();
    public Template tile = null!;
    public Template bottle = null!;
    public Template lockedBelt = null!;

    public Template GetTile() => tile;
    public Template GetBottle() => bottle;

    /// <summary>
    /// Normal and any unlisted value get the Vendings table, so a lookup never throws, though the
    /// table is empty until filled.
    /// </summary>
    public Vendings[] GetVending(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Hard => VeryHardVendings,
        GameDifficulty.Special => SpecialVendings,
        GameDifficulty.Gold => BonusVendings,
        _ => Vendings,
    };
}

public sealed class BoxReferences
{
    public Template boxPrefab = null!;
    public Template? iceProp, connectedBoxProp, caseBoxProp, surpriseBoxProp, hammerBoxProp;
}
