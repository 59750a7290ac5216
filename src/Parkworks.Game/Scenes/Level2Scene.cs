using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Traffic;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 3, level 2: the loaded dumper arrives at the park's construction site, where four staked-out plots wait in a
/// row. The unload button tips the dumper; the mud that pours onto the plots fills them, and the unloading accumulator
/// drives the percentage until the plots are full.
/// </summary>
public static class Level2Scene
{
    public const int Index = 3;

    public static readonly Vector3 DumperStart = new(0f, 0.05f, 2f);
    /// <summary>The plots' centres, in the order the dumper reaches them.</summary>
    public static readonly float[] PlotZ = { 45.5f, 55.5f, 65.5f, 75.5f };
    /// <summary>Across the site road, and along it: long plots leave a generous stretch of road to stop on for each.</summary>
    public const float PlotWidth = 6f;
    public const float PlotLength = 8f;
    /// <summary>The engine gives no more drive above this speed on the site.</summary>
    public const float SiteSpeedKmh = 20f;
    /// <summary>The mud of the tipped body lands this far behind the dumper's root, along its nose.</summary>
    public const float StreamReach = 5f;
    public const float SiteRoadStartZ = -8f;
    public const float SiteRoadEndZ = 24f;

    public const string Info =
        "Hold GAS to drive the dumper onto the site (or W), BRAKE to slow\n" +
        "down and back up (or S), steer with the arrows (or A / D).\n" +
        "Stop when the plot behind you lights up green and tap UNLOAD:\n" +
        "the body tips and the mud pours onto the plot. When a plot is\n" +
        "full, drive on until the next one lights up.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(2),
        LevelNumber = 2,
        LevelTime = 300,
        CashText = "100$",
        MissionText = "Unload the mud on the construction \nsite.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level2Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt);
        var world = frame.World;
        var tc = frame.TimeController!;

        Ground(rt, world);
        RoadSegment.Build(rt, new Vector3(0f, 0f, (SiteRoadStartZ + SiteRoadEndZ) / 2f), 0f, SiteRoadEndZ - SiteRoadStartZ, 8f, world, "siteRoad");
        var plots = new SceneObject[PlotZ.Length];
        var lit = new SceneObject[PlotZ.Length];
        for (int k = 0; k < PlotZ.Length; k++)
        {
            var plot = plots[k] = SitePlot.Build(rt, new Vector3(0f, 0f, PlotZ[k]), 0f, PlotWidth, PlotLength, parent: world, name: "plot" + (k + 1).ToString());
            plot.Tag = "plotMud";
            SceneKit.Trigger(rt, world, "plotStop" + (k + 1).ToString(), new Vector3(0f, 1.5f, PlotZ[k]), new Vector3(PlotWidth, 3f, PlotLength), "plot");
            var glow = lit[k] = SceneKit.Marker(rt, world, "pourHere" + (k + 1).ToString(), new Vector3(0f, 0.1f, PlotZ[k]),
                new Vector3(PlotWidth + 1.2f, 1f, PlotLength + 1.2f));
            glow.Active = false;
        }
        Site(rt, world);

        // ---- the loaded dumper, a package car on the frame's driving buttons ----
        var dumper = Dumper.Build(rt, DumperStart, 0f, 1f, world, "Dumper");
        var car = SceneKit.PackageCar(frame, dumper.Root, dumper.Wheels.ToArray(), new PhysicsCarRigOptions
        {
            Mass = 6000f, Machine = MachineTable.Dumper,
            Tyres = dumper.Tyres.ToArray(),
            BodyParts = new[] { dumper.Chassis, dumper.Cab, dumper.DumperBack },
            // high enough to look over the tipped body onto the plot behind it
            CameraDistance = 14f,
            CameraHeight = 9f,
        });
        // loaded and among the plots, the dumper keeps to the site's speed limit
        car.maxSpeed = SiteSpeedKmh;

        // ---- the mud stream of the tipped body, and the unload button ----
        var stream = dumper.MudStreamSlot;
        MudStream(stream);
        PouringMud(stream);
        var guide = rt.Create("pourGuide", world).Add<PourGuide>();
        guide.dumper = dumper.Root;
        guide.reach = StreamReach;
        guide.plots = plots;
        guide.lit = lit;
        // lit only where the whole stream lands on the plot, not just its middle
        guide.halfSize = new Vector2(PlotWidth / 2f - PourGuide.StreamSpread, PlotLength / 2f - PourGuide.StreamSpread);
        var d = stream.Add<detectCollision>();
        d.dumperMud = dumper.RoadSand;
        d.dumperDoor = dumper.DumperDoor;
        d.DumperBack = dumper.DumperBack;
        d.mainCam = frame.MainCamera;
        stream.Active = false;

