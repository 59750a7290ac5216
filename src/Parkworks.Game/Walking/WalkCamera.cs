using Parkworks.Engine;

namespace Parkworks.Game.Walking;

/// <summary>
/// A third-person camera behind and above a walking character. Its heading swings behind the character while it
/// walks (faster the faster it walks) and stays put while it stands, so a sideways push walks a wide curve rather
/// than spinning the view. A ball of <see cref="clearance"/> is swept from the character's head to where the camera
/// wants to be: walls, rides and the ground pull the camera in front of them at once, and it eases back out.
/// </summary>
public sealed class WalkCamera : Script
{
    public Transform? target;
    /// <summary>Distance from the head behind the character.</summary>
    public float distance = 4.5f;
    /// <summary>Height of the camera above the character's feet.</summary>
    public float height = 2.6f;
    /// <summary>Height of the point looked at (the head) above the feet.</summary>
    public float lookHeight = 1.2f;
    /// <summary>Heading follow rate per second at <see cref="fullFollowSpeed"/>.</summary>
    public float yawDamping = 2.2f;
    public float fullFollowSpeed = 2f;
    /// <summary>Free room kept round the camera, more than its near plane reaches.</summary>
    public float clearance = 0.25f;
    /// <summary>How fast the camera backs out again after something pulled it in, m/s.</summary>
    public float easeOut = 3f;
    /// <summary>What the camera keeps clear of.</summary>
    public int mask = ~0;
    /// <summary>The camera shown until the character is (a fly-through, the level's overview); it stops once this one takes over.</summary>
    public Camera? replaces;

    private float _yaw;
    private float _reach = -1f;
    private Vector3 _last;
    private bool _placed;
    private Camera? _own;

    /// <summary>Puts the camera straight behind the target, as it would settle, without easing.</summary>
    public void Snap()
    {
        if (target is null) return;
        _yaw = target.EulerAngles.Y;
        _reach = -1f;
        _last = target.Position;
        _placed = true;
        Place(float.PositiveInfinity);
    }

    protected override void FirstFrame()
    {
        _own = GameObject.Get<Camera>();
        if (replaces is not null && _own is not null) _own.Enabled = false;
    }

    protected override void LateFrame()
    {
        var t = target;
        if (t is null) return;
        if (!t.Owner.ActiveInTree) return;
        if (replaces is not null)
        {
            // the character is out: this view takes over for good
            replaces.Enabled = false;
            Tweens.Stop(replaces.Owner);
            replaces = null;
            if (_own is not null) _own.Enabled = true;
            _placed = false;
        }
        float dt = Time.DeltaTime;
        if (!_placed) { Snap(); return; }
        if (dt <= 0f) return;

        var moved = t.Position - _last;
        _last = t.Position;
        float speed = new Vector2(moved.X, moved.Z).Length() / dt;
        float follow = yawDamping * MathUtil.Clamp01(speed / fullFollowSpeed) * dt;
        _yaw += MathUtil.Wrap180(t.EulerAngles.Y - _yaw) * MathUtil.Clamp01(follow);
        Place(dt);
    }

    private void Place(float dt)
    {
        var t = target!;
        var head = t.Position + new Vector3(0f, lookHeight, 0f);
        // the head itself may be under a roof or a branch: come up only as far as is free
        var chest = t.Position + new Vector3(0f, MathF.Min(lookHeight, 0.6f), 0f);
        float up = lookHeight - MathF.Min(lookHeight, 0.6f);
        if (up > 0f && Physics.SphereCast(new Ray(chest, Vector3.UnitY), clearance, out var roof, up, mask))
            head = chest + Vector3.UnitY * MathF.Max(0f, roof.Distance);

        float a = _yaw * MathUtil.Deg2Rad;
        var back = new Vector3(-MathF.Sin(a) * distance, height - lookHeight, -MathF.Cos(a) * distance);
        float full = back.Length();
        var dir = back / full;
        float free = full;
        if (Physics.SphereCast(new Ray(head, dir), clearance, out var hit, full, mask))
            free = MathF.Max(0f, hit.Distance);
        // pulled in at once; backing out is eased so the view does not jump when an obstacle passes
        _reach = _reach < 0f || free < _reach ? free : MathF.Min(free, _reach + easeOut * dt);
        Transform.Position = head + dir * _reach;
        var look = head - Transform.Position;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        else Transform.Rotation = MathUtil.FromEuler(20f, _yaw, 0f);
    }
}
