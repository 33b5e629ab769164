using BottleBay.Engine;

namespace BottleBay.Game.Tests.Publisher;

/// <summary>
/// A headless host with a fresh stand-in SDK on the host's data folder, no bridge adapter unless asked, and the
/// analytics play-on counters at zero. The data folder can be kept to start a second run on it.
/// </summary>
public sealed class PublisherHost : IDisposable
{
    public PublisherHost(StandInSettings? settings = null, string? dataFolder = null, bool registerAdapter = false, Action<string>? prepareFolder = null)
    {
        Host = new HeadlessHost(new HostOptions { DataFolder = dataFolder, FilePreferences = dataFolder != null });
        prepareFolder?.Invoke(Host.DataFolder);
        Settings = settings ?? new StandInSettings();
        Sdk = new StandInPublisherSdk(Host.DataFolder, Settings);
        GameScenes.Install(Host.Scenes, new GamePlatform { Publisher = Sdk, PackagesAdapter = registerAdapter });
    }

    /// <summary>Fast switches for tests: the SDK is up after one frame, a video is ready after one second.</summary>
    public static StandInSettings Quick(Action<StandInSettings>? change = null)
    {
        var s = new StandInSettings { InitDelaySeconds = 0f, RewardedLoadSeconds = 1f, RewardedWatchSeconds = 3f, InterstitialCloseDelaySeconds = 1f, BannerLoadSeconds = 0.5f, PublisherDefaults = false };
        change?.Invoke(s);
        return s;
    }

    public HeadlessHost Host { get; }
    public StandInSettings Settings { get; }
    public StandInPublisherSdk Sdk { get; }
    public AnalyticsRecorder Recorder => Sdk.Recorder;
    public SdkOverlayLayer Layer => Sdk.Layer!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Taps the centre of a visible overlay button; fails the test when it is not on screen.</summary>
    public void TapButton(string id)
    {
        var rect = Layer.ButtonRect(id);
        Assert.True(rect.HasValue, $"button {id} is not on screen");
        Host.Tap(rect!.Value.Center);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
