using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

/// <summary>A box car on flat ground made drivable with the game's own vehicle rig, and its control pads.</summary>
internal sealed class OwnVehicle
{
    public GameDriver Drive = null!;
    public GameRuntime Runtime => Drive.Runtime;
    public CarController Car = null!;
    public Rotation Wheel = null!;
    public ControlPads Pads = null!;
    public RigidBody Body = null!;
    public SceneObject[] Tyres = null!;

    /// <summary>The steering wheel's centre in screen pixels (top left).</summary>
    public static readonly Vector2 WheelCentre = new(160f, 560f);

    public static OwnVehicle Build(RuntimePlatform platform = RuntimePlatform.Desktop, Action<GameRuntime>? prefs = null, Action<CarController>? setup = null)
    {
        var v = new OwnVehicle();
        v.Drive = VehicleWorld.Start(rt =>
        {
            prefs?.Invoke(rt);
            VehicleWorld.MainCamera(rt, new Vector3(0, 6, -14), new Vector3(0, 0, 4));
            VehicleWorld.Ground(rt);
            v.Pads = CarControllerRig.BuildPads(rt);
            var (chassis, wheels) = VehicleWorld.BoxCar(rt, "Dumper", new Vector3(0, 0.05f, 0));
            v.Tyres = wheels;
            v.Car = CarControllerRig.Attach(chassis, wheels, v.Pads, new CarControllerRigOptions { Mass = 1500f });
            v.Body = chassis.Get<RigidBody>()!;
            v.Wheel = chassis.Get<Rotation>()!;
            v.Wheel.stx = 40f;
            v.Wheel.sty = 440f;
            v.Wheel.steeringRect = new RectF(40, 440, 240, 240);
            v.Wheel.steeringRect2 = new RectF(20, 420, 280, 280);
            setup?.Invoke(v.Car);
        }, platform);
        v.Drive.Step();
        return v;
    }

    public WheelCollider Collider(int i) => Car.GetCollider(i);

    public Vector2 PadPoint(SceneObject pad) => Drive.ScreenPointOf(pad);

    /// <summary>A point on a circle round the steering wheel's centre, at an angle in touch coordinates (y up).</summary>
    public static Vector2 OnWheel(float degrees, float radius = 90f)
    {
        float r = degrees * MathUtil.Deg2Rad;
        return new Vector2(WheelCentre.X + radius * MathF.Cos(r), WheelCentre.Y - radius * MathF.Sin(r));
    }

    /// <summary>Sets the fingers for the next frame and runs it.</summary>
    public void Fingers(params Touch[] touches)
    {
        Drive.Input.SetTouches(touches);
        Drive.Step();
    }

    public static Touch Finger(int id, Vector2 at, TouchPhase phase) => new(id, at, phase, default);
}
