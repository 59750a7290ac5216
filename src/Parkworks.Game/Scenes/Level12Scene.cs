/*
 * Builds the finished park as a walking level: terrain, paths, fence and gate, rides, a pond, a
 * destination pad, visitors and the kid. Definition hands Build to the game; Build makes the frame
 * first, because the other pieces hang from its world object, and then calls the private helpers
 * in turn. The helpers share no changing state and agree only through position constants and
 * numbers written out in each, so moving a piece means checking the others by hand. Winning and
 * losing are not decided here: Build only attaches the components and tags that such rules can act
 * on.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Rides;
using Parkworks.Game.Traffic;
using Parkworks.Game.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 13, level 12: the finished park on foot. The camera flies round the park while the mission shows; then the
/// kid walks in through the main gate, past the fountain and the rides, to the destination at the far end, while
/// visitors stroll their loops. The pond fails the level.
/// </summary>
public static class Level12Scene
{
    /// <summary>
    /// One more than the level number, 12, so the two are not interchangeable in Definition.
    /// </summary>
    public const int Index = 13;

    /// <summary>
    /// Ten units south of the fence line at z = -50, so the kid begins outside the gate. The main
    /// path follows this value, but the level land in Ground ends at a fixed 14 units south of the
    /// fence, z = -64.
    /// </summary>
    public static readonly Vector3 KidStart = new(0f, 0.05f, -60f);
    /// <summary>The park inside its fence: x from −<see cref="HalfWidth"/> to +, z from <see cref="SouthZ"/> to <see cref="NorthZ"/>.</summary>
    public const float HalfWidth = 40f, SouthZ = -50f, NorthZ = 52f;
    /// <summary>
    /// The pad, its marker, the sign, the kiosk and the north end of the main path are all placed
    /// from this point and move with it.
    /// </summary>
    public static readonly Vector3 Destination = new(0f, 0f, 46f);
    /// <summary>
    /// Must stay declared above Strolls, whose initialiser reads it: static fields are set in text
    /// order, so below it the visitors' circle would be centred on the origin. The link path at z =
    /// -26 in Paths does not follow this value.
    /// </summary>
    public static readonly Vector3 FountainAt = new(0f, 0f, -24f);
    /// <summary>
    /// With the sizes below, the water covers x 13 to 21 and z -40 to -24. The last loop in Strolls
    /// passes at x = 12, one unit from the edge, and has fixed numbers, so moving the pond west
    /// would put visitors in it.
    /// </summary>
    public static readonly Vector3 PondAt = new(17f, 0f, -32f);
    public static readonly Vector3 TwisterAt = new(27f, 0f, -9f);
    public const float PondLength = 16f, PondWidth = 8f;

    public const string Info =
        "Walk the kid with the stick at the bottom left: drag it from\n" +
        "its centre the way to go - a short drag walks, a long one runs.\n" +
        "On a keyboard: W A S D or the arrows, Shift to run.\n" +
        "Follow the arrow to the DESTINATION at the far end of the park.\n" +
        "Keep out of the pond!";

    /// <summary>
    /// Build is stored here, not run, and Demo makes a new Level12Demo at each call, so neither
    /// keeps state in this shared definition.
    /// </summary>
    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(12),
        LevelNumber = 12,
        LevelTime = 300,
        CashText = "3000$",
        MissionText = "Go into the Amusement Park as a \nKid and explore the Park you \njust built.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level12Demo(),
    };

    /// <summary>The fly-through, round the park high up, looking at its middle.</summary>
    public static readonly Vector3[] FlyThrough =
    [
        new(0f, 16f, -78f), new(-40f, 22f, -60f), new(-58f, 26f, -10f), new(-46f, 24f, 38f), new(0f, 28f, 64f),
        new(46f, 24f, 38f), new(58f, 26f, -10f), new(40f, 22f, -60f), new(0f, 16f, -78f),
    ];

    public static void Build(GameRuntime rt)
    {
        // The camera starts on the first point of the fly-through, so the flight can begin without
        // a jump. That path ends on the same point, making a closed round.
        var frame = LevelFrame.Build(rt, new LevelFrameOptions { CameraPosition = FlyThrough[0], CameraTarget = new Vector3(0f, 2f, 0f) });
        var world = frame.World;
        var ground = Ground(rt, world);
        Paths(rt, world);
        Fence(rt, world);
        ParkGate.Build(rt, world, new Vector3(0f, 0f, SouthZ), 0f, "FUN PARK");

        // ---- the rides, as the earlier levels built them ----
        Fountain.Build(rt, world, FountainAt);
        ParkWheel.Build(rt, world, new Vector3(-22f, 0f, 26f), 0f);
        // The centre is written out again from the ride's own line; change both together or the
        // fence no longer surrounds the ride.
        Enclosure(rt, world, "ferrisFence", new Vector3(-22f, 0f, 26f), new Vector2(14f, 7f));
        ParkShip.Build(rt, world, new Vector3(22f, 0f, 26f), 0f);
        Enclosure(rt, world, "shipFence", new Vector3(22f, 0f, 26f), new Vector2(16f, 7f));
        TwisterRide(rt, world, TwisterAt);
        // The fence stands 3.2 beyond the arms and the solid platform in TwisterRide 2 beyond
        // them, which leaves a strip 1.2 wide between the two.
        Enclosure(rt, world, "twisterFence", TwisterAt, new Vector2(2f * (Twister.ArmLength + 3.2f), 2f * (Twister.ArmLength + 3.2f)));
        Swings.Build(rt, world, new Vector3(-24f, 0f, -8f), 0f);
        Swings.Build(rt, world, new Vector3(-24f, 0f, -15f), 0f, "swings2");
        Slide.Build(rt, world, new Vector3(-32f, 0f, -30f), 90f);
        Slide.Build(rt, world, new Vector3(-32f, 0f, -38f), 90f, "slide2");
        SeeSaw.Build(rt, world, new Vector3(-14f, 0f, -34f), 90f, 0f);
        SeeSaw.Build(rt, world, new Vector3(-14f, 0f, -38f), 90f, 0.5f, "seeSaw2");
        SeeSaw.Build(rt, world, new Vector3(-14f, 0f, -42f), 90f, 0.25f, "seeSaw3");
        // The main path is 4 wide, so x = 3.4 sets the benches 1.4 clear of its edge, and the
        // opposite yaws turn each pair towards each other or away together.
        foreach (float z in new[] { -42f, -10f, 14f, 34f })
        {
            Bench.Build(rt, world, new Vector3(-3.4f, 0f, z), 90f, "bench");
            Bench.Build(rt, world, new Vector3(3.4f, 0f, z), -90f, "bench");
        }
        // The cross path covers z 4 to 8; at 9.4 these keep the same 1.4 clearance from its north
        // edge.
        foreach (float x in new[] { -18f, -10f, 10f, 18f }) Bench.Build(rt, world, new Vector3(x, 0f, 9.4f), 180f, "bench");

        // ---- the pond: touching its water fails the level ----
        WaterStrip.Build(rt, PondAt, 0f, PondLength, PondWidth, world, "pond");
        // A separate node with nothing drawn on it holds both the tag and the collision box; the
        // strip built above is given no tag here. The two share PondAt and the pond sizes, so what
        // is seen and what is touched stay aligned.
        var water = PropKit.Node(rt, "water", world, PondAt);
        water.Tag = "fail";
        // Width runs along x and length along z, the reverse of the argument order WaterStrip
        // takes. The box reaches only 0.08 above the ground.
        PropKit.SolidBox(water, new Vector3(0f, 0.04f, 0f), new Vector3(PondWidth, 0.08f, PondLength));

        // ---- the destination: a pad the kid steps on, its marker pulsing ----
        var destination = PropKit.Node(rt, "destination", world, Destination);
        PropKit.SolidBox(destination, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 3f));
        PropKit.Block(rt, "pad", destination, Palette.ButtonGreen, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 3f));
        // The pad's top is at 0.1, so 0.11 lifts the marker just clear of it; at 0.1 the two
        // surfaces could flicker.
        Pulsing(SceneKit.Marker(rt, world, "destinationMarker", Destination + new Vector3(0f, 0.11f, 0f), new Vector3(4f, 0.15f, 4.8f), rectangular: false));
        Pulsing(SceneKit.Marker(rt, world, "gateMarker", new Vector3(0f, 0.03f, SouthZ + 5f), new Vector3(3f, 0.15f, 3.6f), rectangular: false, color: PropPalette.PlotMarker));
        Pulsing(SceneKit.Marker(rt, world, "crossMarker", new Vector3(0f, 0.03f, 6f), new Vector3(3f, 0.15f, 3.6f), rectangular: false, color: PropPalette.PlotMarker));
        SceneKit.Sign(rt, world, "destinationSign", Destination + new Vector3(0f, 3.2f, 2.5f), "DESTINATION");
        Kiosk(rt, world, Destination + new Vector3(6f, 0f, 2f));
        rt.Create("markers", world).Add<animateIncations>();

        // ---- visitors on their loops ----
        Visitors(rt, world);

        // ---- the kid, on the walking control, and the fly-through before it ----
        var kid = SceneKit.Walker(frame, KidStart, 0f, PersonLook.Kid, "kid");
        // Parented to the kid, so the arrow travels with it, 0.9 above its head.
        var arrow = NavigationArrow.Build(rt, kid.Root, new Vector3(0f, PersonLook.Kid.Height + 0.9f, 0f), 0.5f, "kidArrow");
        SceneKit.PointArrow(arrow, destination);
        var rules = kid.Root.Add<CollisionDetection>();
        rules.controls = frame.JoyStick1;
        rules.tmCash = frame.WalletLabel;
        // A child of the world, not of the kid, so walking alone does not carry it along.
        rules.playerCube = PropKit.Block(rt, "playerCube", world, Palette.ButtonOrange, KidStart + new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));

        // Registered before the camera script is added, so the path exists by the time that script
        // can run. The script is handed only its target here, not the path, so the name is what
        // identifies the path.
        rt.Tweens.RegisterPath("camFollow", FlyThrough);
        var fly = frame.MainCamera.Add<CamFollowScript>();
        fly.target = rt.Create("parkCentre", world);
        fly.target.Transform.Position = new Vector3(0f, 3f, 0f);
        _ = ground;
    }

    /// <summary>The twister as level 7 leaves it, spinning: the rotor one way, the hubs the other; its platform and column solid.</summary>
    private static void TwisterRide(GameRuntime rt, SceneObject world, Vector3 at)
    {
        var twister = Twister.Build(rt, at, world, "twister");
        twister.Rotor.Add<RideSpin>().degreesPerSecond = new Vector3(0f, 40f, 0f);
        foreach (var hub in twister.Hubs) hub.Add<RideSpin>().degreesPerSecond = new Vector3(0f, -90f, 0f);
        // Both solids sit on the root, not on the rotor that spins, so they stay still while the
        // ride turns. The platform box fills heights 0 to 0.3.
        PropKit.SolidBox(twister.Root, new Vector3(0f, 0.15f, 0f), new Vector3(2f * Twister.ArmLength + 4f, 0.3f, 2f * Twister.ArmLength + 4f));
        // The extra 0.6 of length, centred 0.3 above the column's middle, makes the capsule run
        // from the ground to 0.6 above the column height.
        PropKit.SolidCapsule(twister.Root, new Vector3(0f, 0.3f + Twister.ColumnHeight / 2f, 0f), 0.7f, Twister.ColumnHeight + 0.6f);
    }

    /// <summary>
    /// Sets a tag and nothing else. The animateIncations component added in Build is given no list
    /// of markers, so a marker that should pulse has to pass through here.
    /// </summary>
    private static void Pulsing(SceneObject marker) => marker.Tag = "pizza1";

    private static Terrain Ground(GameRuntime rt, SceneObject world)
    {
        const float width = 140f, length = 170f, cz = 0f;
        var surface = TerrainSurface.Get("park:ground", () => new TerrainSurface("park:ground", width, length, 4f, (x, z) =>
        {
            // level inside the fence, rolling up into low hills outside it
            float ox = MathF.Max(0f, MathF.Abs(x) - (HalfWidth + 4f));
            // The level area reaches 14 past the south fence but only 4 past the others, because
            // the kid starts outside on that side, at z = -60.
            float oz = MathF.Max(0f, MathF.Max(SouthZ - 14f - z, z - (NorthZ + 4f)));
            float d = MathF.Sqrt(ox * ox + oz * oz);
            // Height climbs over the first 16 units past the level area, then rolls between 1.0
            // and 3.4. At x = 52, z = 0 the distance is 8, so the factor is 0.5 and the height
            // about 0.5 * 1.56 = 0.78, before any effect of wanderSeed.
            return MathF.Min(1f, d / 16f) * (2.2f + 1.2f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f));
        }, wanderSeed: 12));
        var ground = Terrain.Build(rt, surface, new Vector3(0f, 0f, cz), Palette.Grass, world, "ground").Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        var rnd = new Random(23);
        // && binds tighter than ||, so the 8-unit limit applies to the south side alone: it keeps
        // the way to the gate open. (0, -60) is refused, (10, -60) accepted.
        bool Outside(Vector2 p) => MathF.Abs(p.X) > HalfWidth + 3f || p.Y < SouthZ - 4f && MathF.Abs(p.X) > 8f || p.Y > NorthZ + 3f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 32, new Vector2(-68f, -84f), new Vector2(68f, 84f), Outside, ground: ground);
        // Hand-placed trees, since Outside keeps the scattered ones beyond the fence. Size is 6
        // east of the centre line and 5 west; the variant comes from z, so z = 46 gives 46 % 3 =
        // 1.
        foreach (var p in new[] { new Vector2(-36f, 44f), new Vector2(-30f, 46f), new Vector2(34f, 46f), new Vector2(36f, 8f), new Vector2(-36f, 8f), new Vector2(36f, -44f), new Vector2(8f, -44f), new Vector2(-8f, 20f), new Vector2(9f, 22f) })
            Dressing.Tree(rt, world, new Vector3(p.X, 0f, p.Y), 5f + (p.X > 0 ? 1f : 0f), variant: (int)MathF.Abs(p.Y) % 3);
        return ground;
    }

    private static readonly Color PathColor = Color.Hex("#D9C7A0");

    private static void Paths(GameRuntime rt, SceneObject world)
    {
        var paths = rt.Create("paths", world);
        // Each piece that overlaps another has a slightly different height, so their tops do not
        // flicker. The two at 0.016 only touch, along z = 4.
        PropKit.Draw(paths, PropMeshes.Get("park:paths", b =>
        {
            // Runs from 4 behind the kid's start to the destination: z -64 to 46, so length 110
            // centred on -9.
            b.Box(new Vector3(0f, 0.015f, (KidStart.Z - 4f + Destination.Z) / 2f), new Vector3(4f, 0.03f, Destination.Z - KidStart.Z + 4f));
            b.Box(new Vector3(0f, 0.016f, 6f), new Vector3(64f, 0.03f, 4f));
            b.Box(new Vector3(-20f, 0.016f, -26f), new Vector3(4f, 0.03f, 60f));
            b.Box(new Vector3(-10f, 0.017f, -26f), new Vector3(20f, 0.03f, 3f));
            b.Ring(FountainAt + new Vector3(0f, 0.018f, 0f), Fountain.Radius + 0.4f, Fountain.Radius + 3.4f, 0.03f, 32);
        }), PathColor);
    }

    private static void Fence(GameRuntime rt, SceneObject world)
    {
        // The south runs stop 1 beyond each side of the gate's opening, leaving room for ParkGate.
        float w = HalfWidth, gate = ParkGate.Opening / 2f + 1f;
        var runs = new (Vector3, Vector3)[]
        {
            (new(-w, 0f, SouthZ), new(-gate, 0f, SouthZ)), (new(gate, 0f, SouthZ), new(w, 0f, SouthZ)),
            (new(w, 0f, SouthZ), new(w, 0f, NorthZ)), (new(w, 0f, NorthZ), new(-w, 0f, NorthZ)), (new(-w, 0f, NorthZ), new(-w, 0f, SouthZ)),
        };
        foreach (var (a, b) in runs)
        {
            // long runs in pieces, so each stays a modest box
            var d = b - a;
            // Pieces are at most 20 long: the 102-unit east side gives 6 of 17, the 80-unit north
            // side 4 of 20. The lower limit of 1 keeps the division below valid for a zero-length
            // run.
            int n = Math.Max(1, (int)MathF.Ceiling(d.Length() / 20f));
            for (int k = 0; k < n; k++) Dressing.Fence(rt, world, a + d * (k / (float)n), a + d * ((k + 1) / (float)n), FenceStyle.Wood, "parkFence");
        }
    }

    /// <summary>A low fence round a ride, open on the side facing the middle of the park.</summary>
    private static void Enclosure(GameRuntime rt, SceneObject world, string name, Vector3 centre, Vector2 size)
    {
        float hx = size.X / 2f, hz = size.Y / 2f;
        var c = new Vector3(centre.X, 0f, centre.Z);
        var corners = new[] { c + new Vector3(-hx, 0f, -hz), c + new Vector3(hx, 0f, -hz), c + new Vector3(hx, 0f, hz), c + new Vector3(-hx, 0f, hz) };
        // A side faces the path when its midpoint is over 1 unit nearer x = 0 than the centre. For
        // the wheel at x = -22, 14 wide, the limit is 21: the east side at 15 passes, the west at
        // 29 and the two at 22 do not. A ride centred on x = 0 would get no way in.
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 4];
            // the side towards the main path keeps a way in
            bool facesPath = MathF.Abs((a.X + b.X) / 2f) < MathF.Abs(centre.X) - 1f;
            if (!facesPath) { Dressing.Fence(rt, world, a, b, FenceStyle.Wood, name); continue; }
            // Leaves a 3-unit gap in the middle, so this side must be longer than 3; the wheel's
            // 7-unit side becomes two pieces of 2.
            var mid = (a + b) / 2f;
            var dir = Vector3.Normalize(b - a);
            Dressing.Fence(rt, world, a, mid - dir * 1.5f, FenceStyle.Wood, name);
            Dressing.Fence(rt, world, mid + dir * 1.5f, b, FenceStyle.Wood, name);
        }
    }

    private static void Kiosk(GameRuntime rt, SceneObject world, Vector3 at)
    {
        var kiosk = PropKit.Root(rt, "iceCream", world, at, 0f);
        PropKit.Block(rt, "booth", kiosk, Color.Hex("#F2F2EC"), new Vector3(0f, 1.1f, 0f), new Vector3(2.6f, 2.2f, 2f));
        // On the south face, towards the kid coming up the path.
        PropKit.Block(rt, "counter", kiosk, Color.Hex("#E8432E"), new Vector3(0f, 1f, -1.05f), new Vector3(2.7f, 0.2f, 0.3f));
        PropKit.Part(rt, "roof", kiosk, Primitives.Cone16, Color.Hex("#FF8FB1"), new Vector3(0f, 2.7f, 0f), new Vector3(3.4f, 1f, 3f));
        // The negative height turns the cone over, so it stands opposite to the roof and holds the
        // scoop.
        PropKit.Part(rt, "cone", kiosk, Primitives.Cone16, Color.Hex("#D9A441"), new Vector3(0f, 3.9f, 0f), new Vector3(0.5f, -0.9f, 0.5f));
        PropKit.Part(rt, "scoop", kiosk, Primitives.Sphere16, Color.Hex("#FFD1DC"), new Vector3(0f, 4.4f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        PropKit.SolidBox(kiosk, new Vector3(0f, 1.3f, 0f), new Vector3(2.8f, 2.6f, 2.3f));
    }

    /// <summary>Waypoint loops (x, z) and who walks them; each visitor gets its own copy of the loop, started at its own point.</summary>
    private static readonly (Vector2[] Loop, int Walkers, float Speed)[] Strolls =
    [
        (Circle(new Vector2(FountainAt.X, FountainAt.Z), 5.6f, 10), 2, 1.2f),
        ([new(-28f, 5f), new(28f, 5f), new(28f, 7f), new(-28f, 7f)], 2, 1.4f),
        ([new(-13f, 14f), new(-13f, 36f), new(13f, 36f), new(13f, 14f)], 2, 1.1f),
        ([new(-20f, -20f), new(-20f, -46f), new(-26f, -46f), new(-26f, -20f)], 1, 1.3f),
        ([new(5f, -36f), new(5f, -18f), new(12f, -18f), new(12f, -36f)], 1, 1.0f),
    ];

    /// <summary>
    /// Points go round from the +x side; the first is not repeated at the end, since Visitors wraps
    /// the index itself.
    /// </summary>
    private static Vector2[] Circle(Vector2 c, float r, int n)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++) { float a = k * MathF.Tau / n; p[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r; }
        return p;
    }

    private static void Visitors(GameRuntime rt, SceneObject world)
    {
        var group = rt.Create("visitors", world);
        int look = 0;
        for (int s = 0; s < Strolls.Length; s++)
        {
            var (loop, walkers, speed) = Strolls[s];
            for (int w = 0; w < walkers; w++)
            {
                // Spreads walkers evenly round the loop: two on the 10-point circle begin at
                // points 0 and 5, two on a 4-point loop at 0 and 2.
                int from = w * loop.Length / walkers;
                var path = rt.Create("path" + s + "_" + w, group);
                for (int k = 0; k < loop.Length; k++)
                {
                    var p = loop[(from + k) % loop.Length];
                    rt.Create("wp" + k, path).Transform.Position = new Vector3(p.X, 0f, p.Y);
                }
                // The counter runs on across loops, so looks repeat only after the whole list has
                // been used.
                var l = PersonLook.Visitors[look++ % PersonLook.Visitors.Length];
                // The point just before the path's first waypoint, so wp0 lies ahead and not
                // underfoot. With from = 5 on the circle, that is point 4.
                var start = loop[(from + loop.Length - 1) % loop.Length];
                var person = Person.Build(rt, group, new Vector3(start.X, 0f, start.Y), 0f, l, "visitor");
                person.Root.Tag = "civilian";
                // Centred at half the height, so the capsule's foot rests on the ground whatever
                // the visitor's size.
                PropKit.SolidCapsule(person.Root, new Vector3(0f, l.Height / 2f, 0f), 0.3f, l.Height);
                var walker = person.Root.Add<CharterScript>();
                walker.speed = speed;
                walker.pathsGiven = path;
                walker.frontoffSets = new Vector3(0f, 1f, 0f);
                var animator = person.Root.Add<WalkAnimator>();
                animator.clips = person.Clips;
                animator.personHeight = l.Height;
            }
        }
    }
}
