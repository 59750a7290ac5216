using Parkworks.Desktop.Rendering;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// The smaller levels of a picture made on the CPU: GL's sizes and count, laid out one after the other, each texel
/// blended from the level before the way llvmpipe's own generated levels are (across first, rounded, then down).
/// </summary>
public class MipChainTests
{
    public static TheoryData<int, int, (int W, int H)[]> Sizes() => new()
    {
        { 128, 128, [(128, 128), (64, 64), (32, 32), (16, 16), (8, 8), (4, 4), (2, 2), (1, 1)] },
        { 96, 192, [(96, 192), (48, 96), (24, 48), (12, 24), (6, 12), (3, 6), (1, 3), (1, 1)] },
        { 180, 180, [(180, 180), (90, 90), (45, 45), (22, 22), (11, 11), (5, 5), (2, 2), (1, 1)] },
        { 4, 4, [(4, 4), (2, 2), (1, 1)] },
        { 1, 1, [(1, 1)] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_flat_picture_stays_flat_at_every_level_of_GLs_sizes(int width, int height, (int W, int H)[] expected)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 200; rgba[i + 1] = 17; rgba[i + 2] = 90; rgba[i + 3] = 255; }
        var all = MipChain.Build(width, height, rgba, out int levels);

        Assert.Equal(expected.Length, levels);
        Assert.Equal(expected.Sum(s => s.W * s.H * 4), all.Length);
        for (int l = 0; l < levels; l++) Assert.Equal(expected[l], MipChain.SizeOf(width, height, l));
        for (int i = 0; i < all.Length; i += 4) Assert.Equal(new byte[] { 200, 17, 90, 255 }, all[i..(i + 4)]);
    }

    public static TheoryData<byte[], byte> Halvings() => new()
    {
        // 2x2 to 1: a rounded blend across, then one down, not the rounded mean
        { [0, 255, 0, 255], 128 },
        { [1, 0, 0, 0], 1 },
        // across first: down first would give 2
        { [0, 0, 1, 3], 1 },
        { [255, 255, 255, 255], 255 },
    };

    [Theory]
    [MemberData(nameof(Halvings))]
    public void Two_by_two_texels_blend_as_the_rasteriser_does(byte[] texels, byte expected)
    {
        var rgba = new byte[16];
        for (int t = 0; t < 4; t++)
            for (int ch = 0; ch < 4; ch++) rgba[t * 4 + ch] = texels[t];
        var all = MipChain.Build(2, 2, rgba, out _);
        Assert.Equal(new[] { expected, expected, expected, expected }, all[16..20]);
    }

    [Fact]
    public void An_odd_row_halves_to_the_texels_the_new_middles_fall_on()
    {
        // three texels to one: the middle one; five to two: a quarter and three quarters of the way
        var three = MipChain.Build(3, 1, [10, 0, 0, 0, 70, 0, 0, 0, 250, 0, 0, 0], out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(70, three[12]);
        Assert.Equal((0, 1, 192), MipChain.Taps(5, 2, 0));
        Assert.Equal((3, 4, 64), MipChain.Taps(5, 2, 1));
        Assert.Equal((1, 2, 0), MipChain.Taps(3, 1, 0));
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(4, 4, new byte[10], out _));
    }
}
