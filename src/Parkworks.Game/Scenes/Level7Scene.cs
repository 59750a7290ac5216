using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 8, level 7: the twister's round base is strewn with ten big stones. The wheel loader pushes them with its
/// bucket into the stone dump ("desCube") behind the base; each stone that gets in counts ten percent, and the
/// level controller's stone rule ends the level at the tenth. Then the finished twister stands on the base and spins.
/// </summary>
public static class Level7Scene
{
    public const int Index = 8;

    /// <summary>The stones lie in a row across the far side of the base, each straight in front of the dump.</summary>
    public const int StoneCount = 10;
    public const float StoneSpacing = 2.6f;
    public const float StoneRowZ = 14f;
    public static readonly Vector3 BaseCentre = new(0f, 0f, 8f);
    public const float BaseRadius = 13.5f;
    public static readonly Vector3 DumpCentre = new(0f, 0f, 25.5f);
    public static readonly Vector3 DumpSize = new(32f, 3f, 7f);
    public static float DumpFrontZ => DumpCentre.Z - DumpSize.Z / 2f;
    /// <summary>Behind the leftmost stone, so the row can be worked from one end to the other.</summary>
    public static readonly Vector3 LoaderStart = new(-11.7f, 0.05f, -6f);
    public const float StoneSize = 1.3f;

