using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Structures;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 10, level 9: the swings. A straight site road runs north past three swing frames to be built. Three rod
/// bundles lie on the road; the rods truck picks each up with the cradle in front of it and carries it to the green
/// light beside the next frame, where the bundle leaves the truck and its rods fly into the frame. The site stands
/// where the bundles' fixed glide targets fall: each frame's rod spot is at one of them.
/// </summary>
public static class Level9Scene
{
    public const int Index = 10;

    /// <summary>The site's ground height: the glide targets are a frame's rod spot above it.</summary>
    public const float GroundY = detectGreenLight.GlideY - SwingFrame.SpotHeight;
    public const float FrameX = detectGreenLight.GlideX;
    /// <summary>The road runs along z this far east of the frames.</summary>
    public const float RoadX = FrameX + 9.6f;
    public const float RoadStartZ = -985f;
    public const float RoadEndZ = -565f;
    public const float StartZ = -968f;
    /// <summary>Where the bundles lie on the road, one before each green light.</summary>
    public static readonly float[] BundleZ = { -945f, -805f, -665f };
    public static float[] LightZ => detectGreenLight.GlideZ;
    public static readonly string[] LightTags = { "des1Cube", "des2Cube", "des3Cube" };
    /// <summary>The probe's start above the truck's root: the height of a bundle's rods on the road.</summary>
    public static readonly Vector3 ProbeOffset = new(0f, 0.45f, 0f);

