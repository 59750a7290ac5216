using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 4, level 3: the mud unloaded on the park site lies in ten heaps in two rows. The road roller's contact
/// particles land on the heap under its drum; each frame on a heap lowers it a step until it is flat, and the
/// heaps' steps drive the percentage.
/// </summary>
public static class Level3Scene
{
    public const int Index = 4;

    /// <summary>The heaps in the order a driver meets them: up the left row, round, and down the right one.</summary>
    public static readonly Vector3[] HeapSpots = Spots();
    public static readonly Vector3 RollerStart = new(-8f, 0.05f, -4f);
    /// <summary>
    /// Each heap starts this high (local scale y): 105 paying steps of 0.1 above 0.5, so the ten heaps hold 100.8 %
    /// and the level is won on the last heap.
    /// </summary>
    public const float HeapStartHeight = 11.05f;

    public const string Info =
        "Hold GAS to drive the roller forward (or W), hold BRAKE to slow\n" +
        "down and to back up (or S), steer with the arrows (or A / D).\n" +
        "Roll over each mud heap with a glowing ring: the heap sinks while\n" +
        "the drum is on it, so stay on it until it is flat. The arrow over\n" +
        "the roller points to the nearest heap. Flatten them all!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(3),
        LevelNumber = 3,
        LevelTime = 350,
        CashText = "500$",
        MissionText = "Smoothen the mud operating the \nRoller vehicle.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level3Demo(),
    };

    private static Vector3[] Spots()
    {
        var spots = new Vector3[10];
        for (int k = 0; k < 5; k++)
        {
            spots[k] = new Vector3(-8f, 0f, 10f + k * 10f);
            spots[9 - k] = new Vector3(8f, 0f, 10f + k * 10f);
        }
        return spots;
    }

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(0f, 42f, -22f),
            CameraTarget = new Vector3(0f, 0f, 28f),
        });
        var world = frame.World;
        Ground(rt, world);

        var heaps = new SceneObject[HeapSpots.Length];
        for (int k = 0; k < HeapSpots.Length; k++)
        {
            var h = RollerHeap.Build(rt, HeapSpots[k], HeapStartHeight, k + 3, world, "heap" + (k + 1).ToString());
            h.Heap.Tag = smoothSand.HeapTag;
            h.Spill.Tag = "t3";
            h.Patch.Tag = "t2";
            heaps[k] = h.Heap;
        }

        // ---- the roller, a package car on the frame's driving buttons ----
        var roller = RoadRoller.Build(rt, RollerStart, 0f, world, "Roller");
        var wheels = new SceneObject[roller.WheelCentres.Count];
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = PropKit.Node(rt, "wheel" + (i + 1).ToString(), roller.Root, roller.WheelCentres[i]);
        roller.Drum.Add<rollerTryeRotate>();
        roller.RearTyres.Add<rollerTryeRotate>();
        var drums = roller.Root.Add<rotateRollerTyre>();
        drums.tyre1 = roller.Drum;
        drums.tyre2 = roller.RearTyres;
        var arrow = NavigationArrow.Build(rt, roller.Root, new Vector3(0f, 5f, 0f), 1.1f, "navArrow");

        // the drum's contact with the ground: particles that land just below it
        var contact = PropKit.Node(rt, "rollerContact", roller.Root, RoadRoller.DrumCentre + new Vector3(0f, -RoadRoller.DrumRadius + 0.3f, 0f),
            new Vector3(90f, 0f, 0f));
        var ps = contact.Add<ParticleSystem>();
        ps.Rate = 360f;
        ps.Lifetime = 0.3f;
        ps.StartSpeed = 4f;
        ps.Spread = 4f;
        ps.EmitterRadius = 0.9f;
        ps.StartSize = 0.06f;
        ps.StartColor = Palette.MudDark;
        ps.MaxParticles = 120;
        ps.CollidesWithWorld = true;
        ps.CollisionLayerMask = SceneKit.LandingMask;

        SceneKit.PackageCar(frame, roller.Root, wheels, new PhysicsCarRigOptions
        {
            Mass = 7000f,
            WheelRadius = 0.73f,
            BodyParts = new[] { roller.Body },
            PoseWheelModels = false,
            CameraDistance = 11f,
            CameraHeight = 6.5f,
            MaxSpeed = 12f,
            Acceleration = 2.5f,
            MaxSteerAngle = 34f,
        });

        var carCam = SceneKit.ChaseCamera(rt, frame, roller.Root);
        SceneKit.ViewTargets(rt, frame, new[] { roller.Root });
        var smooth = contact.Add<smoothSand>();
        smooth.mainCam = frame.MainCamera;
        smooth.carCam = carCam;

        var guide = rt.Create("heapGuide", world).Add<WorkGuide>();
        guide.machine = roller.Root;
        guide.arrow = arrow;
        guide.targets = heaps;
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        SceneKit.FencedSite(rt, world, 22f, -12f, 72f, seed: 12, sign: "PARK SITE\nROLL THE HEAPS FLAT");
        for (int k = 0; k < 5; k++) Dressing.Cone(rt, world, new Vector3(0f, 0f, 10f + k * 10f));
    }
}
