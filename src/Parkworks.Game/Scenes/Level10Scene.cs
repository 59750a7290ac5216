using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Structures;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 11, level 10: slides, see-saws and the generator. A site road runs north past the craft machine's intake
/// and round the machine in a loop. The lifter takes the first slab stack from the road, carries it into the intake,
/// where the stack is lifted onto the machine's hopper and its slabs come out as the slide; the second stack waits
/// on the loop's far side and makes the two see-saws. The machine stands where the stacks' fixed glide target falls:
/// its rack at the target, the hopper's mouth at the feed point below it.
/// </summary>
public static class Level10Scene
{
    public const int Index = 11;

    /// <summary>The glide target over the rack.</summary>
    public static readonly Vector3 Target = new(detectCraftMachine.GlideX, (float)detectCraftMachine.GlideY, (float)detectCraftMachine.GlideZ);
    /// <summary>The hopper's mouth: the feed point in a stack's space (a tenth-scale space) below the target.</summary>
    public static Vector3 Feed => Target + detectCraftMachine.FeedPoint * SlabStack.Scale;
    public static float GroundY => Target.Y - CraftMachine.RackHeight;
    public static float MachineX => Feed.X;
    public static float MachineZ => Feed.Z;
    /// <summary>The road north past the intake, east of the machine.</summary>
    public static float LaneX => MachineX + 5.5f;
    public static float WestX => MachineX - 9f;
    public static float TopZ => MachineZ + 12f;
    public static float BottomZ => MachineZ - 30f;
    public static float StartZ => MachineZ - 42f;
    public static float IntakeZ => MachineZ;
    public static readonly Vector3 ProbeOffset = new(0f, 0.5f, 0f);
    public const float RoadWidth = 6f;

