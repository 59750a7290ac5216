/*
 * Checks that the two rigs turn plain models into cars that drive, and that they refuse models
 * they can't use. DumperOnGround builds the six-wheeled dumper, lets the test attach a rig while
 * the scene is being built and runs 1.5 seconds so that it stands on its springs. Sized fills in
 * the options both rigs have in common. The last test spoils a box car in one way at a time and
 * looks at the exception.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class VehicleRigTests
{
    private static (GameDriver drive, DumperRig dumper) DumperOnGround(Action<GameRuntime, DumperRig> rig)
    {
        // Filled in by the callback, which has run by the time Start returns.
        DumperRig dumper = null!;
        var d = VehicleWorld.Start(rt =>
        {
            VehicleWorld.MainCamera(rt, new Vector3(0, 10, -20), Vector3.Zero);
            VehicleWorld.Ground(rt);
            dumper = Dumper.Build(rt, new Vector3(0, 0.1f, 0), 0f);
            rig(rt, dumper);
        });
        d.Run(1.5f);
        return (d, dumper);
    }

    /// <summary>
    /// Changes the object it is given and returns that same object as the base type, so callers can
    /// cast the result back to the options type they passed in.
    /// </summary>
    private static VehicleRigOptions Sized(VehicleRigOptions o, DumperRig dumper)
    {
        o.Mass = 6000f;
        // One tyre for each wheel; a shorter list is refused, as the last test shows.
        o.Tyres = dumper.Tyres.ToArray();
        o.BodyParts = new[] { dumper.Chassis, dumper.Cab, dumper.DumperBack };
        o.CameraDistance = 12f;
        o.CameraHeight = 5f;
        return o;
    }

    [Fact]
    public void The_dumper_model_becomes_the_games_own_six_wheeled_vehicle_and_drives_on_the_gas_pad()
    {
        CarController car = null!;
        var (d, dumper) = DumperOnGround((rt, dumper) =>
        {
            var o = (CarControllerRigOptions)Sized(new CarControllerRigOptions(), dumper);
            o.InsideCamera = dumper.InsideCameraSlot;
            car = CarControllerRig.Attach(dumper.Root, dumper.Wheels.ToArray(), CarControllerRig.BuildPads(rt), o);
        });
        var root = dumper.Root;
        Assert.True(car.isGameHasMoreTires);
        Assert.Equal(6, car.wheels.Length);
        Assert.All(car.wheels, w => Assert.True(w.Owner.Get<WheelCollider>()!.IsGrounded));
        // the model's own children keep their places
        Assert.Same(dumper.Wheels[0], root.GetChild(Dumper.FirstWheelChild));
        Assert.Same(dumper.InsideCameraSlot, root.GetChild(Dumper.InsideCameraChild));
        Assert.Same(dumper.InsideCameraSlot, car.inerCam);
        // The height is checked as a range because it is worked out from the model.
        var box = root.Get<BoxCollider>()!;
        Assert.InRange(box.Size.Y, 1f, 3.5f);
        Assert.Equal(12f, root.Get<ChaseCameraConfig>()!.distance);
        Assert.True(root.Transform.Up.Y > 0.99f, "it stands level on its springs");

        // Taken after the settling run, so only the drive on the pad counts.
        var start = root.Transform.Position;
        d.Hold("GasPad", 3f);
        var moved = root.Transform.Position - start;
        Assert.True(moved.Z > 3f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.3f);
    }

    [Fact]
    public void The_dumper_model_becomes_a_package_car_steered_by_its_front_axle()
    {
        PhysicsCar car = null!;
        var (d, dumper) = DumperOnGround((rt, dumper) =>
        {
            var canvas = VehicleWorld.Canvas(rt);
            // These must be made before ButtonsNamed(rt) runs, under the names it looks for.
            foreach (var (name, x) in new[] { ("gas", 1180f), ("brake", 1040f), ("handbrake", 900f), ("left", 100f), ("right", 240f) })
                VehicleWorld.UiElement(canvas, name, new Vector2(x, 100));
            car = PhysicsCarRig.Attach(dumper.Root, dumper.Wheels.ToArray(), PhysicsCarRig.ButtonsNamed(rt), (PhysicsCarRigOptions)Sized(new PhysicsCarRigOptions(), dumper));
        });
        // Six wheels are split into one steered axle of two and four rear wheels.
        Assert.Equal(2, car.frontWheels.Length);
        Assert.Equal(4, car.rearWheels.Length);
        // The car turns the tyre models, not the wheel objects that hold them.
        Assert.Same(dumper.Tyres[0].Transform, car.wheelVisuals[0]);

        var start = dumper.Root.Transform.Position;
        // The local rotation is relative to the parent, so turning the whole car would not change
        // it; only the tyre's own roll does.
        var tyreBefore = dumper.Tyres[3].Transform.LocalRotation;
        d.Hold("gas", 4f);
        var moved = dumper.Root.Transform.Position - start;
        Assert.True(moved.Z > 5f, $"moved {moved}");
        Assert.False(VehicleWorld.SameRotation(tyreBefore, dumper.Tyres[3].Transform.LocalRotation, 1e-4f), "the tyres roll");
    }

    /// <summary>
    /// The first text picks the fault in the test below and has to match its comparisons exactly.
    /// With a text that matches none, the model stays good and the test fails for want of an
    /// exception.
    /// </summary>
    public static TheoryData<string, string> BadModels() => new()
    {
        { "three wheels", "needs at least 4 wheel models" },
        { "a wheel of another car", "is not part of" },
        { "too few tyres", "give one tyre per wheel" },
    };

    [Theory]
    [MemberData(nameof(BadModels))]
    public void A_model_the_rig_cannot_use_is_refused_with_a_clear_message(string fault, string message)
    {
        Exception? error = null;
        VehicleWorld.Start(rt =>
        {
            var (chassis, wheels) = VehicleWorld.BoxCar(rt, "car", Vector3.Zero);
            // A second car in the same scene, so that its wheel is a real object with the wrong
            // parent.
            var (_, others) = VehicleWorld.BoxCar(rt, "other", new Vector3(10, 0, 0));
            var o = new CarControllerRigOptions();
            if (fault == "three wheels") wheels = wheels[..3];
            if (fault == "a wheel of another car") wheels[2] = others[2];
            if (fault == "too few tyres") o.Tyres = wheels[..2];
            // Caught inside the callback, so the test can look at the error after the scene has
            // started normally.
            error = Record.Exception(() => CarControllerRig.Attach(chassis, wheels, CarControllerRig.BuildPads(rt), o));
        });
        // IsType wants exactly ArgumentException; a derived type such as ArgumentNullException
        // would fail.
        Assert.IsType<ArgumentException>(error);
        Assert.Contains(message, error!.Message);
    }
}
