using Cupline.Engine.Raylib.Rendering;

namespace Cupline.Engine.Raylib.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(4, 1, 3, (4 + 2 + 1) * 4)]
    [InlineData(3, 5, 3, (15 + 2 + 1) * 4)]   // odd sides round down, never below one pixel
    [InlineData(256, 128, 9, (32768 + 8192 + 2048 + 512 + 128 + 32 + 8 + 2 + 1) * 4)]
    public void The_chain_runs_down_to_one_pixel(int width, int height, int levels, int size)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(size, MipChain.Size(width, height));
    }

    [Fact]
    public void Each_level_is_the_rounded_average_of_two_by_two_pixels_of_the_one_before()
    {
        // 4×2, one channel varying per pixel, the other three fixed, so a misplaced offset shows.
        byte[] image =
        [
            0, 10, 20, 255,    4, 10, 20, 255,    8, 10, 20, 255,    100, 10, 20, 255,
            2, 10, 20, 255,    5, 10, 20, 255,    9, 10, 20, 255,    200, 10, 20, 255,
        ];
        var chain = new byte[MipChain.Size(4, 2)];

        MipChain.Build(image, 4, 2, chain);

        Assert.Equal(image, chain[..32]);
        // level 1, 2×1: (0+4+2+5+2)/4 = 3 and (8+100+9+200+2)/4 = 79
        Assert.Equal(new byte[] { 3, 10, 20, 255, 79, 10, 20, 255 }, chain[32..40]);
        // level 2, 1×1: a one-pixel-high level averages its row with itself: (3+79+3+79+2)/4 = 41
        Assert.Equal(new byte[] { 41, 10, 20, 255 }, chain[40..44]);
    }

    [Fact]
    public void A_chain_buffer_too_small_is_refused()
    {
        var image = new byte[8 * 8 * 4];
        Assert.Throws<ArgumentException>(() => MipChain.Build(image, 8, 8, new byte[8 * 8 * 4]));
    }
}
