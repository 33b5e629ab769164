namespace BottleBay.Game.Core.Notifications;

/// <summary>Where the game reaches the platform's local notifications.</summary>
public static class LocalNotifications
{
    public static ILocalNotifications Service { get; internal set; } = new DesktopLocalNotifications();
}
