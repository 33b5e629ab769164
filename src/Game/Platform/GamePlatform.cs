namespace BottleBay.Game.Platform;

/// <summary>The wall clock the game reads (the life timer, the shop's cooldowns and day timer).</summary>
public interface IGameClock
{
    DateTime Now { get; }
    DateTime UtcNow => Now.ToUniversalTime();
}

/// <summary>The device's local time.</summary>
public sealed class SystemClock : IGameClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// The platform seams of one run, chosen once where the game is installed (<c>GameScenes.Install</c>): the wall
/// clock, haptics, local notifications and, when given, the publisher SDK. The defaults are the desktop's own;
/// tests pass theirs through the same install.
/// </summary>
public sealed class GamePlatform
{
    /// <summary>The publisher SDK of the run; none keeps the one installed at start-up (or the stand-in made on first use).</summary>
    public IPublisherSdk? Publisher { get; init; }
    public IGameClock Clock { get; init; } = new SystemClock();
    public IHapticPlayer Haptics { get; init; } = new DesktopHapticPlayer();
    public ILocalNotifications Notifications { get; init; } = new DesktopLocalNotifications();

    /// <summary>The feature packages reach the publisher SDK through the game's adapter (tests of the bridge alone leave it out).</summary>
    public bool PackagesAdapter { get; init; } = true;

    /// <summary>Where the boot takes the level sets from; none: the ones shipped with the game (tools and tests give theirs).</summary>
    public Func<List<LevelSet>>? LevelSets { get; init; }

    /// <summary>Developer mode; none: the environment switch or the stand-in SDK's developer setting.</summary>
    public bool? DeveloperMode { get; init; }

    /// <summary>The log console in developer mode; none: the environment switch (on when unset).</summary>
    public bool? LogConsole { get; init; }

    internal void Apply()
    {
        if (Publisher != null) PublisherSdk.Install(Publisher);
        LifeClock.Clock = Clock;
        ShopClock.Clock = Clock;
        KelvoHaptic.Player = Haptics;
        LocalNotifications.Service = Notifications;
        MainDataSet.UseLevelSets(LevelSets);
        if (PackagesAdapter) PackageBrenzoPlimbAdapter.Register();
    }
}
