using Parkworks.Desktop.Rendering;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// The inner strips of a framed picture's edges drawn plain white: past the measured depth every linear sample of
/// every level in the edge bands reads only white texels, so the strip's pixels are the picture's to the bit.
/// </summary>
public class PlainRimsTests
{
    // a 64-texel frame: 2 texels of clear margin, a grey line 4 to 6 texels in on every side, white inside
    private static byte[] Framed(out Slice slice)
    {
        slice = new Slice(2f, 14f, 12f, 6f);
        var rgba = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(63 - x, 63 - y));
                byte c = edge is >= 4 and <= 6 ? (byte)150 : (byte)255;
                int o = (y * 64 + x) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = c;
                rgba[o + 3] = edge < 2 ? (byte)0 : (byte)255;
            }
        return rgba;
    }

    public static TheoryData<string> Pictures() => new() { "framed", "panel" };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Past_the_depth_every_sample_of_every_level_in_the_edge_bands_is_white(string picture)
    {
        int w, h, levels;
        byte[] chain;
        Slice s;
        if (picture == "panel")
        {
            var px = IconPainter.Paint("panel");
            (w, h, s) = (px.Width, px.Height, IconPainter.SliceOf("panel")!.Value);
            chain = MipChain.Build(w, h, px.ToRgba8(), out levels);
        }
        else
        {
            (w, h) = (64, 64);
            chain = MipChain.Build(w, h, Framed(out s), out levels);
        }
        var depths = PlainRims.Measure(w, h, levels, chain, s);
        float inner = s.Inset + s.Border;
        Assert.Contains(depths, d => d < inner);
        int at = 0;
        for (int l = 0; l < levels; l++)
        {
            var (lw, lh) = MipChain.SizeOf(w, h, l);
            float k = w / (float)lw;
            // the left band, read as GL reads a level: two taps across at floor(x / k - 0.5), rows alike
            for (float x = depths[l]; depths[l] < inner && x <= inner; x += 0.125f)
                for (float y = inner; y <= h - inner; y += 0.5f)
                    foreach (var (tx, ty) in Taps(x, y, k, lw, lh))
                    {
                        // the band on each side: left, right, top and bottom
                        if (!White(chain, at, lw, tx, ty) || !White(chain, at, lw, lw - 1 - tx, ty)
                            || !White(chain, at, lw, ty, tx) || !White(chain, at, lw, ty, lw - 1 - tx))
                            Assert.Fail($"level {l}: a tap {x} texels in is not plain white");
                    }
            at += lw * lh * 4;
        }
        if (picture == "framed") Assert.Equal(8.5f, depths[0]);
    }

    private static IEnumerable<(int X, int Y)> Taps(float x, float y, float k, int w, int h)
    {
        int x0 = (int)MathF.Floor(x / k - 0.5f), y0 = (int)MathF.Floor(y / k - 0.5f);
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++) yield return (Math.Clamp(x0 + i, 0, w - 1), Math.Clamp(y0 + j, 0, h - 1));
    }

    private static bool White(byte[] chain, int at, int w, int x, int y)
    {
        int o = at + (y * w + x) * 4;
        return chain[o] == 255 && chain[o + 1] == 255 && chain[o + 2] == 255 && chain[o + 3] == 255;
    }

    [Fact]
    public void The_strip_shrinks_as_the_draw_is_minified_and_is_gone_when_no_sampled_level_is_plain()
    {
        var chain = MipChain.Build(64, 64, Framed(out var s), out int levels);
        var depths = PlainRims.Measure(64, 64, levels, chain, s);
        // at full size the level below is sampled too; the picture is needed up to the deeper of the two
        float near = PlainRims.Textured(depths, s, 14f, 14f, 40f, 200f);
        Assert.Equal((MathF.Max(depths[0], depths[1]) - s.Inset) / 14f, near, 4);
        float far = PlainRims.Textured(depths, s, 14f, 5f, 40f, 60f);
        Assert.True(far > near);
        Assert.Equal(1f, PlainRims.Textured(depths, s, 14f, 0.5f, 40f, 4f));
        Assert.Equal(1f, PlainRims.Textured(depths, s, 14f, 0f, 40f, 4f));
    }
}
