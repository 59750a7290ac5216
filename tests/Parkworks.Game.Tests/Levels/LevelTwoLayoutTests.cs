/*
 * Starts level 2 at several screen sizes and checks where the UNLOAD button lands. The level is
 * built afresh for each size, the briefing is tapped away, and the button's screen rectangle is
 * compared with the screen edges and with the other visible controls.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels;

public class LevelTwoLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(960, 720)]
    public void The_unload_button_is_on_screen_and_clear_of_every_other_screen_control(int width, int height)
    {
        var rt = new GameRuntime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        SceneCatalog.RegisterAll(rt.Scenes);
        var d = new GameDriver(rt);
        rt.Start(Level2Scene.Index);
        d.Step();
        d.Tap("LSB");
        d.Run(0.5f);

        var unload = d.Require("btnUnload").Get<UiRect>()!.ScreenRect;
        Assert.True(unload.X >= 0 && unload.Y >= 0 && unload.XMax <= width && unload.YMax <= height, $"UNLOAD at {unload} is off the {width}x{height} screen");
        foreach (var r in rt.Ui.Rects)
        {
            var o = r.Owner;
            // Only shown rectangles count: the owner must be active in the tree and carry an
            // enabled image.
            if (!o.ActiveInTree || o.Name == "btnUnload" || o.Get<UiImage>() is not { Enabled: true }) continue;
            bool control = o.Get<UiButton>() is not null || o.Parent?.Name == "joyStick1";
            if (!control) continue;
            var other = r.ScreenRect;
            // The comparisons are strict, so rectangles that merely share an edge pass: spans 100
            // to 200 and 200 to 300 do not overlap.
            bool overlap = unload.X < other.XMax && other.X < unload.XMax && unload.Y < other.YMax && other.Y < unload.YMax;
            Assert.False(overlap, $"UNLOAD {unload} overlaps {o.Path} {other} at {width}x{height}");
        }
    }
}
