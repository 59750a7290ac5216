using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// Follow camera of the package car: stays <see cref="distance"/> behind and <see cref="height"/> above whatever
/// it is pointed at, swinging round behind it with damping, and looks at it. The level scripts retarget it
/// (camera views, hand-over between vehicles) by setting the four public values.
/// </summary>
public sealed class ChaseCamera : Script
{
    /// <summary>Horizontal distance behind the target.</summary>
    public float distance = 8f;
    /// <summary>Height above the target.</summary>
    public float height = 3.5f;
    /// <summary>What the camera follows; nothing happens without one.</summary>
    public Transform? target;
    /// <summary>The followed body: while it moves, the camera swings behind its direction of travel.</summary>
    public RigidBody? targetBody;

    /// <summary>Rates (per second) at which yaw, height and distance settle.</summary>
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float distanceDamping = 3f;
    /// <summary>The camera looks at this point above the target's origin.</summary>
    public float lookHeight = 1f;
    /// <summary>Above this speed (m/s) the direction of travel sets the yaw instead of the target's nose.</summary>
    public float travelSpeed = 2f;

    private bool _placed;
    private float _yaw, _height, _distance;

    /// <summary>Follows a vehicle with the distance and height of its own <see cref="ChaseCameraConfig"/> (if it has one).</summary>
    public void Follow(SceneObject vehicle)
    {
        var own = vehicle.Get<ChaseCameraConfig>();
        if (own is not null)
        {
            distance = own.distance;
            height = own.height;
        }
        target = vehicle.Transform;
        targetBody = vehicle.Get<RigidBody>();
    }

    /// <summary>Puts the camera straight behind its target on the next frame, without the damped swing.</summary>
    public void Snap() => _placed = false;

    protected override void LateFrame()
    {
        var t = target;
        if (t is null || t.Owner.IsDestroyed) return;

        float goalYaw = GoalYaw(t);
        // follow the pose the vehicle is drawn at, so it does not shake against the camera between physics steps
        var at = targetBody is { IsRemoved: false } b && b.Owner == t.Owner ? b.InterpolatedPosition : t.Position;
        float goalHeight = at.Y + height;
        if (!_placed)
        {
            // the first frame puts the camera in place; after that it follows with damping
            _yaw = goalYaw; _height = goalHeight; _distance = distance;
            _placed = true;
        }
        else
        {
            float dt = Time.DeltaTime;
            _yaw = LerpAngle(_yaw, goalYaw, Rate(rotationDamping, dt));
            _height = MathUtil.Lerp(_height, goalHeight, Rate(heightDamping, dt));
            _distance = MathUtil.Lerp(_distance, distance, Rate(distanceDamping, dt));
        }

        var back = MathUtil.FromEuler(0f, _yaw, 0f);
        var behind = Vector3.Transform(Vector3.UnitZ, back) * _distance;
        var p = at - behind;
        Transform.Position = new Vector3(p.X, _height, p.Z);
        Transform.LookAt(at + new Vector3(0f, lookHeight, 0f));
    }

    private float GoalYaw(Transform t)
    {
        var fwd = t.Forward;
        var body = targetBody;
        if (body is not null && !body.IsRemoved)
        {
            var v = body.Velocity;
            var flat = new Vector2(v.X, v.Z);
            // only forward travel turns the camera: reversing keeps it behind the nose
            if (flat.LengthSquared() > travelSpeed * travelSpeed && v.X * fwd.X + v.Z * fwd.Z > 0f)
                return MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;
        }
        if (fwd.X * fwd.X + fwd.Z * fwd.Z < 1e-6f) return _yaw;
        return MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
    }

    // frame-rate independent damping
    private static float Rate(float perSecond, float dt) => 1f - MathF.Exp(-perSecond * dt);

    private static float LerpAngle(float a, float b, float t) => a + MathUtil.Wrap180(b - a) * t;
}
