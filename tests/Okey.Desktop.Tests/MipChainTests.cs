/*
 * Checks the mipmap chain built from four-byte pixels: how many levels it has and the averaged
 * bytes, stored end to end with the largest level first.
 */
using Okey.Desktop.Drawing;

namespace Okey.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// The longer side decides: 1092, 546, 273, 136, 68, 34, 17, 8, 4, 2, 1 makes 11 levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(928, 1092, 11)]
    [InlineData(1024, 4, 11)]
    public void A_chain_has_a_level_for_every_halving_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void Each_level_follows_the_one_above_as_the_rounded_average_of_its_two_by_two_blocks()
    {
        // 4x2: two 2x2 blocks; one channel varies, the others stay put so the bytes are easy to read.
        byte[] picture =
        [
            0, 10, 20, 255,   2, 10, 20, 255,   100, 0, 0, 0,   200, 0, 0, 0,
            1, 10, 20, 255,   3, 10, 20, 255,   100, 0, 0, 0,   201, 0, 0, 0,
        ];

        var chain = MipChain.Build(picture, 4, 2);

        Assert.Equal(picture, chain[..32]);
        // The first block averages 0, 2, 1, 3 to 1.5, rounded up to 2; the second gives 601 / 4,
        // rounded to 150.
        Assert.Equal(new byte[] { 2, 10, 20, 255, 150, 0, 0, 0 }, chain[32..40]);
        // Averages the two pixels above: 2 and 150 give 76, 255 and 0 give 128.
        Assert.Equal(new byte[] { 76, 5, 10, 128 }, chain[40..]);
    }

    [Fact]
    public void An_odd_edge_is_left_out_of_the_smaller_level_as_the_sizes_round_down()
    {
        var picture = new byte[3 * 3 * 4];
        for (var i = 0; i < 9; i++)
        {
            picture[i * 4] = (byte)(i * 10);
        }

        var chain = MipChain.Build(picture, 3, 3);

        Assert.Equal(36 + 4, chain.Length);
        // The top-left four pixels alone count; adding 2 before dividing by 4 rounds to the
        // nearest, here 20.
        Assert.Equal((0 + 10 + 30 + 40 + 2) / 4, chain[36]);
    }
}
