using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>
/// The persistent ad object: the banner and interstitial wrappers, the developer switch that skips ads and the
/// bought no-ads switch.
/// </summary>
public sealed class KelvoAdController : MonoSingleton<KelvoAdController>
{
    /// <summary>While on, interstitials are skipped and the rewarded continues are granted without a video.</summary>
    public bool NoAdsCheat { get; set; }

    /// <summary>The bought flag of the no-ads offer.</summary>
    public const string NoAdsKey = "BZ_NoAds";

    /// <summary>The no-ads offer was bought: no interstitial and no banner; rewarded videos stay, as the player's own choice.</summary>
    public static bool AdsRemoved => Prefs.GetInt(NoAdsKey, 0) == 1;

    public Banner? Banner { get; private set; }
    public Interstitial? IntersitialController { get; private set; }
    private bool _listening;

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        DontDestroyOnLoad(GameObject);
        Banner = GetComponent<Banner>();
        IntersitialController = GetComponent<Interstitial>();
        ShopEvents.OnDealBought += OnDealBought;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) ShopEvents.OnDealBought -= OnDealBought;
        _listening = false;
    }

    /// <summary>A banner on screen goes the moment no-ads is bought.</summary>
    private void OnDealBought(string id)
    {
        if (AdsRemoved) Banner?.HideBanner();
    }

    /// <summary>An interstitial is on the screen: popups wait for it to close.</summary>
    public static bool InterstitialShowing => Instance is { } c && c.IntersitialController.IsAlive() && c.IntersitialController.IsShowing;

    /// <summary>Requests an interstitial with no callback; the wrapper applies its own gate.</summary>
    public static void ShowInterstitial()
    {
        if (Instance is { } c && c.IntersitialController.IsAlive()) c.IntersitialController.Show(null);
    }

    /// <summary>Builds the ad object with its two wrappers.</summary>
    public static KelvoAdController Create(string interstitialType = AdConstants.InterstitialType)
    {
        var go = new GameObject(nameof(KelvoAdController));
        go.AddComponent<Banner>();
        go.AddComponent<Interstitial>().interstitialType = interstitialType;
        return go.AddComponent<KelvoAdController>();
    }
}
