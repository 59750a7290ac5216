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

    [Theory]
    [InlineData(null)]
    [InlineData("lock")]
    public void A_picture_without_a_frame_has_no_plain_depths_and_keeps_its_whole_rim(string? name)
    {
        Assert.Null(PlainRims.Of(name));
        Assert.Equal(1f, PlainRims.Textured(PlainRims.Of(name), IconPainter.SliceOf("panel")!.Value, 40f, 20f, 40f, 100f));
        Assert.NotNull(PlainRims.Of("panel"));
    }

    public static TheoryData<float, float, float> Frames() => new()
    {
        // a level button, the level board, a small chip and the loading bar's fill
        { 160f, 124f, 18f }, { 1040f, 520f, 22f }, { 30.5f, 20.25f, 9f }, { 510f, 18f, 9f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_is_tiled_once_and_its_textured_cells_keep_the_pictures_mapping(float width, float height, float radius)
    {
        var slice = IconPainter.SliceOf("panel")!.Value;
        var tex = new Raylib_cs.Texture2D { Id = 77, Width = 256, Height = 256 };
        var r = new Engine.RectF(100.25f, 50.5f, width, height);
        var q = new UiQueue();
        UiPainter.Sliced(q, r, tex, "panel", slice, radius, new Raylib_cs.Color(200, 100, 50, 255));
        var quads = new List<(bool Framed, UiQueue.QueuedVertex A, UiQueue.QueuedVertex C)>();
        var order = q.Order().ToList();
        int at = 0;
        foreach (var (texture, vertices) in q.Describe())
        {
            for (int k = at; k < at + vertices; k += 4) quads.Add((texture == 77, order[k], order[k + 2]));
            at += vertices;
        }
        // the picture's own mapping of the frame: the nine cells' lines on the screen and in the picture
        Span<float> fx = stackalloc float[4], fy = stackalloc float[4], u = stackalloc float[4], v = stackalloc float[4];
        NineSlice.Grid(slice, 256, 256, width, height, radius, fx, fy, u, v);
        int white = 0, framed = 0;
        for (float y = r.Y + 0.13f; y < r.YMax; y += 0.71f)
            for (float x = r.X + 0.13f; x < r.XMax; x += 0.71f)
            {
                var hits = quads.Where(k => x > k.A.X && x < k.C.X && y > k.A.Y && y < k.C.Y).ToList();
                Assert.True(hits.Count == 1, $"({x}, {y}) lies in {hits.Count} pieces");
                var hit = hits[0];
                if (!hit.Framed) { white++; continue; }
                framed++;
                float hu = hit.A.U + (hit.C.U - hit.A.U) * (x - hit.A.X) / (hit.C.X - hit.A.X);
                float hv = hit.A.V + (hit.C.V - hit.A.V) * (y - hit.A.Y) / (hit.C.Y - hit.A.Y);
                Assert.Equal(Map((x - r.X) / width, fx, u), hu, 4);
                Assert.Equal(Map((y - r.Y) / height, fy, v), hv, 4);
            }
        Assert.True(white > 0 && framed > 0);
    }

    // where a point a share of the way across the frame (0 to 1) lies in the picture
    private static float Map(float a, ReadOnlySpan<float> f, ReadOnlySpan<float> t)
    {
        int i = a < f[1] ? 0 : a < f[2] ? 1 : 2;
        return t[i] + (t[i + 1] - t[i]) * (a - f[i]) / (f[i + 1] - f[i]);
    }

    public static TheoryData<float, float, float, float, bool, float, bool> Senses() => new()
    {
        // a level board on the screen (y down), a HUD frame in a sprite's plane (y up, units of 1/120 of the view)
        // and one seen from so far that every rim keeps its picture
        { 100.25f, 50.5f, 1040f, 520f, true, 1f, true }, { -1.5f, 0.4f, 3f, 0.8f, false, 120f, true }, { -1.5f, 0.4f, 3f, 0.8f, false, 2f, false },
    };

    [Theory]
    [MemberData(nameof(Senses))]
    public void The_cells_tile_a_frame_once_either_way_up_and_the_pictures_cells_keep_its_mapping(
        float left, float top, float width, float height, bool down, float pixels, bool plainRims)
    {
        var slice = IconPainter.SliceOf("panel")!.Value;
        float radius = NineSlice.NaturalRadius(slice, 256, width, height, down ? 1f : 0.01f);
        Span<SliceCell> c = stackalloc SliceCell[SliceCells.Count];
        bool rims = SliceCells.Fill(slice, 256, 256, left, top, width, height, down, radius, PlainRims.Of("panel"), pixels, pixels, c);
        Span<float> fx = stackalloc float[4], fy = stackalloc float[4], u = stackalloc float[4], v = stackalloc float[4];
        NineSlice.Grid(slice, 256, 256, width, height, radius, fx, fy, u, v);
        float sy = down ? 1f : -1f;
        int plain = 0;
        for (float ay = 0.0013f; ay < 1f; ay += 0.0071f)
            for (float ax = 0.0013f; ax < 1f; ax += 0.0071f)
            {
                float x = left + ax * width, y = top + sy * ay * height;
                int hit = -1, hits = 0;
                for (int k = 0; k < SliceCells.Count; k++)
                    if (x > c[k].X0 && x < c[k].X1 && sy * (y - c[k].Y0) > 0f && sy * (c[k].Y1 - y) > 0f) { hit = k; hits++; }
                Assert.True(hits == 1, $"({ax}, {ay}) lies in {hits} cells");
                if (hit >= SliceCells.FromPicture) { plain++; continue; }
                var h = c[hit];
                Assert.Equal(Map(ax, fx, u), h.U0 + (h.U1 - h.U0) * (x - h.X0) / (h.X1 - h.X0), 4);
                Assert.Equal(Map(ay, fy, v), h.V0 + (h.V1 - h.V0) * (y - h.Y0) / (h.Y1 - h.Y0), 4);
            }
        Assert.True(plain > 0);
        Assert.Equal(plainRims, rims);
    }
}

