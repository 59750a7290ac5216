using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// An on-screen pedal or arrow of the package car. It sits on a screen UI element (a <see cref="UiRect"/> with a
/// <see cref="UiImage"/>): a pointer or finger that goes down inside the rectangle presses it, and the same
/// pointer or finger going up anywhere releases it. While its image is switched off (the dialogs hide the driving
/// buttons that way) it cannot be pressed, and a press in progress ends.
/// The input value follows the press at <see cref="sensitivity"/> per second, between 0 and 1.
/// </summary>
public sealed class PedalButton : Script
{
    private sealed class ClassWide { public bool rotate; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The loaders' and rollers' tyre visuals spin while this is set.</summary>
    public static bool rotate { get => S.rotate; set => S.rotate = value; }

    /// <summary>This button is the gas pedal.</summary>
    public bool gas;
    /// <summary>This button is the reverse or brake pedal.</summary>
    public bool back;
    /// <summary>How fast the input follows the press, per second.</summary>
    public float sensitivity = 4f;

    /// <summary>Held down this frame.</summary>
    public bool pressed;
    /// <summary>0 (up) to 1 (fully down).</summary>
    public float input;

    /// <summary>The touch holding the button, or <see cref="MousePointer"/>, or <see cref="Nobody"/>.</summary>
    private int _holder = Nobody;
    private const int Nobody = int.MinValue;
    private const int MousePointer = -1;

    private UiRect? _rect;
    private UiImage? _image;
    private Color _baseColor;

    protected override void FirstFrame()
    {
        _rect = GameObject.Get<UiRect>();
        _image = GameObject.Get<UiImage>();
        if (_image is not null) _baseColor = _image.Color;
        if (_rect is null)
            Log.Warning($"PedalButton on '{GameObject.Path}' has no UiRect to be pressed on; it stays up");
    }

    protected override void Frame()
    {
        UpdatePress();

        float step = Time.DeltaTime * sensitivity;
        if (pressed)
        {
            input += step;
            if (gas || back) rotate = true;
        }
        else
        {
            input -= step;
            if ((gas || back) && PhysicsCar.speed2 <= 1f) rotate = false;
        }
        input = Math.Clamp(input, 0f, 1f);

        // a little darker while held, so the player sees the press
        if (_image is not null) _image.Color = pressed ? _baseColor.Scaled(0.7f) : _baseColor;
    }

    private bool Pressable => _rect is not null && (_image is null || _image.Enabled);

    private void UpdatePress()
    {
        if (!Pressable)
        {
            Let();
            return;
        }
        var rect = _rect!.ScreenRect;
        if (Input.IsAndroid || Input.PointerActsAsTouch)
        {
            if (_holder != Nobody)
            {
                bool stillDown = false;
                for (int i = 0; i < Input.TouchCount; i++)
                {
                    var t = Input.GetTouch(i);
                    if (t.Id != _holder) continue;
                    stillDown = t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled);
                    break;
                }
                if (!stillDown) Let();
            }
            if (_holder == Nobody)
            {
                for (int i = 0; i < Input.TouchCount; i++)
                {
                    var t = Input.GetTouch(i);
                    if (t.Phase == TouchPhase.Began && rect.Contains(t.Position)) { Hold(t.Id); break; }
                }
            }
            return;
        }

        // a press and release between two frames still counts as one frame down
        if (_holder != Nobody && !Input.PointerHeld) Let();
        if (_holder == Nobody && Input.PointerWentDown && rect.Contains(Input.PointerPosition)) Hold(MousePointer);
    }

    private void Hold(int holder)
    {
        _holder = holder;
        pressed = true;
    }

    private void Let()
    {
        _holder = Nobody;
        pressed = false;
    }
}
