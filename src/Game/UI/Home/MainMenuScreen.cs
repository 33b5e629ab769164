using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>
/// One page of the home scene, shown while its tab of the bottom bar is selected. A page opening slides in from
/// the side of the tab it replaces; the page it replaces slides out the other way and hides when it is out.
/// </summary>
public sealed class MainMenuScreen : Component
{
    public GameMenuType type;
    /// <summary>The bar's tab for this page; the bar's order left to right gives the slide directions.</summary>
    public ScrollMenuType tab;
    public RectTransform? rect;

    public float rectWidth => rect?.Width ?? 0f;

    protected override void Awake() => rect ??= Transform as RectTransform;

    /// <summary>The start: the open page in place, the others hidden off to the right.</summary>
    public void Create(bool open)
    {
        rect ??= Transform as RectTransform;
        if (rect != null)
        {
            Tweens.Kill(rect);
            rect.AnchoredPosition = new Vector2(open ? 0f : rectWidth, rect.AnchoredPosition.Y);
        }
        GameObject.SetActive(open);
    }

    /// <summary>Slides in: from the right when the old tab lies left of this one, else from the left.</summary>
    public void Open(ScrollMenuType old)
    {
        if (old == tab) return;
        GameObject.SetActive(true);
        if (rect == null) return;
        Tweens.Kill(rect);
        rect.AnchoredPosition = new Vector2(old < tab ? rectWidth : -rectWidth, rect.AnchoredPosition.Y);
        rect.TweenAnchorPosX(0f, NavBarConstants.PageSlideTime).SetEase(Ease.Linear).SetTarget(rect);
    }

    /// <summary>Slides out: to the right when the new tab lies left of this one, else to the left; then hides.</summary>
    public void Close(ScrollMenuType newTab)
    {
        if (rect == null)
        {
            GameObject.SetActive(false);
            return;
        }
        Tweens.Kill(rect);
        rect.TweenAnchorPosX(newTab < tab ? rectWidth : -rectWidth, NavBarConstants.PageSlideTime).SetEase(Ease.Linear).SetTarget(rect)
            .OnComplete(() =>
            {
                if (!IsDestroyed) GameObject.SetActive(false);
            });
    }
}
