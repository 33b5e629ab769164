using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

/// <summary>
/// A headless host for framework tests with the game installed on it (a fresh game: no signal listeners), a
/// recording haptics layer and desktop notifications on a clock the test sets.
/// </summary>
public sealed class CoreHost : IDisposable
{
    public CoreHost(HostOptions? options = null, ILocalNotifications? notifications = null)
    {
        Haptics = new DesktopHapticPlayer();
        Notifications = new DesktopLocalNotifications { UtcNow = () => Now, Show = (t, x) => Shown.Add((t, x)) };
        Host = new HeadlessHost(options ?? new HostOptions { FilePreferences = false });
        GameScenes.Install(Host.Scenes, new GamePlatform { Haptics = Haptics, Notifications = notifications ?? Notifications });
    }

    public HeadlessHost Host { get; }
    public DesktopHapticPlayer Haptics { get; }
    public DesktopLocalNotifications Notifications { get; }

    /// <summary>The wall clock the notifications see.</summary>
    public DateTime Now { get; set; } = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public List<(string Title, string Text)> Shown { get; } = new();

    public IPreferenceStore Prefs => Host.Runtime.Prefs;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Host.Dispose();
    }
}
