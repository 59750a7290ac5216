using Parkworks.Engine;

namespace Parkworks.Game.Walking;

/// <summary>
/// Walks a character on its <see cref="CharacterMover"/> from the player's input: the on-screen <see cref="stick"/>,
/// or the "Horizontal" and "Vertical" axes (the desktop's keys and gamepad stick), whichever is pushed further.
/// Directions are taken from the <see cref="view"/>'s heading (up means away from the camera). Up to
/// <see cref="WalkReach"/> of the stick's travel the character walks, faster the further it is pushed; beyond it
/// it runs, reaching <see cref="runSpeed"/> at full travel. The keys walk, and run while the "Run" axis is held.
/// The character turns toward where it walks; gravity, steps and slopes are the mover's. While its stick is put
/// away the character stands, so of several characters only the one whose stick shows walks.
/// </summary>
public sealed class WalkControl : Script
{
    /// <summary>Share of the stick's travel that walks; the rest runs.</summary>
    public const float WalkReach = 0.75f;

    public WalkStick? stick;
    /// <summary>Whose heading is "forward" (the follow camera); empty: the world's +Z.</summary>
    public Transform? view;
    public float walkSpeed = 2f;
    public float runSpeed = 4.5f;
    /// <summary>Degrees per second the character turns toward its walking direction.</summary>
    public float turnSpeed = 540f;

    /// <summary>Speed asked for this frame, m/s, height ignored.</summary>
    public Vector3 wanted;

    private CharacterMover? _mover;

    public CharacterMover? Mover => _mover;

    protected override void FirstFrame()
    {
        _mover = GameObject.Get<CharacterMover>();
        if (_mover is null) Log.Warning($"WalkControl on '{GameObject.Path}' has no CharacterMover to walk with");
    }

    protected override void Frame()
    {
        var mover = _mover;
        if (mover is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var push = Push(out bool keys);
        float strength = MathF.Min(1f, push.Length());
        float speed = SpeedFor(strength, keys && Input.Axis("Run") > 0.5f);
        wanted = Vector3.Zero;
        if (speed > 0f)
        {
            float heading = view is null ? 0f : Heading(view.Forward);
            var dir = SceneDirection(push / push.Length(), heading);
            wanted = dir * speed;
            Face(dir, dt);
        }
        mover.SimpleMove(wanted);
    }

    /// <summary>The stick's push, or the axes' when they are pushed further.</summary>
    private Vector2 Push(out bool keys)
    {
        keys = false;
        // its stick put away (another character is in play, or the controls are gone): it stands, keys or not
        if (stick is not null && !stick.Owner.ActiveInTree) return Vector2.Zero;
        var s = stick is not null && stick.IsLive ? stick.value : Vector2.Zero;
        var a = new Vector2(Input.Axis("Horizontal"), Input.Axis("Vertical"));
        float al = a.Length();
        // keys pushed together (W and D) walk the diagonal at the same strength as one key
        if (al > 1f) a /= al;
        keys = a.LengthSquared() > s.LengthSquared();
        if (!keys) return s;
        return a * WalkReach;
    }

    /// <summary>Speed for a push of 0 to 1: walking up to <see cref="WalkReach"/>, running beyond; running keys run.</summary>
    public float SpeedFor(float strength, bool run)
    {
        if (!(strength > 0.001f)) return 0f;
        if (run) return runSpeed * MathF.Min(1f, strength / WalkReach);
        if (strength <= WalkReach) return walkSpeed * strength / WalkReach;
        return walkSpeed + (runSpeed - walkSpeed) * (strength - WalkReach) / (1f - WalkReach);
    }

    /// <summary>Yaw in degrees of a direction (0 along +Z, 90 along +X).</summary>
    public static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    /// <summary>A push (x right, y forward) as a level direction in the scene, for a view with the given heading.</summary>
    public static Vector3 SceneDirection(Vector2 push, float headingDegrees)
    {
        float a = headingDegrees * MathUtil.Deg2Rad;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        // forward (s, c), right (c, -s)
        return new Vector3(push.Y * s + push.X * c, 0f, push.Y * c - push.X * s);
    }

    private void Face(Vector3 dir, float dt)
    {
        float current = Transform.EulerAngles.Y;
        float goal = Heading(dir);
        float delta = MathUtil.Wrap180(goal - current);
        float step = turnSpeed * dt;
        float yaw = MathF.Abs(delta) <= step ? goal : current + MathF.Sign(delta) * step;
        Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }
}
