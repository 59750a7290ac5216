/*
 * Lays out a two-stage level, walking robots onto a truck and then driving that truck, and wires
 * its parts together. Build creates the objects of both stages in one go and leaves the later ones
 * inactive, so moving on is a matter of switching objects rather than building them. The frame
 * comes first because the world, the canvas, the pads and the main camera are taken from it; the
 * robots come late because their robotLoading components need references to nearly everything made
 * before. The ramps, boxes and markers take their places from RampFoot, LoadBox and DepotSpot,
 * which keeps both lanes and the depot consistent.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Demos;
using Parkworks.Game.Minigames;
using Parkworks.Game.Props;
using Parkworks.Game.Transport;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 21, robot loading and the truck drive: two robots that fold into cars walk one after the other up their
/// ramp onto a flatbed truck, each on its own stick; the white one into the left lane ("des1Cube"), then the yellow
/// one into the right lane ("des2Cube"). The loaded truck is then handed over and driven down the road into the
/// depot ("truckDesCube"), which wins the mode 2 s later.
/// </summary>
public static class RobotLoadingScene
{
    public const int Index = 21;

    public static readonly Vector3 WhiteStart = new(-5f, 0.4f, -17f);
    public static readonly Vector3 YellowStart = new(4.5f, 0.4f, -13f);
    /// <summary>
    /// The ramp's run along the ground, not its sloping length: Ramp works out the longer slope
    /// from this and the deck's height.
    /// </summary>
    public const float RampLength = 4.2f;
    public const float RampWidth = 1.3f;
    /// <summary>The foot of each lane's ramp on the ground, left (first robot) and right (second).</summary>
    public static Vector3 RampFoot(int lane) => new((lane == 0 ? -1f : 1f) * FlatbedTruck.LaneX, 0f, FlatbedTruck.DeckBackZ - RampLength);
    /// <summary>Where each robot stops on the deck: its loading box.</summary>
    public static Vector3 LoadBox(int lane) => new((lane == 0 ? -1f : 1f) * FlatbedTruck.LaneX, FlatbedTruck.DeckTop + 0.5f, 0.4f);
    public static readonly Vector3 DepotSpot = new(0f, 0f, 75f);
    /// <summary>
    /// 15 past the depot's middle at z = 75, so the road carries on under the whole target and
    /// beyond the barrier at z = 84.
    /// </summary>
    public const float RoadEndZ = 90f;

    public static readonly Color White = Color.Hex("#E9ECEF");
    public static readonly Color Yellow = Palette.MachineYellow;

    public const string Info =
        "Drag the STICK (bottom left) to walk the robot; on a keyboard W A S D.\n" +
        "CAR folds the robot into a car, which is faster; ROBOT stands it up.\n" +
        "Walk the white robot up the LEFT ramp onto the truck, then the yellow\n" +
        "one up the RIGHT ramp. Then drive the loaded truck down the road to\n" +
        "the depot: GAS, BRAKE and the arrows (or W / S, A / D).";

    /// <summary>
    /// Build and Demo are only stored here and run when called; reading the definition creates no
    /// scene objects.
    /// </summary>
    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.RobotLoading,
        LevelTime = 200,
        Title = "Robot loading",
        MissionText = "Walk both robots up the ramps \nonto the truck, then drive it \nto the depot.",
        InfoText = Info,
        Build = Build,
        Demo = () => new RobotLoadingDemo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            // the second robot is seen from here, over the ramps
            CameraPosition = new Vector3(10f, 8f, -21f),
            CameraTarget = new Vector3(0.5f, 1f, -6f),
        });
        var world = frame.World;
        Ground(rt, world);
        // walking has no use for the vehicle views
        var unused = rt.Create("unusedHud");
        unused.Active = false;
        // Under an inactive parent the buttons are hidden whatever their own Active flag says, and
        // references to them stay valid.
        frame.SideButtons.Transform.SetParent(unused.Transform, false);

        // ---- the truck as it waits, its ramps and the loading boxes ----
        var truck2 = FlatbedTruck.Build(rt, Vector3.Zero, 0f, Palette.PanelBlue, world, "truck2");
        FlatbedTruck.MakeSolid(truck2);
        var slope1 = Ramp(rt, world, "slope1", 0);
        var slope2 = Ramp(rt, world, "slope2", 1);
        // The second lane starts closed: its ramp, its marker and the yellow robot are all
        // inactive while the white robot is loaded.
        slope2.Active = false;
        // The marker lies 0.02 above the deck so the two surfaces don't coincide. Its middle is
        // pulled back 0.9 from the loading box, from z = 0.4 to z = -0.5, towards the ramp the
        // robot comes up.
        var des1 = SceneKit.Marker(rt, world, "des1", LoadBox(0) with { Y = FlatbedTruck.DeckTop + 0.02f } + new Vector3(0f, 0f, -0.9f), new Vector3(1.35f, 1f, 2.6f));
        var des2 = SceneKit.Marker(rt, world, "des2", LoadBox(1) with { Y = FlatbedTruck.DeckTop + 0.02f } + new Vector3(0f, 0f, -0.9f), new Vector3(1.35f, 1f, 2.6f));
        des2.Active = false;
        LoadingBox(rt, world, "des1Cube", LoadBox(0));
        LoadingBox(rt, world, "des2Cube", LoadBox(1));
        var deckSpot = new Vector3(0f, FlatbedTruck.DeckTop, -1.6f);
        // The folded cars stand at z = -1.6 on the lanes' middles, the same spots as the cargo on
        // the loaded truck.
        var tempWhiteLimo = Robot.Car(rt, world, deckSpot with { X = -FlatbedTruck.LaneX }, White, "tempWhiteLimo");
        var tempYellow = Robot.Car(rt, world, deckSpot with { X = FlatbedTruck.LaneX }, Yellow, "tempYellow");
        tempWhiteLimo.Active = false;
        tempYellow.Active = false;

        // ---- the loaded truck, driven to the depot ----
        var loaded = FlatbedTruck.Build(rt, Vector3.Zero, 0f, Palette.PanelBlue, world, "loadedtruck");
        // Both trucks stand unturned at the origin, so deckSpot serves as a world position for the
        // parked cars and as a local one here. Moving or turning the trucks would break that
        // match, and the cars would jump at the handover.
        Robot.Car(rt, loaded.Root, deckSpot with { X = -FlatbedTruck.LaneX }, White, "cargoWhite");
        Robot.Car(rt, loaded.Root, deckSpot with { X = FlatbedTruck.LaneX }, Yellow, "cargoYellow");
        var buttons = SceneKit.DrivingButtons(frame);
        PhysicsCarRig.Attach(loaded.Root, loaded.Wheels.ToArray(), buttons, new PhysicsCarRigOptions
        {
            Mass = 5000f,
            Tyres = loaded.Tyres.ToArray(),
            WheelRadius = FlatbedTruck.WheelRadius,
            BodyParts = new[] { loaded.Chassis, loaded.Cab, loaded.Deck },
            MaxSpeed = 40f,
            CameraDistance = 13f,
            CameraHeight = 6f,
            DemoGui = false,
        });
        SceneKit.SetLayer(loaded.Root, SceneKit.MachineLayer);
        var truckControles = UiKit.Stretch(frame.JoyStick1, "truckControles");
        var pads = new[] { frame.Gas, frame.Brake, frame.Handbrake, frame.Right, frame.Left };
        foreach (var pad in pads)
        {
            pad.Transform.SetParent(truckControles.Transform, false);
            // The pads are hidden twice, by the inactive truckControles and by their disabled
            // images. Activating the parent alone brings the pads back without drawing those
            // images.
            pad.Get<UiImage>()!.Enabled = false;
        }
        truckControles.Active = false;
        var rpm = UiKit.Label(frame.Canvas, "rpm", "DRIVE TO THE DEPOT", 26f, UiTheme.Gold, UiAnchor.Top, new Vector2(0, 70), new Vector2(420, 50));
        rpm.Owner.Active = false;
        var level2 = loaded.Root.Add<Level2>();
        level2.gas = frame.Gas;
        level2.brake = frame.Brake;
        level2.handbrake = frame.Handbrake;
        level2.right = frame.Right;
        level2.left = frame.Left;
        level2.rpm = rpm.Owner;
        var truckCamObject = rt.Create("loadedTruckCam");
        var truckCam = truckCamObject.Add<Camera>();
        truckCam.Background = Palette.Sky;
        truckCam.FieldOfView = 58f;
        // over the main camera, under the HUD
        truckCam.Depth = 0.5f;
        truckCam.CullingMask = Layers.WorldMask & ~CarControllerRig.PadMask;
        truckCamObject.Add<Vehicles.ChaseCamera>().Follow(loaded.Root);
        // The camera starts 13 behind and 6 above the truck at the origin, matching CameraDistance
        // and CameraHeight in the rig's options; change them together.
        truckCamObject.Transform.Position = new Vector3(0f, 6f, -13f);
        truckCamObject.Active = false;
        // The loaded truck fills the same space as truck2, so the two must not be active together.
        loaded.Root.Active = false;

        var truckDes = SceneKit.Marker(rt, world, "truckDes", DepotSpot + new Vector3(0f, 0.05f, 0f), new Vector3(7f, 2f, 12f));
        truckDes.Active = false;
        // The trigger reaches from z = 70 to z = 80 and from the ground to 3 up. Unlike the marker
        // it is active from the start, but the truck begins about 70 short of it.
        SceneKit.Trigger(rt, world, "truckDesCube", DepotSpot + new Vector3(0f, 1.5f, 0f), new Vector3(7f, 3f, 10f));
        Depot(rt, world);

        // ---- the robots, each on its own stick ----
        var robots = rt.Create("robots");
        var white = Robot.Build(rt, robots, WhiteStart, 0f, White, "whiteRobot");
        var yellow = Robot.Build(rt, robots, YellowStart, -30f, Yellow, "yellowRobot");
        var stick1 = WalkerRig.Stick(frame.JoyStick1, "joyStic1");
        var stick2 = WalkerRig.Stick(frame.JoyStick1, "joyStic2");
        stick2.Owner.Active = false;
        // the white robot has a follow camera of its own; the yellow one is walked as the main camera sees it
        var carCam = WalkerRig.FollowCamera(rt, white, Robot.Height, frame.Camera, "carCam");
        carCam.Owner.Get<Camera>()!.CullingMask = Layers.WorldMask & ~CarControllerRig.PadMask;
        Walk(white, stick1, carCam.Transform);
        Walk(yellow, stick2, frame.Camera.Transform);
        yellow.Active = false;

        var forms = rt.Create("robotForms").Add<RobotForm>();
        // One RobotForm serves both robots, so the CAR and ROBOT buttons need no rebinding when
        // the turn passes to the yellow one.
        forms.robots = new[] { white, yellow };
        var carbtn = UiKit.Button(frame.JoyStick1, "carbtn", "CAR", UiTheme.Orange, UiAnchor.BottomRight, new Vector2(-120, -90), new Vector2(170, 90), forms,
            nameof(RobotForm.ToCar), fontSize: 30f);
        var robootbtn = UiKit.Button(frame.JoyStick1, "robootbtn", "ROBOT", UiTheme.Blue, UiAnchor.BottomRight, new Vector2(-120, -90), new Vector2(170, 90), forms,
            nameof(RobotForm.ToRobot), fontSize: 30f);
        // Both buttons have the same place and size, so only one may show at a time; the robots
        // start standing, so CAR comes first.
        robootbtn.Active = false;
        forms.carbtn = carbtn;
        forms.robootbtn = robootbtn;
        var carControles = UiKit.Label(frame.JoyStick1, "carControles", "WHITE ROBOT: UP THE LEFT RAMP", 24f, UiTheme.Light, UiAnchor.Bottom,
            new Vector2(0, -40), new Vector2(520, 46)).Owner;

        foreach (var robot in new[] { white, yellow })
        {
            var l = robot.Add<robotLoading>();
            // this mode hands over the loaded truck after the second robot
            l.truckScenes.Add(Index);
            // Both robots get the same set of references; the components differ only in the robot
            // they sit on.
            l.des1 = des1;
            l.des2 = des2;
            l.slope1 = slope1;
            l.slope2 = slope2;
            l.carbtn = carbtn;
            l.robootbtn = robootbtn;
            l.joyStic1 = stick1.Owner;
            l.joyStic2 = stick2.Owner;
            l.carControles = carControles;
            l.whiteRobot = white;
            l.tempWhiteLimo = tempWhiteLimo;
            l.yellowRobot = yellow;
            l.tempYellow = tempYellow;
            l.carCam = carCam.Owner;
            l.mainCam = frame.MainCamera;
            l.truck2 = truck2.Root;
            l.loadedtruck = loaded.Root;
            l.loadedTruckCam = truckCamObject;
            l.truckControles = truckControles;
            l.gas = frame.Gas;
            l.brake = frame.Brake;
            l.handbrake = frame.Handbrake;
            l.right = frame.Right;
            l.left = frame.Left;
            l.rpm = rpm.Owner;
            l.truckDes = truckDes;
        }
        // The frame is given the parent of both robots, so the setting holds for either one's
        // turn.
        frame.SetVehicle(robots);
    }

    private static void Walk(SceneObject robot, WalkStick stick, Transform view)
    {
        WalkerRig.Mover(robot, Robot.Height);
        WalkerRig.Control(robot, stick, view);
    }

    /// <summary>A lane's ramp from the ground up to the deck's back edge, solid to walk on.</summary>
    private static SceneObject Ramp(GameRuntime rt, SceneObject world, string name, int lane)
    {
        var foot = RampFoot(lane);
        var top = new Vector3(foot.X, FlatbedTruck.DeckTop, FlatbedTruck.DeckBackZ);
        // Foot and top share their x, so this is the hypotenuse of RampLength and the deck's
        // height. With a deck 1 high, for example, it would be about 4.32 at an angle of about
        // 13.4 degrees.
        float length = Vector3.Distance(foot, top);
        float angle = MathF.Atan2(FlatbedTruck.DeckTop, RampLength) * MathUtil.Rad2Deg;
        // whichever sign of the x turn lifts the far (+z) end
        if (Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(angle, 0f, 0f)).Y < 0f) angle = -angle;
        // The block is 0.2 thick, so its middle is lowered by half of that along the ramp's own up
        // direction. The walking surface then passes exactly through foot and top, with no step at
        // the deck. The extra 0.1 of length closes the joints by 0.05 at each end.
        var mid = (foot + top) / 2f - Vector3.Transform(Vector3.UnitY, MathUtil.FromEuler(angle, 0f, 0f)) * 0.1f;
        var ramp = PropKit.Block(rt, name, world, Palette.Steel.Scaled(0.8f), mid, new Vector3(RampWidth, 0.2f, length + 0.1f), new Vector3(angle, 0f, 0f));
        PropKit.SolidBox(ramp, Vector3.Zero, Vector3.One);
        return ramp;
    }

    /// <summary>The solid, unseen box a robot runs into when it is in its place on the deck.</summary>
    private static void LoadingBox(GameRuntime rt, SceneObject world, string name, Vector3 at)
    {
        var o = rt.Create(name, world);
        o.Transform.Position = at;
        // The box is 1 high around a point 0.5 above the deck, so it stands on the deck. Its near
        // face is at z = 0.2, which is where a robot coming up the ramp is stopped.
        PropKit.SolidBox(o, Vector3.Zero, new Vector3(1.2f, 1f, 0.4f));
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        // One level area takes in the robots' starts, the ramps and the truck, the other the
        // depot; bumps there would put the ramp feet and markers, set at fixed heights, out of
        // line with the ground.
        var spots = new[] { new FlatSpot(new Vector2(0f, -6f), 22f), new FlatSpot(new Vector2(0f, DepotSpot.Z), 16f) };
        var ground = QuarryGround.Build(rt, new Vector3(0f, 0f, 30f), 90f, 150f, 20f, seed: 21, bumpHeight: 1.2f, flatSpots: spots, parent: world).Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        // The middle at z = 47 and the length of 86 make the road run from z = 4 to RoadEndZ at
        // 90.
        RoadSegment.Build(rt, new Vector3(0f, 0f, (RoadEndZ + 4f) / 2f), 0f, RoadEndZ - 4f, 8f, world);
        // The fixed seed gives the same trees on each run. Clear keeps them more than 14 from the
        // middle line, off the road, the loading area and the shed, whose far side is at x =
        // -12.5.
        var rnd = new Random(21);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 14f;
        Dressing.Scatter(rt, world, rnd, DressingKind.PineTree, 22, new Vector2(-42f, -40f), new Vector2(42f, 100f), Clear, ground: ground);
    }

    private static void Depot(GameRuntime rt, SceneObject world)
    {
        float z = DepotSpot.Z;
        Dressing.Fence(rt, world, new Vector3(-10f, 0f, z + 9f), new Vector3(10f, 0f, z + 9f), FenceStyle.Barrier, "depotBack");
        // The shed's near side is at x = -7.5, leaving 4 free beside the trigger's edge at x =
        // -3.5.
        var shed = PropKit.Block(rt, "depotShed", world, Palette.PanelBlue, new Vector3(-10f, 2f, z + 3f), new Vector3(5f, 4f, 9f));
        PropKit.SolidBox(shed, Vector3.Zero, Vector3.One);
        var sign = rt.Create("depotSign", world);
        sign.Transform.Position = new Vector3(6f, 3f, z - 6f);
        PropKit.Label(sign, "ROBOT DEPOT", 0.5f, Palette.TextLight, Palette.PanelBlue);
    }
}
