using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// The drivable car of the level vehicles that are not <see cref="CarController"/>s: wheel colliders driven by an
/// engine with a torque curve and an automatic gearbox, an engine sound whose pitch follows the revs, and three
/// kinds of mobile steering: tilting the device, its own on-screen steering wheel, or the left and right arrow
/// buttons. The gas pedal drives forward; the brake pedal brakes and, once the car has stopped, reverses.
/// The level controller's control-mode picker changes the steering kind through one-shot requests.
/// </summary>
public sealed partial class PhysicsCar : Script
{
    private sealed class ClassWide { public float speed2; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>Three times the speed (m/s) of the car whose step ran last; never negative.</summary>
    public static float speed2 { get => S.speed2; set => S.speed2 = value; }

    // ---- controls ----
    /// <summary>The player drives this car; while clear it gets no input and the GUI pass does nothing.</summary>
    public bool canControl = true;
    /// <summary>On-screen controls; without them the keyboard drives (W/S or arrows, Space, "Horizontal").</summary>
    public bool mobileControls = true;
    public PedalSetKind buttonKind = PedalSetKind.First;
    public PedalSet buttons1 = new();
    public PedalSet buttons2 = new();
    /// <summary>Steer by tilting the device (mode "tilt").</summary>
    public bool accelerometerSteering;
    /// <summary>Steer with the car's own on-screen wheel (mode "steer"). Both clear: the arrow buttons steer.</summary>
    public bool wheelSteering;
    /// <summary>Enables the extra GUI section that takes the level's control-mode requests.</summary>
    public bool demoGui;
    /// <summary>Where the brake pedal stands while the arrows are shown (anchored position); taken from the scene layout if left at zero.</summary>
    public Vector3 defaultBrakePedalPosition;
    /// <summary>Device tilt (acceleration x) that gives full steer.</summary>
    public float tiltSensitivity = 2.5f;

    // ---- the car's own steering wheel (GUI coordinates, origin top left) ----
    public RectF steeringWheelRect = new(40, 440, 240, 240);
    public string steeringWheelTexture = "steering";
    /// <summary>Rim angle for full steer, degrees each way.</summary>
    public float steeringWheelMaxAngle = 270f;
    /// <summary>How fast a released wheel turns back to the middle, degrees per second.</summary>
    public float steeringWheelReturnSpeed = 540f;

    /// <summary>Current rim angle of the car's own wheel, degrees, clockwise positive.</summary>
    public float steeringWheelAngle;

    private KeySteering _keys;
    private int _wheelHolder = NoHolder;
    private float _wheelLastAngle;
    private const int NoHolder = int.MinValue;
    private const int MouseHolder = -1;

    private bool _layoutTaken;
    private Vector2 _brakeAnchorMin, _brakeAnchorMax, _brakePivot;

    public PedalSet ActiveButtons => buttonKind == PedalSetKind.First ? buttons1 : buttons2;

    /// <summary>Steer wanted this frame, -1 (left) to 1 (right).</summary>
    public float SteerInput { get; private set; }
    /// <summary>Gas pedal, 0 to 1.</summary>
    public float GasInput { get; private set; }
    /// <summary>Brake / reverse pedal, 0 to 1.</summary>
    public float BrakeInput { get; private set; }
    public bool HandbrakeInput { get; private set; }

    protected override void FirstFrame()
    {
        TakeLayout(ActiveButtons);
        StartDrive();
    }

    protected override void Frame()
    {
        ReadControls();
        Drive(Time.DeltaTime);
    }

    private void ReadControls()
    {
        float steerIn = 0f, gasIn = 0f, brakeIn = 0f;
        bool hand = false, keysOnWheel = false;
        if (canControl)
        {
            if (mobileControls)
            {
                var set = ActiveButtons;
                gasIn = set.gas?.input ?? 0f;
                brakeIn = set.brake?.input ?? 0f;
                hand = set.handbrake?.pressed ?? false;
                if (accelerometerSteering) steerIn = Input.Acceleration.X * tiltSensitivity;
                else if (wheelSteering)
                {
                    SteerTheWheel();
                    // the keys turn the drawn wheel too, rather than steering past it
                    keysOnWheel = true;
                    _keys.Step(ref steeringWheelAngle, Input.Axis("Horizontal"), steeringWheelMaxAngle, Time.DeltaTime);
                    steerIn = steeringWheelAngle / steeringWheelMaxAngle;
                }
                else steerIn = (set.right?.input ?? 0f) - (set.left?.input ?? 0f);
            }
            else
            {
                gasIn = Input.KeyHeld(Key.W) || Input.KeyHeld(Key.Up) ? 1f : 0f;
                brakeIn = Input.KeyHeld(Key.S) || Input.KeyHeld(Key.Down) ? 1f : 0f;
                hand = Input.KeyHeld(Key.Space);
            }
            // the keyboard's steering works alongside every mode on the desktop
            if (!keysOnWheel) steerIn += Input.Axis("Horizontal");
        }
        if (!wheelSteering || !canControl || !mobileControls) ReleaseWheel();
        SteerInput = Math.Clamp(steerIn, -1f, 1f);
        GasInput = Math.Clamp(gasIn, 0f, 1f);
        BrakeInput = Math.Clamp(brakeIn, 0f, 1f);
        HandbrakeInput = hand;
    }

    // ---- the car's own steering wheel ----
    private Vector2 WheelCentre => steeringWheelRect.Center;

