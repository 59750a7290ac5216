using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// What makes one machine drive like itself: weight and where it sits, wheel layout, engine, gears, brakes and
/// steering. Sizes are the game's, close to the real machines'; a rig takes them (<see cref="VehicleRigOptions.Machine"/>).
/// </summary>
public sealed class MachineTraits
{
    public required string Name { get; init; }
    /// <summary>Kilograms, loaded as the levels drive it.</summary>
    public required float Mass { get; init; }
    /// <summary>Centre of mass above the ground, metres.</summary>
    public required float CentreHeight { get; init; }
    /// <summary>Centre of mass ahead of the middle of the wheelbase, metres.</summary>
    public float CentreAhead { get; init; }
    /// <summary>Front axle to the rear axle (or to the middle of a rear tandem), metres.</summary>
    public required float Wheelbase { get; init; }
    public required float Track { get; init; }
    /// <summary>Distance between the two axles of a rear tandem; 0 for a single rear axle.</summary>
    public float TandemSpacing { get; init; }
    public required float WheelRadius { get; init; }
    public required float TopSpeedKmh { get; init; }
    /// <summary>Peak engine torque, N·m, at <see cref="PeakTorqueRpm"/>.</summary>
    public required float EngineTorque { get; init; }
    public float PeakTorqueRpm { get; init; } = 1500f;
    public float MaxRpm { get; init; } = 2500f;
    public float IdleRpm { get; init; } = 700f;
    /// <summary>Forward gear ratios, lowest first; the final drive is worked out so the top gear reaches the top speed.</summary>
    public required float[] Gears { get; init; }
    /// <summary>Full brakes on dry ground, m/s².</summary>
    public required float Braking { get; init; }
    /// <summary>Front-wheel steer at full lock, degrees.</summary>
    public required float SteerLock { get; init; }
    /// <summary>Peak tyre friction (tracks grip harder than tyres).</summary>
    public float Grip { get; init; } = 0.9f;
    /// <summary>Drag coefficient times frontal area, m².</summary>
    public required float DragArea { get; init; }
    public DriveWheels Drive { get; init; } = DriveWheels.Rear;
    /// <summary>Chassis box height above the wheel centres, metres (for machines built from these figures alone).</summary>
    public float BodyHeight { get; init; } = 1.6f;

    public int WheelCount => TandemSpacing > 0f ? 6 : 4;

    /// <summary>Peak engine power over the rev range, kW.</summary>
    public float PowerKw
    {
        get
        {
            float best = 0f;
            for (float rpm = IdleRpm; rpm <= MaxRpm; rpm += 50f)
                best = MathF.Max(best, EngineTorque * TorqueShare(rpm) * rpm * MathF.Tau / 60f);
            return best / 1000f;
        }
    }

    /// <summary>N per (m/s)² of air drag at sea level.</summary>
    public float AirDrag => 0.5f * 1.2f * DragArea;

    /// <summary>The final drive that puts the top gear at nine tenths of the rev limit at top speed.</summary>
    public float FinalDrive => 0.9f * MaxRpm / (TopSpeedKmh / 3.6f / (MathF.Tau * WheelRadius) * 60f * Gears[^1]);

    /// <summary>Torque as a share of the peak: the same curve the package car's engine uses.</summary>
    public float TorqueShare(float rpm)
    {
        if (rpm <= PeakTorqueRpm) return MathUtil.Lerp(0.55f, 1f, Math.Clamp((rpm - IdleRpm) / MathF.Max(PeakTorqueRpm - IdleRpm, 1f), 0f, 1f));
        return MathUtil.Lerp(1f, 0.7f, Math.Clamp((rpm - PeakTorqueRpm) / MathF.Max(MaxRpm - PeakTorqueRpm, 1f), 0f, 1f));
    }

    /// <summary>Wheel centres in the chassis's own space (front left, front right, rear left, rear right, then the back tandem axle).</summary>
    public Vector3[] WheelCentres()
    {
        float x = Track / 2f, front = Wheelbase / 2f, rear = -Wheelbase / 2f;
        if (WheelCount == 4)
            return new[] { new Vector3(-x, WheelRadius, front), new Vector3(x, WheelRadius, front), new Vector3(-x, WheelRadius, rear), new Vector3(x, WheelRadius, rear) };
        float a = rear + TandemSpacing / 2f, b = rear - TandemSpacing / 2f;
        return new[]
        {
            new Vector3(-x, WheelRadius, front), new Vector3(x, WheelRadius, front), new Vector3(-x, WheelRadius, a), new Vector3(x, WheelRadius, a),
            new Vector3(-x, WheelRadius, b), new Vector3(x, WheelRadius, b),
        };
    }

