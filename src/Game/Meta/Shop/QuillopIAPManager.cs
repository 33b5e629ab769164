using BottleBay.Engine;

namespace BottleBay.Game.Meta.Shop;

/// <summary>
/// The shop's purchase manager, made at boot and kept across scenes: starts store purchases, hears their outcome
/// through its <see cref="QuillopIAPAdapter"/>, and grants every offer's contents. A later manager destroys itself.
/// </summary>
public sealed class QuillopIAPManager : MonoSingleton<QuillopIAPManager>
{
    public const string UnknownSource = "unknown";
    public const string PurchaseDoneEvent = "PurchaseDone";
    public const string SkipItError = ">>> Take {0} SkipIts earned into account here <<<";

    /// <summary>The store offers a store result is matched against.</summary>
    public List<IAPPurchaseConfig> PurchaseConfigs = new();

    public string? SoftIcon = ShopSprites.Shell;
    public string? HardIcon = ShopSprites.Gem;
    public string? RVIcon = ShopSprites.Video;
    public AudioClip? CollectSound;

    /// <summary>The manager with the shipped store offers; the boot makes it once.</summary>
    public static readonly Template Template = new(nameof(QuillopIAPManager), static () =>
    {
        var go = new GameObject(nameof(QuillopIAPManager));
        go.AddComponent<QuillopIAPManager>().PurchaseConfigs = ShopOffers.Shipped.StoreOffers.ToList();
        return go;
    });

    private string _lastPlacement = "";
    private QuillopIAPAdapter? _iapAdapter;
    private bool _waiting;
    private double _waitStart;

    public bool HasAdapter => _iapAdapter != null;
    public QuillopIAPAdapter? Adapter => _iapAdapter;
    public string LastPlacement => _lastPlacement;

    /// <summary>A store purchase has started and neither its result nor the time-out has come.</summary>
    public bool IsWaitingForStore => _waiting;

    /// <summary>How the last store purchase ended; set before its <see cref="ShopEvents.IAPDone"/> is raised.</summary>
    public PurchaseEnd LastEnd { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        if (Transform.Parent == null) DontDestroyOnLoad(GameObject);
        _iapAdapter = new QuillopIAPAdapter(this);
        _iapAdapter.Init();
    }

    protected override void OnDestroy()
    {
        _iapAdapter?.Destroy();
        _iapAdapter = null;
    }

    protected override void Update()
    {
        if (!_waiting || Time.UnscaledTimeAsDouble - _waitStart < ShopConstants.PurchaseTimeoutSeconds) return;
        // The store never answered: end the wait; a late result is still granted when it comes.
        Log.Warning($"The store did not answer within {ShopConstants.PurchaseTimeoutSeconds} s; the purchase wait ends");
        End(PurchaseEnd.TimedOut);
    }

    public void SetPlacement(string placement) => _lastPlacement = placement ?? "";

    public void StartPurchase(IAPPurchaseConfig config, string placement)
    {
        Log.Info("Buy" + config.ID + " from " + placement);
        _lastPlacement = placement ?? "";
        _waiting = true;
        _waitStart = Time.UnscaledTimeAsDouble;
        ShopEvents.RaiseIAPStart();
        PublisherSdk.Current.Purchase(config.ID);
    }

    /// <summary>A store purchase of <paramref name="id"/> went through: false (nothing granted) when no offer sells it.</summary>
    public bool OnPurchaseSucceed(string id)
    {
        _waiting = false;
        var offer = PurchaseConfigs.Find(c => c != null && string.Equals(c.ID, id, StringComparison.Ordinal));
        if (offer == null)
        {
            Log.Error($"A store purchase of '{id}' matches no offer; it is left with the store");
            End(PurchaseEnd.Undelivered);
            return false;
        }
        if (!offer.AlreadyBought || !offer.OnlyOnce)
        {
            offer.AlreadyBought = true;
            LogInAppEvent(offer);
            GiveRewards(offer);
        }
        _lastPlacement = "";
        End(PurchaseEnd.Succeeded);
        return true;
    }

    /// <summary>A delivery of a transaction granted before: it ends a running wait as a success.</summary>
    internal void OnPurchaseAlreadyGranted() => End(PurchaseEnd.Succeeded);

