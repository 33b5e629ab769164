
namespace BottleBay.Game.Meta.PlimbAdapters;

/// <summary>What the program does before its first scene: start the publisher SDK (the game install then registers the packages' adapter).</summary>
public static class PublisherBoot
{
    public static StandInPublisherSdk Start(string dataFolder, StandInSettings? settings = null)
    {
        return PublisherSdk.StartStandIn(dataFolder, settings);
    }
}
