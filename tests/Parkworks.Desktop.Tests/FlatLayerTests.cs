using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Raylib_cs;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// A flat camera's kept layer: a pass is told unchanged only when it is the last frame's to the byte, so a pressed
/// button or a moved picture is drawn in the frame it changes; the rectangles it is laid over hold every picture.
/// </summary>
public class FlatLayerTests
{
    private static readonly FlatPass.PassView Still = new()
    {
        Projection = Matrix4x4.CreateOrthographic(12.8f, 7.2f, 0.1f, 50f), ModelView = Matrix4x4.CreateTranslation(0f, 1000f, 0f),
        X = 0, Y = 0, W = 1280, H = 720, Clear = 0x2B6CB0FF, Opaque = 1,
    };

    // a menu: a background, a button's face in two draws, and a glyph; a change rides in as named
    private static void Menu(FlatPass pass, string change = "")
    {
        var view = Still;
        if (change == "camera") view.ModelView = Matrix4x4.CreateTranslation(0f, 1000f, 0.001f);
        if (change == "background") view.Clear = 0x2B6CB1FF;
        pass.Begin(view);
        Quad(pass, 1, -6.4f, 3.6f, 6.4f, -3.6f, 0xFFFFFFFF);
        Quad(pass, 1, -1.8f, 1f, 1.8f, -1f, change == "pressed" ? 0xD0D0D0FFu : 0xF4B400FFu);
        Quad(pass, change == "texture" ? 3u : 2u, -1.8f, 1f, 1.8f, -1f, 0xFFFFFFFF);
        Quad(pass, 2, change == "moved" ? -0.49f : -0.5f, 0.2f, 0.5f, -0.2f, 0xFFFFFFFF);
    }

    private static void Quad(FlatPass pass, uint texture, float x0, float y0, float x1, float y1, uint color)
    {
        var v = pass.Add((int)DrawMode.Quads, texture, 4);
        v[0] = new FlatPass.PassVertex { X = x0, Y = y0, Z = 5f, U = 0f, V = 0f, Nz = -1f, Color = color };
        v[1] = new FlatPass.PassVertex { X = x0, Y = y1, Z = 5f, U = 0f, V = 1f, Nz = -1f, Color = color };
        v[2] = new FlatPass.PassVertex { X = x1, Y = y1, Z = 5f, U = 1f, V = 1f, Nz = -1f, Color = color };
        v[3] = new FlatPass.PassVertex { X = x1, Y = y0, Z = 5f, U = 1f, V = 0f, Nz = -1f, Color = color };
    }

    public static TheoryData<string> Changes => new() { "pressed", "moved", "texture", "camera", "background" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_in_the_frame_it_comes_and_a_still_pass_is_reused(string change)
    {
        var pass = new FlatPass();
        var policy = new UiLayerPolicy();
        var steps = new List<UiLayerStep>();
        // still for ten frames, changed in one, then still again
        for (int frame = 0; frame < 20; frame++)
        {
            Menu(pass, frame == 10 ? change : "");
            steps.Add(policy.Next(changed: !pass.End(), usable: true));
        }
        Assert.Equal(UiLayerStep.Redraw, steps[0]);
        Assert.All(steps.GetRange(1, 9), s => Assert.Equal(UiLayerStep.Reuse, s));
        // the changed frame and the one back to still are both drawn anew, then the layer holds again
        Assert.Equal(UiLayerStep.Redraw, steps[10]);
        Assert.NotEqual(UiLayerStep.Reuse, steps[11]);
        Assert.Equal(UiLayerStep.Reuse, steps[19]);
    }

    [Fact]
    public void A_pass_not_recorded_whole_is_not_compared_with()
    {
        var pass = new FlatPass();
        Menu(pass);
        Assert.False(pass.End());
        Menu(pass);
        Assert.True(pass.End());
        // some of the next frame went to GL on the way: the frame after compares with nothing
        pass.Forget();
        Menu(pass);
        Assert.False(pass.End());
        // and a pass growing past its room keeps comparing right
        for (int frame = 0; frame < 2; frame++)
        {
            pass.Begin(Still);
            for (int i = 0; i < 2000; i++) Quad(pass, 2, i * 0.001f, 0.2f, i * 0.001f + 0.1f, -0.2f, 0xFFFFFFFF);
            Assert.Equal(frame == 1, pass.End());
        }
    }

    [Fact]
    public void The_cover_holds_every_picture_and_glyph()
    {
        var pass = new FlatPass();
        pass.Begin(Still with { Opaque = 0 });
        Quad(pass, 1, -6f, 3f, -4f, 2f, 0xFFFFFFFF);
        Quad(pass, 2, 4.5f, -2f, 4.6f, -2.3f, 0xFFFFFFFF);
        var t = pass.Add((int)DrawMode.Triangles, 1, 3);
        t[0] = new FlatPass.PassVertex { X = 0f, Y = 0f };
        t[1] = new FlatPass.PassVertex { X = 1f, Y = 0.5f };
        t[2] = new FlatPass.PassVertex { X = 0.5f, Y = 1f };
        pass.End();
        // a hundred pixels a unit, the view's middle at the window's, rows from the top
        var toPixels = Matrix4x4.CreateScale(100f, -100f, 1f) * Matrix4x4.CreateTranslation(640f, 360f, 0f);
        var cover = new CoverRects();
        cover.Reset(1280, 720);
        pass.CoverOn(cover, toPixels);
        var need = new[] { new CoverRects.Box(40, 60, 240, 160), new CoverRects.Box(1090, 560, 1100, 590), new CoverRects.Box(640, 260, 740, 360) };
        foreach (var b in need)
        {
            bool held = false;
            for (int i = 0; i < cover.Count; i++) held |= cover[i].Holds(b);
            Assert.True(held, $"{b} is not covered");
        }
        // kept apart: the far corners' pictures are not joined into one box over the window
        long area = 0;
        for (int i = 0; i < cover.Count; i++) area += cover[i].Area;
        Assert.True(area < 1280 * 720 / 10, $"cover of {area} px");
    }
}