    /// <summary>The store failed the purchase; a cancel by the player is told apart from a failure.</summary>
    public void OnPurchaseFailed(PurchaseFailureReason reason = PurchaseFailureReason.Failed) =>
        End(reason == PurchaseFailureReason.Cancelled ? PurchaseEnd.Cancelled : PurchaseEnd.Failed);

    private void End(PurchaseEnd end)
    {
        _waiting = false;
        LastEnd = end;
        ShopEvents.RaiseIAPDone(end == PurchaseEnd.Succeeded);
    }

    public void OnInitializeSuccess() => ShopEvents.IAPLoaded();

    private void LogInAppEvent(PurchaseConfig config)
    {
        var data = new Dictionary<string, object>
        {
            ["source"] = string.IsNullOrEmpty(_lastPlacement) ? UnknownSource : _lastPlacement,
            ["level"] = GetCurrentGameplayLevel(),
            ["playerLevel"] = GetCurrentLevel(),
            ["type"] = config.ID,
        };
        if (!string.IsNullOrEmpty(config.ID)) QuillopPackagesPlimbBridge.TrackCustomEvent(PurchaseDoneEvent, data);
        var price = PublisherSdk.Current.GetProductPrice(config.ID);
        QuillopPackagesPlimbBridge.OnIAPPurchase("USD", (int)price, config.ID, _lastPlacement);
    }

    /// <summary>Grants an offer: soft coins (into the game's coins too, with the coin flight), hard gems, then the bought event.</summary>
    public void GiveRewards(PurchaseConfig config)
    {
        if (config.SoftQuantity > 0)
        {
            InAppPurchaseComplete.Add(config, null);
            EarnSoft(config.SoftQuantity, _lastPlacement, config.TransactionType());
            ShopEvents.SoftAnim(SoftAnimCount(config.SoftQuantity));
        }
        if (config.HardQuantity > 0)
        {
            EarnHard(config.HardQuantity, _lastPlacement, config.TransactionType());
            ShopEvents.HardAnim(HardAnimCount(config.HardQuantity));
        }
        if (config.SkipItQuantity > 0) Log.Error(string.Format(SkipItError, config.SkipItQuantity));
        ShopEvents.DealBought(config.ID);
    }

    /// <summary>Icons that fly for a soft amount: 70 above 10000, 50 above 1000, 30 above 500, 20 from 20 to 500, else the amount.</summary>
    public static int SoftAnimCount(int quantity) => quantity switch
    {
        > 10000 => 70,
        > 1000 => 50,
        > 500 => 30,
        >= 20 => 20,
        _ => quantity,
    };

    /// <summary>Icons that fly for a hard amount: 50 above 100, 25 from 25 to 100, else the amount.</summary>
    public static int HardAnimCount(int quantity) => quantity switch
    {
        > 100 => 50,
        >= 25 => 25,
        _ => quantity,
    };

    public static void SpendSoft(int amount, string source)
    {
        Instance?.SetPlacement(source);
        DataManager.AddSoft(-amount, source, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    public static void SpendHard(int amount, string source)
    {
        Instance?.SetPlacement(source);
        DataManager.AddHard(-amount, source, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    public static void EarnSoft(int amount, string source, AnalyticsHelper.CurrencyTransactionType type) => DataManager.AddSoft(amount, source, type);
    public static void EarnHard(int amount, string source, AnalyticsHelper.CurrencyTransactionType type) => DataManager.AddHard(amount, source, type);
    public static int GetSoft() => DataManager.Soft;
    public static int GetHard() => DataManager.Hard;
    public static int GetCurrentGameplayLevel() => DataManager.GameplayLevel.Value;
    public static int GetCurrentLevel() => DataManager.PlayerLevel.Value;
    public static void DoVibrate() { }
    public static void DoCollectSound() { }

    public double GetLocalizedProductPriceDouble(string id) => _iapAdapter == null ? 0.01 : PublisherSdk.Current.GetProductPrice(id);
    public string? GetLocalizedProductPriceString(string id) => _iapAdapter == null ? null : PublisherSdk.Current.GetLocalizedPrice(id);
}
