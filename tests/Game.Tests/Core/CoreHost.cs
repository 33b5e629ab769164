using BottleBay.Engine;

namespace BottleBay.Game.Tests.Core;

/// <summary>
/// A headless host for framework tests, with the framework's static state put back to a fresh start: no
/// signal listeners, full listener volume, a recording haptics layer, fresh desktop notifications.
/// </summary>
public sealed class CoreHost : IDisposable
{
    public CoreHost(HostOptions? options = null)
    {
        KSignalBus.RemoveAllListeners();
        AudioListener.Volume = 1f;
        AudioSystem.Reset();
        KelvoHaptic.lastExecutedTime = 0f;
        Haptics = new DesktopHapticPlayer();
        KelvoHaptic.Player = Haptics;
        Notifications = new DesktopLocalNotifications { UtcNow = () => Now, Show = (t, x) => Shown.Add((t, x)) };
        LocalNotifications.Service = Notifications;
        DebugHandler.DebugMode = true;
        Host = new HeadlessHost(options ?? new HostOptions { FilePreferences = false });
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
        KSignalBus.RemoveAllListeners();
    }
}
