using Parkworks.Engine;

namespace Parkworks.Game.Transport;

/// <summary>
/// Moves a robot on its character mover by its own stick (or the "Horizontal" and "Vertical" axes), up the stick
/// being away from the <see cref="view"/>; the robot turns to where it goes. Only while its stick is shown.
/// </summary>
public sealed class RobotWalk : Script
{
    public RobotStick stick = null!;
    public Transform view = null!;
    public float speed = 2.5f;
    public float turnSpeed = 540f;

    private CharacterMover _mover = null!;

    protected override void FirstFrame() => _mover = GameObject.Get<CharacterMover>()!;

    protected override void Frame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var push = Vector2.Zero;
        if (stick.Owner.ActiveInTree)
        {
            push = stick.value;
            var keys = new Vector2(Input.Axis("Horizontal"), Input.Axis("Vertical"));
            if (keys.LengthSquared() > push.LengthSquared()) push = keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
        }
        var wanted = Vector3.Zero;
        if (push.LengthSquared() > 1e-4f)
        {
            var f = view.Forward;
            float h = MathF.Atan2(f.X, f.Z);
            float s = MathF.Sin(h), c = MathF.Cos(h);
            wanted = new Vector3(push.Y * s + push.X * c, 0f, push.Y * c - push.X * s) * speed;
            float goal = MathF.Atan2(wanted.X, wanted.Z) * MathUtil.Rad2Deg;
            float current = Transform.EulerAngles.Y;
            float delta = MathUtil.Wrap180(goal - current);
            float step = turnSpeed * dt;
            Transform.Rotation = MathUtil.FromEuler(0f, MathF.Abs(delta) <= step ? goal : current + MathF.Sign(delta) * step, 0f);
        }
        _mover.SimpleMove(wanted);
    }
}
