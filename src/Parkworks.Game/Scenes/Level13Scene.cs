/*
 * Builds the yard where a lifter carries two slab stacks to a marked spot to make a house's stair
 * and roof. Build creates the frame, ground, house and stacks first, then the lifter, because the
 * lifter's scripts are wired to those objects. The lifter probe holds the two skeletons,
 * placeControl ties that probe to the spot and the PLACE button, and workPointer chooses targets
 * through the probe's picked flag. After Build returns, the attached components do the work.
 */
using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Structures;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 14, level 13: the house-front skeleton. A paved yard lies in front of the house; the lifter takes a slab
/// stack, stops on the green place spot before the house and the PLACE button lays the stack's slabs into the stair
/// and its fence; the second stack, across the yard, makes the roof.
/// </summary>
public static class Level13Scene
{
    public const int Index = 14;

    /// <summary>
    /// Shares x = -4.5 with Stack1 and PlaceSpot, so with yaw 0 the first job is one straight run:
    /// 12 units to the stack, then 15 to the spot.
    /// </summary>
    public static readonly Vector3 LifterStart = new(-4.5f, 0.1f, -36f);
    /// <summary>
    /// The height of 0.02 is the top of the yard slab laid in Ground; the stacks rest on it.
    /// </summary>
    public static readonly Vector3 Stack1 = new(-4.5f, 0.02f, -24f);
    public static readonly Vector3 Stack2 = new(12f, 0.02f, -20f);
    public static readonly Vector3 PlaceSpot = new(-4.5f, 0f, -9f);
    /// <summary>
    /// Used for both the marker's size and placeControl's test distance, so the green disc shows
    /// the area that counts.
    /// </summary>
    public const float SpotRadius = 3f;
    /// <summary>Low enough to pass under a stack raised on the forks, high enough to meet one on the ground.</summary>
    public static readonly Vector3 ProbeOffset = new(0f, 0.3f, 0f);

    public const string Info =
        "Hold GAS to drive the lifter (or W), hold BRAKE to slow down\n" +
        "and back up (or S), steer with the arrows (or A / D).\n" +
        "Drive straight at a slab stack: the forks pick it up. Stop on\n" +
        "the green spot in front of the house and tap PLACE: the lifter\n" +
        "raises the stack and lays the stair and its fence. Then fetch\n" +
        "the second stack across the yard the same way for the roof.\n" +
        "The orange arrow shows where to go.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(13),
        LevelNumber = 13,
        LevelTime = 350,
        CashText = "3100$",
        MissionText = "Create the front of home; build a \nskeleton for stairs fence and roof.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level13Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(14f, 9f, LifterStart.Z - 8f),
            CameraTarget = new Vector3(0f, 0f, -16f),
        });
        var world = frame.World;
        Ground(rt, world);
        var house = HouseFront.Build(rt, Vector3.Zero, 0f, world);
        // Drawn 0.02 above the yard's surface, so the asphalt does not hide it.
        var spot = SceneKit.Marker(rt, world, "placeSpot", PlaceSpot + new Vector3(0f, 0.04f, 0f), new Vector3(2f * SpotRadius, 1f, 2f * SpotRadius), rectangular: false);

        var stacks = new[]
        {
            SlabStack.Build(rt, Stack1, 0f, world, "slabStack1"),
            SlabStack.Build(rt, Stack2, 0f, world, "slabStack2"),
        };

        var lift = Lifter.Build(rt, LifterStart, 0f, world, "lifter");
        SceneKit.PackageCar(frame, lift.Root, lift.Wheels, new PhysicsCarRigOptions
        {
            Machine = Lifter.Machine,
            WheelRadius = Lifter.Machine.WheelRadius,
            Tyres = lift.Tyres,
            BodyCenter = LifterRig.BoxCenter,
            BodySize = LifterRig.BoxSize,
            // far and high enough to see the stair and the roof over the lifter from the place spot
            CameraDistance = 13f,
            CameraHeight = 8f,
        });
        var probe = lift.Root.Add<lifter>();
        probe.frontoffSets = ProbeOffset;
        probe.obj = lift.Forks;
        probe.waitLifter = lift.Root;
        // Bundle 1 is the stair and bundle 2 the roof, the order the info text gives the player.
        probe.slapsBundle1 = house.StairSkeleton;
        probe.slapsBundle2 = house.RoofSkeleton;
        SceneKit.ChaseCamera(rt, frame, lift.Root);
        SceneKit.ViewTargets(rt, frame, new[] { lift.Root });

        // The control must exist before the button, which takes it as the object to call, and the
        // button is then handed back to it. nameof keeps the called method's name right if place
        // is renamed.
        var control = lift.Root.Add<placeControl>();
        control.lifterScript = probe;
        control.forks = lift.Forks;
        control.spot = PlaceSpot;
        control.spotRadius = SpotRadius;
        control.button = UiKit.Button(frame.JoyStick1, "btnPlace", "PLACE", UiTheme.Orange, UiAnchor.BottomRight, new Vector2(-255, -295), new Vector2(150, 80),
            control, nameof(placeControl.place), fontSize: 26f);

        var pointer = lift.NavArrow.Add<workPointer>();
        pointer.pickups = new[] { stacks[0].GetChild(SlabStack.MarkerChild), stacks[1].GetChild(SlabStack.MarkerChild) };
        pointer.drops = new[] { spot };
        // isPicked belongs to the type, not to this probe, so it is one flag shared by the whole
        // game. The lambda reads it afresh at each call.
        pointer.carrying = () => lifter.isPicked;

        SceneKit.FencedArea(rt, world, -12f, 24f, -44f, 12f);
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        QuarryGround.Build(rt, new Vector3(4f, 0f, -16f), 130f, 130f, 40f, seed: 41, bumpHeight: 1.1f,
            flatSpots: new[] { new FlatSpot(Vector2.Zero, 36f) }, color: Palette.Grass, parent: world, name: "siteGround");
        // Covers x -8 to 18 and z -42 to 2, with its top at 0.02, inside the fenced area set in
        // Build.
        PropKit.Block(rt, "yard", world, PropPalette.Asphalt, new Vector3(5f, 0.01f, -20f), new Vector3(26f, 0.02f, 44f));
        var rnd = new Random(61);
        // Keeps trees and rocks 4 units outside each side of that fence, so changing its bounds
        // means changing these too.
        bool Clear(Vector2 p) => p.X < -16f || p.X > 28f || p.Y < -48f || p.Y > 16f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 24, new Vector2(-56f, -78f), new Vector2(64f, 46f), Clear);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 8, new Vector2(-56f, -78f), new Vector2(64f, 46f), Clear);
    }
}