    /// <summary>Radius of the turn the wheelbase and a steer angle give with no tyre slip, metres (to the middle of the rear axle).</summary>
    public float GeometricTurnRadius(float steerDegrees) => Wheelbase / MathF.Tan(MathF.Max(0.1f, steerDegrees) * MathUtil.Deg2Rad);
}

/// <summary>Every machine of the game, as it drives.</summary>
public static class MachineTable
{
    // the game's top speeds are low, so the gears sit closer than a road vehicle's
    private static readonly float[] Truck6 = { 4f, 2.9f, 2.1f, 1.6f, 1.25f, 1f };
    private static readonly float[] Car5 = { 2f, 1.5f, 1.2f, 1f, 0.87f };

    public static readonly MachineTraits Dumper = new()
    {
        Name = "dumper", Mass = 6000f, CentreHeight = 1.0f, CentreAhead = 0.3f, Wheelbase = 4.3f, Track = 2.44f, TandemSpacing = 1.4f,
        WheelRadius = 0.78f, TopSpeedKmh = 40f, EngineTorque = 650f, PeakTorqueRpm = 1400f, MaxRpm = 2600f,
        Gears = new[] { 2.4f, 1.7f, 1.3f, 1f }, Braking = 7f, SteerLock = 28f, DragArea = 6f,
    };

    /// <summary>Crawler tracks as four sticky wheels: slow, heavy, pulls hard.</summary>
    public static readonly MachineTraits Excavator = new()
    {
        Name = "excavator", Mass = 12000f, CentreHeight = 0.9f, Wheelbase = 3.0f, Track = 2.3f, WheelRadius = 0.45f,
        TopSpeedKmh = 12f, EngineTorque = 300f, PeakTorqueRpm = 1400f, MaxRpm = 2200f, Gears = new[] { 2.5f, 1.6f, 1f },
        Braking = 6f, SteerLock = 25f, Grip = 1.3f, DragArea = 7f, Drive = DriveWheels.All, BodyHeight = 2.2f,
    };

    public static readonly MachineTraits RoadRoller = new()
    {
        Name = "road roller", Mass = 10000f, CentreHeight = 1.1f, Wheelbase = 3.2f, Track = 1.9f, WheelRadius = 0.75f,
        TopSpeedKmh = 10f, EngineTorque = 250f, PeakTorqueRpm = 1400f, MaxRpm = 2200f, Gears = new[] { 2f, 1.4f, 1f },
        Braking = 6f, SteerLock = 30f, DragArea = 6f, Drive = DriveWheels.All, BodyHeight = 1.8f,
    };

    public static readonly MachineTraits WaterTruck = new()
    {
        Name = "water truck", Mass = 9000f, CentreHeight = 1.2f, CentreAhead = -0.2f, Wheelbase = 4.6f, Track = 2.2f, TandemSpacing = 1.3f,
        WheelRadius = 0.55f, TopSpeedKmh = 50f, EngineTorque = 1000f, PeakTorqueRpm = 1400f, MaxRpm = 2500f,
        Gears = Truck6, Braking = 6.5f, SteerLock = 32f, DragArea = 6.5f, BodyHeight = 2f,
    };

    public static readonly MachineTraits WheelLoader = new()
    {
        Name = "wheel loader", Mass = 11000f, CentreHeight = 1.2f, CentreAhead = -0.3f, Wheelbase = 3.0f, Track = 2.1f, WheelRadius = 0.8f,
        TopSpeedKmh = 30f, EngineTorque = 900f, PeakTorqueRpm = 1400f, MaxRpm = 2300f, Gears = new[] { 4f, 2.4f, 1.5f, 1f },
        Braking = 6.5f, SteerLock = 35f, DragArea = 6f, Drive = DriveWheels.All, BodyHeight = 2f,
    };

    public static readonly MachineTraits CraneTruck = new()
    {
        Name = "crane truck", Mass = 14000f, CentreHeight = 1.4f, Wheelbase = 4.8f, Track = 2.3f, TandemSpacing = 1.4f, WheelRadius = 0.55f,
        TopSpeedKmh = 45f, EngineTorque = 1500f, PeakTorqueRpm = 1400f, MaxRpm = 2300f, Gears = Truck6,
        Braking = 6f, SteerLock = 30f, DragArea = 7f, BodyHeight = 2.2f,
    };

    /// <summary>A forklift-like lifter: short, tight-turning, slow.</summary>
    public static readonly MachineTraits Lifter = new()
    {
        Name = "lifter", Mass = 4000f, CentreHeight = 0.65f, CentreAhead = 0.2f, Wheelbase = 1.8f, Track = 1.3f, WheelRadius = 0.35f,
        TopSpeedKmh = 18f, EngineTorque = 160f, PeakTorqueRpm = 1800f, MaxRpm = 2800f, Gears = new[] { 3f, 1.6f },
        Braking = 6.5f, SteerLock = 38f, DragArea = 2.5f, BodyHeight = 1.8f,
    };

