namespace BottleBay.Game.Core.Notifications;

/// <summary>How the reminders are spread: the i-th title (from 0) is due (i + 1) steps after leaving.</summary>
public static class ReminderSchedule
{
    public static readonly TimeSpan Step = TimeSpan.FromHours(24);

    /// <summary>Places one reminder per title that has a text; stops at the first title without one.</summary>
    internal static void Place(string[]? titles, string[]? texts, string? smallIcon, string? largeIcon)
    {
        if (titles == null) return;
        for (var i = 0; i < titles.Length; i++)
        {
            if (texts == null || i >= texts.Length) return;
            LocalNotifications.Service.Schedule(titles[i], texts[i], Step * (i + 1), smallIcon, largeIcon, "");
        }
    }
}