    public const string Info =
        "Push the stones off the round base into the STONE DUMP behind it,\n" +
        "with the loader's bucket. Hold GAS to drive forward (or W), hold\n" +
        "BRAKE to slow down and back up (or S), steer with the arrows (or\n" +
        "A / D). Line up behind a stone, drive straight at it and keep going\n" +
        "until it is in the dump; then back up for the next. Ten stones!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(7),
        LevelNumber = 7,
        LevelTime = 350,
        CashText = "1800$",
        MissionText = "Build the Twister Ride, operate \nheavy machinery.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level7Demo(),
    };

    /// <summary>Where stone <paramref name="k"/> of the ten lies, left to right.</summary>
    public static Vector3 StoneSpot(int k) => new((k - (StoneCount - 1) / 2f) * StoneSpacing, 0.02f, StoneRowZ);

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(0f, 24f, -18f),
            CameraTarget = new Vector3(0f, 2f, 12f),
        });
        var world = frame.World;
        Ground(rt, world);

        // ---- the twister's base, its stones and the dump ----
        var basePad = PropKit.Part(rt, "twisterBase", world, PropMeshes.Get("l7:base", b =>
        {
            b.Cylinder(new Vector3(0, 0.01f, 0), Vector3.UnitY, BaseRadius, 0.02f, 36);
            b.Ring(new Vector3(0, 0.025f, 0), BaseRadius - 0.4f, BaseRadius, 0.03f, 36);
        }), Color.Hex("#A7A9A6"), BaseCentre);
        var stones = new SceneObject[StoneCount];
        for (int k = 0; k < stones.Length; k++) stones[k] = Stone(rt, world, StoneSpot(k), k);
        var dump = StoneDump(rt, world);

        var twister = Twister.Build(rt, BaseCentre, world, "Twister");
        var reveal = rt.Create("twisterShow", world).Add<RideReveal>();
        reveal.ride = twister.Root;
        reveal.rotor = twister.Rotor;
        reveal.hubs = twister.Hubs.ToArray();
        reveal.hideOnReveal = new[] { basePad };
        reveal.overview = frame.Camera;

        // ---- the wheel loader, a package car on the frame's driving buttons ----
        var loader = WheelLoader.Build(rt, LoaderStart, 0f, world, "Loader");
        // push plates at the bucket's ends hold a stone in front of the bucket instead of letting it slide off
        foreach (float x in new[] { -1.32f, 1.32f })
        {
            var plate = PropKit.Block(rt, x < 0 ? "pushPlateL" : "pushPlateR", loader.Root, PropPalette.YellowShade, new Vector3(x, 0.6f, 4.35f),
                new Vector3(0.12f, 0.9f, 0.9f));
            plate.Add<BoxCollider>();
        }
        // the box reaches from the counterweight to the bucket's edge, low enough to push a stone
        SceneKit.PackageCar(frame, loader.Root, loader.Wheels.ToArray(), new PhysicsCarRigOptions
        {
            Mass = 9000f,
            Tyres = loader.Tyres.ToArray(),
            BodySize = new Vector3(2.7f, 2.1f, 7.0f),
            BodyCenter = new Vector3(0f, 1.3f, 0.5f),
            PoseWheelModels = false,
            CameraDistance = 12f,
            CameraHeight = 7f,
            MaxSpeed = 22f,
            Acceleration = 2.5f,
        });
        for (int i = 0; i < loader.Tyres.Count; i++) loader.Tyres[i].Add<tyrerotate>();
        var spin = loader.Root.Add<rotateLoadersTyres>();
        spin.tyre1 = loader.Tyres[0];
        spin.tyre2 = loader.Tyres[1];
        spin.tyre3 = loader.Tyres[2];
        spin.tyre4 = loader.Tyres[3];
        var arrow = NavigationArrow.Build(rt, loader.Root, new Vector3(0f, 5.5f, 0f), 1.1f, "navArrow");

        var carCam = SceneKit.ChaseCamera(rt, frame, loader.Root);
        reveal.carCam = carCam;
        SceneKit.ViewTargets(rt, frame, new[] { loader.Root });

        var guide = rt.Create("stoneGuide", world).Add<WorkGuide>();
        guide.machine = loader.Root;
        guide.arrow = arrow;
        guide.targets = stones;
        guide.done = static s => !s.Get<stoneRemover>()!.Enabled;
        _ = dump;
    }

    /// <summary>A big stone: a movable body the bucket can push, which counts once it is in the dump.</summary>
    private static SceneObject Stone(GameRuntime rt, SceneObject world, Vector3 at, int k)
    {
        var stone = PropKit.Root(rt, "stone" + (k + 1).ToString(), world, at, k * 53f);
        PropKit.Part(rt, "rock", stone, Shapes.Rock(k), PropPalette.Rock, Vector3.Zero, new Vector3(StoneSize));
        var box = stone.Add<BoxCollider>();
        box.Center = new Vector3(0f, 0.35f * StoneSize, 0f);
        box.Size = new Vector3(0.9f * StoneSize, 0.7f * StoneSize, 0.9f * StoneSize);
        box.Friction = 0.5f;
        var body = stone.Add<RigidBody>();
        body.Mass = 250f;
        body.AngularDrag = 1f;
        stone.Add<stoneRemover>();
        return stone;
    }

    /// <summary>The dump: a dug-out strip with a wall behind and at the sides, and the counting volume "desCube".</summary>
    private static SceneObject StoneDump(GameRuntime rt, SceneObject world)
    {
        var c = DumpCentre;
        var s = DumpSize;
        var dump = SceneKit.Trigger(rt, world, "desCube", c + new Vector3(0f, s.Y / 2f, 0f), s);
        PropKit.Block(rt, "dumpFloor", world, PropPalette.PitFloor, c + new Vector3(0f, 0.01f, 0f), new Vector3(s.X, 0.02f, s.Z));
        var stripe = Color.Hex("#F2C12E");
        for (int k = 0; k < 14; k++)
            PropKit.Block(rt, "dumpEdge", world, (k & 1) == 0 ? stripe : Palette.MachineDark,
                new Vector3(c.X - s.X / 2f + (k + 0.5f) * s.X / 14f, 0.03f, DumpFrontZ), new Vector3(s.X / 14f, 0.06f, 0.4f));
        Wall(rt, world, "dumpBack", new Vector3(c.X, 0.6f, c.Z + s.Z / 2f + 0.3f), new Vector3(s.X + 1.2f, 1.2f, 0.6f));
        Wall(rt, world, "dumpLeft", new Vector3(c.X - s.X / 2f - 0.3f, 0.6f, c.Z), new Vector3(0.6f, 1.2f, s.Z));
        Wall(rt, world, "dumpRight", new Vector3(c.X + s.X / 2f + 0.3f, 0.6f, c.Z), new Vector3(0.6f, 1.2f, s.Z));
        var sign = rt.Create("dumpSign", world);
        sign.Transform.Position = new Vector3(c.X, 2.6f, c.Z + s.Z / 2f + 0.7f);
        PropKit.Label(sign, "STONE DUMP", 0.6f, Palette.TextLight, Palette.PanelBlue);
        return dump;
    }

    private static void Wall(GameRuntime rt, SceneObject world, string name, Vector3 centre, Vector3 size)
    {
        var w = PropKit.Block(rt, name, world, Color.Hex("#B9B4AA"), centre, size);
        w.Add<BoxCollider>();
    }

    private static void Ground(GameRuntime rt, SceneObject world) =>
        SceneKit.FencedSite(rt, world, 21f, -16f, 34f, seed: 17, backFence: false, rocks: 0);
}
