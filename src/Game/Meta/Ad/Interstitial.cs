using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>Interstitial requests, with the game's own gate: none up to level 10 and none while ads are switched off.</summary>
public sealed class Interstitial : Component
{
    public string interstitialType = AdConstants.InterstitialType;

    /// <summary>Real time at which the last interstitial or rewarded video ended.</summary>
    internal float _lastInterstitial;

    /// <summary>Asks for an interstitial. A skipped one never calls <paramref name="callback"/>.</summary>
    public void Show(Action<bool>? callback)
    {
        var controller = KelvoAdController.Instance;
        if (SaveController.LevelTotal <= AdConstants.NoInterstitialUpToLevel || (controller.IsAlive() && controller.NoAdsCheat)) return;
        PublisherSdk.Current.ShowInterstitial(result =>
        {
            _lastInterstitial = Time.UnscaledTime;
            callback?.Invoke(result);
        }, false, interstitialType);
    }

    public void UpdateInterTimer() => _lastInterstitial = Time.UnscaledTime;
}
