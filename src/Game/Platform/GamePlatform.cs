namespace BottleBay.Game.Platform;

/// <summary>The wall clock the game reads (the life timer).</summary>
public interface IGameClock
{
    DateTime Now { get; }
}

/// <summary>The device's local time.</summary>
public sealed class SystemClock : IGameClock
{
    public DateTime Now => DateTime.Now;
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

    internal void Apply()
    {
        if (Publisher != null) PublisherSdk.Install(Publisher);
        LifeClock.Clock = Clock;
        KelvoHaptic.Player = Haptics;
        LocalNotifications.Service = Notifications;
        MainDataSet.UseLevelSets(LevelSets);
        if (PackagesAdapter) PackageBrenzoPlimbAdapter.Register();
    }
}
