
namespace BottleBay.Game.Meta.PlimbAdapters;

/// <summary>What the program does before its first scene: start the publisher SDK and register the packages' adapter.</summary>
public static class PublisherBoot
{
    public static StandInPublisherSdk Start(string dataFolder, StandInSettings? settings = null)
    {
        var sdk = PublisherSdk.StartStandIn(dataFolder, settings);
        if (QuillopPackagesPlimbBridge.Adapter == null) PackageBrenzoPlimbAdapter.Register();
        return sdk;
    }
}
