using BottleBay.Engine;

namespace BottleBay.Game.Meta.NavBar;

/// <summary>
/// A page that shows only while its tab is selected. It listens from waking to destruction (also while hidden),
/// and slides in from the side of the tab it replaces.
/// </summary>
public sealed class PlaceholderNavBarScreen : Component
{
    public ScrollMenuType ScrollMenuType;
    public bool SlideIn = true;

    private bool _listening;

    protected override void Awake()
    {
        NavBarEvents.OnScrollFromTo += ScrollFromTo;
        _listening = true;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        NavBarEvents.OnScrollFromTo -= ScrollFromTo;
        _listening = false;
    }

    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        if (to != ScrollMenuType && from != ScrollMenuType) return;
        var show = to == ScrollMenuType;
        var rt = Transform as RectTransform;
        if (rt != null) Tweens.Kill(rt);
        if (show && SlideIn && rt != null && from != ScrollMenuType.None && from != to)
        {
            // From a tab on the left the page comes in from the left, and the other way round.
            var width = rt.Width;
            rt.AnchoredPosition = new System.Numerics.Vector2(from < to ? width : -width, rt.AnchoredPosition.Y);
            rt.TweenAnchorPosX(0f, NavBarConstants.PageSlideTime).SetEase(Ease.Linear).SetTarget(rt);
        }
        else if (show && rt != null) rt.AnchoredPosition = new System.Numerics.Vector2(0f, rt.AnchoredPosition.Y);
        GameObject.SetActive(show);
    }
}
