using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

/// <summary>Engine and controls of a package car built by <see cref="PhysicsCarRig"/>.</summary>
public sealed class PhysicsCarRigOptions : VehicleRigOptions
{
    public DriveWheels Drive = DriveWheels.Rear;
    /// <summary>Peak engine torque; 0 works it out from <see cref="Acceleration"/>.</summary>
    public float EngineTorque;
    /// <summary>Pull in first gear at peak torque, m/s².</summary>
    public float Acceleration = 4f;
    public float MaxSpeed = 50f;
    public float MaxSteerAngle = 32f;
    /// <summary>Spin and steer the wheel models from the wheels; off for vehicles whose level spins them.</summary>
    public bool PoseWheelModels = true;
    public bool DemoGui = true;
    public AudioClip EngineClip = GameClips.Engine;
}

/// <summary>Turns a model tree into a drivable package car: body, chassis box, wheel colliders, engine sound, controls.</summary>
public static class PhysicsCarRig
{
    /// <summary>
    /// Makes <paramref name="chassis"/> a <see cref="PhysicsCar"/>. Wheel models in front of the middle of the wheelbase
    /// steer, the others take the handbrake. <paramref name="buttons"/> are the level's on-screen driving buttons
    /// (objects with a <see cref="PedalButton"/>); without them the keyboard drives.
    /// </summary>
    public static PhysicsCar Attach(SceneObject chassis, SceneObject[] wheels, PedalSet? buttons = null, PhysicsCarRigOptions? options = null)
    {
        VehicleRig.Require(chassis, wheels, 2, nameof(PhysicsCarRig));
        var o = options ?? new PhysicsCarRigOptions();
        var tyres = VehicleRig.TyresOf(chassis, wheels, o, nameof(PhysicsCarRig));
        float radius = o.WheelRadius > 0f ? o.WheelRadius : VehicleRig.RadiusOf(wheels[0]);
        VehicleRig.AddBody(chassis, wheels, o, radius);

        float middle = 0f;
        foreach (var w in wheels) middle += chassis.Transform.InverseTransformPoint(w.Transform.Position).Z;
        middle /= wheels.Length;

        var front = new List<WheelCollider>();
        var rear = new List<WheelCollider>();
        var frontModels = new List<Transform>();
        var rearModels = new List<Transform>();
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var wc = VehicleRig.AddWheel(chassis, w, o, radius, wheels.Length);
            bool isFront = chassis.Transform.InverseTransformPoint(w.Transform.Position).Z > middle;
            (isFront ? front : rear).Add(wc);
            (isFront ? frontModels : rearModels).Add(tyres[i].Transform);
        }

