using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Transport;

/// <summary>
/// A robot's on-screen joystick on a screen UI element: a press inside it takes the stick, and the drag from its
/// centre gives the direction and strength (x right, y up the screen, at most 1 long) until the pointer lets go.
/// </summary>
public sealed class RobotStick : Script
{
    public SceneObject? knob;
    /// <summary>Drag in reference pixels from the centre to full strength.</summary>
    public float reach = 80f;
    public float deadZone = 0.12f;
    public Vector2 value;

    private bool _held;
    private UiRect? _rect, _knob;

    protected override void FirstFrame()
    {
        _rect = GameObject.Get<UiRect>();
        _knob = knob?.Get<UiRect>();
    }

    protected override void Frame()
    {
        var r = _rect!.ScreenRect;
        if (_held && !Input.PointerHeld) _held = false;
        if (!_held && Input.PointerWentDown && r.Contains(Input.PointerPosition)) _held = true;
        value = Vector2.Zero;
        if (_held)
        {
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            var drag = (Input.PointerPosition - centre) / MathF.Max(1f, reach * _rect.Scale);
            var v = new Vector2(drag.X, -drag.Y);
            float len = v.Length();
            if (len > deadZone) value = v / len * MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        }
        if (_knob is not null) _knob.AnchoredPosition = new Vector2(value.X, -value.Y) * reach;
    }

    protected override void ActiveChanged(bool active)
    {
        if (active) return;
        _held = false;
        value = Vector2.Zero;
    }
}
