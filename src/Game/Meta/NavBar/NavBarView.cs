/*
 * Ties the tab buttons to the bar's static events and turns their weights into sizes and
 * positions. Awake prepares the buttons, OnEnable subscribes, and Start asks the manager for the
 * start tab, whose event returns through ScrollFromTo. LateUpdate repeats the layout each frame,
 * so widths follow the weights while a selection animates.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Meta.NavBar;

/// <summary>
/// The row of tabs: lays them out by their weights, relays the bar's events to them while enabled, and selects the
/// start tab at its first frame.
/// </summary>
public sealed class NavBarView : Component
{
    public List<NavBarButton> Buttons = new();

    /// <summary>
    /// Keeps subscribing and unsubscribing in pairs, since both OnDisable and OnDestroy call
    /// StopListening.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// False until Start, which makes the first selection itself; only later enables need to catch
    /// up.
    /// </summary>
    private bool _started;

    protected override void Awake()
    {
        foreach (var b in Buttons)
            if (b.IsAlive()) b.Init();
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        NavBarEvents.OnNavBarStatus += StatusRefresh;
        NavBarEvents.OnScrollFromTo += ScrollFromTo;
        _listening = true;
        // Back from hiding: catch up with a tab chosen meanwhile.
        if (_started && NavBarManager.Instance is { } manager) ShowCurrent(manager.CurrentMenuType);
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        NavBarEvents.OnNavBarStatus -= StatusRefresh;
        NavBarEvents.OnScrollFromTo -= ScrollFromTo;
        _listening = false;
    }

    protected override void Start()
    {
        _started = true;
        NavBarManager.Instance?.InitMenu();
        StatusRefresh();
        LayoutNow();
    }

    private void ShowCurrent(ScrollMenuType current)
    {
        foreach (var b in Buttons)
            if (b.IsAlive()) b.SetSelection(b.ScrollMenuType == current, false);
    }

    public void StatusRefresh()
    {
        // Without a manager, tabs lose their notification and only those locked by default stay
        // locked.
        var manager = NavBarManager.Instance;
        foreach (var b in Buttons)
        {
            if (!b.IsAlive()) continue;
            b.SetLocked(manager != null && manager.LockedButtons.Contains(b.ScrollMenuType));
            b.SetNotification(manager != null && manager.NotifiedButtons.Contains(b.ScrollMenuType));
        }
    }

    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        foreach (var b in Buttons)
            if (b.IsAlive()) b.ScrollFromTo(from, to);
    }

    protected override void LateUpdate() => LayoutNow();

    /// <summary>Shares the row's width among the tabs by their weights, left to right.</summary>
    public void LayoutNow()
    {
        if (Transform is not RectTransform row) return;
        var total = 0f;
        foreach (var b in Buttons)
            if (b.IsAlive()) total += MathF.Max(b.LayoutWeight, 0f);
        if (total <= 0f) return;
        var width = row.Width;
        // Positions count from the row's middle. At width 1000 with weights 1, 5, 1, 1 and 2, the
        // total is 10: the first tab is 100 wide at -450, the second 500 wide at -150.
        var x = -width / 2f;
        foreach (var b in Buttons)
        {
            if (!b.IsAlive() || b.Transform is not RectTransform rt) continue;
            var w = width * MathF.Max(b.LayoutWeight, 0f) / total;
            var size = rt.SizeDelta;
            // Size and position are written only when they differ, so a settled row is not touched
            // every frame.
            if (size.X != w) rt.SizeDelta = new Vector2(w, size.Y);
            var want = new Vector2(x + w / 2f, rt.AnchoredPosition.Y);
            if (rt.AnchoredPosition != want) rt.AnchoredPosition = want;
            x += w;
        }
    }
}
