using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels;

/// <summary>Every view button of levels 1 and 2 shows the vehicle being driven, wherever it is.</summary>
public class ViewsShowTheVehicleTests
{
    // scene, vehicle, seconds the bot plays first (level 1: until the dumper has taken over)
    [Theory]
    [InlineData(2, "Excavator", 3f)]
    [InlineData(2, "Dumper", 24f)]
    [InlineData(3, "Dumper", 3f)]
    [InlineData(3, "Dumper", 20f)]
    public void EachViewKeepsTheVehicleOnScreen(int scene, string vehicle, float played)
    {
        var run = new LevelRun(scene);
        ISceneDemo bot = scene == 2 ? new Level1Demo() : new Level2Demo();
        run.Play(bot, played);
        var target = run.Find(vehicle);
        Assert.True(target.ActiveInTree, $"{vehicle} is not out after {played} s");
        var cam = run.Find("carCam").Get<Camera>()!;
        var screen = run.Runtime.Screen;

        for (int i = 0; i < 4; i++)
        {
            // the buttons form a cycle: the one shown names the view it brings
            var button = new[] { "btnLeft", "btnRight", "btnUp", "btnFront" }.FirstOrDefault(b => run.Find(b).ActiveInTree);
            Assert.True(button is not null, "no view button is shown: " + string.Join(", ",
                new[] { "sideButtons", "btnLeft", "btnRight", "btnUp", "btnFront" }.Select(b => $"{b} {run.Find(b).Active}")));
            run.Drive.Tap(button!);
            // let the camera swing round, while the vehicle keeps moving under the bot
            run.Play(bot, 2f);
            var p = cam.WorldToScreenPoint(target.Transform.Position + new Vector3(0f, 1f, 0f));
            Assert.True(p.Z > 0f && p.X > 0f && p.X < screen.Width && p.Y > 0f && p.Y < screen.Height,
                $"after {button} the {vehicle} is at {p} on a {screen.Width}x{screen.Height} screen");
        }
    }
}
