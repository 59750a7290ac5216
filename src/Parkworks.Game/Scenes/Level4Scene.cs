using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 5, level 4: the rolled site is dry. Fifty squares of dry ground lie in two long rows; the water truck's
/// spray, switched on with the water button, wets each square it falls on once, two percent a square.
/// </summary>
public static class Level4Scene
{
    public const int Index = 5;
    public const int RowLength = 25;
    public static readonly float[] RowX = { -7f, 7f };
    public const float PatchWidth = 3.8f;
    public const float PatchLength = 3.3f;
    public const float FirstPatchZ = 4f;
    public static readonly Vector3 TruckStart = new(-7f, 0.05f, -8f);

    /// <summary>Centre of patch <paramref name="k"/> of the fifty: up the left row, then down the right one.</summary>
    public static Vector3 PatchSpot(int k)
    {
        int row = k / RowLength, i = k % RowLength;
        if (row == 1) i = RowLength - 1 - i;
        return new Vector3(RowX[row], 0f, FirstPatchZ + i * PatchLength);
    }

    public static float RowEndZ => FirstPatchZ + (RowLength - 1) * PatchLength;

    public const string Info =
        "Tap WATER ON (right side) to start the spray behind the truck.\n" +
        "Hold GAS to drive (or W), hold BRAKE to slow down and back up\n" +
        "(or S), steer with the arrows (or A / D). Drive along the rows of\n" +
        "dry ground: each square the water falls on turns dark and wet.\n" +
        "The arrow points to the nearest dry square. Wet all fifty!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(4),
        LevelNumber = 4,
        LevelTime = 350,
        CashText = "800$",
        MissionText = "Spring water on the construction \nsite and wet the mud.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level4Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            WaterSwitch = true,
            CameraPosition = new Vector3(0f, 48f, -26f),
            CameraTarget = new Vector3(0f, 0f, 40f),
        });
        var world = frame.World;
        var tc = frame.TimeController!;
        Ground(rt, world);

        var dry = Color.Hex("#C9A774");
        var wet = Color.Hex("#5A3D22");
        var patches = new SceneObject[RowLength * RowX.Length];
        for (int k = 0; k < patches.Length; k++)
        {
            var p = GroundPatch.Build(rt, PatchSpot(k), PatchWidth, PatchLength, dry, wet, k + 5, world, "patch" + (k + 1).ToString());
            p.Tag = wetSand.PatchTag;
            patches[k] = p;
        }
        foreach (float x in RowX)
        {
            // the row's bed, a little loose until the level ends
            var bed = PropKit.Part(rt, x < 0 ? "rowBedLeft" : "rowBedRight", world,
                PropMeshes.Get("l4:bed", b => b.Box(new Vector3(0, 0.008f, 0), new Vector3(PatchWidth + 0.8f, 0.016f, RowLength * PatchLength + 0.8f))),
                PropPalette.MudLight, new Vector3(x, 0f, (FirstPatchZ + RowEndZ) / 2f), new Vector3(1f, 1.6f, 1f));
            bed.Tag = "t2";
        }

        // ---- the water truck, a package car on the frame's driving buttons ----
        var truck = WaterTruck.Build(rt, TruckStart, 0f, world, "WaterTruck");
        SceneKit.PackageCar(frame, truck.Root, truck.Wheels.ToArray(), new PhysicsCarRigOptions
        {
            Mass = 9000f,
            Tyres = truck.Tyres.ToArray(),
            BodyParts = new[] { truck.Chassis, truck.Cab, truck.Tank },
            CameraDistance = 13f,
            CameraHeight = 7.5f,
            MaxSpeed = 22f,
            Acceleration = 2.5f,
        });
        var arrow = NavigationArrow.Build(rt, truck.Root, new Vector3(0f, 5.2f, 0f), 1.1f, "navArrow");

        // ---- the spray, switched by the water buttons ----
        var spray = truck.SpraySlot;
        spray.Name = "waterSpray";
        Spray(spray);
        SprayMist(spray);
        var wetting = spray.Add<wetSand>();
        wetting.mainCam = frame.MainCamera;
        tc.water = spray;
        spray.Active = false;

        var carCam = SceneKit.ChaseCamera(rt, frame, truck.Root);
        wetting.carCam = carCam;
        SceneKit.ViewTargets(rt, frame, new[] { truck.Root });

        var guide = rt.Create("patchGuide", world).Add<WorkGuide>();
        guide.machine = truck.Root;
        guide.arrow = arrow;
        guide.targets = patches;
        guide.done = static p => !p.Get<MeshCollider>()!.Enabled;
    }

    /// <summary>The water that wets the ground: a fan out of the spray bar, back and down.</summary>
    public static ParticleSystem Spray(SceneObject slot)
    {
        var ps = slot.Add<ParticleSystem>();
        ps.Rate = 160f;
        ps.Lifetime = 1.5f;
        ps.StartSpeed = 3.5f;
        ps.Spread = 22f;
        ps.EmitterRadius = 1.2f;
        ps.Gravity = 1f;
        ps.StartSize = 0.16f;
        ps.StartColor = Color.Hex("#7FC4F0").WithAlpha(0.85f);
        ps.MaxParticles = 300;
        ps.CollidesWithWorld = true;
        ps.CollisionLayerMask = SceneKit.LandingMask;
        return ps;
    }

    /// <summary>The fine mist around the jets, for the eye only.</summary>
    public static ParticleSystem SprayMist(SceneObject spray)
    {
        var o = spray.Runtime.Create("mist", spray);
        var ps = o.Add<ParticleSystem>();
        ps.Rate = 90f;
        ps.Lifetime = 0.8f;
        ps.StartSpeed = 3f;
        ps.Spread = 35f;
        ps.EmitterRadius = 1.1f;
        ps.Gravity = 0.6f;
        ps.StartSize = 0.3f;
        ps.StartColor = Color.Hex("#DDEFFA").WithAlpha(0.45f);
        ps.MaxParticles = 120;
        return ps;
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        SceneKit.FencedSite(rt, world, 22f, -16f, 104f, seed: 14, sign: "PARK SITE\nWET THE GROUND", trees: 20);
        for (int k = 0; k < 8; k++) Dressing.Cone(rt, world, new Vector3(0f, 0f, 6f + k * 10f));
    }
}
