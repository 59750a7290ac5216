using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Parkworks.Engine;

/// <summary>Where a wheel touches the ground, as of the last physics step.</summary>
public struct WheelHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float Force;
    /// <summary>Ground speed along the tyre minus the tyre's rolling speed, m/s.</summary>
    public float ForwardSlip;
    /// <summary>Sideways sliding speed before grip acted, m/s.</summary>
    public float SidewaysSlip;
}

/// <summary>
/// A ray-cast wheel on the body found above it. The wheel hangs from its object's position down its object's -Y
/// by up to <see cref="SuspensionDistance"/>; spring, damper and tyre push the body at the ground contact.
/// The tyre's sideways force follows its slip angle and its forward force its slip ratio, each rising to a peak and
/// falling to a lower sliding value, both within a friction ellipse scaled by the load on the spring.
/// Torques and steering stay as last set until changed.
/// </summary>
public sealed class WheelCollider : Component
{
    private const int FrictionIterations = 4;
    /// <summary>Below this speed slip is measured against it, so a creeping tyre does not read as sliding.</summary>
    private const float SlipSpeedFloor = 0.5f;
    /// <summary>Below this contact speed a tyre holds with its full peak grip (its rubber sticks).</summary>
    private const float HoldSpeed = 0.3f;

    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _mass = 20f;
    private float _peakSlipAngle = 8f, _peakSlipRatio = 0.12f, _slideFriction = 0.75f;

