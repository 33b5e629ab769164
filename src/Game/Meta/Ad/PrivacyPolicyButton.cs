using BottleBay.Engine;

namespace BottleBay.Game.Meta.Ad;

/// <summary>Opens the SDK's privacy-settings screen.</summary>
public sealed class PrivacyPolicyButton : Component
{
    public void OpenPrivacyPolicy() => PublisherSdk.Current.ShowPrivacySettings(null);
}
