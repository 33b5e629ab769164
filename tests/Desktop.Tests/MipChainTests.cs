using BottleBay.Desktop.Rendering;

namespace BottleBay.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(256, 256, 9)]
    [InlineData(300, 17, 9)]
    [InlineData(17, 300, 9)]
    [InlineData(2048, 64, 12)]
    public void LevelsRunDownToOnePixelAndTheChainHoldsThemAll(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        var chain = MipChain.Build(new byte[w * h * 2], w, h, 2);
        long expected = 0;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 2;
        Assert.Equal(expected, chain.LongLength);
    }

    [Fact]
    public void EachLevelAveragesTheFourPixelsAboveIt()
    {
        // 4x2 RGBA: a black and white checker on the left half, a flat grey on the right.
        byte[] pixels =
        [
            0, 0, 0, 255, 255, 255, 255, 255, 90, 90, 90, 90, 90, 90, 90, 90,
            255, 255, 255, 255, 0, 0, 0, 255, 90, 90, 90, 90, 90, 90, 90, 90,
        ];
        var chain = MipChain.Build(pixels, 4, 2, 4);
        Assert.Equal(pixels, chain[..32]);
        Assert.Equal(new byte[] { 128, 128, 128, 255, 90, 90, 90, 90 }, chain[32..40]);
        Assert.Equal(new byte[] { 109, 109, 109, 173 }, chain[40..44]);
        Assert.Equal(44, chain.Length);
    }

    [Fact]
    public void AnOddEdgeRepeatsItsLastRowInsteadOfReadingPastIt()
    {
        // 3x3 of a single value: every level keeps it, and nothing outside the picture is read.
        var pixels = Enumerable.Repeat((byte)200, 3 * 3).ToArray();
        var chain = MipChain.Build(pixels, 3, 3, 1);
        Assert.Equal(9 + 1, chain.Length);
        Assert.All(chain, v => Assert.Equal(200, v));
    }
}
