using Parkworks.Engine.UI;
using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

/// <summary>Engine and steering of a vehicle built by <see cref="CarControllerRig"/>.</summary>
public sealed class CarControllerRigOptions : VehicleRigOptions
{
    /// <summary>Torque scale (motor torque is ±0.6 × this); 0 scales it with the mass and the wheel size.</summary>
    public float EnginePower;
    /// <summary>Where the inside-view camera sits, in the chassis's own space (when there is no <see cref="InsideCamera"/>).</summary>
    public Vector3 InsideView = new(0f, 1.6f, 0.4f);
    /// <summary>The model's own driver's-eye slot for the inside-view camera, if it has one.</summary>
    public SceneObject? InsideCamera;
    /// <summary>The front wheels' steering pivots (the tyre models may be their children); left out, the two front wheel models turn.</summary>
    public SceneObject[]? FrontDisks;

    public CarControllerRigOptions() { Drag = 0.2f; }
}

/// <summary>
/// Builds the game's own vehicle: the control camera with its pads (once per scene), and a chassis made drivable
/// with <see cref="CarController"/> and the steering wheel <see cref="Rotation"/>.
/// </summary>
public static class CarControllerRig
{
    /// <summary>
    /// The layer the pads and their camera live on, next to the level HUD's layer 8; the world cameras must leave it
    /// out of their culling masks.
    /// </summary>
    public const int PadLayer = 9;
    public const int PadMask = 1 << PadLayer;

    /// <summary>Far from the level (and from the HUD), so nothing of the world is near the pads.</summary>
    public static readonly Vector3 PadsPosition = new(0f, 2000f, 0f);

    /// <summary>
    /// Creates the control camera (drawn on top, depth only, seeing only <see cref="PadLayer"/>) and the pads
    /// "GasPad", "BreakPad", "GearPad", "joystick", "hornButton" and "cameraS" in front of it.
    /// </summary>
    public static ControlPads BuildPads(GameRuntime runtime, string name = "VehicleControls")
    {
        var root = runtime.Create(name);
        root.Layer = PadLayer;
        root.Transform.Position = PadsPosition;
        var cam = root.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.ClearDepthOnly = true;
        cam.CullingMask = PadMask;
        cam.Depth = 10f;
        cam.FogEnabled = false;
        cam.Near = 0.1f;
        cam.Far = 50f;

        var pads = new ControlPads
        {
            Root = root,
            Camera = cam,
            GearForward = Sprite.Named("gear_forward", 1.3f, 1.3f),
            GearReverse = Sprite.Named("gear_reverse", 1.3f, 1.3f),
            JoyForward = Sprite.Named("joy_forward", 1.1f, 1.6f),
            JoyReverse = Sprite.Named("joy_reverse", 1.1f, 1.6f),
        };
        pads.GasPad = Pedal(root, cam, "GasPad", new Vector2(0.93f, 0.8f), new Vector3(1.3f, 2.1f, 0.25f), Palette.ButtonGreen, "GAS");
        pads.BreakPad = Pedal(root, cam, "BreakPad", new Vector2(0.82f, 0.84f), new Vector3(1.4f, 1.4f, 0.25f), Palette.ButtonRed, "BRAKE");
        pads.GearPad = SpritePad(root, cam, "GearPad", new Vector2(0.71f, 0.85f), pads.GearForward);
        pads.Joystick = SpritePad(root, cam, "joystick", new Vector2(0.62f, 0.83f), pads.JoyForward);
        // above the pedals, clear of the frame's view and water buttons on the right edge
        pads.HornButton = RoundPad(root, cam, "hornButton", new Vector2(0.82f, 0.62f), Palette.ButtonOrange, "HORN");
        pads.CameraSwitch = RoundPad(root, cam, "cameraS", new Vector2(0.7f, 0.62f), Palette.PanelBlue, "VIEW");
        return pads;
    }