    public const string Info =
        "Hold GAS to drive the lifter (or W), hold BRAKE to slow down\n" +
        "and back up (or S), steer with the arrows (or A / D).\n" +
        "Drive straight at the slab stack: the forks pick it up. Carry\n" +
        "it into the green intake beside the craft machine: the slabs\n" +
        "drop in and come out as the slide. Then follow the road round\n" +
        "the machine to the second stack and bring it to the intake too.\n" +
        "The orange arrow shows where to go.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(10),
        LevelNumber = 10,
        LevelTime = 300,
        CashText = "2600$",
        MissionText = "Build Slides, See-saws and also \nplace the generator for electric \nsupply for the park.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level10Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        float g = GroundY;
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(LaneX + 12f, g + 9f, StartZ - 10f),
            CameraTarget = new Vector3(MachineX, g, MachineZ - 10f),
        });
        var site = rt.Create("site", frame.World);
        site.Transform.Position = new Vector3(0f, g, 0f);

        Ground(rt, site);
        Roads(rt, site);
        CraftMachine.Build(rt, new Vector3(MachineX, 0f, MachineZ), 0f, site);
        Playground.Generator(rt, new Vector3(MachineX - 4f, 0f, MachineZ + 6f), 0f, site);

        var intake = SceneKit.Trigger(rt, site, "craftIntake", Vector3.Zero, new Vector3(RoadWidth, 4f, 3f), "craft");
        intake.Transform.LocalPosition = new Vector3(LaneX, 2f, IntakeZ);
        SceneKit.Marker(rt, intake, "pad", new Vector3(0f, -2f + RoadSegment.SurfaceHeight + 0.02f, 0f), new Vector3(RoadWidth - 0.6f, 1f, 3f));

        // ---- what the slabs become ----
        var slide = Playground.Slide(rt, new Vector3(LaneX + 9f, 0f, MachineZ + 1f), 180f, site);
        var saw1 = Playground.SeeSaw(rt, new Vector3(LaneX + 7.5f, 0f, MachineZ + 11f), 0f, site, "seeSaw1");
        var saw2 = Playground.SeeSaw(rt, new Vector3(LaneX + 11.5f, 0f, MachineZ + 11f), 0f, site, "seeSaw2");
        var seeSawSlabs = new SceneObject[20];
        saw1.Slabs.CopyTo(seeSawSlabs, 0);
        saw2.Slabs.CopyTo(seeSawSlabs, 10);

        // ---- the stacks ----
        var stacks = new[]
        {
            SlabStack.Build(rt, new Vector3(LaneX, RoadSegment.SurfaceHeight, MachineZ - 22f), 0f, site, "slabStack1"),
            SlabStack.Build(rt, new Vector3(WestX, RoadSegment.SurfaceHeight, MachineZ - 6f), 0f, site, "slabStack2"),
        };

        // ---- the lifter ----
        var lift = Lifter.Build(rt, new Vector3(LaneX, 0.1f, StartZ), 0f, site, "lifter");
        SceneKit.PackageCar(frame, lift.Root, lift.Wheels, new PhysicsCarRigOptions
        {
            Machine = Lifter.Machine,
            WheelRadius = Lifter.Machine.WheelRadius,
            Tyres = lift.Tyres,
            BodyCenter = LifterRig.BoxCenter,
            BodySize = LifterRig.BoxSize,
            // high enough to see the stack over the machine's hopper
            CameraDistance = 10f,
            CameraHeight = 6.5f,
        });
        var probe = lift.Root.Add<lifter>();
        probe.frontoffSets = ProbeOffset;
        probe.obj = lift.Forks;
        SceneKit.ChaseCamera(rt, frame, lift.Root);
        SceneKit.ViewTargets(rt, frame, new[] { lift.Root });

        foreach (var s in stacks)
        {
            var d = s.Add<detectCraftMachine>();
            d.waitLifter = lift.Root;
            d.slapsBundle1 = slide.Slabs;
            d.slapsBundle2 = seeSawSlabs;
        }
        var pointer = lift.NavArrow.Add<workPointer>();
        pointer.pickups = new[] { stacks[0].GetChild(SlabStack.MarkerChild), stacks[1].GetChild(SlabStack.MarkerChild) };
        pointer.drops = new[] { intake };
        pointer.carrying = () => lifter.isPicked;

        Bounds(rt, site);
    }

    private static void Roads(GameRuntime rt, SceneObject site)
    {
        float laneFrom = StartZ - 5f, laneTo = TopZ + RoadWidth / 2f;
        RoadSegment.Build(rt, new Vector3(LaneX, 0f, (laneFrom + laneTo) / 2f), 0f, laneTo - laneFrom, RoadWidth, site, "lane");
        float west = WestX - RoadWidth / 2f, east = LaneX - RoadWidth / 2f;
        RoadSegment.Build(rt, new Vector3((west + east) / 2f, 0.002f, TopZ), 90f, east - west, RoadWidth, site, "loopTop");
        RoadSegment.Build(rt, new Vector3((west + east) / 2f, 0.002f, BottomZ), 90f, east - west, RoadWidth, site, "loopBottom");
        float south = BottomZ - RoadWidth / 2f, north = TopZ + RoadWidth / 2f;
        RoadSegment.Build(rt, new Vector3(WestX, 0.001f, (south + north) / 2f), 0f, north - south, RoadWidth, site, "loopWest");
    }

    private static void Ground(GameRuntime rt, SceneObject site)
    {
        float cx = (WestX + LaneX) / 2f + 3f, cz = (StartZ + TopZ) / 2f;
        QuarryGround.Build(rt, new Vector3(cx, 0f, cz), 140f, 150f, 50f, seed: 23, bumpHeight: 1.2f,
            flatSpots: new[] { new FlatSpot(Vector2.Zero, 40f) }, color: Palette.Grass, parent: site, name: "siteGround");
        var rnd = new Random(57);
        bool Clear(Vector2 p) => MathF.Abs(p.X - cx) > 27f || MathF.Abs(p.Y - cz) > 36f;
        Dressing.Scatter(rt, site, rnd, DressingKind.Tree, 24, new Vector2(cx - 66f, cz - 70f), new Vector2(cx + 66f, cz + 70f), Clear);
        Dressing.Scatter(rt, site, rnd, DressingKind.Rock, 8, new Vector2(cx - 66f, cz - 70f), new Vector2(cx + 66f, cz + 70f), Clear);
    }

    private static void Bounds(GameRuntime rt, SceneObject site) =>
        SceneKit.FencedArea(rt, site, WestX - 7f, LaneX + 17f, StartZ - 8f, TopZ + 7f);
}
