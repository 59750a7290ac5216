using Parkworks.Engine;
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
    public static readonly float[] PlotZ = { 30f, 40f, 50f, 60f };
    public const float PlotSize = 6f;
    public const float SiteRoadStartZ = -8f;
    public const float SiteRoadEndZ = 24f;

    public const string Info =
        "Drive the dumper onto the plots with GAS and BRAKE (or W / S),\n" +
        "steer with the arrows (or A / D). Tap UNLOAD to tip the body:\n" +
        "the mud pours out behind the dumper. Fill every plot while the\n" +
        "marker shows, then tap UNLOAD again to close the body.";

    [SceneBuilder(Index)]
    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions { InfoText = Info });
        var world = frame.World;
        var tc = frame.TimeController!;

        Ground(rt, world);
        RoadSegment.Build(rt, new Vector3(0f, 0f, (SiteRoadStartZ + SiteRoadEndZ) / 2f), 0f, SiteRoadEndZ - SiteRoadStartZ, 8f, world, "siteRoad");
        var plots = new SceneObject[PlotZ.Length];
        for (int k = 0; k < PlotZ.Length; k++)
        {
            var plot = plots[k] = SitePlot.Build(rt, new Vector3(0f, 0f, PlotZ[k]), 0f, PlotSize, PlotSize, parent: world, name: "plot" + (k + 1).ToString());
            plot.Tag = "plotMud";
            var stop = Level1Scene.Stage(rt, world, "plotStop" + (k + 1).ToString(), new Vector3(0f, 1.5f, PlotZ[k]), new Vector3(PlotSize, 3f, PlotSize));
            stop.Tag = "plot";
        }
        Site(rt, world);

        // ---- the loaded dumper, a package car on the frame's driving buttons ----
        var dumper = Dumper.Build(rt, DumperStart, 0f, 1f, world, "Dumper");
        var buttons = PhysicsCarRig.Buttons(frame.Gas, frame.Brake, frame.Left, frame.Right, frame.Handbrake);
        PhysicsCarRig.Attach(dumper.Root, dumper.Wheels.ToArray(), buttons, new PhysicsCarRigOptions
        {
            Mass = 6000f,
            Tyres = dumper.Tyres.ToArray(),
            BodyParts = new[] { dumper.Chassis, dumper.Cab, dumper.DumperBack },
            // high enough to look over the tipped body onto the plot behind it
            CameraDistance = 14f,
            CameraHeight = 9f,
            MaxSpeed = 30f,
            Acceleration = 3f,
        });
        Level1Scene.SetLayer(dumper.Root, Level1Scene.MachineLayer);

        // ---- the mud stream of the tipped body, and the unload button ----
        var stream = dumper.MudStreamSlot;
        MudStream(stream);
        var d = stream.Add<detectCollision>();
        d.roadSand = Level1Scene.Placeholder(rt, world, "roadSandUnused");
        d.concrete = Level1Scene.Placeholder(rt, world, "concreteUnused");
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
        var carCam = Level1Scene.ChaseCameraFor(rt, frame, dumper.Root);
        d.carCam = carCam;
        var (left, right, up) = Level1Scene.ViewTargets(rt, frame, new Vector3(-20f, 0f, 46f), new Vector3(20f, 0f, 46f), new Vector3(0f, 16f, 45f));
        var route = dumper.Root.Add<Playercontroller>();
        route.left = left;
        route.right = right;
        route.up = up;
        route.mainCam = frame.MainCamera;
        route.carCam = carCam;
        dumper.NavArrow.Add<TargetPod>().destination = plots[0];

        frame.SetVehicle(dumper.Root);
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
        ps.CollisionLayerMask = Layers.WorldMask & ~Level1Scene.MachineMask & ~CarControllerRig.PadMask;
        return ps;
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        var spots = new[] { new FlatSpot(new Vector2(0f, 45f), 30f) };
        // solid ground, closed at its rim
        var ground = QuarryGround.Build(rt, new Vector3(0f, 0f, 35f), 140f, 150f, 30f, seed: 11, bumpHeight: 1.1f, flatSpots: spots, parent: world, name: "siteGround").Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        var rnd = new Random(33);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 26f || p.Y > 92f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 16, new Vector2(-66f, -30f), new Vector2(66f, 105f), Clear, ground: ground);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 10, new Vector2(-66f, -30f), new Vector2(66f, 105f), Clear, ground: ground);
    }

    private static void Site(GameRuntime rt, SceneObject world)
    {
        const float x = 14f, z0 = 22f, z1 = 72f;
        Dressing.Fence(rt, world, new Vector3(-x, 0f, z0), new Vector3(-5f, 0f, z0), FenceStyle.Barrier, "fenceFrontLeft");
        Dressing.Fence(rt, world, new Vector3(5f, 0f, z0), new Vector3(x, 0f, z0), FenceStyle.Barrier, "fenceFrontRight");
        Dressing.Fence(rt, world, new Vector3(-x, 0f, z0), new Vector3(-x, 0f, z1), FenceStyle.Barrier, "fenceLeft");
        Dressing.Fence(rt, world, new Vector3(x, 0f, z0), new Vector3(x, 0f, z1), FenceStyle.Barrier, "fenceRight");
        Dressing.Fence(rt, world, new Vector3(-x, 0f, z1), new Vector3(x, 0f, z1), FenceStyle.Barrier, "fenceBack");
        for (int k = 0; k < 6; k++) Dressing.Cone(rt, world, new Vector3(k % 2 == 0 ? -4.8f : 4.8f, 0f, 8f + k * 2.5f));
        var sign = rt.Create("siteSign", world);
        sign.Transform.Position = new Vector3(-9f, 3f, z0 - 0.3f);
        var label = sign.Add<TextLabel>();
        label.Text = "PARK SITE\nUNLOAD HERE";
        label.CharacterSize = 0.45f;
        label.Bold = true;
        label.Color = Palette.TextLight;
        label.Backdrop = Palette.PanelBlue;
    }
}
