using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>Marks the home scene's panel object that the lives system asks for at its start.</summary>
public sealed class GetPanel : Component
{
    public static GameObject? gObject;

    protected override void Awake() => gObject = GameObject;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(gObject, GameObject)) gObject = null;
    }

    public static Transform? GetPanelObject()
    {
        var panel = gObject.IsAlive() ? gObject : null;
        Log.Info("GetPanelObject: " + (panel?.Name ?? "none in this scene"));
        return panel?.Transform;
    }
}
