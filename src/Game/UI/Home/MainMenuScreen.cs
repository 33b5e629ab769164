using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>
/// One page of the home scene, a screen of its tab of the bottom bar. A page opening slides in from the side of the
/// tab it replaces; the page it replaces slides out the other way and hides when it is out. The home page is open
/// from the start.
/// </summary>
public sealed class MainMenuScreen : PlaceholderNavBarScreen
{
    public GameMenuType type;
    public RectTransform? rect;

    public float rectWidth => rect?.Width ?? 0f;

    protected override bool ShownAtWake => type == GameMenuType.Home;

    protected override void Awake()
    {
        rect ??= Transform as RectTransform;
        base.Awake();
    }

    /// <summary>The bar's tab changed: its first selection places the pages, a later one slides them.</summary>
    public override void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        if (from == ScrollMenuType.None) Create(to == ScrollMenuType);
        else if (to == ScrollMenuType) Open(from);
        else if (from == ScrollMenuType) Close(to);
    }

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
        if (old == ScrollMenuType) return;
        GameObject.SetActive(true);
        if (rect == null) return;
        Tweens.Kill(rect);
        rect.AnchoredPosition = new Vector2(old < ScrollMenuType ? rectWidth : -rectWidth, rect.AnchoredPosition.Y);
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
        rect.TweenAnchorPosX(newTab < ScrollMenuType ? rectWidth : -rectWidth, NavBarConstants.PageSlideTime).SetEase(Ease.Linear).SetTarget(rect)
            .OnComplete(() =>
            {
                if (!IsDestroyed) GameObject.SetActive(false);
            });
    }
}
