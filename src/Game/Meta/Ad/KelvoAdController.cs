using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>The persistent ad object: the banner and interstitial wrappers and the developer switch that skips ads.</summary>
public sealed class KelvoAdController : MonoSingleton<KelvoAdController>
{
    /// <summary>While on, interstitials are skipped and the rewarded continues are granted without a video.</summary>
    public bool NoAdsCheat { get; set; }

    public Banner? Banner { get; private set; }
    public Interstitial? IntersitialController { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance) return;
        DontDestroyOnLoad(GameObject);
        Banner = GetComponent<Banner>();
        IntersitialController = GetComponent<Interstitial>();
    }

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
