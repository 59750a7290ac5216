using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class IconTests
{
    public static TheoryData<string> Names() => new(IconPainter.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPictureIsPaintedAtItsRegisteredSize(string name)
    {
        var px = IconPainter.Paint(name);
        Assert.Equal(IconPainter.SizeOf(name), new Vector2(px.Width, px.Height));
        int opaque = 0;
        for (int y = 0; y < px.Height; y++)
            for (int x = 0; x < px.Width; x++)
                if (px[x, y].A > 0.5f) opaque++;
        Assert.True(opaque > px.Width * px.Height / 10, $"{name} is nearly empty");
        // pictures stand on transparent corners so they sit on any background (surfaces fill their square)
        if (!IconPainter.IsSurface(name)) Assert.True(px[0, 0].A < 0.05f, $"{name} has an opaque corner");
    }

    [Fact]
    public void AnUnknownNamePaintsTheChecker()
    {
        var px = IconPainter.Paint("no such picture");
        Assert.Equal(IconPainter.SizeOf(IconPainter.Fallback), new Vector2(px.Width, px.Height));
        Assert.NotEqual(px[2, 2], px[10, 2]);
    }

    [Fact]
    public void ArrowsPointTheWayTheirNamesSay()
    {
        // the tip is white at the edge it points to, the opposite edge's middle is the shaft or empty
        Assert.True(IconPainter.Paint("arrow")[64, 16].A > 0.9f);
        Assert.True(IconPainter.Paint("arrow_right")[112, 64].A > 0.9f);
        Assert.True(IconPainter.Paint("arrow_down")[64, 112].A > 0.9f);
        Assert.True(IconPainter.Paint("arrow_left")[16, 64].A > 0.9f);
        Assert.True(IconPainter.Paint("arrow_left")[112, 40].A < 0.1f);
    }

    [Fact]
    public void TheLeverPicturesShowWhichWayTheLeverIs()
    {
        static bool Green(Color c) => c.A > 0.9f && c.G > 0.7f && c.R < 0.4f;
        static bool Red(Color c) => c.A > 0.9f && c.R > 0.9f && c.G < 0.5f;
        var forward = IconPainter.Paint("gear_forward");
        var reverse = IconPainter.Paint("gear_reverse");
        // the stem of the D (far end of the gate) and of the R (near end): the gear that is in is lit
        Assert.True(Green(forward[88, 34]) && !Red(forward[88, 94]));
        Assert.True(Red(reverse[88, 94]) && !Green(reverse[88, 34]));
        // the knob sits at the end of the gate of its gear
        Assert.True(forward[50, 34].R > reverse[50, 34].R + 0.15f && reverse[50, 94].R > forward[50, 94].R + 0.15f);

        var rest = IconPainter.Paint("joy_forward");
        var pushed = IconPainter.Paint("joy_reverse");
        // upright, the grip stands over the base; pushed, it leans forward (to the right)
        Assert.True(rest[40, 30].A > 0.9f && pushed[40, 30].A < 0.1f);
        Assert.True(pushed[66, 27].A > 0.9f && rest[66, 27].A < 0.1f);
        Assert.Equal(rest[44, 114], pushed[44, 114]);
    }

    [Fact]
    public void TheFramesMiddleIsPlainWhiteWellPastItsRim()
    {
        // the middle of a sliced frame is drawn with the one-texel white texture: the picture must be exactly white
        // there, and for 16 px beyond the middle's edge too, so mip levels down to a sixteenth are white there as well
        var slice = IconPainter.SliceOf("panel")!.Value;
        var rgba = IconPainter.Paint("panel").ToRgba8();
        int size = (int)IconPainter.SizeOf("panel").X, from = (int)(slice.Inset + slice.Border) - 16;
        for (int y = from; y < size - from; y++)
            for (int x = from; x < size - from; x++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(255, rgba[(y * size + x) * 4 + c]);
    }

    [Fact]
    public void TheParticleSpotIsSoftFromTheMiddleOut()
    {
        var px = IconPainter.Paint(Renderer.ParticleTexture);
        float Alpha(int x) => px[x, 32].A;
        Assert.True(Alpha(32) > 0.95f);
        Assert.True(Alpha(32) > Alpha(40) && Alpha(40) > Alpha(48) && Alpha(48) > Alpha(56));
        Assert.True(Alpha(56) is > 0f and < 0.3f);
    }

    [Fact]
    public void TheGuiKnowsEveryPictureSize()
    {
        var rt = new GameRuntime();
        TextureLibrary.RegisterSizes(rt.Gui);
        Assert.Equal(new Vector2(256, 256), rt.Gui.TextureSize("steering"));
        Assert.True(rt.Gui.HasTexture("lock"));
        Assert.Equal(new Vector2(88, 128), rt.Gui.TextureSize("joy_forward"));
    }
}
