/*
 * Builds the belts in code, as templates whose lambda creates the whole object tree. Table asks
 * Belt for one template per column count. Belt fills the per-column arrays of the Vending
 * component, giving each column a straight mesh or, on Special, a winding path from SpecialPath,
 * and then adds the gate and the hide zone behind it. Column positions and widths come from
 * BoardLayout, so that belts, gate and zone fit the same column count.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>
/// The belt tables: for every difficulty one belt per column count from 1 to <see cref="Board.MaxColumns"/>; on
/// Special levels row k is a winding belt of k + 1 columns whose cells follow paths.
/// </summary>
public static class BeltTemplates
{
    public const string BeltMesh = "Belt";
    public const string BeltTileMesh = "BeltTile";
    public const string GateMesh = "Gate";
    public const string BeltTexture = "belt";
    public const float GateZ = 29.5f;
    public const int SpecialPathPoints = 24;
    public const float SpecialWave = 1.1f;

    /// <summary>
    /// Belt looks its colour up by key, so a difficulty without an entry here throws when its belt
    /// is built.
    /// </summary>
    private static readonly Dictionary<GameDifficulty, string> BeltColours = new()
    {
        [GameDifficulty.Normal] = "#3E4A63",
        [GameDifficulty.Hard] = "#5B3348",
        [GameDifficulty.Special] = "#2F5A66",
        [GameDifficulty.Gold] = "#8A6A1E",
    };

    public static Vendings[] Table(GameDifficulty difficulty)
    {
        // The belt for n columns sits at index n - 1, so index 0 is the one-column belt.
        var rows = new Vendings[Board.MaxColumns];
        for (var n = 1; n <= Board.MaxColumns; n++)
            rows[n - 1] = new Vendings { XCount = n, Vending = Belt(n, difficulty) };
        return rows;
    }

    public static Template Belt(int columns, GameDifficulty difficulty) => new($"Belt {difficulty} {columns}", () =>
    {
        var go = new GameObject($"Belt{columns}");
        var vending = go.AddComponent<Vending>();
        var visual = new GameObject("Obj");
        visual.Transform.SetParent(go.Transform, false);
        vending.Obj = visual;
        var colour = Color.FromHex(BeltColours[difficulty]);
        var special = difficulty == GameDifficulty.Special;
        // This array and the next two are indexed by column: entry x of each belongs to the same
        // column.
        vending.materials = new Material[columns];
        vending.MeshRenderers = new BantMeshes[columns];
        vending.StartPos = new Transform[columns];
        // Empty and not null on the other difficulties, so a loop over it simply does nothing.
        vending.SpecialTiles = special ? new SpecialTiles[columns] : Array.Empty<SpecialTiles>();
        vending.bandMatY = 0f;
        for (var x = 0; x < columns; x++)
        {
            var cx = BoardLayout.ColumnX(x, columns);
            var start = new GameObject("Start" + x);
            start.Transform.SetParent(go.Transform, false);
            start.Transform.LocalPosition = new Vector3(cx, 0, BoardLayout.BoardFrontZ);
            vending.StartPos[x] = start.Transform;
            // Each column has a material object of its own, so changing one leaves its neighbours
            // alone.
            vending.materials[x] = new Material("Belt" + x, colour) { TextureId = BeltTexture };
            if (special)
            {
                var (path, renderers) = SpecialPath(visual.Transform, x, cx);
                vending.SpecialTiles[x] = path;
                vending.MeshRenderers[x] = new BantMeshes { MeshRenderers = renderers };
                // A winding column already has its pads and gets no straight mesh.
                continue;
            }
            var belt = new GameObject("Belt" + x);
            belt.Transform.SetParent(visual.Transform, false);
            // This is the middle of the belt: half its length back from a near edge at BoardFrontZ
            // - 1.5.
            belt.Transform.LocalPosition = new Vector3(cx, 0, BoardLayout.BoardFrontZ - 1.5f + BoardLayout.BeltLength / 2f);
            var mr = belt.AddComponent<MeshRenderer>();
            mr.MeshId = BeltMesh;
            // Scaling by the column spacing makes the belts narrower when the columns stand closer
            // together.
            mr.MeshScale = new Vector3(BoardLayout.ColumnSpacing(columns) * 0.86f, 1f, BoardLayout.BeltLength);
            vending.MeshRenderers[x] = new BantMeshes { MeshRenderers = new[] { mr } };
        }
        // Runs after the loop, once each column's path has been stored.
        if (special) vending.Sort();
        AddGate(go.Transform, columns);
        AddHideZone(go.Transform, columns);
        return go;
    });

    private static (SpecialTiles path, MeshRenderer[] renderers) SpecialPath(Transform parent, int x, float cx)
    {
        var root = new GameObject("Path" + x);
        root.Transform.SetParent(parent, false);
        var renderers = new MeshRenderer[SpecialPathPoints];
        for (var k = 0; k < SpecialPathPoints; k++)
        {
            var point = new GameObject("Point" + k);
            point.Transform.SetParent(root.Transform, false);
            // The angle is in radians, so a full sway takes about 14 points. Point 0 lies on the
            // column's centre, point 3 about 1.07 to one side, point 7 almost on the centre again
            // and point 10 about 1.08 to the other side. The phase is the same in each column, so
            // neighbouring paths keep their distance.
            var wave = MathF.Sin(k * 0.45f) * SpecialWave;
            point.Transform.LocalPosition = new Vector3(cx + wave, Board.TileHeight, BoardLayout.BoardFrontZ + k * Board.RowSpacing);
            var tile = new GameObject("Pad");
            tile.Transform.SetParent(point.Transform, false);
            // The point stands at tile height; lowering the pad by the same amount puts it back on
            // the ground at height 0.
            tile.Transform.LocalPosition = new Vector3(0, -Board.TileHeight, 0);
            var mr = tile.AddComponent<MeshRenderer>();
            mr.MeshId = BeltTileMesh;
            mr.MeshScale = new Vector3(2.2f, 1f, 2.3f);
            renderers[k] = mr;
        }
        // The path is handed over as its root, whose children are the points in order from front
        // to back.
        return (new SpecialTiles { sort = root.Transform }, renderers);
    }

    private static void AddGate(Transform parent, int columns)
    {
        // The gate covers the width of all columns and reaches 0.75 units past them on each side.
        var width = columns * BoardLayout.ColumnSpacing(columns) + 1.5f;
        var gate = new GameObject("Gate");
        gate.Transform.SetParent(parent, false);
        gate.Transform.LocalPosition = new Vector3(0, 0, GateZ);
        var col = gate.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(width, 3f, 0.6f);
        // Half the height of 3, so the trigger stands on the gate's origin and reaches from 0 to
        // 3.
        col.Center = new Vector3(0, 1.5f, 0);
        gate.AddComponent<Animator>();
        var bar = new GameObject("Bar");
        bar.Transform.SetParent(gate.Transform, false);
        var mr = bar.AddComponent<MeshRenderer>();
        mr.MeshId = GateMesh;
        mr.MeshScale = new Vector3(width, 1f, 1f);
        mr.SharedMaterial = new Material("Gate", Color.FromHex("#F2F5FA"));
        var view = gate.AddComponent<GateView>();
        view.bar = bar.Transform;
        var chain = new GameObject("Chain");
        chain.Transform.SetParent(gate.Transform, false);
        chain.AddComponent<Animator>();
        // The chain starts hidden; the gate below gets the reference to it.
        chain.SetActive(false);
        var g = gate.AddComponent<Gate>();
        g.ChainObj = chain;
    }

    private static void AddHideZone(Transform parent, int columns)
    {
        var zone = new GameObject("HideZone");
        zone.Transform.SetParent(parent, false);
        // The centre lies at z = 35.5 and the zone is 10 deep, so it spans 30.5 to 40.5. The
        // gate's trigger ends at 29.8, which leaves 0.7 units between the two.
        zone.Transform.LocalPosition = new Vector3(0, 1.5f, GateZ + 6f);
        var col = zone.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        // The extra 2 units make the zone 0.25 wider than the gate on each side, so what passes
        // near the gate's edge still meets it.
        col.Size = new Vector3(columns * BoardLayout.ColumnSpacing(columns) + 2f, 4f, 10f);
        zone.AddComponent<BottleColliderClose>();
    }
}
