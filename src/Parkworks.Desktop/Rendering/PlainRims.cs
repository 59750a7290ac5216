namespace Parkworks.Desktop.Rendering;

/// <summary>
/// How much of a framed picture's edge pieces really needs the picture. Past its outline and inner line the rim is
/// plain white at every level the rasteriser may sample there, so that inner strip can be drawn with the one-texel
/// white texture like the middle: the same pixels for far cheaper sampling than the mipmapped frame's.
/// </summary>
internal static class PlainRims
{
    // how much more minified a draw may be than the grid says, for the rasteriser's own estimate of it
    private const float LodSlack = 1.15f;

    // by picture name, measured once; only framed pictures have an entry
    private static readonly Dictionary<string, float[]> Depths = new(StringComparer.Ordinal);

    /// <summary>
    /// The depths (see <see cref="Measure"/>) of the named framed picture, painted and measured on first use; null
    /// for a picture without a frame's slice, whose rims are then drawn wholly from the picture.
    /// </summary>
    public static float[]? Of(string? name)
    {
        if (name is null || IconPainter.SliceOf(name) is not Slice slice) return null;
        if (Depths.TryGetValue(name, out var depths)) return depths;
        var px = IconPainter.Paint(name);
        var chain = MipChain.Build(px.Width, px.Height, px.ToRgba8(), out int levels);
        return Depths[name] = Measure(px.Width, px.Height, levels, chain, slice);
    }

    /// <summary>
    /// For each level of the chain, how far in from the picture's sides (full-size texels) a linear sample of that
    /// level in an edge band (a side between the corners) reads only plain white texels, with a texel of the level
    /// to spare; past the band's inner side when it never does.
    /// </summary>
    public static float[] Measure(int width, int height, int levels, byte[] chain, Slice s)
    {
        var depths = new float[levels];
        int at = 0;
        for (int l = 0; l < levels; l++)
        {
            var (w, h) = MipChain.SizeOf(width, height, l);
            var texels = chain.AsSpan(at, w * h * 4);
            at += w * h * 4;
            float kx = width / (float)w, ky = height / (float)h;
            float inner = s.Inset + s.Border;
            float d = MathF.Max(Side(texels, w, w, h, kx, width, ky, height, inner, across: true),
                Side(texels, w, h, w, ky, height, kx, width, inner, across: false));
            depths[l] = MathF.Min(d, inner);
        }
        return depths;
    }

    // the deeper plain depth of the two bands at the ends of one axis (across: the left and right bands); n texels
    // along it (k full-size texels each, full in all), m across it (kr each, fullR in all)
    private static float Side(ReadOnlySpan<byte> t, int w, int n, int m, float k, int full, float kr, int fullR, float inner, bool across)
    {
        // the band's rows a linear sample between the corners may touch
        int r0 = Math.Clamp((int)MathF.Floor(inner / kr - 0.5f), 0, m - 1);
        int r1 = Math.Clamp((int)MathF.Floor((fullR - inner) / kr - 0.5f) + 1, 0, m - 1);
        // the band's inner side, in this level's texels, from each end
        int lo = Math.Clamp((int)MathF.Floor(inner / k - 0.5f) + 1, 0, n - 1);
        int hi = Math.Clamp((int)MathF.Floor((full - inner) / k - 0.5f), 0, n - 1);
        float depth = 0f;
        for (int r = r0; r <= r1; r++)
        {
            int x = lo;
            while (x >= 0 && White(t, w, across ? x : r, across ? r : x)) x--;
            // x + 1 is the first plain texel: both taps are plain from (x + 1.5) k on, and a texel more to spare
            float fromLow = x == lo ? inner : (x + 2.5f) * k;
            int y = hi;
            while (y < n && White(t, w, across ? y : r, across ? r : y)) y++;
            float fromHigh = y == hi ? inner : full - (y - 1.5f) * k;
            depth = MathF.Max(depth, MathF.Max(fromLow, fromHigh));
        }
        return depth;
    }

    private static bool White(ReadOnlySpan<byte> t, int w, int x, int y)
    {
        int o = (y * w + x) * 4;
        return t[o] == 255 && t[o + 1] == 255 && t[o + 2] == 255 && t[o + 3] == 255;
    }

    /// <summary>
    /// The part of an edge piece, from its outer side, that needs the picture: the piece takes
    /// <paramref name="cellTexels"/> full-size texels (after the inset) across <paramref name="acrossPixels"/> and
    /// <paramref name="alongTexels"/> along <paramref name="alongPixels"/>. 1 is all of it.
    /// </summary>
    public static float Textured(float[]? depths, Slice s, float cellTexels, float acrossPixels, float alongTexels, float alongPixels)
    {
        if (depths is null || cellTexels <= 0f || acrossPixels <= 0f || alongPixels <= 0f) return 1f;
        float rho = MathF.Max(cellTexels / acrossPixels, alongTexels / alongPixels) * LodSlack;
        // trilinear reads the level below the detail and the one above it
        int top = rho < 1f ? 0 : (int)MathF.Floor(MathF.Log2(rho)) + 1;
        top = Math.Min(top, depths.Length - 1);
        float d = 0f;
        for (int l = 0; l <= top; l++) d = MathF.Max(d, depths[l]);
        float f = (d - s.Inset) / cellTexels;
        return f >= 1f ? 1f : MathF.Max(f, 0f);
    }
}
