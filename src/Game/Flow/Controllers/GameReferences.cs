using BottleBay.Engine;

namespace BottleBay.Game.Flow.Controllers;

/// <summary>
/// The template registry of the board: bottle skins and prop templates, belt tables, tile, bottle and lock
/// templates, box and box prop templates. Found under the resource name "GameReferences".
/// </summary>
public sealed class GameReferences
{
    public const string ResourceName = "GameReferences";

    private static readonly Dictionary<string, Func<GameReferences>> Resources = new(StringComparer.Ordinal);

    public BottleReferences bottleReferences = new();
    public BoardReferences boardReferences = new();
    public BoxReferences boxReferences = new();

    /// <summary>Registers the builder of a registry under a resource name (the board's content does this at start).</summary>
    public static void Register(string resourceName, Func<GameReferences> build) => Resources[resourceName] = build;

    /// <summary>Drops every registered registry.</summary>
    public static void ClearRegistered() => Resources.Clear();

    /// <summary>The registry registered under <see cref="ResourceName"/>, built on each call; null when none is registered.</summary>
    public static GameReferences? Load() => Load(ResourceName);

    public static GameReferences? Load(string resourceName)
    {
        if (Resources.TryGetValue(resourceName, out var build)) return build();
        Log.Error($"Resource \"{resourceName}\" is not registered");
        return null;
    }

    public sealed class BottleReferences
    {
        /// <summary>One skin per colour index.</summary>
        public BottleSkin[] bottleSkins = Array.Empty<BottleSkin>();
        public Template? surpriseBottleProp;
        public Template? connectedBottleProp;
        public Template? ropeProp;
        public Template? iceProp;
        public Template? caseKeyProp;
        public Template? bombProp;
        public Template? hammerProp;
        public Template? coinProp;

        /// <summary>The look of one colour: a mesh and its materials.</summary>
        public sealed class BottleSkin
        {
            /// <summary>The mesh id drawn by the front.</summary>
            public string mesh = "";
            public Material[] material = Array.Empty<Material>();

            /// <summary>Gives the renderer this skin's materials and mesh.</summary>
            public void Assign(MeshRenderer meshRenderer)
            {
                meshRenderer.Materials = material;
                if (material.Length > 0) meshRenderer.SharedMaterial = material[0];
                meshRenderer.MeshId = mesh;
            }
        }
    }

    public sealed class BoardReferences
    {
        public Vendings[] Vendings = Array.Empty<Vendings>();
        public Vendings[] VeryHardVendings = Array.Empty<Vendings>();
        public Vendings[] BonusVendings = Array.Empty<Vendings>();
        public Vendings[] SpecialVendings = Array.Empty<Vendings>();
        public Template? tile;
        public Template? bottle;
        public Template? lockedBelt;

        public Template? GetTile() => tile;

        public Template? GetBottle() => bottle;

        /// <summary>The belt table of a difficulty: Hard, Special and Gold have their own.</summary>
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
        public Template? boxPrefab;
        public Template? iceProp;
        public Template? connectedBoxProp;
        public Template? caseBoxProp;
        public Template? surpriseBoxProp;
        public Template? hammerBoxProp;
    }
}

/// <summary>One row of a belt table: the column count it fits and the belt's template.</summary>
public sealed class Vendings
{
    public int XCount;
    public Template? Vending;
}