    /// <summary>Mount point offset in the object's local space.</summary>
    public Vector3 MountOffset { get; set; }
    public float Radius { get => _radius; set => _radius = MathF.Max(0.01f, value); }
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = MathF.Max(0f, value); }
    /// <summary>Spring rate in N/m.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Mass of the wheel in kg: how fast it spins up under torque or against the ground.</summary>
    public float Mass { get => _mass; set => _mass = MathF.Max(0.01f, value); }
    /// <summary>N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }
    /// <summary>N·m, not negative.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the wheel's up axis; positive turns to the right.</summary>
    public float SteerAngle { get; set; }
    /// <summary>Peak friction coefficient along the tyre (1 = a road tyre on dry tarmac).</summary>
    public float ForwardGrip { get; set; } = 1f;
    /// <summary>Peak friction coefficient across the tyre.</summary>
    public float SidewaysGrip { get; set; } = 1f;
    /// <summary>Slip angle in degrees at which the sideways force peaks.</summary>
    public float PeakSlipAngle { get => _peakSlipAngle; set => _peakSlipAngle = Math.Clamp(value, 0.5f, 45f); }
    /// <summary>Slip ratio at which the forward force peaks.</summary>
    public float PeakSlipRatio { get => _peakSlipRatio; set => _peakSlipRatio = Math.Clamp(value, 0.01f, 1f); }
    /// <summary>Friction while sliding well past the peak, as a share of the peak.</summary>
    public float SlideFriction { get => _slideFriction; set => _slideFriction = Math.Clamp(value, 0.05f, 1f); }
    /// <summary>Rolling resistance: share of the load that holds the rolling tyre back.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => _omega * 60f / MathF.Tau;
    public bool IsGrounded { get; private set; }
    /// <summary>The tyre is sliding along its length (spinning or locked) rather than rolling.</summary>
    public bool IsSpinning => _slipping;
    public RigidBody? AttachedBody => Body ?? Owner.GetInParent<RigidBody>();

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>Where to draw the tyre: down the suspension, steered, and spun about its axle (local X).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var down = -t.Up;
        float travel = IsGrounded ? Math.Clamp(_hitDistance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        position = t.TransformPoint(MountOffset) + down * travel;
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    /// <summary>Share of the peak friction the tyre gives at a slip of <paramref name="x"/> peak slips: rising to 1 at 1, then falling to the sliding share.</summary>
    public static float FrictionCurve(float x, float slide)
    {
        x = MathF.Abs(x);
        if (x <= 1f) return x * (2f - x);
        if (x >= 3f) return slide;
        float u = (x - 1f) / 2f;
        return 1f + (slide - 1f) * u * (2f - u);
    }

    // ---- state owned by the physics world ----
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    private WheelHit _hit;
    private float _hitDistance;
    private float _omega;
    private float _spin;
    private bool _slipping;
    // per-step solver values
    private JBody? _ground;
    private Vector3 _point, _arm, _fwd, _side, _normal;
    private float _load, _kForward, _kSide, _accLong, _accLat, _accResist;
    private float _latCap, _slideForce, _ellipseF, _ellipseS;

    internal void ResetPhysicsState()
    {
        World = null; Body = null; _hit = default; _hitDistance = 0f; _omega = 0f; _spin = 0f; _ground = null;
        _slipping = false;
        IsGrounded = false;
    }

    internal void SetAirborne()
    {
        IsGrounded = false;
        _hit = default;
        _ground = null;
    }

    protected internal override void Attach() => Runtime.Physics.Register(this);
    protected internal override void Detach() => Runtime.Physics.Unregister(this);
    protected internal override void EnabledChanged() { if (!Enabled) SetAirborne(); }
    protected internal override void ActiveChanged(bool active) { if (!active) SetAirborne(); World?.StructureChanged(); }

    /// <summary>
    /// Suspension then tyre forces for every wheel of one body, as impulses at the contacts, then the body's air drag.
    /// Contact speeds come from the velocity the body will have this step (gravity included), so a braked car parked
    /// on a slope stays put.
    /// </summary>
    internal static void Solve(PhysicsWorld world, RigidBody body, JBody j, float dt)
    {
        var wheels = body.Wheels;
        var invInertia = WorldInverseInertia(j);
        float invMass = 1f / j.Mass;
        var com = j.Position.ToN();

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsLive) { w.SetAirborne(); continue; }
            w.Suspension(world, j, com, invMass, invInertia, dt);
        }
        for (int it = 0; it < FrictionIterations; it++)
            for (int n = 0; n < wheels.Count; n++)
            {
                // alternate the order so no wheel always has the last word (a steady pull to one side)
                var w = wheels[(it & 1) == 0 ? n : wheels.Count - 1 - n];
                if (w.IsGrounded && w.IsLive) w.Grip(j, dt);
            }
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsLive) w.Spin(j, dt);
        }
        AirDrag(body, j, dt);
    }

    private static void AirDrag(RigidBody body, JBody j, float dt)
    {
        if (body.AirDrag <= 0f) return;
        var v = j.Data.Velocity.ToN();
        float speed = v.Length();
        if (speed < 1e-3f) return;
        // never more than stops the body this step
        float dv = MathF.Min(body.AirDrag * speed * speed * dt / j.Mass, speed);
        var impulse = (v * (-dv * j.Mass / speed)).ToJ();
        j.ApplyImpulse(in impulse, false);
    }

    private void Suspension(PhysicsWorld world, JBody j, Vector3 com, float invMass, JMatrix invInertia, float dt)
    {
        var t = Transform;
        var up = t.Up;
        var mount = t.TransformPoint(MountOffset);
        float length = _suspensionDistance + _radius;
        _accLong = _accLat = _accResist = 0f;
        if (!world.CastRay(mount.ToJ(), (-up).ToJ(), length, j, ~0, false, out var ray))
        {
            SetAirborne();
            _hitDistance = length;
            return;
        }
        IsGrounded = true;
        _hitDistance = ray.Distance;
        _point = ray.Point;
        _normal = ray.Normal == Vector3.Zero ? up : ray.Normal;
        _arm = _point - com;
        _ground = ray.Collider.Body?.J ?? ray.Collider.OwnBody;
        if (_ground is { MotionType: MotionType.Static }) _ground = null;

        float compression = length - ray.Distance;
        // the damper works on the present speed; counting this step's gravity in it would stiffen the spring
        var relative = PointVelocity(j, _arm, predicted: false) - GroundVelocity(_point, predicted: false);
        float along = MathF.Max(Vector3.Dot(_normal, up), 0.2f);
        float rate = -Vector3.Dot(relative, _normal) / along;
        float force = MathF.Max(0f, Spring * compression + Damper * rate);
        _load = force;
        var impulse = (_normal * (force * dt)).ToJ();
        var p = _point.ToJ();
        j.ApplyImpulse(in impulse, in p, false);
        PushGround(-impulse, p);

        // the tyre's own frame on the ground
        var steered = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad));
        var fwd = steered - _normal * Vector3.Dot(steered, _normal);
        _fwd = fwd.LengthSquared() > 1e-10f ? Vector3.Normalize(fwd) : Vector3.Normalize(Vector3.Cross(t.Right, _normal));
        _side = Vector3.Normalize(Vector3.Cross(_normal, _fwd));
        _kForward = EffectiveMass(invMass, invInertia, _arm, _fwd);
        _kSide = EffectiveMass(invMass, invInertia, _arm, _side);

        var v = PointVelocity(j, _arm) - GroundVelocity(_point);
        float vf = Vector3.Dot(v, _fwd), vs = Vector3.Dot(v, _side);
        float across = MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        float hold = Math.Clamp(1f - v.Length() / HoldSpeed, 0f, 1f);

        // what the tyre can give this step, from the slip it has as the step begins
        float peak = _load * dt;
        float slipAngle = MathF.Atan2(MathF.Abs(vs), across) * MathUtil.Rad2Deg;
        _ellipseF = MathF.Max(1e-9f, ForwardGrip * peak);
        _ellipseS = MathF.Max(1e-9f, SidewaysGrip * peak);
        _latCap = _ellipseS * MathF.Max(FrictionCurve(slipAngle / _peakSlipAngle, _slideFriction), hold);
        float slipRatio = (_omega * _radius - vf) / across;
        // a rolling tyre takes up to its peak (its slip follows the force at once); a spinning or locked one slides
        _slipping = _slipping && MathF.Abs(slipRatio) > _peakSlipRatio && hold < 1f;
        _slideForce = _slipping ? MathF.Sign(slipRatio) * _ellipseF * FrictionCurve(slipRatio / _peakSlipRatio, _slideFriction) : 0f;

        _hit = new WheelHit
        {
            Collider = ray.Collider, Point = _point, Normal = _normal, ForwardDir = _fwd, SidewaysDir = _side,
            Force = force, ForwardSlip = vf - _omega * _radius, SidewaysSlip = vs,
        };
    }

    private void Grip(JBody j, float dt)
    {
        if (_load <= 1e-6f) return;
        var v = PointVelocity(j, _arm) - GroundVelocity(_point);
        float vf = Vector3.Dot(v, _fwd);
        float vs = Vector3.Dot(v, _side);

        // sideways: cancel the slip, but never with more than the slip angle gives
        float lat = Math.Clamp(_accLat - vs * _kSide, -_latCap, _latCap);

        float lon;
        if (_slipping) lon = _slideForce;
        else
        {
            // brakes and rolling resistance hold the tyre back up to their torque; the motor pushes
            float resist = (MathF.Max(0f, BrakeTorque) / _radius + RollingResistance * _load) * dt;
            _accResist = Math.Clamp(_accResist - vf * _kForward, -resist, resist);
            lon = MotorTorque / _radius * dt + _accResist;
        }

        float ef = lon / _ellipseF, es = lat / _ellipseS;
        float m = ef * ef + es * es;
        if (m > 1f)
        {
            float s = 1f / MathF.Sqrt(m);
            lon *= s; lat *= s;
        }
        var delta = _fwd * (lon - _accLong) + _side * (lat - _accLat);
        _accLong = lon; _accLat = lat;
        if (delta.LengthSquared() < 1e-14f) return;
        var impulse = delta.ToJ();
        var p = _point.ToJ();
        j.ApplyImpulse(in impulse, in p, false);
        PushGround(-impulse, p);
    }

    private void Spin(JBody j, float dt)
    {
        float inertia = 0.5f * _mass * _radius * _radius;
        if (!IsGrounded)
        {
            _slipping = false;
            _omega += MotorTorque / inertia * dt;
            float slow = (MathF.Max(0f, BrakeTorque) / inertia + 0.5f) * dt;
            _omega = MathUtil.MoveTowards(_omega, 0f, slow);
        }
        else
        {
            var v = PointVelocity(j, _arm) - GroundVelocity(_point);
            float vf = Vector3.Dot(v, _fwd);
            float rolling = vf / _radius;
            float brake = MathF.Max(0f, BrakeTorque) * dt / inertia;
            if (_slipping)
            {
                // a sliding tyre: motor, brake and the ground's pull act on the wheel itself
                float before = _omega * _radius - vf;
                float w = _omega + (MotorTorque * dt - _accLong * _radius) / inertia;
                w = MathUtil.MoveTowards(w, 0f, brake);
                // caught up with the ground: rolling again
                if (MathF.Sign(w * _radius - vf) != MathF.Sign(before)) { w = rolling; _slipping = false; }
                _omega = w;
            }
            else
            {
                // what the tyre could not pass on spins the wheel up or locks it
                float wanted = MotorTorque / _radius * dt + _accResist;
                float unspent = wanted - _accLong;
                float limit = MathF.Sqrt(MathF.Max(0f, 1f - Sq(_accLat / _ellipseS))) * _ellipseF;
                if (MathF.Abs(unspent) > 0.02f * _ellipseF && MathF.Abs(_accLong) >= 0.98f * limit)
                {
                    _omega = rolling + unspent * _radius / inertia;
                    _slipping = true;
                }
                else
                {
                    // the rolling tyre still slips by as much as its force asks of the curve's rising side
                    float share = Math.Clamp(MathF.Abs(_accLong) / _ellipseF, 0f, 1f);
                    float ratio = _peakSlipRatio * (1f - MathF.Sqrt(1f - share)) * MathF.Sign(_accLong);
                    _omega = rolling * (1f + ratio);
                }
            }
        }
        _spin = (_spin + _omega * dt) % MathF.Tau;
    }

    private static float Sq(float x) => x * x;

    private void PushGround(JVector impulse, JVector point)
    {
        if (_ground is not { MotionType: MotionType.Dynamic }) return;
        _ground.ApplyImpulse(in impulse, in point, false);
    }

    private Vector3 GroundVelocity(Vector3 point, bool predicted = true)
    {
        if (_ground is null) return Vector3.Zero;
        return PointVelocity(_ground, point - _ground.Position.ToN(), predicted && _ground.MotionType == MotionType.Dynamic);
    }

    /// <summary>Velocity of a point of the body; predicted: as it will move this step, with gravity and forces counted.</summary>
    private static Vector3 PointVelocity(JBody b, Vector3 arm, bool predicted = true)
    {
        ref var d = ref b.Data;
        var v = d.Velocity.ToN();
        var w = d.AngularVelocity.ToN();
        if (predicted)
        {
            v += d.DeltaVelocity.ToN();
            w += d.DeltaAngularVelocity.ToN();
        }
        return v + Vector3.Cross(w, arm);
    }

    private static float EffectiveMass(float invMass, JMatrix invInertia, Vector3 arm, Vector3 dir)
    {
        var rn = Vector3.Cross(arm, dir).ToJ();
        var turned = JVector.Transform(in rn, in invInertia);
        float k = invMass + JVector.Dot(in rn, in turned);
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static JMatrix WorldInverseInertia(JBody j)
    {
        var q = j.Orientation;
        var r = JMatrix.CreateFromQuaternion(q);
        var local = j.InverseInertia.ToMatrix();
        var rl = JMatrix.Multiply(in r, in local);
        return JMatrix.MultiplyTransposed(in rl, in r);
    }
}