        tc.DumperBack = dumper.DumperBack;
        tc.dumperDoor = dumper.DumperDoor;
        tc.conRoadParticle = stream;
        UiKit.Button(frame.JoyStick1, "btnUnload", "UNLOAD", UiTheme.Orange, UiAnchor.BottomRight, new Vector2(-255, -295), new Vector2(150, 80),
            tc, nameof(TimeController.dropMud), fontSize: 24f);

        // ---- camera, view targets and routes ----
        var carCam = SceneKit.ChaseCamera(rt, frame, dumper.Root);
        d.carCam = carCam;
        var views = SceneKit.ViewTargets(rt, frame, new[] { dumper.Root });
        var route = dumper.Root.Add<Playercontroller>();
        route.left = views.left!;
        route.right = views.right!;
        route.up = views.up!;
        route.mainCam = frame.MainCamera;
        route.carCam = carCam;
        SceneKit.PointArrow(dumper.NavArrow, plots[0]);
    }

    /// <summary>The mud that pours from the tipped body: down and back out of the open tailgate.</summary>
    public static ParticleSystem MudStream(SceneObject slot)
    {
        slot.Transform.LocalEulerAngles = new Vector3(150f, 0f, 0f);
        var ps = slot.Add<ParticleSystem>();
        ps.Rate = 110f;
        ps.Lifetime = 3f;
        ps.StartSpeed = 1.8f;
        ps.Spread = 14f;
        ps.EmitterRadius = 0.45f;
        ps.Gravity = 1f;
        ps.StartSize = 0.3f;
        ps.StartColor = Palette.Mud;
        ps.MaxParticles = 400;
        ps.CollidesWithWorld = true;
        ps.CollisionLayerMask = SceneKit.LandingMask;
        return ps;
    }

    /// <summary>
    /// The mud the player sees pour while the body is tipped, wherever it lands; the stream that fills the plots is
    /// shown only where it lands on one.
    /// </summary>
    public static ParticleSystem PouringMud(SceneObject stream)
    {
        var o = stream.Runtime.Create("pouringMud", stream);
        var ps = o.Add<ParticleSystem>();
        ps.Rate = 70f;
        ps.Lifetime = 1.4f;
        ps.StartSpeed = 1.8f;
        ps.Spread = 12f;
        ps.EmitterRadius = 0.4f;
        ps.Gravity = 1f;
        ps.StartSize = 0.34f;
        ps.StartColor = Palette.MudDark;
        ps.MaxParticles = 200;
        // seen, not felt: what falls below the ground is hidden by it, so no ray tests are spent on these
        ps.CollidesWithWorld = false;
        return ps;
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        var spots = new[] { new FlatSpot(new Vector2(0f, 58f), 40f) };
        // solid ground, closed at its rim
        var ground = QuarryGround.Build(rt, new Vector3(0f, 0f, 35f), 140f, 150f, 30f, seed: 11, bumpHeight: 1.1f, flatSpots: spots, parent: world, name: "siteGround").Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        var rnd = new Random(33);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 26f || p.Y > 104f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 16, new Vector2(-66f, -30f), new Vector2(66f, 105f), Clear, ground: ground);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 10, new Vector2(-66f, -30f), new Vector2(66f, 105f), Clear, ground: ground);
    }

    private static void Site(GameRuntime rt, SceneObject world)
    {
        const float x = 14f, z0 = 22f, z1 = 86f;
        Dressing.Fence(rt, world, new Vector3(-x, 0f, z0), new Vector3(-5f, 0f, z0), FenceStyle.Barrier, "fenceFrontLeft");
        Dressing.Fence(rt, world, new Vector3(5f, 0f, z0), new Vector3(x, 0f, z0), FenceStyle.Barrier, "fenceFrontRight");
        Dressing.Fence(rt, world, new Vector3(-x, 0f, z0), new Vector3(-x, 0f, z1), FenceStyle.Barrier, "fenceLeft");
        Dressing.Fence(rt, world, new Vector3(x, 0f, z0), new Vector3(x, 0f, z1), FenceStyle.Barrier, "fenceRight");
        Dressing.Fence(rt, world, new Vector3(-x, 0f, z1), new Vector3(x, 0f, z1), FenceStyle.Barrier, "fenceBack");
        for (int k = 0; k < 6; k++) Dressing.Cone(rt, world, new Vector3(k % 2 == 0 ? -4.8f : 4.8f, 0f, 8f + k * 2.5f));
        SceneKit.Sign(rt, world, "siteSign", new Vector3(-9f, 3f, z0 - 0.3f), "PARK SITE\nUNLOAD HERE");
    }
}
