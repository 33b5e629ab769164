/*
 * Pins down which cell texts CellText.ToInt reads as an int and which of two exceptions the others
 * raise.
 */
using BottleBay.Game.Flow;

namespace BottleBay.Game.Tests.Flow;

public sealed class CellTextTests
{
    /// <summary>
    /// A comma is a decimal separator, not a thousands mark, so "1,000" reads as 1, while "1.5e1"
    /// is 15 and counts as whole.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("  -7  ", -7)]
    [InlineData("+7", 7)]
    [InlineData("5.0", 5)]
    [InlineData("5,0", 5)]
    [InlineData("5,", 5)]
    [InlineData("5.", 5)]
    [InlineData("1e3", 1000)]
    [InlineData("1.5e1", 15)]
    [InlineData("1,000", 1)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("-2147483648", -2147483648)]
    public void WholeNumbersAreRead(string text, int expected) => Assert.Equal(expected, CellText.ToInt(text));

    /// <summary>
    /// These are well-formed numbers an int cannot hold: 5.5 has a fraction, and 2147483648 is one
    /// above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("5.5")]
    [InlineData("5,5")]
    [InlineData("2147483648")]
    [InlineData("1e40")]
    public void FractionsAndOutOfRangeAreOverflowErrors(string text) => Assert.Throws<OverflowException>(() => CellText.ToInt(text));

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.2.3")]
    [InlineData("0x10")]
    [InlineData("3S")]
    [InlineData("1 000")]
    [InlineData("(5)")]
    [InlineData("5-")]
    public void TextOutsideTheGrammarIsAFormatError(string text) => Assert.Throws<FormatException>(() => CellText.ToInt(text));
}
