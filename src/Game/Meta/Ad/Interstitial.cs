using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>Interstitial requests, with the game's own gate: none up to level 10, none while ads are switched off and none once no-ads is bought.</summary>
public sealed class Interstitial : Component
{
    public string interstitialType = AdConstants.InterstitialType;

    /// <summary>Real time at which the last interstitial or rewarded video ended.</summary>
    internal float _lastInterstitial;

    /// <summary>An interstitial was asked for and has not answered yet: it is on the screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>
    /// Asks for an interstitial. A skipped one never calls <paramref name="callback"/>. It is skipped, besides the
    /// level and switch gates, while a feature or booster popup waits for the player: an ad never covers one.
    /// </summary>
    public void Show(Action<bool>? callback)
    {
        var controller = KelvoAdController.Instance;
        if (SaveController.LevelTotal <= AdConstants.NoInterstitialUpToLevel || (controller.IsAlive() && controller.NoAdsCheat) || KelvoAdController.AdsRemoved) return;
        if (PopupController.AnyPopupActive)
        {
            Log.Info("Interstitial skipped: a popup is open.");
            return;
        }
        IsShowing = true;
        PublisherSdk.Current.ShowInterstitial(result =>
        {
            IsShowing = false;
            _lastInterstitial = Time.UnscaledTime;
            callback?.Invoke(result);
        }, false, interstitialType);
    }

    public void UpdateInterTimer() => _lastInterstitial = Time.UnscaledTime;
}
