using BottleBay.Engine;

namespace BottleBay.Game.Core.Notifications;

/// <summary>
/// The game's reminders: when the game loses focus, clears earlier reminders and places one per title, a day
/// apart, with the platform's default icons; when it regains focus, cancels them all. Never asks for permission.
/// </summary>
public sealed class Natification : Component
{
    public string[] title = Array.Empty<string>();
    public string[] desc = Array.Empty<string>();

    private static ILocalNotifications Service => LocalNotifications.Service;

    public bool HasPermission() => Service.IsPermissionGranted();

    protected override void Start() => Service.Initialize();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Service.CancelAll();
            return;
        }
        if (!Service.IsPermissionGranted()) return;
        Service.CancelAll();
        ReminderSchedule.Place(title, desc, null, null);
    }
}
