using System.Numerics;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A picture's smaller versions down to one texel, each made from the one before as the software GL here makes them
/// (a linear sample at each new texel's middle: a rounded blend across, then one down), so uploading them gives the
/// same pixels as asking GL to generate them. They are made on the CPU because llvmpipe draws generated levels into
/// the texture, and a texture once drawn into made the first draw sampling it in every later frame wait for all the
/// drawing before it.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of this size has (GL's count: halved, rounded down, to 1x1).</summary>
    public static int Levels(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(Math.Max(width, height), 1));

    /// <summary>The size of a level.</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Every level, RGBA8, one after the other from the full size (the layout raylib uploads from).</summary>
    public static byte[] Build(int width, int height, byte[] rgba, out int levels)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the picture", nameof(rgba));
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0; l < levels; l++)
        {
            var (w, h) = SizeOf(width, height, l);
            total += w * h * 4;
        }
        var all = new byte[total];
        rgba.CopyTo(all, 0);
        int from = 0, at = width * height * 4;
        for (int l = 1; l < levels; l++)
        {
            var (sw, sh) = SizeOf(width, height, l - 1);
            var (dw, dh) = SizeOf(width, height, l);
            Half(all.AsSpan(from, sw * sh * 4), sw, sh, all.AsSpan(at, dw * dh * 4), dw, dh);
            from = at;
            at += dw * dh * 4;
        }
        return all;
    }

    private static void Half(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            var (y0, y1, wy) = Taps(sh, dh, y);
            for (int x = 0; x < dw; x++)
            {
                var (x0, x1, wx) = Taps(sw, dw, x);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                    dst[o + ch] = (byte)Blend(Blend(src[a + ch], src[b + ch], wx), Blend(src[c + ch], src[d + ch], wx), wy);
            }
        }
    }

    /// <summary>The two texels a linear sample at the middle of new texel i falls between, and the far one's weight in 256ths.</summary>
    internal static (int First, int Second, int Weight) Taps(int from, int to, int i)
    {
        double u = (i + 0.5) * from / to - 0.5;
        int i0 = (int)Math.Floor(u);
        int w = (int)Math.Round((u - i0) * 256.0);
        return (Math.Clamp(i0, 0, from - 1), Math.Clamp(i0 + 1, 0, from - 1), w);
    }

    /// <summary>a towards b by w/256, rounded to the nearest step (the rasteriser's 8-bit blend).</summary>
    internal static int Blend(int a, int b, int w) => a + (((b - a) * w + 128) >> 8);
}
