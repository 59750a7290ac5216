/*
 * Checks wheel colliders through a whole car: springs, drive, brakes, steering, wheel spin, slopes
 * and hiding, plus the friction curve on its own. BuildCar places a box body on child wheels, and
 * Car sets torques on them; the tests then run the game and compare position, speed and wheel
 * state with simple force sums. Cars are mostly left to settle on their springs before torque or
 * steering is applied, so that the drop from the start height does not disturb the result.
 */
namespace Parkworks.Engine.Tests.Physics;

public class WheelColliderTests
{
    private sealed class Car
    {
        public required RigidBody Body;
        public required WheelCollider[] Wheels;
        /// <summary>
        /// Relies on the two front wheels coming first in Wheels; with six wheels this gives both
        /// rear axles.
        /// </summary>
        public IEnumerable<WheelCollider> Rear => Wheels.Skip(2);
        /// <summary>
        /// The torque is set per wheel, so Drive(400) means 800 in all on four wheels and 1600 on
        /// six.
        /// </summary>
        public void Drive(float torque) { foreach (var w in Rear) w.MotorTorque = torque; }
        public void Brake(float torque) { foreach (var w in Wheels) w.BrakeTorque = torque; }
        public Vector3 Position => Body.Transform.Position;
    }

    /// <summary>A 1500 kg box on four wheels (or six: a rear tandem); front wheels first.</summary>
    private static Car BuildCar(GameRuntime game, Vector3 position, Quaternion rotation, bool six = false)
    {
        var chassis = game.Box("car", position, new Vector3(1.8f, 0.6f, 4f));
        chassis.Transform.Rotation = rotation;
        var body = chassis.Add<RigidBody>();
        body.Mass = 1500f;
        // Lowers the centre of mass below the middle of the box, which makes the car harder to tip
        // over.
        body.CenterOfMass = new Vector3(0, -0.2f, 0);
        var mounts = six
            ? new[] { new Vector3(-0.8f, -0.3f, 1.4f), new Vector3(0.8f, -0.3f, 1.4f), new Vector3(-0.8f, -0.3f, -0.8f), new Vector3(0.8f, -0.3f, -0.8f), new Vector3(-0.8f, -0.3f, -2f), new Vector3(0.8f, -0.3f, -2f) }
            : new[] { new Vector3(-0.8f, -0.3f, 1.4f), new Vector3(0.8f, -0.3f, 1.4f), new Vector3(-0.8f, -0.3f, -1.4f), new Vector3(0.8f, -0.3f, -1.4f) };
        var wheels = new WheelCollider[mounts.Length];
        for (int i = 0; i < mounts.Length; i++)
        {
            var w = game.Create("wheel" + i, chassis);
            w.Transform.LocalPosition = mounts[i];
            wheels[i] = w.Add<WheelCollider>();
            wheels[i].Radius = 0.4f;
        }
        return new Car { Body = body, Wheels = wheels };
    }

    [Fact]
    public void CarSettlesOnItsSpringsDrivesStraightUnderTorqueAndStopsUnderBrake()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor(400f);
        var car = BuildCar(game, new Vector3(0.3f, 1.2f, 0.2f), Quaternion.Identity);

        game.Run(2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // mount height = ray length less the static compression of 1500 kg on four 35 kN/m springs
        Assert.Equal(0.595f + 0.3f, car.Position.Y, 1);
        var start = car.Position;

        // Two wheels at 400 N·m and radius 0.4 m push with 2000 N, or 1.33 m/s² on 1500 kg; over 3
        // s that is about 6 m, the middle of the range below.
        car.Drive(400f);
        game.Run(3f);
        var travelled = car.Position - start;
        Assert.InRange(travelled.Z, 4.5f, 7.5f);
        Assert.InRange(MathF.Abs(travelled.X), 0f, 0.05f);
        Assert.True(car.Body.Transform.Up.Y > 0.99f);
        // Wheel 0 has no drive, so the ground alone turns it. At about 4 m/s a 0.4 m wheel makes
        // some 95 rpm.
        Assert.True(car.Wheels[0].Rpm > 50f, $"rpm {car.Wheels[0].Rpm}");
        Assert.True(car.Wheels[0].GetGroundHit(out var hit) && hit.Collider.Owner.Name == "floor" && hit.Force > 2000f);
        car.Wheels[0].GetWorldPose(out var pose, out _);
        // The floor's top is at y = 0, so a wheel resting on it has its centre one radius up.
        Assert.Equal(0.4f, pose.Y, 1);

        car.Drive(0f);
        // Four wheels at 750 N·m brake with 7500 N, about 5 m/s², which stops 4 m/s in under a
        // second and leaves time to show that the car stays still.
        car.Brake(750f);
        game.Run(2.5f);
        Assert.InRange(car.Body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(car.Wheels[0].Rpm), 0f, 2f);
    }