    private float PointerAngle(Vector2 p) => MathF.Atan2(p.Y - WheelCentre.Y, p.X - WheelCentre.X) * MathUtil.Rad2Deg;

    private void SteerTheWheel()
    {
        if (Input.IsAndroid || Input.PointerActsAsTouch)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (_wheelHolder == NoHolder && t.Phase == TouchPhase.Began && steeringWheelRect.Contains(t.Position)) Grab(t.Id, t.Position);
                else if (t.Id == _wheelHolder)
                {
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Cancelled) ReleaseWheel();
                    else TurnTo(t.Position);
                }
            }
            if (_wheelHolder != NoHolder && !HasTouch(_wheelHolder)) ReleaseWheel();
        }
        else
        {
            if (_wheelHolder == NoHolder && Input.PointerWentDown && steeringWheelRect.Contains(Input.PointerPosition)) Grab(MouseHolder, Input.PointerPosition);
            else if (_wheelHolder == MouseHolder)
            {
                if (Input.PointerHeld) TurnTo(Input.PointerPosition);
                else ReleaseWheel();
            }
        }

        if (_wheelHolder == NoHolder && !_keys.Active)
            steeringWheelAngle = MathUtil.MoveTowards(steeringWheelAngle, 0f, steeringWheelReturnSpeed * Time.DeltaTime);
    }

    private bool HasTouch(int id)
    {
        for (int i = 0; i < Input.TouchCount; i++) if (Input.GetTouch(i).Id == id) return true;
        return false;
    }

    private void Grab(int holder, Vector2 p)
    {
        _wheelHolder = holder;
        _wheelLastAngle = PointerAngle(p);
    }

    private void TurnTo(Vector2 p)
    {
        _keys.Release();
        // near the hub the angle jumps about: ignore those moves
        if (Vector2.DistanceSquared(p, WheelCentre) < 100f) return;
        float a = PointerAngle(p);
        steeringWheelAngle = Math.Clamp(steeringWheelAngle + MathUtil.Wrap180(a - _wheelLastAngle), -steeringWheelMaxAngle, steeringWheelMaxAngle);
        _wheelLastAngle = a;
    }

    private void ReleaseWheel() => _wheelHolder = NoHolder;

    // ---- GUI pass: what the modes show, then the control-mode requests ----
    protected override void DrawGui(Gui gui)
    {
        if (!canControl) return;
        if (mobileControls) ShowMode(gui);
        if (demoGui && mobileControls) TakeControlModeRequests();
    }

    private void ShowMode(Gui gui)
    {
        var set = ActiveButtons;
        if (accelerometerSteering)
        {
            wheelSteering = false;
            Show(set.left, false);
            Show(set.right, false);
            Show(set.handbrake, true);
            PlaceBrake(set, atLeftArrow: true);
        }
        else
        {
            Show(set.gas, true);
            Show(set.left, !wheelSteering);
            Show(set.right, !wheelSteering);
            Show(set.handbrake, true);
            PlaceBrake(set, atLeftArrow: false);
        }
        if (wheelSteering)
        {
            gui.Color = Color.White;
            gui.DrawTexture(steeringWheelRect, steeringWheelTexture, steeringWheelAngle, steeringWheelRect.Center);
        }
    }

    private static void Show(PedalButton? button, bool shown)
    {
        if (button is not null) button.Owner.Active = shown;
    }

    private void TakeLayout(PedalSet set)
    {
        if (_layoutTaken) return;
        _layoutTaken = true;
        var rect = set.brake?.Owner.Get<UiRect>();
        if (rect is null) return;
        _brakeAnchorMin = rect.AnchorMin;
        _brakeAnchorMax = rect.AnchorMax;
        _brakePivot = rect.Pivot;
        if (defaultBrakePedalPosition == Vector3.Zero)
            defaultBrakePedalPosition = new Vector3(rect.AnchoredPosition, 0f);
    }

    private void PlaceBrake(PedalSet set, bool atLeftArrow)
    {
        var rect = set.brake?.Owner.Get<UiRect>();
        if (rect is null) return;
        var left = set.left?.Owner.Get<UiRect>();
        if (atLeftArrow && left is not null)
        {
            rect.AnchorMin = left.AnchorMin;
            rect.AnchorMax = left.AnchorMax;
            rect.Pivot = left.Pivot;
            rect.AnchoredPosition = left.AnchoredPosition;
        }
        else if (!atLeftArrow)
        {
            rect.AnchorMin = _brakeAnchorMin;
            rect.AnchorMax = _brakeAnchorMax;
            rect.Pivot = _brakePivot;
            rect.AnchoredPosition = new Vector2(defaultBrakePedalPosition.X, defaultBrakePedalPosition.Y);
        }
    }

    private void TakeControlModeRequests()
    {
        if (TimeController.controlltilt)
        {
            Log.Info("tilt");
            if (accelerometerSteering) Log.Info("sdsd");
            else
            {
                accelerometerSteering = true;
                wheelSteering = false;
            }
            TimeController.controlltilt = false;
        }
        if (TimeController.controllbutton)
        {
            Log.Info("button");
            accelerometerSteering = false;
            Log.Info("sdsd");
            wheelSteering = false;
            TimeController.controllbutton = false;
        }
        if (TimeController.controllsteer)
        {
            Log.Info("steer");
            if (!wheelSteering)
            {
                wheelSteering = true;
                accelerometerSteering = false;
            }
            TimeController.controllsteer = false;
        }
    }
}
