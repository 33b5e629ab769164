/*
 * Assembles the registry of materials, belt tables and templates that the board is made from.
 * References creates it on first use and then hands out the same instance, while each direct call
 * to CreateReferences builds a separate one. Skins and box colours are both indexed by palette
 * colour, so a colour id selects matching bottle and box looks.
 */
using BottleBay.Engine;
using BottleBay.Game.Flow;

namespace BottleBay.Game.Puzzle;

/// <summary>Fills the template registry with the board's content: skins, belts, tile, bottle, box, locked belt.</summary>
public static class BoardContent
{
    private static GameReferences? _cached;

    /// <summary>The board's registry, built once (templates are builders, so sharing them is safe).</summary>
    public static GameReferences References => _cached ??= CreateReferences();

    public static GameReferences CreateReferences()
    {
        var refs = new GameReferences();
        var skins = new BottleReferences.BottleSkin[BoardPalette.Count];
        var boxColours = new Material[BoardPalette.Count];
        for (var c = 0; c < BoardPalette.Count; c++)
        {
            var colour = BoardPalette.Colour(c);
            var glass = new Material("Glass " + BoardPalette.Names[c], colour);
            // The mark carries the colour index, the same on glass, paint and box; the cap gets
            // none.
            glass.SetFloat(BoardPalette.MarkProperty, c);
            var paint = new Material("Colour " + BoardPalette.Names[c], colour);
            paint.SetFloat(BoardPalette.MarkProperty, c);
            var cap = new Material("Cap", Color.FromHex("#F4F1EA"));
            // Order matters: BottleSkin.Assign makes the first entry, the glass, the renderer's
            // shared material.
            skins[c] = new BottleReferences.BottleSkin { mesh = BoardTemplates.BottleMesh, material = new[] { glass, paint, cap } };
            var box = new Material("Box " + BoardPalette.Names[c], colour);
            box.SetFloat(BoardPalette.MarkProperty, c);
            boxColours[c] = box;
        }
        refs.bottleReferences.bottleSkins = skins;
        var board = refs.boardReferences;
        // The field names differ from the difficulties: VeryHardVendings holds Hard and
        // BonusVendings holds Gold, which is how GetVending looks them up.
        board.Vendings = BeltTemplates.Table(GameDifficulty.Normal);
        board.VeryHardVendings = BeltTemplates.Table(GameDifficulty.Hard);
        board.SpecialVendings = BeltTemplates.Table(GameDifficulty.Special);
        board.BonusVendings = BeltTemplates.Table(GameDifficulty.Gold);
        board.tile = BoardTemplates.Tile();
        board.bottle = BoardTemplates.Bottle();
        board.lockedBelt = BoardTemplates.LockedBelt();
        refs.boxReferences.boxPrefab = BoardTemplates.Box(boxColours);
        return refs;
    }
}