        var car = chassis.Get<PhysicsCar>() ?? chassis.Add<PhysicsCar>();
        car.frontWheels = front.ToArray();
        car.rearWheels = rear.ToArray();
        car.driveWheels = o.Drive;
        if (o.PoseWheelModels)
        {
            frontModels.AddRange(rearModels);
            car.wheelVisuals = frontModels.ToArray();
        }
        // the top gear reaches nine tenths of the rev range at top speed; the torque gives the asked pull in first
        float wheelRpmAtTop = o.MaxSpeed / 3.6f / (MathF.Tau * radius) * 60f;
        car.finalDrive = 0.9f * car.maxEngineRpm / (wheelRpmAtTop * car.gearRatios[^1]);
        car.maxEngineTorque = o.EngineTorque > 0f ? o.EngineTorque : o.Acceleration * o.Mass * radius / (car.gearRatios[0] * car.finalDrive);
        car.maxBrakeTorque = o.Mass * radius;
        car.handbrakeTorque = 2f * o.Mass * radius;
        car.parkingBrakeTorque = 0.5f * o.Mass * radius;
        // a closed throttle slows the car by about 0.8 m/s²
        car.engineBrakeTorque = 0.4f * o.Mass * radius;
        car.maxSpeed = o.MaxSpeed;
        car.maxSteerAngle = o.MaxSteerAngle;
        if (o.Machine is { } m) TakeMachine(car, m, radius, wheels.Length);
        car.engineClip = o.EngineClip;
        car.demoGui = o.DemoGui;
        car.mobileControls = buttons is not null;
        // the car's own steering wheel sits where the arrows are, bottom left
        var screen = chassis.Runtime.Screen;
        float size = MathF.Round(screen.Height * 0.33f), margin = MathF.Round(screen.Height * 0.04f);
        car.steeringWheelRect = new RectF(margin, screen.Height - size - margin, size, size);
        if (buttons is not null) car.buttons1 = buttons;
        return car;
    }

    /// <summary>The machine's own engine, gears, brakes and steering lock.</summary>
    private static void TakeMachine(PhysicsCar car, MachineTraits m, float radius, int wheelCount)
    {
        car.driveWheels = m.Drive;
        car.gearRatios = (float[])m.Gears.Clone();
        car.idleRpm = m.IdleRpm;
        car.peakTorqueRpm = m.PeakTorqueRpm;
        car.maxEngineRpm = m.MaxRpm;
        car.shiftUpRpm = 0.84f * m.MaxRpm;
        car.shiftDownRpm = 0.36f * m.MaxRpm;
        car.maxEngineTorque = m.EngineTorque;
        float wheelRpmAtTop = m.TopSpeedKmh / 3.6f / (MathF.Tau * radius) * 60f;
        car.finalDrive = 0.9f * m.MaxRpm / (wheelRpmAtTop * m.Gears[^1]);
        car.maxSpeed = m.TopSpeedKmh;
        car.maxSteerAngle = m.SteerLock;
        car.steerGrip = 0.7f * m.Grip * 9.81f;
        // every wheel brakes: together they give the machine's deceleration
        car.maxBrakeTorque = m.Braking * m.Mass * radius / wheelCount;
        // a closed throttle in gear slows a machine on site soil by about 1.5 m/s², so letting go of GAS stops it
        // within a few lengths instead of letting it roll on down the site
        car.engineBrakeTorque = 2f * m.Mass * radius / wheelCount;
    }

    /// <summary>Makes the level's five driving buttons (screen UI elements with an image) the car's pedals and arrows.</summary>
    public static PedalSet Buttons(SceneObject gas, SceneObject brake, SceneObject left, SceneObject right, SceneObject handbrake) => new()
    {
        gas = Pedal(gas, gas: true),
        brake = Pedal(brake, back: true),
        left = Pedal(left),
        right = Pedal(right),
        handbrake = Pedal(handbrake),
    };

    /// <summary>Finds the level's driving buttons by name ("gas", "brake", "left", "right", "handbrake") and makes them pedals.</summary>
    public static PedalSet ButtonsNamed(GameRuntime runtime)
    {
        return new PedalSet
        {
            gas = Pedal(runtime, "gas", gas: true),
            brake = Pedal(runtime, "brake", back: true),
            left = Pedal(runtime, "left"),
            right = Pedal(runtime, "right"),
            handbrake = Pedal(runtime, "handbrake"),
        };
    }

    private static PedalButton Pedal(GameRuntime runtime, string name, bool gas = false, bool back = false) =>
        Pedal(runtime.Scenes.Find(name, includeInactive: true)
            ?? throw new InvalidOperationException($"no driving button '{name}' in scene '{runtime.Scenes.CurrentName}' for the package car"), gas, back);

    private static PedalButton Pedal(SceneObject o, bool gas = false, bool back = false)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (o.Get<Parkworks.Engine.UI.UiRect>() is null)
            throw new ArgumentException($"driving button '{o.Path}' is not a screen UI element (no UiRect), so it cannot be pressed", nameof(o));
        var p = o.Get<PedalButton>() ?? o.Add<PedalButton>();
        p.gas = gas;
        p.back = back;
        return p;
    }
}
