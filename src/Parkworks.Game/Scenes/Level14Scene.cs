/*
 * Builds the level where a driven machine smooths concrete squares in front of a house. The
 * definition hands Build to the game. Build lays ground, house, squares, stairs and shade first,
 * then the machine, because the probe, the cameras and the guide need its root and the guide takes
 * the finished list of squares. Patio, stairs, house front and shade are placed from shared
 * constants, so resizing the patio moves what stands behind it. A square's own box collider, on or
 * off, tells the guide whether it still needs a visit.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 15, level 14: fresh concrete lies on the stairs of the house front and on the patio before them, in
/// squares. The smoothing machine's probe reaches eight metres ahead of it; each fresh square it reaches is smoothed
/// once, two percent a square, and past 97 % the level is won and the shade over the patio goes up.
/// </summary>
public static class Level14Scene
{
    /// <summary>
    /// One more than the level number, as with index 2 for level 1 and 16 for level 15.
    /// </summary>
    public const int Index = 15;
    public const int PatioColumns = 7;
    public const int PatioRows = 6;
    public const float Square = 3f;
    public const float PatioStartZ = -6f;
    public const int StairColumns = 4;
    public const int StairSteps = 3;
    public const float StepDepth = 1.2f;
    public const float StepHeight = 0.15f;
    /// <summary>
    /// -6 + 6 * 3 = 12: the stairs begin where the last patio row ends.
    /// </summary>
    public static float StairStartZ => PatioStartZ + PatioRows * Square;
    /// <summary>
    /// 12 + 3 * 1.2 + 0.6 = 16.2. The extra 0.6 m stays bare on the top step, between the last
    /// fresh tread and the wall.
    /// </summary>
    public static float HouseZ => StairStartZ + StairSteps * StepDepth + 0.6f;
    /// <summary>
    /// In line with column 0 and 8 m short of the patio's near edge. These are fixed numbers, so
    /// they do not follow a change of the patio's size.
    /// </summary>
    public static readonly Vector3 MachineStart = new(-9f, 0.05f, -14f);
    /// <summary>The probe's height over the machine: above the top step, so it runs over the stairs to each tread.</summary>
    public static readonly Vector3 ProbeOffset = new(0f, 0.6f, 0f);

    /// <summary>
    /// Centres the columns on x = 0: of seven, column 0 lies at -9, column 3 at 0 and column 6 at
    /// 9.
    /// </summary>
    public static float ColumnX(int c) => (c - (PatioColumns - 1) / 2f) * Square;

    public const string Info =
        "Drive the smoothing machine at the grey squares of fresh concrete:\n" +
        "its probe smooths every square up to 8 m straight ahead of it.\n" +
        "Hold GAS to drive (or W), hold BRAKE to slow down and back up\n" +
        "(or S), steer with the arrows (or A / D). Drive up each row of the\n" +
        "patio towards the stairs, then back up for the next row.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(14),
        LevelNumber = 14,
        LevelTime = 350,
        CashText = "3200$",
        MissionText = "Build stairs and shade for home to \ncomplete home front.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level14Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(0f, 22f, -22f),
            CameraTarget = new Vector3(0f, 0f, 8f),
        });
        var world = frame.World;
        Ground(rt, world);
        var house = House(rt, world);

        var fresh = Color.Hex("#8A8F94");
        // Takes 42 patio squares, then 12 on the stairs, 54 in all. At two percent each, 49
        // squares give 98 %, so five may be missed; other row, column or step counts shift that
        // margin.
        var patches = new List<SceneObject>();
        // The seeds run from 0 to 41 here and from 60 to 71 on the stairs, so no two rough tops
        // share one.
        for (int r = 0; r < PatioRows; r++)
            for (int c = 0; c < PatioColumns; c++)
                patches.Add(Patch(rt, world, "patio" + (r * PatioColumns + c + 1).ToString(), new Vector3(ColumnX(c), 0f, PatioStartZ + (r + 0.5f) * Square), 0f, fresh, r * 7 + c));
        // the stairs: solid steps, a fresh square on each tread
        var stairs = rt.Create("stairs", world);
        float stairWidth = StairColumns * Square;
        for (int s = 0; s < StairSteps; s++)
        {
            float z0 = StairStartZ + s * StepDepth, top = (s + 1) * StepHeight;
            // Each step reaches back to the wall beneath the higher ones: 4.2, 3.0 and 1.8 m deep,
            // each ending at z = 16.2.
            float depth = StairSteps * StepDepth - s * StepDepth + 0.6f;
            var step = PropKit.Block(rt, "step" + (s + 1).ToString(), stairs, Color.Hex("#B9B4AA"), new Vector3(0f, top / 2f, z0 + depth / 2f), new Vector3(stairWidth, top, depth));
            // This collider carries the machine; the squares on the treads are only triggers and
            // hold nothing up.
            step.Add<BoxCollider>();
            for (int c = 0; c < StairColumns; c++)
                patches.Add(Patch(rt, world, "stair" + (s * StairColumns + c + 1).ToString(),
                    new Vector3((c - (StairColumns - 1) / 2f) * Square, top, z0 + StepDepth / 2f), 0f, fresh, 60 + s * 4 + c, StepDepth));
        }

        var shade = Shade(rt, world);
        var reveal = rt.Create("shadeShow", world).Add<RideReveal>();
        reveal.ride = shade;

        // ---- the smoothing machine, a package car on the frame's driving buttons ----
        var machine = ConcreteSmoother.Build(rt, MachineStart, 0f, world, "Smoother");
        SceneKit.PackageCar(frame, machine.Root, machine.Wheels.ToArray(), new PhysicsCarRigOptions
        {
            Mass = 2500f,
            Tyres = machine.Tyres.ToArray(),
            BodyParts = new[] { machine.Body, machine.Screed },
            CameraDistance = 9f,
            CameraHeight = 5.5f,
            MaxSpeed = 16f,
            Acceleration = 2.5f,
        });
        var probe = machine.Root.Add<smoothConcrete>();
        probe.frontoffSets = ProbeOffset;
        probe.newMaterial = new Material(Color.Hex("#D3D6D9"));
        probe.probeMask = SceneKit.LandingMask;
        var arrow = NavigationArrow.Build(rt, machine.Root, new Vector3(0f, 4f, 0f), 0.9f, "navArrow");

        SceneKit.ChaseCamera(rt, frame, machine.Root);
        SceneKit.ViewTargets(rt, frame, new[] { machine.Root });
        var guide = rt.Create("patchGuide", world).Add<WorkGuide>();
        guide.machine = machine.Root;
        guide.arrow = arrow;
        guide.targets = patches.ToArray();
        // A square is done once its collider is switched off. Patch gives each square that
        // collider, which the null-forgiving access relies on.
        guide.done = static p => !p.Get<BoxCollider>()!.Enabled;
        _ = house;
    }

    /// <summary>A square of fresh concrete: the probe's open volume, the smooth surface and, as child 0, the rough top.</summary>
    private static SceneObject Patch(GameRuntime rt, SceneObject world, string name, Vector3 at, float yaw, Color fresh, int seed, float depth = Square)
    {
        var p = PropKit.Root(rt, name, world, at, yaw);
        p.Tag = smoothConcrete.PatchTag;
        // The key holds the depth because the mesh depends on it: patio squares are 3 m deep,
        // treads 1.2 m.
        PropKit.Draw(p, PropMeshes.Get($"l14:top:{depth}", b => b.Box(new Vector3(0, 0.01f, 0), new Vector3(Square - 0.08f, 0.02f, depth - 0.08f))), fresh);
        var volume = p.Add<BoxCollider>();
        // A trigger lets the machine drive through the square instead of bumping into it.
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.6f, 0f);
        volume.Size = new Vector3(Square, 1.2f, depth);
        // Keep this the first child made under the square, since the rough top is expected as
        // child 0.
        PropKit.Part(rt, "rough", p, Shapes.Mound(Square - 0.2f, 0.06f, depth - 0.2f, 0.95f, seed, 0.35f), fresh.Scaled(0.85f), new Vector3(0, 0.015f, 0));
        return p;
    }

    private static SceneObject House(GameRuntime rt, SceneObject world)
    {
        var house = rt.Create("house", world);
        float z = HouseZ;
        // The centre lies half the wall's depth behind HouseZ, so the front face meets the back of
        // the steps.
        var wall = PropKit.Block(rt, "frontWall", house, Color.Hex("#E8DCC4"), new Vector3(0f, 3f, z + 4f), new Vector3(22f, 6f, 8f));
        wall.Add<BoxCollider>();
        PropKit.Block(rt, "roof", house, Color.Hex("#A8432E"), new Vector3(0f, 6.3f, z + 4f), new Vector3(23f, 0.6f, 9f));
        // Raised by the stairs' 0.45 m; it stands 5 cm proud of the wall, so the two faces do not
        // coincide and flicker.
        PropKit.Block(rt, "door", house, Color.Hex("#6B4428"), new Vector3(0f, 1.55f + StairSteps * StepHeight, z - 0.02f), new Vector3(1.6f, 2.8f, 0.06f));
        foreach (float x in new[] { -6.5f, 6.5f })
            PropKit.Block(rt, "window", house, Palette.Glass, new Vector3(x, 3f, z - 0.02f), new Vector3(2.4f, 1.6f, 0.06f));
        return house;
    }

    /// <summary>The shade over the patio: four posts and a striped canvas, raised when the concrete is done.</summary>
    private static SceneObject Shade(GameRuntime rt, SceneObject world)
    {
        var shade = rt.Create("shade", world);
        float w = PatioColumns * Square, l = PatioRows * Square;
        float cz = PatioStartZ + l / 2f;
        foreach (var (x, z) in new[] { (-w / 2f, PatioStartZ), (w / 2f, PatioStartZ), (-w / 2f, PatioStartZ + l), (w / 2f, PatioStartZ + l) })
            PropKit.Block(rt, "post", shade, Color.Hex("#6B4428"), new Vector3(x, 2f, z), new Vector3(0.3f, 4f, 0.3f));
        // Seven strips of 3 m span the 21 m width, their undersides at 4.01 m, just over the 4 m
        // posts. The odd count makes both outer strips light.
        for (int k = 0; k < 7; k++)
            PropKit.Block(rt, "canvas", shade, (k & 1) == 0 ? Color.Hex("#F2F2EE") : Color.Hex("#2E6FB5"),
                new Vector3(-w / 2f + (k + 0.5f) * w / 7f, 4.05f, cz), new Vector3(w / 7f, 0.08f, l + 0.6f));
        return shade;
    }

    private static void Ground(GameRuntime rt, SceneObject world) =>
        SceneKit.FencedSite(rt, world, 15f, -20f, 26f, seed: 21, backFence: false, style: FenceStyle.Wood, rocks: 0);
}