    [Fact]
    public void SteeredFrontWheelsTurnTheCarToTheRight()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor(400f);
        var car = BuildCar(game, new Vector3(0.3f, 1.2f, 0.2f), Quaternion.Identity);
        game.Run(1f);
        car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 15f;
        car.Drive(400f);
        game.Run(3f);
        // With the car facing +Z, its right is +X.
        Assert.True(car.Position.X > 0.5f, $"car at {car.Position}");
        Assert.True(car.Body.Transform.Forward.X > 0.2f);
        Assert.True(car.Body.Transform.Up.Y > 0.98f);
    }

    public static TheoryData<bool, float> Turns() => new()
    {
        // six wheels (two fixed rear axles), steer
        { false, 5f }, { false, 10f }, { true, 5f }, { true, 10f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void FixedRearAxlesSlipALittleInATurnInsteadOfBrakingTheCar(bool six, float steer)
    {
        // Builds a fresh game for each angle, so the straight and the turning run differ in
        // nothing but steering.
        float SteadySpeed(float angle)
        {
            var game = PhysicsFixture.NewGame();
            game.Floor(2000f);
            var car = BuildCar(game, new Vector3(0f, 1.2f, 0f), Quaternion.Identity, six);
            // Drag grows with speed until it balances the drive, which gives the two runs steady
            // speeds to compare.
            car.Body.AirDrag = 20f;
            game.Run(1f);
            car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = angle;
            car.Drive(250f);
            game.Run(20f);
            Assert.True(car.Body.Transform.Up.Y > 0.98f);
            return car.Body.Velocity.Length();
        }
        float straight = SteadySpeed(0f), turning = SteadySpeed(steer);
        Assert.True(straight > 6f, $"straight {straight}");
        // The limit is a share of the straight speed with the same number of axles, so the extra
        // drive of six wheels does not favour either side.
        Assert.True(turning > 0.75f * straight, $"{steer}°: {turning} m/s, straight {straight} m/s");
    }

    [Fact]
    public void TooMuchTorqueSpinsTheWheelsAndTheySlideWithLessThanTheirPeakGrip()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor(400f);
        var car = BuildCar(game, new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        game.Run(1f);
        // each rear wheel carries about 3.7 kN: its peak pull is about 1.5 kN·m of torque
        car.Drive(2500f);
        game.Run(0.5f);
        var rear = car.Wheels[2];
        Assert.True(rear.IsSpinning);
        // Turns rpm into rim speed: times tau / 60 gives radians per second, times the radius
        // gives m/s. A rolling wheel matches the ground speed; a spinning one runs ahead of it.
        float rim = rear.Rpm * MathF.Tau / 60f * rear.Radius, ground = car.Body.Velocity.Z;
        Assert.True(rim > ground * 1.3f, $"rim {rim} m/s, ground {ground} m/s");
        // two sliding rear tyres pull with less than two peaks
        Assert.InRange(ground, 1f, 2f * 3700f / 1500f * 1f);

        // let go, the ground's pull slows the wheel until it rolls again
        car.Drive(0f);
        game.Run(1.5f);
        Assert.False(rear.IsSpinning, $"rpm {rear.Rpm}, v {car.Body.Velocity}");
        Assert.Equal(car.Body.Velocity.Z, rear.Rpm * MathF.Tau / 60f * rear.Radius, 1);
    }

    [Fact]
    public void FrictionCurveRisesToItsPeakThenFallsToTheSlidingShare()
    {
        // The first argument is slip measured against the slip of peak grip, so 1 is the peak; the
        // second is the share of grip left when sliding. The sign of the slip makes no difference.
        Assert.Equal(0f, WheelCollider.FrictionCurve(0f, 0.7f));
        Assert.Equal(1f, WheelCollider.FrictionCurve(1f, 0.7f));
        Assert.Equal(0.7f, WheelCollider.FrictionCurve(5f, 0.7f));
        Assert.Equal(WheelCollider.FrictionCurve(0.5f, 0.7f), WheelCollider.FrictionCurve(-0.5f, 0.7f));
        float last = 0f;
        for (float x = 0.05f; x <= 1f; x += 0.05f) { float f = WheelCollider.FrictionCurve(x, 0.7f); Assert.True(f > last); last = f; }
        // The value of last carries over from the rising loop, so the first point past the peak is
        // compared with the end of the rise. Equal values are allowed because the curve ends flat
        // at 0.7.
        for (float x = 1.05f; x <= 3f; x += 0.05f) { float f = WheelCollider.FrictionCurve(x, 0.7f); Assert.True(f <= last && f >= 0.7f); last = f; }
    }

    [Fact]
    public void BrakedCarHoldsOnARampAndRollsDownWithoutBrakes()
    {
        var game = PhysicsFixture.NewGame();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathUtil.Deg2Rad);
        var ramp = game.Box("ramp", Vector3.Zero, new Vector3(20, 1, 60));
        ramp.Transform.Rotation = slope;
        // The start position is given in the ramp's own axes and turned with it: 1.6 above its
        // centre is 1.1 above its surface, a short drop onto the springs.
        var car = BuildCar(game, Vector3.Transform(new Vector3(0.3f, 1.6f, 0.2f), slope), slope);
        car.Brake(750f);

        game.Run(1.5f);
        var parked = car.Position;
        game.Run(3f);
        // Gravity pulls the car down the slope with about 1500 · 9.81 · sin 15° = 3.8 kN, while
        // the brakes can hold up to 7.5 kN, so a car that creeps is not short of brake torque.
        Assert.InRange(Vector3.Distance(parked, car.Position), 0f, 0.01f);

        car.Brake(0f);
        game.Run(2f);
        // rolls back down: the ramp rises towards +Z
        Assert.True(car.Position.Z < parked.Z - 1f, $"car at {car.Position}, parked at {parked}");
    }

    [Fact]
    public void TorquesStayAsSetWhileTheCarIsHiddenAndShownAgain()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor(400f);
        var car = BuildCar(game, new Vector3(0.3f, 1.2f, 0.2f), Quaternion.Identity);
        game.Run(1f);
        car.Drive(300f);
        // Hiding the chassis hides its child wheels as well, which then lose their ground contact
        // but must keep their torque.
        car.Body.Owner.Active = false;
        game.Run(1f);
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));

        car.Body.Owner.Active = true;
        var z = car.Position.Z;
        game.Run(2f);
        Assert.All(car.Rear, w => Assert.Equal(300f, w.MotorTorque));
        // Nothing sets the torque again, so the car moving on shows that the kept value still
        // drives it: 1500 N on 1500 kg gives about 2 m in 2 s.
        Assert.True(car.Position.Z > z + 1f);
    }
}
