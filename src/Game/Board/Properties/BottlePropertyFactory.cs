/*
 * Turns the flags of one board cell into at most one prop, cloned from the template that the board
 * references hold for it. Nothing is attached here: the bottle is passed in later through the
 * prop's own Init.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Properties;

/// <summary>Makes a bottle's prop from its cell; the first matching rule wins. A rule whose template is missing gives no prop.</summary>
public static class BottlePropertyFactory
{
    /// <summary>
    /// Order decides between flags set together: a cell with both IsIce and IsBomb becomes ice, and
    /// its counter is not handed to a bomb.
    /// </summary>
    public static MainProp? Create(UpData data, int gameDifficulty)
    {
        var refs = LevelState.References.bottleReferences;
        if (data.IsSuprise) return Make(refs.surpriseBottleProp);
        if (data.HardConnectId > 0) return Make(refs.connectedBottleProp);
        if (data.ConnectId > 0) return Make(refs.ropeProp);
        if (data.IsIce) return Make(refs.iceProp);
        if (data.IsChicken) return Make(refs.caseKeyProp);
        if (data.IsBomb)
        {
            var bomb = Make(refs.bombProp);
            bomb?.SetCounter(data.Counter);
            return bomb;
        }
        if (data.IsWood) return Make(refs.hammerProp);
        // Tested last, so on a Gold level only a cell that matched no flag becomes coins.
        if (gameDifficulty == (int)GameDifficulty.Gold) return Make(refs.coinProp);
        return null;
    }

    private static MainProp? Make(Template? template)
    {
        if (template == null) return null;
        var go = template.Instantiate();
        var prop = go.GetComponent<MainProp>();
        // The clone already exists in the scene at this point, so it is destroyed rather than left
        // behind without an owner.
        if (prop == null)
        {
            Log.Error($"Bottle prop template '{template.Name}' has no prop component.");
            EngineObject.Destroy(go);
        }
        return prop;
    }
}
