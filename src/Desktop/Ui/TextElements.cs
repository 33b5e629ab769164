using System.Globalization;

namespace BottleBay.Desktop.Ui;

/// <summary>
/// What the player reads as one character: a text element (a letter with its marks, an emoji with its modifiers and
/// joiners, a flag). The font draws one glyph per element, that of its first unit: a letter without the marks after
/// it, or one fallback mark where the font lacks that unit (a letter it does not hold, an emoji, a flag).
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
}
