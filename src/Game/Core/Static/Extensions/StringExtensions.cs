using System.Globalization;

namespace BottleBay.Game.Core.Static.Extensions;

/// <summary>
/// Number parsing for sheet cells. A ',' is always read as the decimal point (so "1,000" is 1). Failures raise
/// <see cref="FormatException"/> (text outside the grammar) or <see cref="OverflowException"/> (a fraction or a
/// value out of range for a whole number).
/// </summary>
public static class StringExtensions
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    // Leading/trailing white space, a leading sign, one decimal point, an exponent; nothing else.
    private const NumberStyles Grammar = NumberStyles.Float;

    /// <summary>A whole number in the 32-bit range; digits after the point must all be zero (an exponent may move digits before it).</summary>
    public static int KeToInt(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return int.Parse(text.Replace(',', '.'), Grammar, Culture);
    }

    public static float KeToFloat(this string text)
    {
        var normal = Normalise(text);
        var value = float.Parse(normal, Grammar, Culture);
        if (!float.IsFinite(value)) throw new OverflowException($"'{text}' is out of range for a float.");
        return value;
    }

    public static double KeToDouble(this string text)
    {
        var normal = Normalise(text);
        var value = double.Parse(normal, Grammar, Culture);
        if (!double.IsFinite(value)) throw new OverflowException($"'{text}' is out of range for a double.");
        return value;
    }

    /// <summary>
    /// Splits at every separator, keeping empty pieces: ints by <see cref="KeToInt"/>, texts as they are, floats by
    /// <see cref="KeToFloat"/>. Another element type is an <see cref="InvalidCastException"/>.
    /// </summary>
    public static T[] KeToArray<T>(this string text, string separator)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pieces = text.Split(separator);
        if (typeof(T) == typeof(string)) return (T[])(object)pieces;
        if (typeof(T) == typeof(int)) return (T[])(object)Array.ConvertAll(pieces, KeToInt);
        if (typeof(T) == typeof(float)) return (T[])(object)Array.ConvertAll(pieces, KeToFloat);
        throw new InvalidCastException($"KeToArray reads ints, floats or texts, not {typeof(T).Name}.");
    }

    // The platform's float parser also takes names such as "NaN" and "Infinity"; the sheets' grammar has only digits.
    private static string Normalise(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
            if (!(char.IsAsciiDigit(c) || c is '.' or ',' or '+' or '-' or 'e' or 'E' || char.IsWhiteSpace(c)))
                throw new FormatException($"'{text}' is not a number.");
        return text.Replace(',', '.');
    }
}
