/*
 * Forwards the call to the current publisher SDK, passing null as the only argument.
 */
using BottleBay.Engine;
using BottleBay.Game.Platform.Publisher;

namespace BottleBay.Game.Ads;

/// <summary>Opens the SDK's privacy-settings screen.</summary>
public sealed class PrivacyPolicyButton : Component
{
    public void OpenPrivacyPolicy() => PublisherSdk.Current.ShowPrivacySettings(null);
}
