/*
 * Drives a PhysicsCar through its on-screen buttons, touches, tilt and steering axis, and checks
 * how the simulated body responds. Build makes the ground, the buttons and a rigged box car, lets
 * it settle for a second and notes where it stands; Moved then gives the distance from there. The
 * car faces +Z, so Z is the way ahead and X is to the right. The torque curve test needs no scene
 * and calls the car's method directly.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class PhysicsCarDriveTests
{
    private sealed class Track
    {
        public GameDriver Drive = null!;
        public PhysicsCar Car = null!;
        public RigidBody Body = null!;
        /// <summary>
        /// Taken after the car has settled, so the drop onto the springs does not count as
        /// movement.
        /// </summary>
        public Vector3 Start;
    }

    /// <summary>A box car rigged as a package car on flat ground, with the level's five driving buttons.</summary>
    private static Track Build(Action<PhysicsCar>? setup = null, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        var t = new Track();
        t.Drive = VehicleWorld.Start(rt =>
        {
            VehicleWorld.MainCamera(rt, new Vector3(0, 8, -16), Vector3.Zero);
            VehicleWorld.Ground(rt);
            // The buttons have to exist before ButtonsNamed(rt) below, which is given nothing but
            // the runtime to find them in. UiElement adds no PedalButton; that comes with the
            // rigging.
            var canvas = VehicleWorld.Canvas(rt);
            VehicleWorld.UiElement(canvas, "gas", new Vector2(1180, 100));
            VehicleWorld.UiElement(canvas, "brake", new Vector2(1040, 100));
            VehicleWorld.UiElement(canvas, "handbrake", new Vector2(900, 100));
            VehicleWorld.UiElement(canvas, "left", new Vector2(100, 100));
            VehicleWorld.UiElement(canvas, "right", new Vector2(240, 100));
            var (chassis, wheels) = VehicleWorld.BoxCar(rt, "Truck", new Vector3(0, 0.05f, 0));
            t.Car = PhysicsCarRig.Attach(chassis, wheels, PhysicsCarRig.ButtonsNamed(rt), new PhysicsCarRigOptions { Mass = 1500f, MaxSpeed = 50f });
            t.Body = chassis.Get<RigidBody>()!;
            // Runs after Attach and before the first frame, so a test's settings replace those of
            // the rig.
            setup?.Invoke(t.Car);
        }, platform);
        t.Drive.Run(1f); // settle on the springs
        t.Start = t.Body.Transform.Position;
        return t;
    }

    private static Vector3 Moved(Track t) => t.Body.Transform.Position - t.Start;

    [Fact]
    public void Holding_the_gas_button_drives_the_car_straight_ahead_through_the_gears()
    {
        var t = Build();
        // Shows the car is at rest first, so the distance below comes from the gas.
        Assert.InRange(t.Body.Velocity.Length(), 0f, 0.05f);
        t.Drive.Hold("gas", 6f);

        var moved = Moved(t);
        Assert.True(moved.Z > 20f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.3f);
        // An Up.Y of 0.98 allows a lean of about 11 degrees.
        Assert.True(t.Body.Transform.Up.Y > 0.98f);
        Assert.True(t.Car.Gear >= 2, $"in gear {t.Car.Gear}");
        // The upper bound is the rig's MaxSpeed of 50 with a margin of 2.
        Assert.InRange(t.Car.SpeedKmh, 20f, 52f);
        // speed2 is three times the speed in metres a second, not km/h: at 10 m/s it is 30, where
        // km/h would be 36. It is static, so cars share it.
        Assert.Equal(3f * t.Body.Velocity.Length(), PhysicsCar.speed2, 1);
        Assert.True(t.Car.engineSound!.IsPlaying);
        Assert.True(t.Car.engineSound.Pitch > t.Car.minEnginePitch + 0.2f, $"pitch {t.Car.engineSound.Pitch}");
        Assert.True(PedalButton.rotate);
    }

    [Fact]
    public void The_brake_button_stops_the_car_then_backs_it_up_and_letting_go_holds_it()
    {
        var t = Build();
        t.Drive.Hold("gas", 3f);
        float speed = t.Car.ForwardSpeed;
        Assert.True(speed > 3f, $"at {speed} m/s, gear {t.Car.Gear}, rpm {t.Car.EngineRpm}, moved {Moved(t)}");

        t.Drive.Press("brake");
        // Press keeps the button down across the calls that follow. RunUntil gives false if four
        // seconds pass before the car has stopped.
        Assert.True(t.Drive.RunUntil(() => t.Car.ForwardSpeed < 0.1f, 4f), $"still at {t.Car.ForwardSpeed} m/s");
        // The brake is still held here, and these two seconds are what takes the car from standing
        // into reverse.
        t.Drive.Run(2f);
        t.Drive.Release();
        t.Drive.Step();
        Assert.Equal(-1, t.Car.Gear);
        Assert.True(t.Car.ForwardSpeed < -1f, $"backing at {t.Car.ForwardSpeed} m/s");

        // With no button held the car has to come to rest by itself instead of rolling on
        // backwards.
        t.Drive.Run(6f);
        Assert.InRange(t.Body.Velocity.Length(), 0f, 0.1f);
        Assert.False(PedalButton.rotate);
    }

    [Fact]
    public void The_right_arrow_turns_the_car_right_and_tilting_turns_it_left_in_tilt_mode()
    {
        // two fingers on a phone: one on the gas, one on the right arrow
        var right = Build(platform: RuntimePlatform.Android);
        var gasAt = right.Drive.ScreenPointOf(right.Drive.Require("gas"));
        var rightAt = right.Drive.ScreenPointOf(right.Drive.Require("right"));
        right.Drive.Input.SetTouches(new[] { new Touch(1, gasAt, TouchPhase.Began, default), new Touch(2, rightAt, TouchPhase.Began, default) });
        right.Drive.Step();
        // A touch is Began for one frame only. The Stationary touches then stay set for the whole
        // run, which keeps both buttons held.
        right.Drive.Input.SetTouches(new[] { new Touch(1, gasAt, TouchPhase.Stationary, default), new Touch(2, rightAt, TouchPhase.Stationary, default) });
        right.Drive.Run(4f);
        Assert.True(Moved(right).X > 1f, $"moved {Moved(right)}");
        Assert.True(right.Car.frontWheels[0].SteerAngle > 5f);

        var tilt = Build(car => car.accelerometerSteering = true);
        // A negative X tilts to the left, so the car should end up at negative X.
        tilt.Drive.Input.SetAcceleration(new Vector3(-0.3f, 0f, -1f));
        tilt.Drive.Hold("gas", 4f);
        Assert.True(Moved(tilt).X < -1f, $"moved {Moved(tilt)}");
        Assert.False(tilt.Drive.Require("gas").Get<PedalButton>()!.pressed);
    }

    [Fact]
    public void In_wheel_mode_the_steering_keys_turn_the_drawn_wheel_and_it_comes_back_once_let_go()
    {
        var t = Build(car => car.wheelSteering = true);
        t.Drive.Axis("Horizontal", 1f);
        t.Drive.Step(30);
        // 480° a second: full lock (270°) after about 34 frames
        Assert.Equal(240f, t.Car.steeringWheelAngle, 1);
        // The steer input is the wheel angle as a share of the 270 degree lock.
        Assert.Equal(240f / 270f, t.Car.SteerInput, 3);
        // Ten more frames at 8 degrees would make 320, so this shows the stop at 270.
        t.Drive.Step(10);
        Assert.Equal(270f, t.Car.steeringWheelAngle, 1);
        var drawn = Assert.Single(t.Drive.Runtime.Gui.Commands, c => c.Texture == t.Car.steeringWheelTexture);
        Assert.Equal(270f, drawn.Rotation, 1);

        t.Drive.Axis("Horizontal", 0f);
        // The way back is faster, 10 degrees a frame: 270 - 15 * 10 = 120. The next 15 frames
        // would pass zero by 30, so the exact zero below shows that the wheel does not swing over.
        t.Drive.Step(15);
        Assert.Equal(120f, t.Car.steeringWheelAngle, 1);
        t.Drive.Step(15);
        Assert.Equal(0f, t.Car.steeringWheelAngle);
        Assert.Equal(0f, t.Car.SteerInput);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels()
    {
        var t = Build();
        t.Drive.Hold("gas", 3f);
        t.Drive.Press("handbrake");
        t.Drive.Step(3);
        // Checks the motor torque too, since a wheel that is still driven would work against the
        // brake.
        Assert.All(t.Car.rearWheels, w => Assert.True(w.BrakeTorque >= t.Car.handbrakeTorque && w.MotorTorque == 0f));
        Assert.True(t.Drive.RunUntil(() => t.Body.Velocity.Length() < 0.2f, 6f));
        t.Drive.Release();
    }

    [Fact]
    public void The_torque_curve_rises_to_its_peak_and_falls_to_the_limit()
    {
        // No runtime is needed: TorqueFactor is asked on a bare object with its default settings.
        // The four fixed speeds at the end expect the default curve to rise from 1000 to 1500 rpm
        // and to fall from 3500 to 4500, so another default peak may need other samples.
        var car = new PhysicsCar();
        Assert.Equal(car.idleTorqueFactor, car.TorqueFactor(car.idleRpm), 3);
        Assert.Equal(1f, car.TorqueFactor(car.peakTorqueRpm), 3);
        Assert.Equal(car.limitTorqueFactor, car.TorqueFactor(car.maxEngineRpm), 3);
        Assert.True(car.TorqueFactor(1500f) > car.TorqueFactor(1000f));
        Assert.True(car.TorqueFactor(4500f) < car.TorqueFactor(3500f));
    }
}