    public static readonly MachineTraits SlabCarrier = new()
    {
        Name = "slab carrier", Mass = 12000f, CentreHeight = 1.3f, Wheelbase = 5.0f, Track = 2.3f, TandemSpacing = 1.3f, WheelRadius = 0.55f,
        TopSpeedKmh = 50f, EngineTorque = 1400f, PeakTorqueRpm = 1400f, MaxRpm = 2400f, Gears = Truck6,
        Braking = 6f, SteerLock = 30f, DragArea = 7f, BodyHeight = 2f,
    };

    public static readonly MachineTraits RodCarrier = new()
    {
        Name = "rod carrier", Mass = 10000f, CentreHeight = 1.2f, Wheelbase = 5.2f, Track = 2.3f, TandemSpacing = 1.3f, WheelRadius = 0.55f,
        TopSpeedKmh = 55f, EngineTorque = 1300f, PeakTorqueRpm = 1400f, MaxRpm = 2400f, Gears = Truck6,
        Braking = 6f, SteerLock = 30f, DragArea = 7f, BodyHeight = 2f,
    };

    public static readonly MachineTraits Taxi = new()
    {
        Name = "taxi", Mass = 1400f, CentreHeight = 0.55f, CentreAhead = 0.15f, Wheelbase = 2.7f, Track = 1.55f, WheelRadius = 0.32f,
        TopSpeedKmh = 90f, EngineTorque = 260f, PeakTorqueRpm = 3500f, MaxRpm = 6000f, IdleRpm = 800f, Gears = Car5,
        Braking = 8f, SteerLock = 34f, Grip = 1f, DragArea = 0.65f, Drive = DriveWheels.Front, BodyHeight = 1f,
    };

    public static readonly MachineTraits Bus = new()
    {
        Name = "bus", Mass = 12000f, CentreHeight = 1.1f, Wheelbase = 5.8f, Track = 2.1f, WheelRadius = 0.5f,
        TopSpeedKmh = 60f, EngineTorque = 1400f, PeakTorqueRpm = 1400f, MaxRpm = 2400f, Gears = Truck6,
        Braking = 6.5f, SteerLock = 38f, DragArea = 6.5f, BodyHeight = 2.4f,
    };

    public static readonly MachineTraits CarCarrier = new()
    {
        Name = "car carrier", Mass = 16000f, CentreHeight = 1.3f, Wheelbase = 5.2f, Track = 2.2f, TandemSpacing = 1.3f, WheelRadius = 0.55f,
        TopSpeedKmh = 55f, EngineTorque = 1800f, PeakTorqueRpm = 1400f, MaxRpm = 2300f, Gears = Truck6,
        Braking = 6f, SteerLock = 30f, DragArea = 8f, BodyHeight = 2.6f,
    };

    public static readonly MachineTraits Car = new()
    {
        Name = "car", Mass = 1200f, CentreHeight = 0.55f, CentreAhead = 0.15f, Wheelbase = 2.55f, Track = 1.5f, WheelRadius = 0.31f,
        TopSpeedKmh = 80f, EngineTorque = 200f, PeakTorqueRpm = 3500f, MaxRpm = 6000f, IdleRpm = 800f, Gears = Car5,
        Braking = 8f, SteerLock = 34f, Grip = 1f, DragArea = 0.6f, Drive = DriveWheels.Front, BodyHeight = 1f,
    };

    public static readonly MachineTraits PizzaCar = new()
    {
        Name = "pizza car", Mass = 1000f, CentreHeight = 0.6f, CentreAhead = 0.1f, Wheelbase = 2.3f, Track = 1.4f, WheelRadius = 0.3f,
        TopSpeedKmh = 70f, EngineTorque = 150f, PeakTorqueRpm = 3500f, MaxRpm = 5800f, IdleRpm = 800f, Gears = Car5,
        Braking = 7.5f, SteerLock = 34f, Grip = 1f, DragArea = 0.65f, Drive = DriveWheels.Front, BodyHeight = 1.1f,
    };

    public static readonly MachineTraits[] All =
    {
        Dumper, Excavator, RoadRoller, WaterTruck, WheelLoader, CraneTruck, Lifter, SlabCarrier, RodCarrier, Taxi, Bus, CarCarrier, Car, PizzaCar,
    };

    public static MachineTraits? Named(string name)
    {
        foreach (var m in All) if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }
}
