using BottleBay.Engine;

namespace BottleBay.Game.Meta.NavBar;

/// <summary>
/// A screen of one tab of the bottom bar: hidden from its wake-up and shown exactly while its tab is selected. It
/// follows the bar's tab changes also while hidden, until it is destroyed.
/// </summary>
public class PlaceholderNavBarScreen : Component
{
    public ScrollMenuType ScrollMenuType;

    private bool _listening;

    /// <summary>A screen shown from the start stays shown at its wake-up (the bar's first tab selects it anyway).</summary>
    protected virtual bool ShownAtWake => false;

    protected override void Awake()
    {
        if (!_listening)
        {
            NavBarEvents.OnScrollFromTo += ScrollFromTo;
            _listening = true;
        }
        if (!ShownAtWake) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        NavBarEvents.OnScrollFromTo -= ScrollFromTo;
        _listening = false;
    }

    public virtual void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        if (to != ScrollMenuType && from != ScrollMenuType) return;
        GameObject.SetActive(to == ScrollMenuType);
    }
}
