using BottleBay.Engine;

namespace BottleBay.Game.Core.Notifications;

/// <summary>
/// Places one reminder per title, a day apart, when the game loses focus, and cancels every pending reminder
/// when it regains focus. Asks for permission when it starts.
/// </summary>
public sealed class KNotification : Component
{
    public string[] title = Array.Empty<string>();
    public string[] desc = Array.Empty<string>();
    public string smallIcon = "icon_0";
    public string largeIcon = "icon_1";

    private static ILocalNotifications Service => LocalNotifications.Service;

    public bool HasPermission() => Service.IsPermissionGranted();

    protected override void Start()
    {
        Service.Initialize();
        Log.Info("init");
        if (Service.IsPermissionGranted())
        {
            Log.Info("already has permission");
            return;
        }
        Log.Info("no permission detected asking for permission");
        Service.RequestPermission(PermissionGranted);
    }

    public void PermissionGranted(bool hasPermission, string message) => Log.Info(hasPermission ? "Permission Granted" : message);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Service.CancelAll();
            return;
        }
        if (!Service.IsPermissionGranted()) return;
        ReminderSchedule.Place(title, desc, smallIcon, largeIcon);
    }
}
