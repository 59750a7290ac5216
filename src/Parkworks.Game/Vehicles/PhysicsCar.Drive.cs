using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

public enum DriveWheels { Rear, Front, All }

/// <summary>Engine, gearbox, brakes and steering of the package car, on its wheel colliders.</summary>
public sealed partial class PhysicsCar
{
    // ---- wheels ----
    /// <summary>Steered wheels.</summary>
    public WheelCollider[] frontWheels = Array.Empty<WheelCollider>();
    /// <summary>Wheels the handbrake holds.</summary>
    public WheelCollider[] rearWheels = Array.Empty<WheelCollider>();
    public DriveWheels driveWheels = DriveWheels.Rear;
    /// <summary>
    /// Tyre models, one per wheel: the front wheels' first, then the rear wheels'. Each spins about its own X axis
    /// at its wheel's speed, and the front ones also turn with the steering. Optional; left empty, the level's
    /// spin scripts turn the tyres instead.
    /// </summary>
    public Transform[] wheelVisuals = Array.Empty<Transform>();

    // ---- engine ----
    /// <summary>Peak engine torque, N·m.</summary>
    public float maxEngineTorque = 400f;
    public float idleRpm = 800f;
    public float peakTorqueRpm = 2800f;
    public float maxEngineRpm = 5000f;
    /// <summary>Torque at idle and at the rev limit, as fractions of the peak.</summary>
    public float idleTorqueFactor = 0.55f;
    public float limitTorqueFactor = 0.7f;
    /// <summary>Top speed in km/h; the engine stops pushing above it.</summary>
    public float maxSpeed = 60f;

    // ---- gearbox ----
    public float[] gearRatios = { 3.5f, 2.2f, 1.5f, 1.1f, 0.85f };
    public float reverseRatio = 3.2f;
    public float finalDrive = 3.4f;
    public float shiftUpRpm = 4200f;
    public float shiftDownRpm = 1700f;
    /// <summary>Seconds without drive while a gear changes.</summary>
    public float shiftTime = 0.25f;

    // ---- brakes and steering ----
    public float maxBrakeTorque = 3000f;
    public float handbrakeTorque = 5000f;
    /// <summary>Sideways grip of the handbraked wheels, as a fraction of their normal grip.</summary>
    public float handbrakeGrip = 0.5f;
    /// <summary>Holds the car when no pedal is down and it has (nearly) stopped.</summary>
    public float parkingBrakeTorque = 1500f;
    /// <summary>Drag of a closed throttle on the driven wheels.</summary>
    public float engineBrakeTorque = 150f;
    public float maxSteerAngle = 32f;
    /// <summary>Steer left at top speed, as a fraction of the full angle.</summary>
    public float highSpeedSteer = 0.45f;
    /// <summary>How fast the steered wheels follow the input, degrees per second.</summary>
    public float steerSpeed = 160f;
    /// <summary>Sideways pull full lock may ask for at speed, m/s²: the lock narrows as the speed grows so the tyres keep their grip.</summary>
    public float steerGrip = 6f;
    /// <summary>Traction control: a spinning driven wheel gets no more torque than this share of what its tyre grips with.</summary>
    public float spinTorqueShare = 0.6f;

    // ---- sound ----
    public AudioClip engineClip = GameClips.Engine;
    public float minEnginePitch = 0.75f;
    public float maxEnginePitch = 1.9f;
    public AudioSource? engineSound;

    // ---- what the car is doing ----
    /// <summary>1.. forward gears, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;
    public float EngineRpm { get; private set; }
    /// <summary>Speed along the car's nose, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    public float SteerAngle { get; private set; }

    private RigidBody? _body;
    private Quaternion[] _visualRest = Array.Empty<Quaternion>();
    private float[] _visualSpin = Array.Empty<float>();
    private float _shiftLeft;
    private float _frontGrip = 1f, _rearGrip = 1f;
    private float _wheelbase;

    private void StartDrive()
    {
        _body = GameObject.Get<RigidBody>();
        EngineRpm = idleRpm;
        _visualRest = new Quaternion[wheelVisuals.Length];
        _visualSpin = new float[wheelVisuals.Length];
        for (int i = 0; i < wheelVisuals.Length; i++) _visualRest[i] = wheelVisuals[i].LocalRotation;
        _wheelbase = Wheelbase();
        if (rearWheels.Length > 0) _rearGrip = rearWheels[0].SidewaysGrip;
        if (frontWheels.Length > 0) _frontGrip = frontWheels[0].SidewaysGrip;
        if (engineSound is null && engineClip is not null)
        {
            engineSound = GameObject.Add<AudioSource>();
            engineSound.Clip = engineClip;
            engineSound.Loop = true;
            engineSound.Spatial = true;
            engineSound.MaxDistance = 80f;
            engineSound.Volume = 0.8f;
            engineSound.Play();
        }
    }

