using BottleBay.Engine;
using BottleBay.Game.Tests.GameFlow;

namespace BottleBay.Game.Tests.Shop;

/// <summary>The whole game booted to the home scene, with helpers to open the shop tab and buy from its cards.</summary>
public sealed class ShopGame : IDisposable
{
    public readonly GameHost Game;

    public ShopGame(string? dataFolder = null, StandInSettings? settings = null, TestClock? clock = null)
    {
        Game = new GameHost(settings ?? Quick(), clock: clock, dataFolder: dataFolder);
        Game.BootToHome();
    }

    public static StandInSettings Quick() => new() { InitDelaySeconds = 0.2f, RewardedLoadSeconds = 0.1f, RewardedWatchSeconds = 0.3f };

    public HeadlessHost Host => Game.Host;
    public StandInPublisherSdk Sdk => Game.Sdk;
    public QuillopIAPManager Manager => QuillopIAPManager.Instance!;

    public ShopView View => EngineObject.FindObjectsByType<ShopView>(true).Single();

    public void OpenShopTab()
    {
        var tab = EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == ScrollMenuType.Shop);
        Host.Tap(GameHost.Centre((RectTransform)tab.Transform));
        Host.Step(30);
        Assert.True(View.GameObject.ActiveInHierarchy, "the shop page did not open");
    }

    public void OpenHomeTab()
    {
        var tab = EngineObject.FindObjectsByType<NavBarButton>(true).Single(b => b.ScrollMenuType == ScrollMenuType.MainMenu);
        Host.Tap(GameHost.Centre((RectTransform)tab.Transform));
        Host.Step(30);
    }

    /// <summary>The card of an offer in the view on screen (the small or the full one).</summary>
    public PurchaseElement Card(string id)
    {
        var card = EngineObject.FindObjectsByType<PurchaseElement>(true)
            .Where(e => e.Config?.ID == id && e.GameObject.ActiveInHierarchy)
            .FirstOrDefault();
        Assert.True(card != null, $"no card of '{id}' on screen");
        return card!;
    }

    /// <summary>Scrolls the card into the viewport (the scroll view clips what is outside) and taps its buy button.</summary>
    public void TapBuy(PurchaseElement card)
    {
        var scroll = card.GetComponentInParent<ScrollRect>();
        if (scroll?.Content is { } content && scroll.Viewport is { } viewport)
        {
            var y = content.AnchoredPosition.Y;
            var cardRect = ((RectTransform)card.PurchaseButton!.Transform).ScreenRect;
            var view = viewport.ScreenRect;
            if (cardRect.YMin < view.YMin || cardRect.YMax > view.YMax)
            {
                // Screen units to canvas units: the content moves up by the missing height.
                var scale = viewport.ScaleFactor;
                content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, y + (view.Center.Y - cardRect.Center.Y) / scale);
                Host.Step();
            }
        }
        Host.Tap(GameHost.Centre((RectTransform)card.PurchaseButton!.Transform));
    }

    public void TapDialog(string button)
    {
        Host.Step();
        var rect = Sdk.Layer!.ButtonRect(button);
        Assert.True(rect.HasValue, $"the store dialog has no {button} on screen");
        Host.Tap(rect!.Value.Center);
    }

    public IAPWaitView Wait => EngineObject.FindObjectsByType<IAPWaitView>(true).Single();

    public void Dispose() => Game.Dispose();
}

/// <summary>A wall clock the test moves, in a time zone of its own.</summary>
public sealed class TestClock : IGameClock
{
    public DateTime UtcNow { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    public TimeSpan Offset { get; set; } = TimeSpan.FromHours(5.5);
    public DateTime Now => DateTime.SpecifyKind(UtcNow + Offset, DateTimeKind.Local);
}
