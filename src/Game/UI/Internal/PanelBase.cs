namespace BottleBay.Game.UI.Internal;

/// <summary>An animated panel: shows and hides through its optional clip animation and a fixed wait.</summary>
public class PanelBase : AnimatedUIBase
{
    public bool useAnimationComponent = true;

    public virtual void OnContinueButtonClick() { }
}
