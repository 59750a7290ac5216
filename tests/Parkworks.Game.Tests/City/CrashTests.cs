/*
 * Builds a small street with a vehicle box, one traffic car, one civilian and one passenger, then
 * throws the box at one of them and watches the crash rules respond. Open creates the stage and
 * returns a Street whose fields the tests read and move directly; no driving controls are used. A
 * hit on traffic costs a life and halts that car for a while, whereas a hit on a walker ends in
 * the failure dialog.
 */
using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Tests.City;

/// <summary>What the driven vehicle's contacts mean: traffic cars stop and go on, walkers run over end the level.</summary>
public class CrashTests
{
    /// <summary>
    /// The fields start as null! because Open fills them, most of them inside the callback that
    /// builds the scene.
    /// </summary>
    private sealed class Street
    {
        public Stage Stage = null!;
        public RigidBody Vehicle = null!;
        public heicalcollision Rules = null!;
        public Parkworks.Game.Props.City City = null!;
        public SceneObject[] Lives = null!;
    }

    /// <summary>A box of a vehicle on flat ground, a traffic car and a civilian across its way, 20 m apart.</summary>
    private static Street Open()
    {
        var s = new Street();
        s.Stage = Stage.WithFrame(20, (rt, frame) =>
        {
            var city = s.City = new Parkworks.Game.Props.City(rt, frame.World);
            city.Ground(new Vector2(-100f, -100f), new Vector2(100f, 100f));
            // the traffic car drives across x = 0 at z = 20; the civilian walks across at z = 40
            city.TrafficCar(1, new[] { new Vector3(-30f, 0f, 20f), new Vector3(30f, 0f, 20f) }, 0, 0.5f, 0);
            city.Civilian("civilian", new[] { new Vector3(-5f, 0f, 40f), new Vector3(5f, 0f, 40f) }, 0, 0);
            city.Passenger("passanger1", new Vector3(0f, 0f, 60f), new[] { new Vector3(1f, 0f, 60f) }, 1, shown: true);
            var v = rt.Create("vehicle", frame.World);
            v.Transform.Position = new Vector3(0f, 1f, 0f);
            s.Vehicle = v.Add<RigidBody>();
            s.Vehicle.Mass = 1000f;
            v.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            var cam = rt.Create("carCam");
            // The lives must exist before the next call, which hands them to the crash rules.
            s.Lives = CityScenery.Lives(frame, 3);
            s.Rules = CityScenery.Crashes(frame, v, cam, city, s.Lives);
        });
        // The box is 1.4 high and starts centred at y = 1, so this half second lets it drop and
        // rest. The traffic test counts on that ground contact having happened when it checks that
        // all lives remain.
        s.Stage.Run(0.5f);
        return s;
    }

    /// <summary>
    /// Keeps the vehicle's x and sets it moving along +z at 8 m/s, so a caller whose target stands
    /// at another x must move it sideways as well.
    /// </summary>
    private static void Launch(Street s, float z)
    {
        s.Vehicle.Owner.Transform.Position = new Vector3(s.Vehicle.Owner.Transform.Position.X, 1f, z);
        s.Vehicle.Velocity = new Vector3(0f, 0f, 8f);
    }

    [Fact]
    public void AHitTrafficCar_StopsAndGoesOn3SecondsLater_AndTheGroundNeverCosts()
    {
        var s = Open();
        var car = s.City.TrafficCars[0].Get<CharterScript>()!;
        // resting on the ground all this time cost nothing
        Assert.All(s.Lives, l => Assert.True(l.Active));
        var carAt = s.City.TrafficCars[0].Transform.Position;
        Launch(s, carAt.Z - 5f);
        // The traffic car has been driving along x since the start, so the vehicle is lined up
        // with where it is now, 5 m short of it in z.
        s.Vehicle.Owner.Transform.Position = new Vector3(carAt.X, 1f, carAt.Z - 5f);
        Assert.True(s.Stage.Drive.RunUntil(() => !car.Enabled, 2f), "the traffic car did not stop when hit");
        Assert.Equal(1, s.Rules.tag);
        // Lives go from the last to the first: one hit hides index 2 and leaves index 1 shown.
        Assert.False(s.Lives[2].Active);
        Assert.True(s.Lives[1].Active);
        s.Vehicle.Velocity = Vector3.Zero;
        // The two runs bracket the 3 second stop: still halted after 2.8 s, going again by 3.2 s.
        s.Stage.Run(2.8f);
        Assert.False(car.Enabled);
        s.Stage.Run(0.4f);
        Assert.True(car.Enabled);
        Assert.NotEqual("failed", Parkworks.Game.GameReport.OpenDialog(s.Stage.Runtime));
    }

    [Theory]
    [InlineData("civilian", "You have killed a Civilian")]
    [InlineData("passanger1", "You have killed a Passanger")]
    public void RunningSomebodyOver_FailsTheLevel(string who, string text)
    {
        var s = Open();
        var civilian = s.Stage.Runtime.Scenes.Find(who)!;
        var at = civilian.Transform.Position;
        s.Vehicle.Owner.Transform.Position = new Vector3(at.X, 1f, at.Z - 4f);
        s.Vehicle.Velocity = new Vector3(0f, 0f, 8f);
        // The fail text is empty until a walker is hit, so its first character marks the moment of
        // the hit.
        Assert.True(s.Stage.Drive.RunUntil(() => s.Rules.levelFailText.Text.Length > 0, 2f), "the civilian was not run over");
        Assert.Equal(text, s.Rules.levelFailText.Text);
        Assert.False(civilian.Get<CharterScript>()!.Enabled);
        Assert.True(civilian.Get<ClipPlayer>()!.IsPlayingClip("death"));
        Assert.False(civilian.Get<BoxCollider>()!.Enabled);
        // The dialog opens some time after the hit, so it gets a wait of its own, and the vehicle
        // is checked for being frozen only once it is open.
        Assert.True(s.Stage.Drive.RunUntil(() => Parkworks.Game.GameReport.OpenDialog(s.Stage.Runtime) == "failed", 5f));
        Assert.True(s.Vehicle.IsKinematic);
    }
}
