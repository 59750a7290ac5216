using Parkworks.Desktop.Rendering;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// A plain middle later opaque middles partly hide is drawn as pieces that shade exactly the pixels it shaded before
/// less whole pixels safely inside the later ones, with its own edges kept to the bit.
/// </summary>
public class CoveredMiddlesTests
{
    public readonly record struct Middle(bool Opaque, float X0, float X1, float Y0, float Y1, double Ax, double Bx, double Ay, double By);

    // the pixel centres (window pixels) a rectangle from a to b on the screen shades
    private static bool Shades(double a0, double a1, double b0, double b1, int px, int py)
    {
        double cx = px + 0.5, cy = py + 0.5;
        return cx > Math.Min(a0, a1) && cx < Math.Max(a0, a1) && cy > Math.Min(b0, b1) && cy < Math.Max(b0, b1);
    }

    public static TheoryData<Middle[]> Layouts() => new()
    {
        // a dimmed backdrop under a dialog, a quarter of a pixel off the grid
        new Middle[] { new(false, -40f, 40f, -10f, 10f, 100, 640.25, 100, 360.25), new(true, -3.6f, 4.2f, -1.7f, 1.7f, 100, 640.25, 100, 360.25) },
        // a board behind a row of buttons and their edges, mirrored across
        new Middle[]
        {
            new(true, -7f, 7f, -4f, 4f, -72, 640, 72, 360),
            new(true, -5.3f, -2.1f, -1f, 1f, -72, 640, 72, 360), new(true, -5.2f, -2.2f, -0.9f, 0.9f, -72, 640, 72, 360),
            new(true, -1.6f, 1.6f, -1f, 1f, -72, 640, 72, 360), new(true, 2.1f, 5.3f, -1.3f, 0.7f, -72, 640, 72, 360),
        },
        // a cover reaching past the middle's edge, and a translucent one that hides nothing
        new Middle[] { new(true, 0f, 2f, 0f, 1f, 50.3, 10, 50.3, 10), new(true, 1.5f, 3f, 0.2f, 0.8f, 50.3, 10, 50.3, 10), new(false, 0f, 2f, 0f, 1f, 50.3, 10, 50.3, 10) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Pieces_shade_the_middle_less_only_pixels_a_later_opaque_middle_shades(Middle[] layout)
    {
        var covered = new CoveredMiddles();
        for (int i = 0; i < layout.Length; i++)
        {
            var m = layout[i];
            covered.Add(i * 2, m.Opaque, m.X0, m.X1, m.Y0, m.Y1, m.Ax, m.Bx, m.Ay, m.By);
        }
        bool anyCut = false;
        for (int i = 0; i < layout.Length; i++)
        {
            var me = layout[i];
            if (!covered.Pieces(i * 2, out var pieces)) continue;
            anyCut = true;
            var list = pieces.ToArray();
            double Sx(float x) => me.Ax * x + me.Bx;
            double Sy(float y) => me.Ay * y + me.By;
            var edgesX = new HashSet<float> { me.X0, me.X1 };
            var edgesY = new HashSet<float> { me.Y0, me.Y1 };
            int x0 = (int)Math.Floor(Math.Min(Sx(me.X0), Sx(me.X1))) - 1, x1 = (int)Math.Ceiling(Math.Max(Sx(me.X0), Sx(me.X1))) + 1;
            int y0 = (int)Math.Floor(Math.Min(Sy(me.Y0), Sy(me.Y1))) - 1, y1 = (int)Math.Ceiling(Math.Max(Sy(me.Y0), Sy(me.Y1))) + 1;
            int hidden = 0;
            for (int py = y0; py <= y1; py++)
                for (int px = x0; px <= x1; px++)
                {
                    bool whole = Shades(Sx(me.X0), Sx(me.X1), Sy(me.Y0), Sy(me.Y1), px, py);
                    int shaded = list.Count(p => Shades(Sx(p.X0), Sx(p.X1), Sy(p.Y0), Sy(p.Y1), px, py));
                    Assert.True(shaded <= 1, $"pixel {px},{py} shaded {shaded} times");
                    if (whole == (shaded == 1)) continue;
                    Assert.True(whole, $"pixel {px},{py} is shaded outside the middle");
                    hidden++;
                    bool coveredLater = layout.Skip(i + 1).Any(o => o.Opaque && Shades(o.Ax * o.X0 + o.Bx, o.Ax * o.X1 + o.Bx, o.Ay * o.Y0 + o.By, o.Ay * o.Y1 + o.By, px, py));
                    Assert.True(coveredLater, $"pixel {px},{py} was left out yet no later opaque middle shades it");
                }
            Assert.True(hidden > 0);
            // a piece's side on the middle's rim is the middle's own coordinate
            foreach (var p in list)
                foreach (var (v, lo, hi, own) in new[] { (p.X0, me.X0, me.X1, edgesX), (p.X1, me.X0, me.X1, edgesX), (p.Y0, me.Y0, me.Y1, edgesY), (p.Y1, me.Y0, me.Y1, edgesY) })
                    Assert.True(own.Contains(v) || v > MathF.Min(lo, hi) + 1e-3f && v < MathF.Max(lo, hi) - 1e-3f, $"{v} is near the rim yet not its own");
        }
        Assert.True(anyCut);
    }

    [Fact]
    public void Nothing_is_cut_without_a_later_opaque_middle_over_it()
    {
        var covered = new CoveredMiddles();
        // the opaque one is drawn first; the later one is translucent; a middle under no one is not listed at all
        covered.Add(0, true, -1f, 1f, -1f, 1f, 100, 300, 100, 300);
        covered.Add(1, false, -1f, 1f, -1f, 1f, 100, 300, 100, 300);
        covered.Add(2, true, 5f, 6f, 5f, 6f, 100, 300, 100, 300);
        Assert.False(covered.Pieces(0, out _));
        Assert.False(covered.Pieces(1, out _));
        Assert.False(covered.Pieces(3, out _));
        covered.Clear();
        Assert.Equal(0, covered.Count);
    }

    [Fact]
    public void A_middle_wholly_under_a_later_one_is_not_drawn()
    {
        var covered = new CoveredMiddles();
        covered.Add(0, true, 0f, 10f, 0f, 10f, 1, 0, 1, 0);
        covered.Add(1, true, -1f, 11f, -1f, 11f, 1, 0, 1, 0);
        Assert.True(covered.Pieces(0, out var pieces));
        Assert.Empty(pieces.ToArray());
    }
}
