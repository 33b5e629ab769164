using BottleBay.Desktop.Ui;

namespace BottleBay.Desktop.Tests;

public class TextElementTests
{
    /// <summary>A font of plain Latin letters: what the shipped fonts hold besides a few signs.</summary>
    private static bool Latin(char c) => c is >= ' ' and < '\u0180';

    /// <summary>The glyphs a line draws: one per element, its first unit's, '?' where the font has none.</summary>
    private static string Drawn(string text)
    {
        var s = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length;)
        {
            var n = TextElements.Length(text, i);
            s.Append(Latin(text[i]) ? text[i] : '?');
            i += n;
        }
        return s.ToString();
    }

    [Theory]
    [InlineData("Zoe", "Zoe")]
    [InlineData("Zo\u00eb", "Zo\u00eb")]
    [InlineData("Zoe\u0308", "Zoe")] // a mark the font lacks is left off its letter
    [InlineData("A\U0001F600B", "A?B")] // an emoji: one mark, not one per UTF-16 unit
    [InlineData("\U0001F44D\U0001F3FD", "?")] // with its skin tone
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", "?")] // a family joined by zero-width joiners
    [InlineData("\U0001F1EB\U0001F1F7!", "?!")] // a flag
    [InlineData("\u4F60\u597D", "??")] // two letters the font lacks: two marks
    public void EachCharacterAsReadDrawsOneGlyph(string text, string drawn) => Assert.Equal(drawn, Drawn(text));
}
