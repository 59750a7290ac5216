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
        // pictures stand on transparent corners so they sit on any background (the plain ones fill their square)
        if (name is not ("white" or IconPainter.Fallback)) Assert.True(px[0, 0].A < 0.05f, $"{name} has an opaque corner");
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
    public void TheGuiKnowsEveryPictureSize()
    {
        var rt = new GameRuntime();
        TextureLibrary.RegisterSizes(rt.Gui);
        Assert.Equal(new Vector2(256, 256), rt.Gui.TextureSize("steering"));
        Assert.True(rt.Gui.HasTexture("lock"));
    }
}
