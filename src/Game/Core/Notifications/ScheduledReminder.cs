namespace BottleBay.Game.Core.Notifications;

/// <summary>One reminder placed with the desktop notifications, due at a moment in UTC.</summary>
public sealed record ScheduledReminder(string Title, string Text, DateTime DueUtc, string? SmallIcon, string? LargeIcon, string Data);
