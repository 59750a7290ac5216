using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Vehicles.Regressions;

// random play once tapped the view and water buttons of a level frame with no chase camera, targets or spray yet
public class ViewButtonsWithoutChaseCameraTests
{
    [Fact]
    public void The_view_and_water_buttons_of_a_bare_level_frame_cycle_without_errors()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(2, "bare level", r => LevelFrame.Build(r, new LevelFrameOptions { WaterSwitch = true }));
        var d = new GameDriver(rt);
        rt.Start(2);
        d.Step();
        d.Tap("LSB");
        d.Run(0.5f);

        foreach (var b in new[] { "btnLeft", "btnRight", "btnUp", "btnFront" }) d.Tap(b);
        d.Tap("btnOn");
        d.Tap("btnOff");

        ScriptErrors.AssertNone(rt);
        Assert.True(d.Require("btnLeft").Active);
        Assert.True(d.Require("btnOn").Active);
    }
}
