/*
 * Polls the desktop reminder service from the frame update, on an object that Ensure creates once
 * per runtime and keeps across scene loads.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Core.Notifications;

/// <summary>Looks for due desktop reminders once a second of real time; one hidden object per runtime.</summary>
internal sealed class NotificationClock : Component
{
    private static NotificationClock? _current;
    private static Runtime? _owner;
    private DesktopLocalNotifications? _service;
    private float _untilPoll;

    public static void Ensure(DesktopLocalNotifications service)
    {
        if (!_current.IsAlive() || _owner != Runtime.Current)
        {
            _owner = Runtime.Current;
            var go = new GameObject(nameof(NotificationClock));
            DontDestroyOnLoad(go);
            _current = go.AddComponent<NotificationClock>();
        }
        // Set on each call, so a later service takes over the existing clock.
        _current._service = service;
    }

    protected override void Update()
    {
        _untilPoll -= Time.UnscaledDeltaTime;
        if (_untilPoll > 0f) return;
        // Resets instead of adding, so a long frame causes one poll, not a burst.
        _untilPoll = DesktopLocalNotifications.PollInterval;
        _service?.Poll();
    }
}
