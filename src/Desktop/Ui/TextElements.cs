using System.Globalization;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// What the player reads as one character: a text element (a letter with its marks, an emoji with its modifiers and
/// joiners, a flag). The font draws one glyph per element: its own glyph when the font has it, else the base letter
/// with the marks after it left out, else one fallback mark.
/// </summary>
internal static class TextElements
{
    /// <summary>Below this every character stands alone unless a combining mark follows it.</summary>
    private const char FirstCombining = '\u0300';

    /// <summary>The number of UTF-16 units of the text element that starts at <paramref name="i"/>.</summary>
    public static int Length(ReadOnlySpan<char> text, int i)
    {
        // Latin text without marks: each character is its own element (no search).
        if (text[i] < FirstCombining && (i + 1 == text.Length || text[i + 1] < FirstCombining)) return 1;
        var n = StringInfo.GetNextTextElementLength(text[i..]);
        return n > 0 ? n : 1;
    }

    /// <summary>
    /// The character whose glyph draws <paramref name="element"/>: its first character when the font has it (the marks
    /// after it are left out), or '\0' for the fallback mark (a letter the font lacks, an emoji, a flag).
    /// </summary>
    public static char GlyphChar(ReadOnlySpan<char> element, Func<char, bool> has)
    {
        var c = element[0];
        if (char.IsSurrogate(c) || !has(c)) return '\0';
        return c;
    }
}
