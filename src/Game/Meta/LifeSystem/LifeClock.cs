using System.Globalization;

namespace BottleBay.Game.Meta.LifeSystem;

/// <summary>
/// The wall clock of the life timer and the stored form of a moment. Times are stored as the invariant culture's
/// general date-and-time text, so a change of the device's regional format cannot make them unreadable.
/// </summary>
public static class LifeClock
{
    /// <summary>The clock of the run, chosen where the game is installed.</summary>
    public static IGameClock Clock { get; internal set; } = new SystemClock();

    /// <summary>Local now.</summary>
    public static DateTime Now => Clock.Now;

    public static string Format(DateTime time) => time.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored moment: the invariant form first, then the device's own (older saves).</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
               || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
    }
}
