using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Transport;

/// <summary>
/// Walks the taxi driver on foot: the on-screen stick (press inside its ring and drag the way to go; up is away from
/// the camera) or W A S D and the arrows, on the character's mover, with its "walk" and "idle" clips.
/// </summary>
public sealed class StreetWalker : Script
{
    public const float WalkSpeed = 3.5f;

    /// <summary>The stick's ring (a screen UI element) and the knob that follows the drag.</summary>
    public SceneObject stick = null!;
    public SceneObject? knob;
    /// <summary>The camera the stick's directions are seen from.</summary>
    public Transform view = null!;
    public float speed = WalkSpeed;

    private CharacterMover _mover = null!;
    private ClipPlayer? _clips;
    private UiRect _ring = null!;
    private bool _dragging;
    private bool _walking;

    /// <summary>The stick's push this frame, up to 1 each way (x right, y up).</summary>
    public Vector2 Push { get; private set; }

    protected override void FirstFrame()
    {
        _mover = GameObject.Get<CharacterMover>()!;
        _clips = GameObject.Get<ClipPlayer>();
        _ring = stick.Get<UiRect>()!;
        _walking = false;
    }

    protected override void Frame()
    {
        var rect = _ring.ScreenRect;
        float reach = rect.Width / 2f;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        if (Input.PointerWentDown && stick.ActiveInTree && Vector2.Distance(Input.PointerPosition, centre) <= reach) _dragging = true;
        if (!Input.PointerHeld) _dragging = false;
        var push = Vector2.Zero;
        if (_dragging)
        {
            var d = (Input.PointerPosition - centre) / reach;
            push = new Vector2(d.X, -d.Y);
        }
        else
        {
            push.X = Input.Axis("Horizontal") + (Input.KeyHeld(Key.D) ? 1f : 0f) - (Input.KeyHeld(Key.A) ? 1f : 0f);
            push.Y = Input.Axis("Vertical") + (Input.KeyHeld(Key.W) || Input.KeyHeld(Key.Up) ? 1f : 0f) - (Input.KeyHeld(Key.S) || Input.KeyHeld(Key.Down) ? 1f : 0f);
        }
        if (push.LengthSquared() > 1f) push = Vector2.Normalize(push);
        Push = push;
        if (knob?.Get<UiRect>() is { } k) k.AnchoredPosition = new Vector2(push.X, -push.Y) * reach / _ring.Scale;

        var f = view.Forward;
        float h = MathF.Atan2(f.X, f.Z);
        var forward = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var right = new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
        var move = (right * push.X + forward * push.Y) * speed;
        _mover.SimpleMove(move);
        bool walking = push.LengthSquared() > 0.01f;
        if (walking) Transform.LookAt(Transform.Position + move);
        if (walking != _walking)
        {
            _walking = walking;
            _clips?.CrossFade(walking ? "walk" : "idle", 0.2f);
        }
    }
}
