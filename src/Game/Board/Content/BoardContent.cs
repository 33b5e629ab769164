/*
 * Builds the one GameReferences registry the board reads its skins, belt tables and templates
 * from. Register passes on a delegate, not a finished registry, so the work waits until that
 * delegate or References is first used. Both lead through the cache to CreateReferences, which
 * fills the colour materials first, then the tables and templates.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Content;

/// <summary>Fills the template registry with the board's content: skins, belts, tile, bottle, box, locked belt.</summary>
public static class BoardContent
{
    /// <summary>
    /// Null until References is first read. Calling CreateReferences directly neither reads nor
    /// sets it, and so yields a separate registry.
    /// </summary>
    private static GameReferences? _cached;

    /// <summary>The board's registry, built once (templates are builders, so sharing them is safe).</summary>
    public static GameReferences References => _cached ??= CreateReferences();

    /// <summary>Registers the board's registry under the resource name the level state loads.</summary>
    public static void Register() => GameReferences.Register(GameReferences.ResourceName, static () => References);

    public static GameReferences CreateReferences()
    {
        var refs = new GameReferences();
        var skins = new GameReferences.BottleReferences.BottleSkin[BoardPalette.Count];
        var boxColours = new Material[BoardPalette.Count];
        for (var c = 0; c < BoardPalette.Count; c++)
        {
            var colour = BoardPalette.Colour(c);
            var glass = new Material("Glass " + BoardPalette.Names[c], colour);
            // The mark equals the colour index: for green, index 3, the glass, paint and box
            // materials all carry 3. The cap gets no mark.
            glass.SetFloat(BoardPalette.MarkProperty, c);
            var paint = new Material("Colour " + BoardPalette.Names[c], colour);
            paint.SetFloat(BoardPalette.MarkProperty, c);
            var cap = new Material("Cap", Color.FromHex("#F4F1EA"));
            skins[c] = new GameReferences.BottleReferences.BottleSkin { mesh = BoardTemplates.BottleMesh, material = new[] { glass, paint, cap } };
            var box = new Material("Box " + BoardPalette.Names[c], colour);
            box.SetFloat(BoardPalette.MarkProperty, c);
            boxColours[c] = box;
        }
        refs.bottleReferences.bottleSkins = skins;
        var board = refs.boardReferences;
        board.Vendings = BeltTemplates.Table(GameDifficulty.Normal);
        board.VeryHardVendings = BeltTemplates.Table(GameDifficulty.Hard);
        board.SpecialVendings = BeltTemplates.Table(GameDifficulty.Special);
        board.BonusVendings = BeltTemplates.Table(GameDifficulty.Gold);
        board.tile = BoardTemplates.TileTemplate();
        board.bottle = BoardTemplates.BottleTemplate();
        board.lockedBelt = BoardTemplates.LockedBeltTemplate();
        refs.boxReferences.boxPrefab = BoardTemplates.BoxTemplate(boxColours);
        // Fill also assigns boardReferences.lockedBelt, so the order decides: the lock from
        // PropTemplates is the one the registry ends up with.
        PropTemplates.Fill(refs);
        return refs;
    }
}
