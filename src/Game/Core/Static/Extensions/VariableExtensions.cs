using System.Globalization;

namespace BottleBay.Game.Core.Static.Extensions;

/// <summary>Clock texts; the second and third fields always have two digits.</summary>
public static class VariableExtensions
{
    /// <summary>125.7 → "2:05".</summary>
    public static string KeConvertToMinutesAndSeconds(this float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", MathF.Floor(seconds / 60f), MathF.Floor(seconds % 60f));

    /// <summary>3600 → "60:00".</summary>
    public static string KeConvertToMinutesAndSeconds(this int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>3725 → "1:02:05".</summary>
    public static string KeConvertToHoursMinutesAndSeconds(this int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
}
