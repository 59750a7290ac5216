using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Walking;

/// <summary>
/// The on-screen walking joystick, on a screen UI element (a <see cref="UiRect"/>, the stick's base): a pointer or
/// finger that goes down inside the base takes the stick, and dragging it from the base's centre gives the direction
/// and the strength; the knob follows the drag. Letting go anywhere centres it. While its image is off (the dialogs
/// hide the controls that way) it cannot be taken, and a drag in progress ends.
/// </summary>
public sealed class WalkStick : Script
{
    /// <summary>The knob's UI element, moved with the drag; may be empty.</summary>
    public SceneObject? knob;
    /// <summary>Drag in reference pixels from the centre to full strength.</summary>
    public float reach = 80f;
    /// <summary>Strength below which the stick reads as centred, so a resting thumb does not creep.</summary>
    public float deadZone = 0.12f;

    /// <summary>x to the right, y forward (up the screen); length 0 to 1.</summary>
    public Vector2 value;
    /// <summary>Taken by a pointer or finger this frame.</summary>
    public bool held;

    private int _holder = Nobody;
    private const int Nobody = int.MinValue;
    private const int MousePointer = -1;
    private UiRect? _rect;
    private UiRect? _knobRect;
    private UiImage? _image;

    protected override void FirstFrame()
    {
        _rect = GameObject.Get<UiRect>();
        _image = GameObject.Get<UiImage>();
        _knobRect = knob?.Get<UiRect>();
        if (_rect is null) Log.Warning($"WalkStick on '{GameObject.Path}' has no UiRect to be dragged on; it stays centred");
    }

    protected override void Frame()
    {
        Vector2 at = default;
        bool down = Track(ref at);
        if (down)
        {
            var r = _rect!.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            float full = MathF.Max(1f, reach * _rect.Scale);
            value = Shape((at - centre) / full, deadZone);
        }
        else value = Vector2.Zero;
        held = down;
        // on whole reference pixels: a drag that drifts by a hair each frame (a bot's, or a hand turning the view)
        // then leaves the knob, and so the screen's UI, as it was, which is drawn once and reused while it stays
        if (_knobRect is not null)
        {
            var offset = new Vector2(value.X, -value.Y) * reach;
            _knobRect.AnchoredPosition = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        }
    }

    /// <summary>A drag (screen pixels over the full reach, y down) as the stick's value: y up, at most 1 long, the dead zone taken out.</summary>
    public static Vector2 Shape(Vector2 drag, float deadZone)
    {
        var v = new Vector2(drag.X, -drag.Y);
        float len = v.Length();
        if (!(len > deadZone)) return Vector2.Zero;
        float strength = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return v / len * strength;
    }

    private bool Takeable => _rect is not null && (_image is null || _image.Enabled);

    /// <summary>Keeps or takes the holder; true while held, with its position.</summary>
    private bool Track(ref Vector2 at)
    {
        if (!Takeable) { _holder = Nobody; return false; }
        var rect = _rect!.ScreenRect;
        if (Input.IsAndroid || Input.PointerActsAsTouch)
        {
            if (_holder != Nobody)
            {
                bool still = false;
                for (int i = 0; i < Input.TouchCount; i++)
                {
                    var t = Input.GetTouch(i);
                    if (t.Id != _holder) continue;
                    still = t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
                    at = t.Position;
                    break;
                }
                if (!still) _holder = Nobody;
                return still;
            }
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.Phase == TouchPhase.Began && rect.Contains(t.Position)) { _holder = t.Id; at = t.Position; return true; }
            }
            return false;
        }
        if (_holder != Nobody && !Input.PointerHeld) _holder = Nobody;
        if (_holder == Nobody && Input.PointerWentDown && rect.Contains(Input.PointerPosition)) _holder = MousePointer;
        if (_holder == Nobody) return false;
        at = Input.PointerPosition;
        return true;
    }
}