    private void Drive(float dt)
    {
        var body = _body;
        if (body is null) return;

        var v = body.Velocity;
        speed2 = 3f * v.Length();
        ForwardSpeed = Vector3.Dot(v, Transform.Forward);
        if (dt <= 0f) return;

        // brake pedal reverses once stopped, gas pedal goes forward again once stopped
        if (Gear >= 1 && BrakeInput > 0.05f && ForwardSpeed < 0.5f && GasInput < 0.05f) Gear = -1;
        else if (Gear == -1 && GasInput > 0.05f && ForwardSpeed > -0.5f) Gear = 1;

        float throttle = Gear == -1 ? BrakeInput : GasInput;
        float braking = Gear == -1 ? GasInput : BrakeInput;

        float wheelRpm = DrivenWheelRpm();
        float ratio = Gear == -1 ? reverseRatio : gearRatios[Math.Clamp(Gear, 1, gearRatios.Length) - 1];
        float fromWheels = MathF.Abs(wheelRpm) * ratio * finalDrive;
        // the clutch lets the engine rev up while the wheels catch up
        float launch = idleRpm + throttle * (peakTorqueRpm - idleRpm) * 0.6f;
        float goalRpm = Math.Clamp(MathF.Max(fromWheels, launch), idleRpm, maxEngineRpm);
        EngineRpm = MathUtil.Lerp(EngineRpm, goalRpm, 1f - MathF.Exp(-10f * dt));

        bool spinning = DrivenSpinning();
        // no upshift on wheels that spin: the gear they need is the one they are in
        if (!spinning) ShiftGears(dt, throttle);
        else if (_shiftLeft > 0f) _shiftLeft -= dt;

        float motor = 0f;
        if (_shiftLeft <= 0f && throttle > 0f && SpeedKmh < maxSpeed && EngineRpm < maxEngineRpm - 1f)
        {
            motor = throttle * maxEngineTorque * TorqueFactor(EngineRpm) * ratio * finalDrive / MathF.Max(1, DrivenCount);
            if (Gear == -1) motor = -motor;
        }

        float brakeTorque = braking * maxBrakeTorque;
        bool idle = throttle <= 0.01f && braking <= 0.01f;
        if (idle && MathF.Abs(ForwardSpeed) < 0.5f) brakeTorque = parkingBrakeTorque;

        float steerLimit = maxSteerAngle * MathUtil.Lerp(1f, highSpeedSteer, Math.Clamp(SpeedKmh / MathF.Max(maxSpeed, 1f), 0f, 1f));
        float v2 = ForwardSpeed * ForwardSpeed;
        if (steerGrip > 0f && _wheelbase > 0f && v2 > 1f)
            steerLimit = MathF.Min(steerLimit, MathF.Atan(_wheelbase * steerGrip / v2) * MathUtil.Rad2Deg);
        SteerAngle = MathUtil.MoveTowards(SteerAngle, SteerInput * steerLimit, steerSpeed * dt);

        float meanLoad = MeanLoad();
        for (int i = 0; i < frontWheels.Length; i++)
        {
            var w = frontWheels[i];
            w.SteerAngle = SteerAngle;
            w.MotorTorque = driveWheels != DriveWheels.Rear ? Traction(w, motor) : 0f;
            w.BrakeTorque = ByLoad(w, brakeTorque, meanLoad) + (idle && driveWheels != DriveWheels.Rear ? engineBrakeTorque : 0f);
            w.SidewaysGrip = _frontGrip;
        }
        for (int i = 0; i < rearWheels.Length; i++)
        {
            var w = rearWheels[i];
            w.MotorTorque = driveWheels != DriveWheels.Front ? Traction(w, motor) : 0f;
            float t = ByLoad(w, brakeTorque, meanLoad) + (idle && driveWheels != DriveWheels.Front ? engineBrakeTorque : 0f);
            if (HandbrakeInput)
            {
                t += handbrakeTorque;
                w.MotorTorque = 0f;
            }
            w.BrakeTorque = t;
            w.SidewaysGrip = HandbrakeInput ? _rearGrip * handbrakeGrip : _rearGrip;
        }
        PoseVisuals(dt);

        if (engineSound is not null)
        {
            float k = Math.Clamp((EngineRpm - idleRpm) / MathF.Max(maxEngineRpm - idleRpm, 1f), 0f, 1f);
            engineSound.Pitch = MathUtil.Lerp(minEnginePitch, maxEnginePitch, k);
        }
    }

