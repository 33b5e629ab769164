
/*
 * Pins down the text parsing, list and shuffle extension methods by example. The parsing tests
 * separate two failures: FormatException for text outside the grammar, and OverflowException for a
 * well-formed number that the target type cannot hold. The list tests work on object identity, and
 * the shuffle test repeats until a swap has been seen.
 */
namespace BottleBay.Game.Tests.Core;

public sealed class StringAndListExtensionsTests
{
    /// <summary>
    /// A comma is read as the decimal point and not as a thousands separator, so "1,000" is 1.
    /// Exponents and empty or zero fractions are accepted as long as the value is whole: "1.5e1" is
    /// 15.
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
    public void KeToIntReadsWholeNumbers(string text, int expected) => Assert.Equal(expected, text.KeToInt());

    /// <summary>
    /// These are valid numbers that no int can hold: 5.5 and 0.001 have a fraction, and 2147483648
    /// is one above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("5.5")]
    [InlineData("5,5")]
    [InlineData("2147483648")]
    [InlineData("1e-3")]
    public void KeToIntRaisesOverflowForAFractionOrOutOfRange(string text) => Assert.Throws<OverflowException>(() => text.KeToInt());

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.2.3")]
    [InlineData("0x10")]
    [InlineData("1 000")]
    [InlineData("(5)")]
    [InlineData("5-")]
    [InlineData("$5")]
    public void KeToIntRaisesFormatForTextOutsideTheGrammar(string text) => Assert.Throws<FormatException>(() => text.KeToInt());

    [Fact]
    public void KeToFloatAndDoubleReadCommaAsThePoint_AndTakeOnlyDigits()
    {
        Assert.Equal(1.5f, "1,5".KeToFloat());
        Assert.Equal(-0.25, " -,25 ".KeToDouble());
        Assert.Equal(1500f, "1.5E3".KeToFloat());
        // With the comma taken as a decimal point, "1,000.5" has two points and is refused.
        Assert.Throws<FormatException>(() => "1,000.5".KeToFloat());
        Assert.Throws<FormatException>(() => "NaN".KeToFloat());
        Assert.Throws<FormatException>(() => "Infinity".KeToDouble());
        // The largest float is about 3.4e38, so 1e39 has to raise instead of turning into
        // infinity.
        Assert.Throws<OverflowException>(() => "1e39".KeToFloat());
    }

    [Fact]
    public void KeToArrayKeepsEmptyPieces_AndRefusesOtherTypes()
    {
        Assert.Equal(new[] { 1, 2, 3 }, "1;2;3".KeToArray<int>(";"));
        Assert.Equal(new[] { "a", "", "b" }, "a--b".KeToArray<string>("-"));
        Assert.Equal(new[] { 1.5f, 2f }, "1,5|2".KeToArray<float>("|"));
        // The empty middle piece is kept, and then fails to parse as an int.
        Assert.Throws<FormatException>(() => "1;;3".KeToArray<int>(";"));
        Assert.Throws<InvalidCastException>(() => "1;2".KeToArray<double>(";"));
    }

    /// <summary>
    /// Item has no Equals override, so two items are equal only if they are the same object. The
    /// shared text would expose a comparison made through ToString.
    /// </summary>
    private sealed class Item
    {
        public override string ToString() => "item";
    }

    [Fact]
    public void KeAddAndKeAddRangeAddOnlyWhatIsNotThere()
    {
        Item a = new(), b = new();
        var list = new List<Item> { b };
        list.KeAdd(b);
        Assert.Single(list);
        // b is already in the list, and the second a is skipped because the first has just been
        // added, so duplicates within the added range are caught too.
        list.KeAddRange(new[] { a, b, a });
        Assert.Equal(new[] { b, a }, list);
        list.KeAddRange(new List<Item> { new(), a });
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void KeCheckAddAndKeRemove()
    {
        Item a = new(), b = new(), c = new();
        var list = new List<Item> { a };
        Assert.False(list.KeCheckAdd(a));
        Assert.True(list.KeCheckAdd(b));
        Assert.Equal(new[] { a, b }, list);

        list.Add(a);
        list.KeRemove(c);
        Assert.Equal(new[] { a, b, a }, list);
        // Only the first match goes: a, b, a becomes b, a.
        list.KeRemove(a);
        Assert.Equal(new[] { b, a }, list);
        Assert.False(list.KeCheckRemove(c));
        Assert.True(list.KeCheckRemove(b));
    }

    [Fact]
    public void KeReturnToMaxLimitClampsOnlyAtTheTop()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(2, list.KeReturnToMaxLimit(1));
        // An index past the end gives the last element: 10 is cut to 2, which holds 3. A negative
        // index is not raised to 0 and throws.
        Assert.Equal(3, list.KeReturnToMaxLimit(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.KeReturnToMaxLimit(-1));
    }

    [Fact]
    public void ShufflesLeaveShortListsAlone_AndCanSwapTwoElements()
    {
        using var host = new CoreHost();
        var empty = new List<int>();
        empty.KeShuffle();
        empty.Shuffle();
        var one = new List<int> { 1 };
        one.KeShuffle();
        var arr = new[] { 1 };
        arr.KeShuffleArray();
        Assert.Empty(empty);
        Assert.Equal(new[] { 1 }, one);
        Assert.Equal(new[] { 1 }, arr);

        bool swappedK = false, swappedE = false, swappedA = false;
        // A single shuffle may leave the pair as it was, so up to 200 rounds are allowed, and the
        // loop ends once all three methods have swapped. If each swap had an even chance, missing
        // it 200 times would be practically impossible.
        for (var i = 0; i < 200 && !(swappedK && swappedE && swappedA); i++)
        {
            var k = new List<int> { 1, 2 };
            k.KeShuffle();
            swappedK |= k[0] == 2;
            var e = new List<int> { 1, 2 };
            e.Shuffle();
            swappedE |= e[0] == 2;
            var a = new[] { 1, 2 };
            a.KeShuffleArray();
            swappedA |= a[0] == 2;
        }
        Assert.True(swappedK && swappedE && swappedA);
    }
}
