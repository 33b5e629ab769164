using BottleBay.Engine;

namespace BottleBay.Game.Board.Boxes.Props;

/// <summary>Makes a box's prop from its cell; the first matching rule wins. A rule whose template is missing gives no prop.</summary>
public static class BoxPropertyFactory
{
    public static BoxPropBase? Create(DownData data, int gameDifficulty)
    {
        var refs = LevelState.References.boxReferences;
        if (data.IsConnect) return Make(refs.connectedBoxProp);
        if (data.IsChicken) return Make(refs.caseBoxProp);
        if (data.IsSurprise) return Make(refs.surpriseBoxProp);
        if (data.IsIce) return Make(refs.iceProp);
        if (data.IsWood) return Make(refs.hammerBoxProp);
        return null;
    }

    private static BoxPropBase? Make(Template? template)
    {
        if (template == null) return null;
        var go = template.Instantiate();
        var prop = go.GetComponent<BoxPropBase>();
        if (prop == null)
        {
            Log.Error($"Box prop template '{template.Name}' has no prop component.");
            EngineObject.Destroy(go);
        }
        return prop;
    }
}
