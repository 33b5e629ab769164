using BottleBay.Engine;

namespace BottleBay.Game.UI.Home;

/// <summary>
/// The home scene's bottom menu, over the navigation bar: a tab change on the bar sets the game status of the new
/// page (the pages switch themselves) and shows the life bar off the shop; the menu slides down out of sight when
/// a level starts.
/// </summary>
public sealed class GameMenu : Component
{
    /// <summary>Anchored Y of the bar shown and hidden below the screen's edge.</summary>
    public const float OpenY = 0f;
    public const float CloseY = -280f;
    public const float MoveTime = 0.2f;

    public RectTransform? menuRect;

    private bool _listening;

    public bool IsOpen { get; private set; } = true;

    protected override void OnEnable()
    {
        if (_listening) return;
        NavBarEvents.OnScrollFromTo += ItemClick;
        _listening = true;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening) return;
        NavBarEvents.OnScrollFromTo -= ItemClick;
        _listening = false;
    }

    protected override void Start() => LifeBarCanvasGroupSetter.Instance?.SetLifeBarCanvasGroup(true);

    /// <summary>The bar chose a tab (its own clicks gate purchases, sound and the selected tab).</summary>
    public void ItemClick(ScrollMenuType from, ScrollMenuType to)
    {
        LifeBarCanvasGroupSetter.Instance?.SetLifeBarCanvasGroup(to != ScrollMenuType.Shop);
        // The start-up selection keeps the status the main menu set at its start.
        if (from == ScrollMenuType.None || from == to) return;
        MainMenu.Instance?.MenuItemClick(from, to);
    }

    public void OpenCloseMenu(bool open)
    {
        IsOpen = open;
        menuRect ??= Transform as RectTransform;
        if (menuRect == null) return;
        Tweens.Kill(menuRect);
        menuRect.TweenAnchorPosY(open ? OpenY : CloseY, MoveTime).SetEase(Ease.OutSine).SetTarget(menuRect);
    }
}