    private void PoseVisuals(float dt)
    {
        int n = Math.Min(wheelVisuals.Length, frontWheels.Length + rearWheels.Length);
        for (int i = 0; i < n; i++)
        {
            bool front = i < frontWheels.Length;
            var wheel = front ? frontWheels[i] : rearWheels[i - frontWheels.Length];
            _visualSpin[i] = MathUtil.Wrap360(_visualSpin[i] + wheel.Rpm * 6f * dt);
            var turn = MathUtil.FromEuler(0f, front ? SteerAngle : 0f, 0f);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _visualSpin[i] * MathUtil.Deg2Rad);
            // steer about the car's up axis, spin about the steered axle
            wheelVisuals[i].LocalRotation = turn * _visualRest[i] * spin;
        }
    }

    private void ShiftGears(float dt, float throttle)
    {
        if (_shiftLeft > 0f) { _shiftLeft -= dt; return; }
        if (Gear < 1) return;
        // the road speed must be there too, not just revs from a slipping clutch or a spinning wheel
        float fromRoad = MathF.Abs(ForwardSpeed) / (MathF.Tau * DrivenRadius()) * 60f * gearRatios[Gear - 1] * finalDrive;
        if (EngineRpm > shiftUpRpm && fromRoad > 0.8f * shiftUpRpm && Gear < gearRatios.Length && throttle > 0f) Shift(Gear + 1);
        // the clutch keeps the revs up when slow, so down is told from the road
        else if (fromRoad < shiftDownRpm && Gear > 1) Shift(Gear - 1);
    }

    private void Shift(int gear)
    {
        // the engine drops (or rises) to what the wheels turn it at in the new gear
        float from = gearRatios[Gear - 1], to = gearRatios[gear - 1];
        EngineRpm = Math.Clamp(EngineRpm * to / from, idleRpm, maxEngineRpm);
        Gear = gear;
        _shiftLeft = shiftTime;
    }

    /// <summary>Engine torque at an rpm as a fraction of the peak: rising to the peak, then falling to the limit.</summary>
    public float TorqueFactor(float rpm)
    {
        if (rpm <= peakTorqueRpm)
            return MathUtil.Lerp(idleTorqueFactor, 1f, Math.Clamp((rpm - idleRpm) / MathF.Max(peakTorqueRpm - idleRpm, 1f), 0f, 1f));
        return MathUtil.Lerp(1f, limitTorqueFactor, Math.Clamp((rpm - peakTorqueRpm) / MathF.Max(maxEngineRpm - peakTorqueRpm, 1f), 0f, 1f));
    }

    /// <summary>The brakes share out by the load on each wheel, so a wheel lightened by the braking does not lock.</summary>
    private static float ByLoad(WheelCollider w, float torque, float meanLoad)
    {
        if (torque <= 0f || meanLoad <= 0f || !w.GetGroundHit(out var hit)) return torque;
        return torque * Math.Clamp(hit.Force / meanLoad, 0.25f, 2f);
    }

    private float Traction(WheelCollider w, float motor)
    {
        if (motor == 0f || !w.IsSpinning || !w.GetGroundHit(out var hit)) return motor;
        float most = spinTorqueShare * w.ForwardGrip * hit.Force * w.Radius;
        return Math.Clamp(motor, -most, most);
    }

    private float MeanLoad()
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < frontWheels.Length; i++) if (frontWheels[i].GetGroundHit(out var h)) { sum += h.Force; n++; }
        for (int i = 0; i < rearWheels.Length; i++) if (rearWheels[i].GetGroundHit(out var h)) { sum += h.Force; n++; }
        return n == 0 ? 0f : sum / n;
    }

    private bool DrivenSpinning()
    {
        if (driveWheels != DriveWheels.Front) for (int i = 0; i < rearWheels.Length; i++) if (rearWheels[i].IsSpinning && rearWheels[i].MotorTorque != 0f) return true;
        if (driveWheels != DriveWheels.Rear) for (int i = 0; i < frontWheels.Length; i++) if (frontWheels[i].IsSpinning && frontWheels[i].MotorTorque != 0f) return true;
        return false;
    }

    /// <summary>Front axle to the middle of the rear wheels, along the car.</summary>
    private float Wheelbase()
    {
        if (frontWheels.Length == 0 || rearWheels.Length == 0) return 0f;
        float f = 0f, r = 0f;
        foreach (var w in frontWheels) f += Transform.InverseTransformPoint(w.Transform.Position).Z;
        foreach (var w in rearWheels) r += Transform.InverseTransformPoint(w.Transform.Position).Z;
        return MathF.Abs(f / frontWheels.Length - r / rearWheels.Length);
    }

    private float DrivenRadius()
    {
        var w = driveWheels == DriveWheels.Front ? frontWheels : rearWheels;
        return w.Length > 0 ? w[0].Radius : 0.4f;
    }

    private int DrivenCount => driveWheels switch
    {
        DriveWheels.Rear => rearWheels.Length,
        DriveWheels.Front => frontWheels.Length,
        _ => rearWheels.Length + frontWheels.Length,
    };

    private float DrivenWheelRpm()
    {
        float sum = 0f; int n = 0;
        if (driveWheels != DriveWheels.Front) for (int i = 0; i < rearWheels.Length; i++) { sum += rearWheels[i].Rpm; n++; }
        if (driveWheels != DriveWheels.Rear) for (int i = 0; i < frontWheels.Length; i++) { sum += frontWheels[i].Rpm; n++; }
        return n == 0 ? 0f : sum / n;
    }
}
