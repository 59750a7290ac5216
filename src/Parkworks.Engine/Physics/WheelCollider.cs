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
/// by up to <see cref="SuspensionDistance"/>; spring, damper and tyre grip push the body at the ground contact.
/// Torques and steering stay as last set until changed.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float RollingResistance = 0.015f;
    private const float Friction = 1f;
    private const int FrictionIterations = 4;

    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _mass = 20f;

    /// <summary>Mount point offset in the object's local space.</summary>
    public Vector3 MountOffset { get; set; }
    public float Radius { get => _radius; set => _radius = MathF.Max(0.01f, value); }
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = MathF.Max(0f, value); }
    /// <summary>Spring rate in N/m.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Mass of the wheel in kg: how fast it spins up while off the ground.</summary>
    public float Mass { get => _mass; set => _mass = MathF.Max(0.01f, value); }
    /// <summary>N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }
    /// <summary>N·m, not negative.</summary>
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the wheel's up axis; positive turns to the right.</summary>
    public float SteerAngle { get; set; }
    public float ForwardGrip { get; set; } = 1f;
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float Rpm => _omega * 60f / MathF.Tau;
    public bool IsGrounded { get; private set; }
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

    // ---- state owned by the physics world ----
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    private WheelHit _hit;
    private float _hitDistance;
    private float _omega;
    private float _spin;
    // per-step solver values
    private JBody? _ground;
    private Vector3 _point, _arm, _fwd, _side, _normal;
    private float _load, _kForward, _kSide, _accLong, _accLat, _accResist;

    internal void ResetPhysicsState()
    {
        World = null; Body = null; _hit = default; _hitDistance = 0f; _omega = 0f; _spin = 0f; _ground = null;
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
    /// Suspension then tyre friction for every wheel of one body, as impulses at the contacts. Contact speeds come from the
    /// velocity the body will have this step (gravity included), so a braked car parked on a slope stays put.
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
        _hit = new WheelHit
        {
            Collider = ray.Collider, Point = _point, Normal = _normal, ForwardDir = _fwd, SidewaysDir = _side,
            Force = force, ForwardSlip = Vector3.Dot(v, _fwd) - _omega * _radius, SidewaysSlip = Vector3.Dot(v, _side),
        };
    }

    private void Grip(JBody j, float dt)
    {
        float limit = Friction * _load * dt;
        if (limit <= 1e-9f) return;
        var v = PointVelocity(j, _arm) - GroundVelocity(_point);
        float vf = Vector3.Dot(v, _fwd);
        float vs = Vector3.Dot(v, _side);

        float lat = _accLat - vs * _kSide;
        float brake = (MathF.Max(0f, BrakeTorque) / _radius + RollingResistance * _load) * dt;
        _accResist = Math.Clamp(_accResist - vf * _kForward, -brake, brake);
        float drive = MotorTorque / _radius * dt;
        float lon = drive + _accResist;

        // friction circle, stretched by the two grips
        float maxF = MathF.Max(1e-9f, ForwardGrip * limit), maxS = MathF.Max(1e-9f, SidewaysGrip * limit);
        float ef = lon / maxF, es = lat / maxS;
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
        if (IsGrounded)
        {
            var v = PointVelocity(j, _arm) - GroundVelocity(_point);
            _omega = Vector3.Dot(v, _fwd) / _radius;
        }
        else
        {
            float inertia = 0.5f * _mass * _radius * _radius;
            _omega += MotorTorque / inertia * dt;
            float slow = (MathF.Max(0f, BrakeTorque) / inertia + 0.5f) * dt;
            _omega = MathUtil.MoveTowards(_omega, 0f, slow);
        }
        _spin = (_spin + _omega * dt) % MathF.Tau;
    }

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