    /// <summary>
    /// Makes <paramref name="chassis"/> a <see cref="CarController"/> vehicle. <paramref name="wheels"/> are the wheel
    /// models in the game's order: 0 and 1 the steered front wheels, 2 and 3 the driven rear wheels, 4 and 5 extra
    /// wheels. The tyres (<see cref="VehicleRigOptions.Tyres"/>, else the wheel models) spin about their own X axis;
    /// the front wheel models (or <see cref="CarControllerRigOptions.FrontDisks"/>) turn with the steering.
    /// </summary>
    public static CarController Attach(SceneObject chassis, SceneObject[] wheels, ControlPads pads, CarControllerRigOptions? options = null)
    {
        VehicleRig.Require(chassis, wheels, 4, nameof(CarControllerRig));
        ArgumentNullException.ThrowIfNull(pads);
        var o = options ?? new CarControllerRigOptions();
        var tyres = VehicleRig.TyresOf(chassis, wheels, o, nameof(CarControllerRig));
        float radius = o.WheelRadius > 0f ? o.WheelRadius : VehicleRig.RadiusOf(wheels[0]);
        var body = VehicleRig.AddBody(chassis, wheels, o, radius);

        var mounts = new Transform[wheels.Length];
        for (int i = 0; i < wheels.Length; i++) mounts[i] = VehicleRig.AddWheel(chassis, wheels[i], o, radius, wheels.Length).Transform;

        var inside = o.InsideCamera;
        if (inside is null)
        {
            inside = chassis.Runtime.Create("InsideView", chassis);
            inside.Transform.LocalPosition = o.InsideView;
        }
        var insideCam = inside.Get<Camera>() ?? inside.Add<Camera>();
        insideCam.Depth = 5f;
        insideCam.Near = 0.05f;
        insideCam.CullingMask = Parkworks.Game.Ui.Layers.WorldMask & ~PadMask;
        inside.Active = false;

        // the vehicle's own source, for the horn, the gear and the brake; the engine adds its looping one beside it,
        // so the horn keeps its note whatever the engine's pitch
        var effects = chassis.Get<AudioSource>() ?? chassis.Add<AudioSource>();
        effects.Spatial = true;
        var car = chassis.Add<CarController>();
        car.wheels = mounts;
        var disks = o.FrontDisks ?? new[] { wheels[0], wheels[1] };
        car.frdisks = new[] { disks[0].Transform, disks[1].Transform };
        car.tyre = Array.ConvertAll(tyres, t => t.Transform);
        car.isGameHasMoreTires = wheels.Length >= 6;
        car.Center_of_Mass = body.CenterOfMass;
        car.Center_of_Mass_Break = body.CenterOfMass + new Vector3(0f, -0.2f, 0.3f);
        car.enginePower = o.EnginePower > 0f ? o.EnginePower : o.Mass * radius * 2f;
        if (o.Machine is { } m) TakeMachine(car, m, radius, o.EnginePower);
        car.hcamera = pads.Camera;
        car.GasPad = pads.GasPad;
        car.BreakPad = pads.BreakPad;
        car.GearPad = pads.GearPad;
        car.joystick = pads.Joystick;
        car.hornButton = pads.HornButton;
        car.cameraS = pads.CameraSwitch;
        car.inerCam = inside;
        car.gearForward = pads.GearForward;
        car.gearReverse = pads.GearReverse;
        car.joyForward = pads.JoyForward;
        car.joyReverse = pads.JoyReverse;
        car.sound_carIdle = GameClips.Engine;
        car.hornSound = GameClips.Horn;
        // the horn works with both the mouse and touches
        car.StartTheCar = true;
        car.EngineStart = false;

        var wheel = chassis.Add<Rotation>();
        var screen = chassis.Runtime.Screen;
        float size = MathF.Round(screen.Height * 0.33f);
        wheel.stx = MathF.Round(screen.Height * 0.04f);
        wheel.sty = screen.Height - size - MathF.Round(screen.Height * 0.04f);
        wheel.steeringRect = new RectF(wheel.stx, wheel.sty, size, size);
        wheel.steeringRect2 = new RectF(wheel.stx - size * 0.1f, wheel.sty - size * 0.1f, size * 1.2f, size * 1.2f);
        return car;
    }

    /// <summary>The machine's own pull, power, top speed and brakes on the game's own vehicle.</summary>
    private static void TakeMachine(CarController car, MachineTraits m, float radius, float enginePower)
    {
        // first-gear torque shared by the driven rear wheels, but no more than they can grip with
        int driven = m.WheelCount - 2;
        float launch = m.EngineTorque * m.Gears[0] * m.FinalDrive / driven;
        float grip = 0.9f * m.Grip * m.Mass * 9.81f / m.WheelCount * radius;
        if (enginePower <= 0f) car.enginePower = MathF.Min(launch, grip) / 0.6f;
        car.enginePowerLimit = m.PowerKw * 1000f;
        car.topSpeed = m.TopSpeedKmh / 3.6f;
        // every wheel brakes: mass × factor each gives the machine's deceleration
        car.brakeFactor = m.Braking * radius / m.WheelCount;
        // the lock stays the stored "steer" (15° by default): this vehicle's steering does not narrow with speed
    }

    private static SceneObject Pad(SceneObject root, Camera cam, string name, Vector2 at)
    {
        var o = root.Runtime.Create(name, root);
        o.Layer = PadLayer;
        var anchor = o.Add<PadAnchor>();
        anchor.camera = cam;
        anchor.viewport = at;
        anchor.Place();
        return o;
    }

    private static SceneObject Pedal(SceneObject root, Camera cam, string name, Vector2 at, Vector3 size, Color color, string label)
    {
        var o = Pad(root, cam, name, at);
        o.Add<BoxCollider>().Size = size;
        var plate = root.Runtime.Create(name + "Plate", o);
        plate.Layer = PadLayer;
        plate.Transform.LocalScale = size;
        plate.Add<MeshRenderer>().Material = new Material(color);
        Label(o, label, size.Z);
        return o;
    }

    private static SceneObject RoundPad(SceneObject root, Camera cam, string name, Vector2 at, Color color, string label)
    {
        var o = Pad(root, cam, name, at);
        o.Add<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 0.2f);
        var disc = root.Runtime.Create(name + "Disc", o);
        disc.Layer = PadLayer;
        disc.Transform.LocalScale = new Vector3(1.2f, 0.2f, 1.2f);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        disc.Add<MeshRenderer>().Material = new Material(color);
        Label(o, label, 0.2f);
        return o;
    }

    private static SceneObject SpritePad(SceneObject root, Camera cam, string name, Vector2 at, Sprite sprite)
    {
        var o = Pad(root, cam, name, at);
        o.Add<SpriteRenderer>().Sprite = sprite;
        o.Add<BoxCollider>().Size = new Vector3(sprite.Size.X, sprite.Size.Y, 0.1f);
        return o;
    }

    private static void Label(SceneObject pad, string text, float depth)
    {
        var l = pad.Runtime.Create(pad.Name + "Label", pad);
        l.Layer = PadLayer;
        l.Transform.LocalPosition = new Vector3(0f, 0f, -depth / 2f - 0.02f);
        PropKit.Label(l, text, 0.32f, Palette.TextLight);
    }
}
