using System.Globalization;

namespace BottleBay.Game.Flow;

/// <summary>
/// Whole-number reading of sheet cells: ',' is read as the decimal point, invariant culture, optional blanks,
/// sign, one decimal point and an exponent; the value must be whole and fit a 32-bit int.
/// Text outside the grammar is a <see cref="FormatException"/>; a fraction or an out-of-range value an
/// <see cref="OverflowException"/>.
/// </summary>
internal static class CellText
{
    private const NumberStyles Grammar =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
        NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static int ToInt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var normalised = text.Replace(',', '.');
        // decimal keeps every digit of a 32-bit value exactly and raises OverflowException past its own range.
        var value = decimal.Parse(normalised, Grammar, CultureInfo.InvariantCulture);
        if (value != decimal.Truncate(value))
            throw new OverflowException($"'{text}' is not a whole number.");
        if (value < int.MinValue || value > int.MaxValue)
            throw new OverflowException($"'{text}' is outside the 32-bit range.");
        return (int)value;
    }

    /// <summary>As <see cref="ToInt"/>, without raising.</summary>
    public static bool TryToInt(string? text, out int value)
    {
        value = 0;
        if (text == null) return false;
        try
        {
            value = ToInt(text);
            return true;
        }
        catch (FormatException) { return false; }
        catch (OverflowException) { return false; }
    }
}
