using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.UI.ShopViews;

/// <summary>
/// The shop page: a small view of a few offers and the full view of every section. It shows on the bar's shop
/// event (always on its small view when it was hidden) and turns to the full view scrolled to a currency
/// section on request.
/// </summary>
public sealed class ShopView : Component
{
    public enum Category
    {
        SpecialOffer = 0,
        Chests = 1,
        Hard = 2,
        Soft = 3,
    }

    /// <summary>Seconds of the animated scroll to a section.</summary>
    public const float ScrollTime = 0.4f;

    public ScrollRect? ScrollViewSmallShop;
    public ScrollRect? ScrollViewFullShop;
    public RectTransform? SoftCurrencyCategory;
    public RectTransform? HardCurrencyCategory;
    private bool _fullShopVisible;
    private bool _listening;

    public bool FullShopVisible => _fullShopVisible;

    protected override void Awake()
    {
        ShopEvents.OnShopView += OnShopView;
        ShopEvents.OnScrollShopCategory += OnScrollShopCategory;
        _listening = true;
        ShowSmallView();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        ShopEvents.OnShopView -= OnShopView;
        ShopEvents.OnScrollShopCategory -= OnScrollShopCategory;
        _listening = false;
    }

    public void ShowSmallView() => SetFull(false);
    public void ShowFullView() => SetFull(true);

    private void SetFull(bool full)
    {
        _fullShopVisible = full;
        if (ScrollViewFullShop.IsAlive()) ScrollViewFullShop!.GameObject.SetActive(full);
        if (ScrollViewSmallShop.IsAlive()) ScrollViewSmallShop!.GameObject.SetActive(!full);
    }

    public void OnShopView(bool show)
    {
        if (!GameObject.ActiveSelf) ShowSmallView();
        if (!show)
        {
            GameObject.SetActive(false);
            return;
        }
        ToTop(ScrollViewSmallShop);
        ToTop(ScrollViewFullShop);
        GameObject.SetActive(true);
    }

    private static void ToTop(ScrollRect? view)
    {
        if (!view.IsAlive() || view!.Content is not { } content) return;
        Tweens.Kill(content);
        view.StopMovement();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        content.GetComponent<VerticalLayoutGroup>()?.LayoutNow();
    }

    public void OnScrollShopCategory(Category category, bool animated)
    {
        ShowFullView();
        var view = ScrollViewFullShop;
        if (!view.IsAlive() || view!.Content is not { } content) return;
        var y = TargetY(category);
        Tweens.Kill(content);
        view.StopMovement();
        if (animated) content.TweenAnchorPosY(y, ScrollTime).SetEase(Ease.OutQuad).SetTarget(content);
        else content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
    }

    /// <summary>The content's anchored y that brings a section to the top, capped at the end of the content.</summary>
    public float TargetY(Category category)
    {
        var target = category switch
        {
            Category.Soft => SoftCurrencyCategory,
            Category.Hard => HardCurrencyCategory,
            _ => null,
        };
        var view = ScrollViewFullShop;
        if (!target.IsAlive() || !view.IsAlive() || view!.Content is not { } content) return 0f;
        var layout = content.GetComponent<VerticalLayoutGroup>();
        layout?.LayoutNow();
        var spacing = layout?.Spacing ?? 0f;
        var y = -(target!.LocalPosition.Y + (spacing + target.Height) * 0.5f);
        var viewport = view.Viewport ?? view.Transform as RectTransform;
        var cap = content.Height - (viewport?.Height ?? 0f);
        return MathF.Max(0f, MathF.Min(y, cap));
    }
}
