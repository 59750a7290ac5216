/*
 * Checks where the radar square sits on the screen, which tagged objects it marks, and how its
 * background and compass turn. Open builds a stage with a radar on an object named bus and steps
 * it once, and the tests then change settings and step again, because position and drawing are
 * worked out during a step. Results are read from the radar itself or from the GUI's list of draw
 * commands.
 */
using Parkworks.Engine;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Tests.City;

public class RadarTests
{
    /// <summary>
    /// Settings go in through set while the scene is being built, so they are in place before the
    /// first step; more can add further objects after the radar.
    /// </summary>
    private static (Stage Stage, RadarSystem Radar) Open(Action<RadarSystem> set, Action<GameRuntime>? more = null)
    {
        RadarSystem radar = null!;
        var stage = Stage.Open(20, rt =>
        {
            var o = rt.Create("bus");
            radar = o.Add<RadarSystem>();
            set(radar);
            more?.Invoke(rt);
        });
        stage.Step();
        return (stage, radar);
    }

    /// <summary>
    /// The numbers follow from a 400 pixel square on a 1280 x 720 screen: 1280 - 400 = 880 for the
    /// right, 720 - 400 = 320 for the bottom, and 880 / 2 = 440 for the middle.
    /// </summary>
    public static TheoryData<Alignment, float, float> Corners => new()
    {
        { Alignment.None, 0f, 0f },
        { Alignment.LeftTop, 0f, 0f },
        { Alignment.RightTop, 880f, 0f },
        { Alignment.LeftBot, 0f, 320f },
        { Alignment.RightBot, 880f, 320f },
        // one square below the top edge
        { Alignment.MiddleTop, 440f, 400f },
        { Alignment.MiddleBot, 440f, 320f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void TheSquareSitsAtItsCorner_At1280x720(Alignment alignment, float x, float y)
    {
        // The offset is added as it stands whatever the corner, so RightTop lands at (885, -3).
        var (_, radar) = Open(r => { r.PositionAlignment = alignment; r.PositionOffset = new Vector2(5f, -3f); });
        Assert.Equal(new Vector2(x + 5f, y - 3f), radar.inposition);
    }

    [Fact]
    public void AnOddWidth_DropsTheHalfPixel()
    {
        var (stage, radar) = Open(r => { r.PositionAlignment = Alignment.MiddleBot; r.Size = 100f; });
        stage.Runtime.Screen.Resize(1281, 721);
        stage.Step();
        // (1281 - 100) / 2 is 590.5, which is cut to 590, and 721 - 100 gives 621. The step after
        // the resize is what makes the radar work this out again.
        Assert.Equal(new Vector2(590f, 621f), radar.inposition);
    }

    private static int Blips(GameRuntime rt, string texture)
    {
        int n = 0;
        foreach (var c in rt.Gui.Commands) if (c.Texture == texture) n++;
        return n;
    }

    /// <summary>
    /// The range is 100 times the scale and includes its end: at scale 1 a car at 100 shows and one
    /// at 100.5 does not, and 1.5 reaches 150.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, true)]
    [InlineData(1f, 100.5f, false)]
    // a scale of zero counts as one from the first frame
    [InlineData(0f, 100f, true)]
    [InlineData(0f, 101f, false)]
    [InlineData(1.5f, 150f, true)]
    public void ABlip_ShowsUpToTheRange(float scale, float distance, bool shown)
    {
        var (stage, radar) = Open(r =>
        {
            r.Scale = scale;
            r.EnemyTag = new[] { "cars" };
            r.Navtexture = new[] { "radar_car" };
        }, rt =>
        {
            rt.Gui.RegisterTexture("radar_car", new Vector2(24f, 24f));
            var car = rt.Create("car");
            car.Tag = "cars";
            car.Transform.Position = new Vector3(0f, 0f, distance);
        });
        stage.Step();
        Assert.Equal(scale == 0f ? 1f : scale, radar.Scale);
        Assert.Equal(shown ? 1 : 0, Blips(stage.Runtime, "radar_car"));
    }

    [Fact]
    public void BlipsMapWorldXRightAndZUp_AndWithNoTagsOnlyTheBackgroundAndCompassDraw()
    {
        var (stage, radar) = Open(r =>
        {
            r.PositionAlignment = Alignment.RightBot;
            r.NavBG = "radar_bg";
            r.NavCompass = "radar_compass";
        });
        stage.Step();
        // The square's centre is (1080, 520). World x adds to the right and world z is subtracted,
        // since screen y grows downwards, giving (1110, 480); the height of 5 plays no part.
        Assert.Equal(new Vector2(880f + 200f + 30f, 320f + 200f - 40f), radar.ConvertToNavPosition(new Vector3(30f, 5f, 40f)));
        var cmds = stage.Runtime.Gui.Commands;
        Assert.Equal(new[] { "radar_bg", "radar_compass" }, cmds.Select(c => c.Texture).ToArray());
        radar.Show = false;
        // The list is empty after a hidden step, which also shows that commands from earlier steps
        // are not kept.
        stage.Step();
        Assert.Empty(stage.Runtime.Gui.Commands);
    }

    [Fact]
    public void WithMapRotation_TheCompassStandsUpright_WithoutItTheCompassTurns()
    {
        var (stage, radar) = Open(r => { r.NavBG = "radar_bg"; r.NavCompass = "radar_compass"; });
        // With the bus turned 30 degrees, either the compass turns by 30 over a fixed background,
        // or the background turns by -30 under a fixed compass.
        radar.Owner.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        stage.Step();
        Assert.Equal(0f, Rotation(stage, "radar_bg"), 3);
        Assert.Equal(30f, Rotation(stage, "radar_compass"), 3);
        radar.MapRotation = true;
        stage.Step();
        Assert.Equal(-30f, Rotation(stage, "radar_bg"), 3);
        Assert.Equal(0f, Rotation(stage, "radar_compass"), 3);
    }

    /// <summary>
    /// First throws when nothing was drawn with that texture, so a missing background or compass
    /// fails the test too.
    /// </summary>
    private static float Rotation(Stage stage, string texture) => stage.Runtime.Gui.Commands.First(c => c.Texture == texture).Rotation;
}
