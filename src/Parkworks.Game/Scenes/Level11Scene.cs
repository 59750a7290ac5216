using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Structures;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 12, level 11: the fence and the main gate. The park's front fence line runs north along x = 0 with a gap
/// for the gate; the slab-laying truck drives up the road beside it with its arm over the line, and every slot the
/// arm passes over gets its panel. With the fence laid, the main gate rises in the gap.
/// </summary>
public static class Level11Scene
{
    public const int Index = 12;

    public const int PanelsBefore = 46;
    public const int PanelsAfter = 46;
    public const float GateGap = 10f;
    /// <summary>The road's middle: the arm's reach east of the fence line.</summary>
    public const float RoadX = SlabLayer.Reach;
    public const float RoadWidth = 5.2f;
    public const float RoadStartZ = -24f;
    public const float RoadEndZ = 122f;
    public const float StartZ = -14f;
    public static float GateZ => PanelsBefore * FenceLine.PanelLength + GateGap / 2f;
    public static float FenceEndZ => (PanelsBefore + PanelsAfter) * FenceLine.PanelLength + GateGap;
    public static readonly Vector3 ProbeOffset = new(-SlabLayer.Reach, SlabLayer.HeadHeight, SlabLayer.HeadAhead);

    public const string Info =
        "Hold GAS to drive the slab layer up the road (or W), hold\n" +
        "BRAKE to slow down and back up (or S), steer with the arrows\n" +
        "(or A / D). Keep to the road: the laying arm on the left hangs\n" +
        "over the green fence line, and every panel it passes over is\n" +
        "set in place. Lay the whole fence, both sides of the gate.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(11),
        LevelNumber = 11,
        LevelTime = 300,
        CashText = "2800$",
        MissionText = "Build a fence around the Park site. \nSet up main gate of the park.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level11Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(RoadX + 14f, 10f, StartZ - 14f),
            CameraTarget = new Vector3(0f, 0f, StartZ + 20f),
        });
        var world = frame.World;
        Ground(rt, world);
        // narrow enough to leave the fence line beside it
        RoadSegment.Build(rt, new Vector3(RoadX, 0f, (RoadStartZ + RoadEndZ) / 2f), 0f, RoadEndZ - RoadStartZ, RoadWidth, world, "siteRoad");
        // the fence line shows on the ground until its panels stand on it
        PropKit.Part(rt, "fenceLineMark", world, Primitives.Cube, PropPalette.MarkerGlow, new Vector3(0f, 0.03f, FenceEndZ / 2f),
            new Vector3(0.6f, 0.03f, FenceEndZ), unlit: true);
        FenceLine.Build(rt, world, Vector3.Zero, PanelsBefore, GateGap, PanelsAfter);
        var gateModel = FenceLine.Gate(rt, world, new Vector3(0f, 0f, GateZ), GateGap);
        gateModel.Active = false;

        // ---- the slab-laying truck, a package car on the frame's driving buttons ----
        var layer = SlabLayer.Build(rt, new Vector3(RoadX, 0.1f, StartZ), 0f, world, "slabLayer");
        SceneKit.PackageCar(frame, layer.Root, layer.Wheels, new PhysicsCarRigOptions
        {
            Machine = SlabLayer.Machine,
            WheelRadius = SlabLayer.Machine.WheelRadius,
            Tyres = layer.Tyres,
            BodyCenter = SlabLayerRig.BoxCenter,
            BodySize = SlabLayerRig.BoxSize,
            CameraDistance = 13f,
            CameraHeight = 7f,
        });
        var laying = layer.Root.Add<fixSlaps>();
        laying.frontoffSets = ProbeOffset;
        laying.craftMachine = layer.Root;
        laying.slapsBundle = layer.Stack;
        var carCam = SceneKit.ChaseCamera(rt, frame, layer.Root);
        SceneKit.ViewTargets(rt, frame, new[] { layer.Root });

        var gate = rt.Create("mainGate", world).Add<mainGate>();
        gate.gate = gateModel;
        gate.carCam = carCam;
        gate.mainCam = frame.MainCamera;
        gate.viewFrom = new Vector3(16f, 7f, GateZ - 14f);

        // the arrow points up the line to its far end
        var lineEnd = PropKit.Node(rt, "fenceLineEnd", world, new Vector3(RoadX, 0f, FenceEndZ + 4f));
        SceneKit.PointArrow(layer.NavArrow, lineEnd);

        SceneKit.FencedArea(rt, world, -8f, RoadX + 10f, RoadStartZ - 3f, RoadEndZ + 3f);
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        float cz = (RoadStartZ + RoadEndZ) / 2f;
        QuarryGround.Build(rt, new Vector3(0f, 0f, cz), 120f, 180f, 34f, seed: 31, bumpHeight: 1.1f, color: Palette.Grass, parent: world, name: "siteGround");
        var rnd = new Random(77);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 20f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 26, new Vector2(-58f, RoadStartZ - 10f), new Vector2(58f, RoadEndZ + 10f), Clear);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 8, new Vector2(-58f, RoadStartZ - 10f), new Vector2(58f, RoadEndZ + 10f), Clear);
    }
}