    public const string Info =
        "Hold GAS to drive the rods truck up the site road (or W),\n" +
        "hold BRAKE to slow down and back up (or S), steer with the\n" +
        "arrows (or A / D). Drive straight at a rod bundle: the cradle\n" +
        "in front lifts it up. Then drive on into the green light by\n" +
        "the next swing frame: the rods fly into the frame. Build all\n" +
        "three frames; the orange arrow shows where to go next.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(9),
        LevelNumber = 9,
        LevelTime = 300,
        CashText = "2200$",
        MissionText = "Build and set up swings for children. \nFollow directions to pick up building \nmaterial.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level9Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(RoadX + 14f, GroundY + 10f, StartZ - 16f),
            CameraTarget = new Vector3(RoadX, GroundY, StartZ + 20f),
        });
        var site = rt.Create("site", frame.World);
        site.Transform.Position = new Vector3(0f, GroundY, 0f);

        Ground(rt, site);
        RoadSegment.Build(rt, new Vector3(RoadX, 0f, (RoadStartZ + RoadEndZ) / 2f), 0f, RoadEndZ - RoadStartZ, 8f, site, "siteRoad");

        // ---- the three frames and their green lights ----
        var frames = new SwingFrameRig[3];
        var lights = new SceneObject[3];
        var spots = new Vector3[3];
        for (int k = 0; k < 3; k++)
        {
            frames[k] = SwingFrame.Build(rt, new Vector3(FrameX, 0f, LightZ[k]), 0f, withRails: k == 2, site, "swingFrame" + (k + 1).ToString());
            var seats = frames[k].Root.Add<swingSeats>();
            seats.beam = frames[k].Beam;
            seats.swings = frames[k].Swings;
            // the main camera looks at the frame's middle while its rods are laid
            spots[k] = frames[k].Root.Transform.Position + new Vector3(0f, 2f, 0f);
            lights[k] = GreenLight(rt, site, k);
        }

        // ---- the bundles ----
        var bundles = new SceneObject[3];
        var bundleMarkers = new SceneObject[3];
        for (int k = 0; k < 3; k++)
        {
            var b = bundles[k] = RodBundle.Build(rt, new Vector3(RoadX, RoadSegment.SurfaceHeight, BundleZ[k]), 0f, site, "rodBundle" + (k + 1).ToString());
            bundleMarkers[k] = b.GetChild(RodBundle.MarkerChild);
        }

        // ---- the rods truck, a package car on the frame's driving buttons ----
        var truck = RodCarrier.Build(rt, new Vector3(RoadX, 0.1f, StartZ), 0f, site, "rodCarrier");
        SceneKit.PackageCar(frame, truck.Root, truck.Wheels, new PhysicsCarRigOptions
        {
            Machine = RodCarrier.Machine,
            WheelRadius = RodCarrier.Machine.WheelRadius,
            Tyres = truck.Tyres,
            BodyCenter = RodCarrierRig.BoxCenter,
            BodySize = RodCarrierRig.BoxSize,
            CameraDistance = 13f,
            CameraHeight = 6.5f,
        });
        var rods = truck.Root.Add<fixRods>();
        rods.frontoffSets = ProbeOffset;
        rods.obj = truck.CarryPoint;

        var carCam = SceneKit.ChaseCamera(rt, frame, truck.Root);
        SceneKit.ViewTargets(rt, frame, new[] { truck.Root });
        var watch = frame.MainCamera.Add<siteWatch>();
        watch.vehicle = truck.Root;
        watch.spots = spots;

        for (int k = 0; k < 3; k++)
        {
            var g = bundles[k].Add<detectGreenLight>();
            g.waitLifter = truck.Root;
            g.trackRodsBundle1 = frames[0].Rods;
            g.trackRodsBundle2 = frames[1].Rods;
            g.trackRodsBundle3 = frames[2].Rods;
            g.carCam = carCam;
            g.mainCam = frame.MainCamera;
        }

        var pointer = truck.NavArrow.Add<workPointer>();
        pointer.pickups = bundleMarkers;
        pointer.drops = lights;
        pointer.carrying = () => fixRods.isPicked;

        Bounds(rt, site);
    }

    /// <summary>The delivery trigger across the road by frame k, with its glowing pad and a green lamp.</summary>
    private static SceneObject GreenLight(GameRuntime rt, SceneObject site, int k)
    {
        var light = SceneKit.Trigger(rt, site, "greenLight" + (k + 1).ToString(), new Vector3(RoadX, 2.5f, LightZ[k]), new Vector3(8f, 5f, 5f), LightTags[k]);
        // the kit places it in world space; the site's ground is the frame of reference here
        light.Transform.LocalPosition = new Vector3(RoadX, 2.5f, LightZ[k]);
        SceneKit.Marker(rt, light, "pad", new Vector3(0f, -2.5f + RoadSegment.SurfaceHeight + 0.02f, 0f), new Vector3(7.4f, 1f, 4.4f));
        var lamp = PropKit.Node(rt, "lamp", light, new Vector3(-5.2f, -2.5f, 0f));
        PropKit.Block(rt, "post", lamp, PropPalette.CabFrame, new Vector3(0f, 1.6f, 0f), new Vector3(0.16f, 3.2f, 0.16f));
        PropKit.Block(rt, "head", lamp, PropPalette.CabFrame, new Vector3(0f, 3.35f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        PropKit.Part(rt, "glow", lamp, PropMeshes.Get("greenLight:glow", b => b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.2f, 0.56f, 12)),
            PropPalette.MarkerGlow, new Vector3(0f, 3.35f, 0f), unlit: true);
        return light;
    }

    private static void Ground(GameRuntime rt, SceneObject site)
    {
        float midZ = (RoadStartZ + RoadEndZ) / 2f;
        QuarryGround.Build(rt, new Vector3(RoadX - 4f, 0f, midZ), 120f, 470f, 40f, seed: 19, bumpHeight: 1.2f, color: Palette.Grass, parent: site, name: "siteGround");
        var rnd = new Random(91);
        bool Clear(Vector2 p) => MathF.Abs(p.X - (RoadX - 4f)) > 24f;
        Dressing.Scatter(rt, site, rnd, DressingKind.Tree, 26, new Vector2(RoadX - 62f, RoadStartZ - 10f), new Vector2(RoadX + 54f, RoadEndZ + 10f), Clear);
        Dressing.Scatter(rt, site, rnd, DressingKind.Rock, 10, new Vector2(RoadX - 62f, RoadStartZ - 10f), new Vector2(RoadX + 54f, RoadEndZ + 10f), Clear);
    }

    /// <summary>The site's barrier fence all round, with walls a truck cannot drive through.</summary>
    private static void Bounds(GameRuntime rt, SceneObject site) =>
        SceneKit.FencedArea(rt, site, FrameX - 8f, RoadX + 9f, RoadStartZ - 3f, RoadEndZ + 3f);
}
