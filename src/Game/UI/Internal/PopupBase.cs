using BottleBay.Engine;

namespace BottleBay.Game.UI.Internal;

/// <summary>An animated popup: the same show and hide as a panel; its button hides it once the gate is open.</summary>
public class PopupBase : AnimatedUIBase
{
    public virtual void OnButtonClick()
    {
        if (isAnimationEnded) Hide().Forget();
    }
}
