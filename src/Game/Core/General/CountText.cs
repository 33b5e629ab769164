using System.Globalization;

namespace BottleBay.Game.Core.General;

/// <summary>The text of a small count (0 to 99), made once and kept, so labels that show one allocate nothing.</summary>
public static class CountText
{
    private static readonly string[] Cache = new string[100];

    public static string Of(int value)
    {
        if (value < 0 || value >= Cache.Length) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
