using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels;

public class RobotLoadingTests
{
    [Fact]
    public void Both_robots_walk_onto_the_truck_on_their_sticks_and_the_loaded_truck_driven_to_the_depot_wins()
    {
        var run = new LevelRun(RobotLoadingScene.Index);
        var bot = new RobotLoadingDemo();
        var white = run.Find("whiteRobot");
        var yellow = run.Find("yellowRobot");
        var start = white.Transform.Position;

        Assert.True(run.Play(bot, 60f, () => !white.Active), "the white robot was never loaded");
        Assert.True(Vector3.Distance(start, run.Find("tempWhiteLimo").Transform.Position) > 5f);
        Assert.True(run.Find("tempWhiteLimo").ActiveInTree);
        Assert.True(yellow.ActiveInTree);
        Assert.True(run.Find("joyStic2").ActiveInTree);
        Assert.False(run.Find("joyStic1").ActiveInTree);
        Assert.True(run.Find("slope2").ActiveInTree && !run.Find("slope1").ActiveInTree);
        Assert.True(run.Runtime.MainCamera!.Owner == run.Find("Main Camera"));

        Assert.True(run.Play(bot, 60f, () => run.Find("loadedtruck").ActiveInTree), "the truck was never handed over");
        // the yellow robot went up in its car form
        Assert.True(run.Find("tempYellow").ActiveInTree);
        Assert.False(yellow.GetChild(Robot.RobotFormChild).ActiveInTree || yellow.GetChild(Robot.CarFormChild).ActiveInTree);
        Assert.False(run.Find("truck2").ActiveInTree);
        Assert.True(run.Find("gas").Get<UiImage>()!.Enabled);
        Assert.Equal("none", run.Dialog);

        Assert.True(run.Play(bot, 90f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        Assert.False(run.Find("truckDesCube").ActiveInTree);
        Assert.True(run.Find("loadedtruck").Get<RigidBody>()!.IsKinematic);
        Assert.False(run.Find("gas").Get<UiImage>()!.Enabled);
        Assert.True(run.Find("loadedtruck").Transform.Position.Z > RobotLoadingScene.DepotSpot.Z - 12f);
        Assert.Equal(RobotLoadingScene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        run.AssertNoScriptErrors();
    }
}
