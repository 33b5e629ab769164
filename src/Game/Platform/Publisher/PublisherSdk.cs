using BottleBay.Engine;

namespace BottleBay.Game.Platform.Publisher;

/// <summary>The publisher SDK the game talks to. Installed at start-up; a stand-in is made on first use otherwise.</summary>
public static class PublisherSdk
{
    private static IPublisherSdk? _current;

    public static IPublisherSdk Current => _current ??= CreateDefault();

    /// <summary>The running stand-in, when the SDK is one.</summary>
    public static StandInPublisherSdk? StandIn => Current as StandInPublisherSdk;

    /// <summary>Installs the SDK for this run (the previous one is disposed when it can be).</summary>
    public static void Install(IPublisherSdk sdk)
    {
        if (!ReferenceEquals(_current, sdk) && _current is IDisposable d) d.Dispose();
        _current = sdk;
        (sdk as StandInPublisherSdk)?.Start();
    }

    /// <summary>Starts the stand-in on a data folder with its settings file and environment switches.</summary>
    public static StandInPublisherSdk StartStandIn(string dataFolder, StandInSettings? settings = null, IDataFiles? files = null)
    {
        var sdk = new StandInPublisherSdk(dataFolder, settings, files);
        Install(sdk);
        return sdk;
    }

    /// <summary>Drops the installed SDK (tests start each run with a fresh one).</summary>
    public static void Reset()
    {
        if (_current is IDisposable d) d.Dispose();
        _current = null;
    }

    private static IPublisherSdk CreateDefault()
    {
        var folder = DataPaths.RunFolder;
        var sdk = new StandInPublisherSdk(folder);
        sdk.Start();
        return sdk;
    }
}
