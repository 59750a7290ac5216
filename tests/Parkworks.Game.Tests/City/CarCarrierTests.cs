/*
 * Plays scene 23 through in a single run with a single bot, so each stage starts from the state
 * the last one left. The first two Play calls end when the next vehicle becomes active, the third
 * runs on to the success dialog. Between them the asserts check the handover: which vehicle is
 * shown, which markers are lit, and what the camera and the dialogs now point at.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.City;

/// <summary>Scene 23: two cars onto the carrier, then the carrier to the dealer, through the on-screen controls.</summary>
public class CarCarrierTests
{
    [Fact]
    public void TheBot_LoadsBothCars_AndDrivesTheCarrierToTheDealer()
    {
        var run = new LevelRun(CarCarrierScene.Index);
        var chase = run.Find("carCam").Get<ChaseCamera>()!;
        var dialogs = run.Runtime.Scenes.FindByTag("MainCamera")!.Get<GameDialogs>()!;
        var bot = new CarCarrierDemo();

        // the first car at the ramp: the second takes over, the first stands on the carrier
        Assert.True(run.Play(bot, 60f, () => run.Find("Car2").Active), "the first car was never loaded");
        Assert.False(run.Find("Car1").Active);
        Assert.True(run.Find("dummyCar1").ActiveInTree);
        Assert.False(run.Find("slope1").Active);
        Assert.True(run.Find("slope2").Active);
        // The camera and the dialogs were fetched once, before play, so these identity checks
        // prove that loading re-points the same two components at the second car.
        Assert.Same(run.Find("Car2").Transform, chase.target);
        Assert.Same(run.Find("Car2"), dialogs.car);
        Assert.False(run.Find("carDes1").Active);
        Assert.True(run.Find("carDes3").Active);

        Assert.True(run.Play(bot, 90f, () => run.Find("finalTruck").Active), "the second car was never loaded");
        Assert.False(run.Find("Car2").Active);
        Assert.False(run.Find("dummyTruck").Active);
        Assert.True(run.Find("truckLife").Active && run.Find("truckDes").Active);
        Assert.Same(run.Find("finalTruck").Transform, chase.target);
        // The tuples compare exactly, with no tolerance, so the camera must already hold these two
        // values when the truck appears.
        Assert.Equal((16f, 7.5f), (chase.distance, chase.height));

        Assert.True(run.Play(bot, 120f));
        Assert.Equal("success", run.Dialog);
        Assert.False(run.Find("des2Cube").Active);
        Assert.False(run.Find("des4Cube").Active);
        Assert.True(run.Find("finalTruck").Get<RigidBody>()!.IsKinematic);
        Assert.Equal(CarCarrierScene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        run.AssertNoScriptErrors();
    }
}
