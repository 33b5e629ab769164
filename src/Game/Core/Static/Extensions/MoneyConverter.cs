/*
 * Turns an amount into a short text by dividing by 1000 until it falls below 1000, then using the
 * number of divisions to pick a suffix. The MoneyFormat overloads all pass through
 * AbbreviatedNumber, and the separators follow the current culture.
 */
using System.Globalization;

namespace BottleBay.Game.Core.Static.Extensions;

/// <summary>Short money texts: 1.50K, 2.35M, then two-letter scales (1aa, 1ab, ...) past trillions.</summary>
public static class MoneyConverter
{
    /// <summary>
    /// Indexed by the number of divisions by 1000, so the order matters.
    /// </summary>
    private static readonly string[] _ScaleLetters = { "", "K", "M", "B", "T" };
    private static readonly string[] _ExtendedDigitLetters = Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString()).ToArray();

    public static string AbbreviatedNumber(double number)
    {
        var culture = CultureInfo.CurrentCulture;
        if (number < 1000) return number.ToString(culture);
        var i = 0;
        while (number >= 1000)
        {
            number /= 1000;
            i++;
        }
        if (i < _ScaleLetters.Length) return number.ToString("N2", culture) + _ScaleLetters[i];
        // Five divisions give k = 0 and "aa", so 1e15 reads "1aa"; 1e18 gives k = 1 and "1ab".
        var k = i - _ScaleLetters.Length;
        return number.ToString("N0", culture) + _ExtendedDigitLetters[k / 26] + _ExtendedDigitLetters[k % 26];
    }

    public static string MoneyFormat(double money) => AbbreviatedNumber(money);
    public static string MoneyFormat(float money) => AbbreviatedNumber(money);
    public static string MoneyFormat(int money) => AbbreviatedNumber(money);
}
