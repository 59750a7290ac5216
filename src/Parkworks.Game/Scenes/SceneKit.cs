using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Traffic;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The pieces every level builder puts together on top of its <see cref="LevelFrame"/>: trigger volumes and ground
/// markers, the machine layer, the chase camera and the view targets of a vehicle, the frame's driving buttons on a
/// package car, and the navigation arrow. Level builders use these and never each other.
/// </summary>
public static class SceneKit
{
    /// <summary>Layer of the machines' own colliders, which falling loads pass through.</summary>
    public const int MachineLayer = 3;
    public const int MachineMask = 1 << MachineLayer;

    /// <summary>What falling material (loads, mud streams) lands on: the world, less the machines and the pads.</summary>
    public const int LandingMask = Layers.WorldMask & ~MachineMask & ~CarControllerRig.PadMask;

    /// <summary>A trigger volume (an invisible box) centred at <paramref name="at"/>.</summary>
    public static SceneObject Trigger(GameRuntime rt, SceneObject parent, string name, Vector3 at, Vector3 size, string? tag = null)
    {
        var o = rt.Create(name, parent);
        o.Transform.Position = at;
        if (tag is not null) o.Tag = tag;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A glowing outline on the ground that shows where to go; it has no collider.</summary>
    public static SceneObject Marker(GameRuntime rt, SceneObject parent, string name, Vector3 at, Vector3 size, float yawDegrees = 0f,
        bool rectangular = true, Color? color = null) =>
        DestinationMarker.Build(rt, at, yawDegrees, size, rectangular, color, parent, name);

    /// <summary>A sign board: white bold text on the park's blue, standing at <paramref name="at"/>.</summary>
    public static SceneObject Sign(GameRuntime rt, SceneObject parent, string name, Vector3 at, string text, float size = 0.45f)
    {
        var sign = rt.Create(name, parent);
        sign.Transform.Position = at;
        PropKit.Label(sign, text, size, Palette.TextLight, Palette.PanelBlue);
        return sign;
    }

    /// <summary>
    /// A prompt over the excavator's lever, on the pads' own layer, hidden until the lever is free again: left of the
    /// VIEW and HORN pads, which move in towards the middle on narrow windows.
    /// </summary>
    public static SceneObject LeverPrompt(ControlPads pads, string text)
    {
        var rt = pads.Root.Runtime;
        var o = rt.Create("fillAgain", pads.Root);
        o.Layer = CarControllerRig.PadLayer;
        var anchor = o.Add<PadAnchor>();
        anchor.camera = pads.Camera;
        anchor.viewport = new Vector2(0.5f, 0.7f);
        anchor.Place();
        PropKit.Label(o, text, 0.26f, Palette.TextLight, Palette.PanelDark);
        o.Active = false;
        return o;
    }

    /// <summary>Puts an object and everything under it on one layer.</summary>
    public static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++) SetLayer(o.GetChild(i), layer);
    }

    /// <summary>A vector turned about the vertical axis.</summary>
    public static Vector3 Turn(float yawDegrees, Vector3 v) => Vector3.Transform(v, MathUtil.FromEuler(0f, yawDegrees, 0f));

    /// <summary>The level's world camera: a chase camera on the vehicle, drawn instead of the frame's fixed camera.</summary>
    public static SceneObject ChaseCamera(GameRuntime rt, LevelFrame frame, SceneObject vehicle)
    {
        var carCam = rt.Create("carCam");
        var cam = carCam.Add<Camera>();
        cam.Background = Palette.Sky;
        cam.FieldOfView = 58f;
        cam.CullingMask = Layers.WorldMask & ~CarControllerRig.PadMask;
        var chase = carCam.Add<Vehicles.ChaseCamera>();
        chase.Follow(vehicle);
        carCam.Transform.Position = vehicle.Transform.Position + new Vector3(0f, chase.height, -chase.distance);
        frame.Camera.Enabled = false;
        if (frame.TimeController is { } tc) tc.carCam = carCam;
        return carCam;
    }

    /// <summary>
    /// The targets of the view buttons, kept on the vehicle being driven (the first of <paramref name="vehicles"/> that
    /// is shown) so that the left, right and top views always show it. With <paramref name="driverTarget"/> the level
    /// controller's own vehicle becomes a target that follows whichever vehicle is driven, for levels that change
    /// vehicles on the way.
    /// </summary>
    public static ViewTargetRig ViewTargets(GameRuntime rt, LevelFrame frame, SceneObject[] vehicles, bool driverTarget = false)
    {
        var tc = frame.TimeController ?? throw new InvalidOperationException("the view buttons belong to the level controller, and this scene has none");
        var rigObject = rt.Create("viewTargets", frame.World);
        var rig = rigObject.Add<ViewTargetRig>();
        rig.vehicles = vehicles;
        rig.left = tc.leftCube = rt.Create("leftCube", rigObject);
        rig.right = tc.rightCube = rt.Create("rightCube", rigObject);
        rig.up = tc.upCube = rt.Create("upCube", rigObject);
        if (driverTarget)
        {
            rig.driver = rt.Create("driverTarget", rigObject);
            rig.driver.Add<ChaseCameraConfig>();
            tc.Car = rig.driver;
        }
        return rig;
    }

    /// <summary>Keeps the frame's screen pads (for the package cars) out of a scene whose machines use the 3D pads, or where nothing drives.</summary>
    public static void HideScreenPads(LevelFrame frame)
    {
        var holder = UiKit.Stretch(frame.Canvas, "screenPads");
        foreach (var pad in new[] { frame.Left, frame.Right, frame.Brake, frame.Gas, frame.Handbrake }) pad.Transform.SetParent(holder.Transform, false);
        holder.Active = false;
    }

    /// <summary>The frame's on-screen driving buttons, for a package car.</summary>
    public static PedalSet DrivingButtons(LevelFrame frame) => PhysicsCarRig.Buttons(frame.Gas, frame.Brake, frame.Left, frame.Right, frame.Handbrake);

    /// <summary>
    /// Makes a machine model the level's package car on the frame's driving buttons, on the machine layer, and puts it
    /// in the frame as the vehicle.
    /// </summary>
    public static PhysicsCar PackageCar(LevelFrame frame, SceneObject chassis, SceneObject[] wheels, PhysicsCarRigOptions options)
    {
        var car = PhysicsCarRig.Attach(chassis, wheels, DrivingButtons(frame), options);
        SetLayer(chassis, MachineLayer);
        frame.SetVehicle(chassis);
        return car;
    }

    /// <summary>Makes a machine model drivable with the game's own controller on the scene's 3D pads, on the machine layer.</summary>
    public static CarController OwnVehicle(SceneObject chassis, SceneObject[] wheels, ControlPads pads, CarControllerRigOptions options)
    {
        var car = CarControllerRig.Attach(chassis, wheels, pads, options);
        SetLayer(chassis, MachineLayer);
        return car;
    }

    /// <summary>Points a vehicle's navigation arrow at its destination.</summary>
    public static TargetPod PointArrow(SceneObject arrow, SceneObject destination)
    {
        var pod = arrow.Get<TargetPod>() ?? arrow.Add<TargetPod>();
        pod.destination = destination;
        return pod;
    }

    /// <summary>A free-standing arrow over a place, pointing down at it.</summary>
    public static SceneObject ArrowOver(GameRuntime rt, SceneObject parent, Vector3 place, float height, float scale, string name)
    {
        var arrow = NavigationArrow.Build(rt, parent, place + new Vector3(0f, height, 0f), scale, name);
        arrow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return arrow;
    }

    /// <summary>
    /// A fenced building site on quarry ground: level inside the fence (from x = -<paramref name="halfWidth"/> to
    /// +<paramref name="halfWidth"/>, z = <paramref name="frontZ"/> to <paramref name="backZ"/>), bumpy beyond, with
    /// trees and rocks kept out of the site and a sign by the front fence.
    /// </summary>
    public static void FencedSite(GameRuntime rt, SceneObject world, float halfWidth, float frontZ, float backZ, int seed, string? sign = null,
        bool backFence = true, FenceStyle style = FenceStyle.Barrier, int trees = 18, int rocks = 10)
    {
        float midZ = (frontZ + backZ) / 2f, halfLength = (backZ - frontZ) / 2f;
        var spots = new[] { new FlatSpot(new Vector2(0f, midZ), MathF.Sqrt(halfWidth * halfWidth + halfLength * halfLength) + 2f) };
        QuarryGround.Build(rt, new Vector3(0f, 0f, midZ), 2f * halfWidth + 110f, 2f * halfLength + 100f, 30f, seed: seed, bumpHeight: 1.2f, flatSpots: spots,
            parent: world, name: "siteGround");
        float x = halfWidth;
        Dressing.Fence(rt, world, new Vector3(-x, 0f, frontZ), new Vector3(x, 0f, frontZ), style, "fenceFront");
        Dressing.Fence(rt, world, new Vector3(-x, 0f, frontZ), new Vector3(-x, 0f, backZ), style, "fenceLeft");
        Dressing.Fence(rt, world, new Vector3(x, 0f, frontZ), new Vector3(x, 0f, backZ), style, "fenceRight");
        if (backFence) Dressing.Fence(rt, world, new Vector3(-x, 0f, backZ), new Vector3(x, 0f, backZ), style, "fenceBack");

        var rnd = new Random(seed * 7 + 3);
        var min = new Vector2(-halfWidth - 50f, frontZ - 35f);
        var max = new Vector2(halfWidth + 50f, backZ + 35f);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > halfWidth + 6f || p.Y > backZ + 8f || p.Y < frontZ - 6f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, trees, min, max, Clear);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, rocks, min, max, Clear);
        if (sign is null) return;
        Sign(rt, world, "siteSign", new Vector3(-halfWidth + 6f, 3f, frontZ + 0.3f), sign);
    }

    /// <summary>An invisible wall: a box collider at a point of the parent's space.</summary>
    public static SceneObject Wall(GameRuntime rt, SceneObject parent, string name, Vector3 localCenter, Vector3 size)
    {
        var o = rt.Create(name, parent);
        o.Transform.LocalPosition = localCenter;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A barrier fence round a rectangle of the parent's ground, with walls a vehicle cannot drive through.</summary>
    public static void FencedArea(GameRuntime rt, SceneObject parent, float west, float east, float south, float north)
    {
        Dressing.Fence(rt, parent, new Vector3(west, 0f, south), new Vector3(west, 0f, north), FenceStyle.Barrier, "fenceWest");
        Dressing.Fence(rt, parent, new Vector3(east, 0f, south), new Vector3(east, 0f, north), FenceStyle.Barrier, "fenceEast");
        Dressing.Fence(rt, parent, new Vector3(west, 0f, south), new Vector3(east, 0f, south), FenceStyle.Barrier, "fenceSouth");
        Dressing.Fence(rt, parent, new Vector3(west, 0f, north), new Vector3(east, 0f, north), FenceStyle.Barrier, "fenceNorth");
        Wall(rt, parent, "wallWest", new Vector3(west, 1f, (south + north) / 2f), new Vector3(0.4f, 2f, north - south));
        Wall(rt, parent, "wallEast", new Vector3(east, 1f, (south + north) / 2f), new Vector3(0.4f, 2f, north - south));
        Wall(rt, parent, "wallSouth", new Vector3((west + east) / 2f, 1f, south), new Vector3(east - west, 2f, 0.4f));
        Wall(rt, parent, "wallNorth", new Vector3((west + east) / 2f, 1f, north), new Vector3(east - west, 2f, 0.4f));
    }

    /// <summary>
    /// The level's walking character instead of a vehicle: a person of <paramref name="look"/> on the walking control
    /// (the stick in the frame's controls, the keys), hidden until the player starts, with its own follow camera that
    /// takes over from the frame's camera then. The driving pads, the view buttons and the control-mode settings,
    /// which belong to vehicles, go.
    /// </summary>
    public static Walker Walker(LevelFrame frame, Vector3 at, float yawDegrees, PersonLook look, string name = "kid")
    {
        var rt = frame.World.Runtime;
        HideScreenPads(frame);
        frame.BtnLeft.Active = false;
        frame.Settings.Active = false;
        var person = Person.Build(rt, frame.World, at, yawDegrees, look, name);
        var walker = WalkerRig.Attach(rt, person, look.Height, frame.JoyStick1, frame.Camera);
        frame.SetVehicle(person.Root);
        if (frame.TimeController is { } tc) tc.carCam = walker.Camera.Owner;
        return walker;
    }
}
