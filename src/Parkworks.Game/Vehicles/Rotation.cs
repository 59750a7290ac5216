using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// The on-screen steering wheel of <see cref="CarController"/>. Drags around the wheel's centre add up to a rim
/// angle <see cref="total"/> of at most ±270°, drawn in the GUI pass; the vehicle steers by total / divider.
/// Angles are measured in touch coordinates (origin bottom left, y up), so clockwise on screen adds.
/// A finger or the mouse that lets go leaves the wheel where it is; held steering keys turn it at a steady rate and
/// bring it back to the centre once let go (<see cref="KeySteering"/>).
/// </summary>
public sealed class Rotation : Script
{
    private sealed class ClassWide { public bool stopsteer = true; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The wheel is drawn only while this is set; nothing in the game clears it.</summary>
    public static bool stopsteer { get => S.stopsteer; set => S.stopsteer = value; }

    // ---- set in the scene (GUI coordinates: origin top left, y down) ----
    public RectF steeringRect = new(40, 440, 240, 240);
    public RectF steeringRect2 = new(20, 420, 280, 280);
    public float stx = 40f;
    public float sty = 440f;

    // ---- working state ----
    public string texture_steering = "steering";
    public CarController carScript = null!;
    // the game names this field after the running platform it holds
    public new int Platform;
    public Vector2 p1;
    public float angle1;
    public float angle2;
    public float total;
    public bool isMouseUp = true;
    public bool isPaused;
    public int steeringTouchPoint = -1;
    private KeySteering _keys;

    protected override void FirstFrame()
    {
        texture_steering = "steering";
        carScript = GameObject.Get<CarController>()!;
        Platform = (int)Input.Platform;
    }

    /// <summary>The wheel's centre in touch coordinates.</summary>
    public Vector2 Centre => new(stx + steeringRect.Width / 2f, Screen.Height - sty - steeringRect.Height / 2f);

    /// <summary>The drawing pivot in GUI coordinates.</summary>
    public Vector2 Pivot => new(stx + steeringRect.Width / 2f, sty + steeringRect.Height / 2f);

    protected override void Frame()
    {
        if (isPaused) return;

        if (Input.Platform != RuntimePlatform.Desktop)
        {
            int count = Input.TouchCount;
            if (count == 0) OnUp();
            for (int i = 0; i < count; i++)
            {
                var t = Input.GetTouch(i);
                var p = ToTouch(t.Position);
                if (t.Phase == TouchPhase.Began && isInBounds(p))
                {
                    OnDown(p);
                    steeringTouchPoint = i;
                }
                else if (t.Phase == TouchPhase.Moved && isInBounds(p))
                {
                    OnDrag(p);
                }
                else if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled && i == steeringTouchPoint)
                {
                    OnUp();
                }
            }
        }
        else
        {
            float axis = Input.Axis("Horizontal");
            if (axis != 0f) isMouseUp = false;
            if (_keys.Step(ref total, axis, 270f, Time.DeltaTime)) carScript.steer = total / carScript.divider;
            var p = ToTouch(Input.PointerPosition);
            if (Input.PointerWentDown) OnDown(p);
            if (Input.PointerHeld) OnDrag(p);
            if (Input.PointerWentUp) OnUp();
        }

        if (isMouseUp && total != 0f) carScript.steer = total / carScript.divider;
    }

    // screen pixels (top left) to touch coordinates (bottom left)
    private Vector2 ToTouch(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    public void Pause(bool val) => isPaused = val;

    public void OnDown(Vector2 touch)
    {
        isMouseUp = false;
        p1 = touch;
        angle1 = GetAngleOfLineBetweenTwoPoints(Centre, p1);
    }

    /// <summary>One drag step: applies the movement that ended at the previous position; this one is used next time.</summary>
    public void OnDrag(Vector2 touch)
    {
        float angle = GetAngleOfLineBetweenTwoPoints(Centre, p1);
        angle2 = angle;
        total = Math.Clamp(total, -270f, 270f);

        int a = (int)angle, b = (int)angle1;
        if (a != b)
        {
            bool changed = false;
            if (a < 0 && b < 0) { total += Math.Abs(a) - Math.Abs(b); changed = true; }
            else if (a >= 1 && b >= 1) { total += Math.Abs(b) - Math.Abs(a); changed = true; }
            // crossing the horizontal through the centre loses the step
            if (changed)
            {
                carScript.steer = total / carScript.divider;
                // the hand on the wheel has it now: no more coming back to the centre
                _keys.Release();
            }
        }

        angle1 = angle;
        p1 = touch;
    }

    public void OnUp()
    {
        isMouseUp = true;
        angle1 = angle2;
    }

    /// <summary>Whether the touch area contains a position given in touch coordinates.</summary>
    public bool isInBounds(Vector2 position) => steeringRect2.Contains(new Vector2(position.X, Screen.Height - position.Y));

    public static float GetAngleOfLineBetweenTwoPoints(Vector2 p1, Vector2 p2) =>
        MathF.Atan2(p2.Y - p1.Y, p2.X - p1.X) * MathUtil.Rad2Deg;

    protected override void DrawGui(Gui gui)
    {
        total = Math.Clamp(total, -270f, 270f);
        gui.Color = Color.White;
        gui.Depth = 2f;
        if (stopsteer && !TimeController.isTimeOver && !TimeController.isGamePaused)
            gui.DrawTexture(steeringRect, texture_steering, total, Pivot);
    }
}
