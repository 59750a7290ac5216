using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;
using Parkworks.Game.Transport;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.City;

/// <summary>Scene 20: the bus serves its four stops round the city, through the on-screen controls.</summary>
public class BusRouteTests
{
    [Fact]
    public void TheBot_ServesEveryStop_WithoutACrash()
    {
        var run = new LevelRun(BusRouteScene.Index);
        var bus = run.Find("Bus");
        var route = bus.Get<CarLoading>()!;
        var carCam = run.Find("carCam").Get<ChaseCamera>()!;
        var bot = new BusRouteDemo();

        // the first stop: two board together and count 2
        Assert.True(run.Play(bot, 120f, () => !run.Find("passanger2").Active), "nobody boarded at the first stop");
        Assert.Equal(2, route.passangerCounter);
        Assert.False(run.Find("passanger1").Active);
        Assert.False(run.Find("dropOff3").Active);

        Assert.True(run.Play(bot, 190f));
        Assert.Equal("success", run.Dialog);
        Assert.True(route.picked);
        Assert.True(run.Find("dropOff3").Active && run.Find("dropOff4").Active);
        foreach (var name in new[] { "passanger4", "passanger5", "passanger6" })
        {
            var p = run.Find(name);
            Assert.True(p.Active);
            Assert.False(p.Get<CharterScript>()!.Enabled);
            Assert.True(p.Get<ClipPlayer>()!.IsPlayingClip("idle") || p.Get<ClipPlayer>()!.IsFading);
        }
        // the zones: the first lowered the camera and brought back the second, which raised it and brought back the first
        Assert.True(run.Find("heightCube").Active);
        Assert.False(run.Find("heightCube2").Active);
        Assert.Equal(2f, carCam.height);
        // the streets and pavements never cost a life
        Assert.All(new[] { "life1", "life2", "life3" }, n => Assert.True(run.Find(n).Active, n + " was lost"));
        Assert.True(bus.Get<RigidBody>()!.IsKinematic);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void ThreeCrashes_HideLifeThreeThenTwoThenOne_AndFail()
    {
        var run = new LevelRun(BusRouteScene.Index);
        var drive = run.Drive;
        drive.Run(0.5f);
        drive.Tap("LSB");
        drive.Run(1.5f);
        var lives = new[] { run.Find("life1"), run.Find("life2"), run.Find("life3") };
        var lost = new List<int>();
        // the bus turns right off its lane into the buildings south of the ring, backs off and goes again
        drive.Axis("Horizontal", 1f);
        for (int round = 0; round < 12 && run.Dialog != "failed"; round++)
        {
            drive.Press("gas");
            for (int i = 0; i < 150; i++) { drive.Step(); Note(lives, lost); }
            drive.Release();
            drive.Axis("Horizontal", 0f);
            drive.Step();
            drive.Press("brake");
            for (int i = 0; i < 90; i++) { drive.Step(); Note(lives, lost); }
            drive.Release();
            drive.Axis("Horizontal", 1f);
            drive.Step();
            if (lost.Count == 3) break;
        }
        drive.Axis("Horizontal", 0f);
        Assert.Equal(new[] { 3, 2, 1 }, lost);
        // no pausing in the seconds before the failure dialog
        Assert.False(run.Find("pause").Get<BoxCollider>()!.Enabled);
        Assert.True(drive.RunUntil(() => run.Dialog == "failed", 6f), "the failure dialog did not open");
        Assert.True(run.Find("Bus").Get<RigidBody>()!.IsKinematic);
        Assert.False(run.Find("Bus").Get<RadarSystem>()!.Enabled);
    }

    private static void Note(SceneObject[] lives, List<int> lost)
    {
        for (int i = 0; i < lives.Length; i++)
            if (!lives[i].Active && !lost.Contains(i + 1)) lost.Add(i + 1);
    }
}
