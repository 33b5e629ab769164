using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// Grants a bought offer's coins into the game's balance at once and flies a burst of coins from the offer to the
/// coin counter, which counts up as they land. While a grant runs <see cref="CanShopClose"/> is false: the shop
/// popup stays, the home Play button and the tabs do nothing. Lives on the persistent canvas.
/// </summary>
public sealed class InAppPurchaseComplete : MonoSingleton<InAppPurchaseComplete>
{
    /// <summary>True when no grant animation runs.</summary>
    public static bool CanShopClose { get; set; } = true;

    public GoldTransactionParticle? goldTransactionParticle;

    /// <summary>Where the coins start when the caller names no start (the offer last clicked).</summary>
    public Transform? cachedTarget;

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        CanShopClose = true;
    }

    /// <summary>Grants the offer's soft quantity into the game's coins; without a live grant object the coins still go in, only unseen.</summary>
    public static void Add(PurchaseConfig config, Transform? target)
    {
        if (config == null || config.SoftQuantity <= 0) return;
        var self = Instance;
        if (self.IsAlive() && self!.GameObject.ActiveInHierarchy) self.AddGold(config.SoftQuantity, target ?? self.cachedTarget);
        else Credit(config.SoftQuantity);
    }

    private static void Credit(int amount)
    {
        GameController.AddGold(amount);
        SDKEventHandler.Item_Transaction_Coin(TransactionPlacement.shop, amount, SaveController.Gold, SaveController.LevelTotal);
    }

    /// <summary>Coins that fly for a grant: one per ten (half to even), at most <see cref="ShopConstants.MaxGrantParticles"/>.</summary>
    public static int ParticleCount(int amount) =>
        (int)Math.Min(ShopConstants.MaxGrantParticles, Math.Round(amount / (double)ShopConstants.CoinsPerParticle, MidpointRounding.ToEven));

    public void AddGold(int amount, Transform? target)
    {
        CanShopClose = false;
        var frame = GoldFrame.Instance;
        if (frame.IsAlive()) frame!.BlockUpdate = true;
        Credit(amount);
        var particleCount = ParticleCount(amount);
        var completeCount = 0;
        GoldTransactionParticle.PlayGoldAnim(particleCount, target, () =>
        {
            completeCount++;
            var shown = SaveController.Gold + (int)Math.Round(completeCount / (double)particleCount * amount, MidpointRounding.ToEven) - amount;
            GoldFrame.Instance?.InAppGoldUpdate(shown);
        }, Release);
        Fallback().Forget();
    }

    private async Task Fallback()
    {
        await FrameTasks.Delay(ShopConstants.GrantFallbackSeconds, true, DestroyCancellationToken);
        Release();
    }

    private static void Release()
    {
        var frame = GoldFrame.Instance;
        if (frame.IsAlive())
        {
            frame!.BlockUpdate = false;
            frame.UpdateGold();
        }
        CanShopClose = true;
    }

    protected override void OnDestroy()
    {
        // A grant cut short by the canvas going away must not keep the shop locked.
        if (IsSingletonInstance) CanShopClose = true;
    }
}
