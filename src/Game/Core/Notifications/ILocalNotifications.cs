namespace BottleBay.Game.Core.Notifications;

/// <summary>The platform's local notifications.</summary>
public interface ILocalNotifications
{
    void Initialize();
    bool IsPermissionGranted();

    /// <summary>Asks for permission; the callback receives the answer and the platform's message.</summary>
    void RequestPermission(Action<bool, string> onCompleted);

    /// <summary>Places one notification <paramref name="delay"/> from now. Null icon names mean the platform's defaults.</summary>
    void Schedule(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData);

    void CancelAll();
}
