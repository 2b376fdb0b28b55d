/*
 * Checks MipChain's level count, its byte count and the averaged texels against small images
 * worked out by hand.
 */
using DroneRacer.Rendering;

namespace Window.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// A side that reaches 1 stays there while the other goes on halving, and odd sides round down:
    /// 5x3, 2x1, 1x1 is 18 texels, or 72 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(64, 4, 7, (256 + 64 + 16 + 8 + 4 + 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    public void The_levels_halve_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_four_above_it()
    {
        // 2x2 RGBA: the next level is one texel
        byte[] level0 = [0, 10, 255, 255, 1, 20, 255, 0, 2, 30, 0, 255, 4, 40, 0, 0];
        var chain = new byte[MipChain.ByteCount(2, 2)];

        MipChain.Build(2, 2, level0, chain);

        Assert.Equal(level0, chain[..16]);
        // Red is 7 / 4 = 1.75, giving 2; blue and alpha are 510 / 4 = 127.5, giving 128, so halves
        // round up.
        Assert.Equal(new byte[] { 2, 25, 128, 128 }, chain[16..]);
    }

    [Fact]
    public void A_level_one_texel_high_averages_along_its_row()
    {
        // 3x1 grey ramp: level 1 is 1x1, from texels 0 and 1 (halving rounds down), its one row taken twice
        byte[] level0 = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200];
        var chain = new byte[MipChain.ByteCount(3, 1)];

        MipChain.Build(3, 1, level0, chain);

        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..]);
    }
}
