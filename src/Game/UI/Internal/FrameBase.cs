/*
 * Gives HUD elements a base that activates them on initialisation, with empty refresh and click
 * hooks.
 */
namespace BottleBay.Game.UI.Internal;

/// <summary>A small HUD element.</summary>
public class FrameBase : UIBase
{
    public override void Initialize() => GameObject.SetActive(true);

    public override void ReAssign() { }

    public virtual void OnClick() { }
}
