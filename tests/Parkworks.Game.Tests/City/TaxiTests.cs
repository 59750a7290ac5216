using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;
using Parkworks.Game.Transport;

namespace Parkworks.Game.Tests.City;

/// <summary>Scene 19: on foot to the taxi, then three passengers picked up and dropped off, through the controls.</summary>
public class TaxiTests
{
    [Fact]
    public void TheBot_WalksToTheTaxi_AndCarriesThreePassengers()
    {
        var run = new LevelRun(TaxiScene.Index);
        var driver = run.Find("driver");
        var taxi = run.Find("Taxi");
        var route = taxi.Get<CarLoading>()!;
        var bot = new TaxiDemo();

        // getting in: the walker's radar goes off and the car's comes on, with the pads and five lives
        Assert.True(run.Play(bot, 40f, () => run.Dialog == "none" && run.Find("carControls").Active), "the driver never got in");
        Assert.False(driver.Active);
        Assert.False(driver.Get<RadarSystem>()!.Enabled);
        Assert.True(taxi.Get<RadarSystem>()!.Enabled);
        Assert.False(run.Find("walkStick").Active);
        Assert.False(run.Find("taxiDoor").Active);
        Assert.True(run.Find("carCam").Active);
        Assert.All(Enumerable.Range(1, TaxiScene.Lives), i => Assert.True(run.Find("life" + i).Active));

        // the second pick-up waits 3.3 s, not 3.5
        Assert.True(run.Play(bot, 90f, () => taxi.Get<RigidBody>()!.IsKinematic && !run.Find("Parking2").Active), "the taxi never reached the second stop");
        float held = 0f;
        while (taxi.Get<RigidBody>()!.IsKinematic && held < 10f) { bot.BeforeFrame(run.Drive); run.Drive.Step(); held += run.Drive.FrameTime; }
        Assert.InRange(held, 3.2f, 3.4f);
        Assert.Equal(2, route.passangerCounter);

        // after the third pick-up the drop-off areas show, once
        Assert.True(run.Play(bot, 60f, () => route.picked), "the drop-off stops never showed");
        Assert.Equal(0, route.passangerCounter);
        Assert.True(run.Find("dropOff4").Active && run.Find("dropOff5").Active && run.Find("dropOff6").Active);

        Assert.True(run.Play(bot, 120f));
        Assert.Equal("success", run.Dialog);
        Assert.Equal(3, route.passangerCounter);
        // the stop line held the taxi once and went
        Assert.False(run.Find("parkingcube").Active);
        Assert.All(Enumerable.Range(1, TaxiScene.Lives), i => Assert.True(run.Find("life" + i).Active, "a life was lost"));
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void RunningIntoAnythingButTheCar_LeavesTheDriverWalking()
    {
        var run = new LevelRun(TaxiScene.Index);
        var picker = run.Find("driver").Get<taxiPicker>()!;
        picker.GetIn(run.Find("Taxi"));
        picker.GetIn(run.Find("ground"));
        Assert.True(run.Find("driver").Get<RadarSystem>()!.Enabled);
        Assert.False(run.Find("Taxi").Get<RadarSystem>()!.Enabled);
        Assert.True(run.Find("taxiDoor").Active);
        Assert.False(run.Find("carControls").Active);
    }
}
