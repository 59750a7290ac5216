using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built dumper truck that the driving, tipping and filling scripts use.</summary>
public sealed record DumperRig(
    SceneObject Root,
    SceneObject Chassis,
    SceneObject Cab,
    SceneObject DumperBack,
    SceneObject DumperDoor,
    SceneObject RoadSand,
    SceneObject MudStreamSlot,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Tyres,
    SceneObject InsideCameraSlot,
    SceneObject NavArrow,
    SceneObject TileLoad,
    BoxCollider? BedCollider);

/// <summary>
/// A six-wheeled dumper truck facing +Z. The bed <c>DumperBack</c> hinges at its rear: a negative local x rotation
/// (the tipped pose is -32°) lifts its front. The tailgate <c>dumperDoor</c> hinges at the top of the bed's rear and
/// swings out backwards at negative x angles (open is -80°).
/// </summary>
public static class Dumper
{
    // root children, in the order the route and tile scripts address them
    public const int ChassisChild = 0;
    public const int CabChild = 1;
    public const int BedChild = 2;
    /// <summary>Wheels follow as children 3 to 8, in the vehicle's wheel order (front left, front right, rear left, rear right, back left, back right).</summary>
    public const int FirstWheelChild = 3;
    public const int WheelCount = 6;
    public const int InsideCameraChild = 9;
    public const int NavArrowChild = 10;
    public const int ExhaustChild = 11;
    public const int TileLoadChild = 12;

    public const string BedName = "DumperBack";
    public const string DoorName = "dumperDoor";
    public const string HeapName = "roadSand";
    public const string BedColliderTag = "rod";
    public static readonly string[] WheelNames = { "wheelFL", "wheelFR", "wheelRL", "wheelRR", "wheelBL", "wheelBR" };

    public const float TippedDegrees = -32f;
    public const float DoorOpenDegrees = -80f;

    public const float WheelRadius = 0.78f;
    public const float WheelWidth = 0.6f;
    /// <summary>Wheel centres in the root's space, in wheel order.</summary>
    public static readonly Vector3[] WheelCentres =
    {
        new(-1.22f, WheelRadius, 2.55f), new(1.22f, WheelRadius, 2.55f),
        new(-1.22f, WheelRadius, -1.05f), new(1.22f, WheelRadius, -1.05f),
        new(-1.22f, WheelRadius, -2.45f), new(1.22f, WheelRadius, -2.45f),
    };

    /// <summary>The bed's hinge in the root's space.</summary>
    public static readonly Vector3 BedHinge = new(0, 1.72f, -3.35f);
    /// <summary>The load space of the bed in the bed's own space (floor to rim, open rear to front wall).</summary>
    public static readonly Vector3 BedInnerMin = new(-1.2f, 0.16f, 0f);
    public static readonly Vector3 BedInnerMax = new(1.2f, 1.36f, 4.55f);
    /// <summary>The middle of the bed floor in the root's space (with the bed down): where a loading bucket should pour.</summary>
    public static Vector3 BedCentre => BedHinge + HeapPivot;
    /// <summary>The heap's pivot on the bed floor, in the bed's space.</summary>
    public static readonly Vector3 HeapPivot = new(0, 0.16f, 2.28f);
    /// <summary>The heap's local scale when the bed is full; the fill scripts grow it towards this in three steps.</summary>
    public static readonly Vector3 HeapFullScale = new(3f, 12f, 1.52f);
    /// <summary>Footprint and height of the full heap in world units: it heaps 0.3 above the rim.</summary>
    public static readonly Vector3 HeapFullSize = new(2.2f, 1.5f, 4.3f);

    public static DumperRig Build(GameRuntime rt, Vector3 position, float yawDegrees, float load = 0f, SceneObject? parent = null, string name = "Dumper") =>
        BuildAny(rt, position, yawDegrees, load, parent, name, dummy: false);

    /// <summary>The same truck as a static model for the loading spot: its bed collider is tagged "rod", no arrow.</summary>
    public static DumperRig BuildDummy(GameRuntime rt, Vector3 position, float yawDegrees, float load = 0f, SceneObject? parent = null, string name = "dummyDumper") =>
        BuildAny(rt, position, yawDegrees, load, parent, name, dummy: true);

    /// <summary>The heap mesh: one unit of local scale is 1/3 of the full width, 1/12 of the full height, 1/1.52 of the full length.</summary>
    public static Mesh HeapMesh => Shapes.Mound(HeapFullSize.X / HeapFullScale.X, HeapFullSize.Y / HeapFullScale.Y, HeapFullSize.Z / HeapFullScale.Z, 0.85f, 5, 0.06f);

    private static DumperRig BuildAny(GameRuntime rt, Vector3 position, float yaw, float load, SceneObject? parent, string name, bool dummy)
    {
        if (!(load >= 0f && load <= 1f)) throw new ArgumentOutOfRangeException(nameof(load), load, "the dumper's load is a fraction from 0 (empty) to 1 (full)");
        var root = PropKit.Root(rt, name, parent, position, yaw);
        var yellow = Palette.MachineYellow;

        // 0: chassis
        var chassis = PropKit.Node(rt, "chassis", root, Vector3.Zero);
        PropKit.Part(rt, "frame", chassis, PropMeshes.Get("dmp:frame", b =>
        {
            b.Box(new Vector3(-0.5f, 1.0f, -0.05f), new Vector3(0.22f, 0.35f, 6.9f));
            b.Box(new Vector3(0.5f, 1.0f, -0.05f), new Vector3(0.22f, 0.35f, 6.9f));
            foreach (float z in new[] { -3.2f, -1.75f, 0.4f, 2.55f }) b.Box(new Vector3(0, 1.0f, z), new Vector3(0.8f, 0.2f, 0.2f));
            b.Box(new Vector3(0, 1.38f, 1.1f), new Vector3(1.3f, 0.42f, 0.35f));
            b.Box(new Vector3(0, 1.42f, -3.3f), new Vector3(1.3f, 0.5f, 0.3f));
            foreach (float z in new[] { -1.05f, -2.45f, 2.55f }) b.Cylinder(new Vector3(0, WheelRadius, z), Vector3.UnitX, 0.1f, 2.2f, 8);
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Block(rt, "bumper", chassis, PropPalette.CabFrame, new Vector3(0, 0.88f, 3.82f), new Vector3(2.5f, 0.32f, 0.22f));
        PropKit.Part(rt, "fenders", chassis, PropMeshes.Get("dmp:fenders", b =>
        {
            foreach (float x in new[] { -1.22f, 1.22f })
            {
                b.Box(new Vector3(x, 1.68f, 2.55f), new Vector3(0.72f, 0.08f, 1.7f));
                b.Box(new Vector3(x, 1.52f, 3.42f), new Vector3(0.72f, 0.36f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            }
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "tanks", chassis, PropMeshes.Get("dmp:tanks", b =>
        {
            b.Cylinder(new Vector3(-1.05f, 1.05f, 0.55f), Vector3.UnitZ, 0.3f, 1.1f, 12);
            b.Cylinder(new Vector3(1.05f, 1.05f, 0.55f), Vector3.UnitZ, 0.22f, 0.9f, 10);
        }), Palette.Steel, Vector3.Zero);
        PropKit.Part(rt, "tailLights", chassis, PropMeshes.Get("dmp:tail", b =>
        {
            b.Box(new Vector3(-0.9f, 1.0f, -3.52f), new Vector3(0.3f, 0.16f, 0.06f));
            b.Box(new Vector3(0.9f, 1.0f, -3.52f), new Vector3(0.3f, 0.16f, 0.06f));
        }), PropPalette.TailLight, Vector3.Zero);

        // 1: cab and bonnet
        var cab = PropKit.Node(rt, "cab", root, Vector3.Zero);
        PropKit.Block(rt, "bonnet", cab, yellow, new Vector3(0, 1.71f, 3.12f), new Vector3(2.2f, 0.98f, 1.36f));
        PropKit.Part(rt, "grille", cab, PropMeshes.Get("dmp:grille", b =>
        {
            b.Box(Vector3.Zero, new Vector3(1.5f, 0.7f, 0.04f));
            for (int k = 0; k < 5; k++) b.Box(new Vector3(0, -0.28f + k * 0.14f, 0.04f), new Vector3(1.5f, 0.05f, 0.05f));
        }), PropPalette.Grille, new Vector3(0, 1.72f, 3.81f));
        PropKit.Part(rt, "headlights", cab, PropMeshes.Get("dmp:headlights", b =>
        {
            b.Box(new Vector3(-0.88f, 0, 0), new Vector3(0.32f, 0.2f, 0.06f));
            b.Box(new Vector3(0.88f, 0, 0), new Vector3(0.32f, 0.2f, 0.06f));
        }), PropPalette.Headlight, new Vector3(0, 1.45f, 3.82f));
        PropKit.Block(rt, "cabLower", cab, yellow, new Vector3(0, 1.72f, 2.0f), new Vector3(2.3f, 1.04f, 1.12f));
        PropKit.Block(rt, "cabGlass", cab, Palette.Glass, new Vector3(0, 2.66f, 2.0f), new Vector3(2.2f, 0.86f, 1.02f));
        PropKit.Part(rt, "cabPillars", cab, PropMeshes.Get("dmp:pillars", b =>
        {
            foreach (var (x, z) in new[] { (-1.1f, 1.49f), (1.1f, 1.49f), (-1.1f, 2.51f), (1.1f, 2.51f) })
                b.Box(new Vector3(x, 0, z), new Vector3(0.09f, 0.86f, 0.09f));
            foreach (float x in new[] { -1.32f, 1.32f })
            {
                b.Box(new Vector3(x, 0.05f, 2.55f), new Vector3(0.06f, 0.36f, 0.06f));
                b.Box(new Vector3(x * 0.94f, -0.1f, 2.53f), new Vector3(0.2f, 0.04f, 0.04f));
            }
        }), PropPalette.CabFrame, new Vector3(0, 2.66f, 0));
        PropKit.Block(rt, "cabRoof", cab, yellow, new Vector3(0, 3.14f, 2.0f), new Vector3(2.36f, 0.12f, 1.18f));

        // 2: the tipping bed on its rear hinge
        var bed = PropKit.Node(rt, BedName, root, BedHinge);
        PropKit.Part(rt, "tub", bed, PropMeshes.Get("dmp:tub", b =>
        {
            b.Box(new Vector3(0, 0.08f, 2.325f), new Vector3(2.6f, 0.16f, 4.65f));
            b.Box(new Vector3(-1.25f, 0.76f, 2.325f), new Vector3(0.1f, 1.2f, 4.65f));
            b.Box(new Vector3(1.25f, 0.76f, 2.325f), new Vector3(0.1f, 1.2f, 4.65f));
            b.Box(new Vector3(0, 0.91f, 4.61f), new Vector3(2.6f, 1.5f, 0.12f));
            b.Box(new Vector3(0, 1.66f, 5.05f), new Vector3(2.6f, 0.1f, 0.9f));
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "ribs", bed, PropMeshes.Get("dmp:ribs", b =>
        {
            foreach (float x in new[] { -1.28f, 1.28f })
            {
                b.Box(new Vector3(x, 1.4f, 2.325f), new Vector3(0.16f, 0.1f, 4.65f));
                foreach (float z in new[] { 0.45f, 1.5f, 2.55f, 3.6f }) b.Box(new Vector3(x * 1.02f, 0.72f, z), new Vector3(0.06f, 1.1f, 0.14f));
            }
            b.Box(new Vector3(0, 1.66f, 4.72f), new Vector3(2.7f, 0.14f, 0.14f));
        }), PropPalette.YellowShade, Vector3.Zero);
        PropKit.Part(rt, "subframe", bed, PropMeshes.Get("dmp:subframe", b =>
        {
            b.Box(new Vector3(-0.5f, -0.07f, 2.3f), new Vector3(0.2f, 0.14f, 4.5f));
            b.Box(new Vector3(0.5f, -0.07f, 2.3f), new Vector3(0.2f, 0.14f, 4.5f));
            b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.11f, 1.3f, 10);
        }), PropPalette.CabFrame, Vector3.Zero);

        var doorHinge = PropKit.Node(rt, "doorHinge", bed, new Vector3(0, BedInnerMax.Y, -0.02f), new Vector3(0, 180, 0));
        var door = PropKit.Node(rt, DoorName, doorHinge, Vector3.Zero);
        PropKit.Block(rt, "doorPanel", door, yellow, new Vector3(0, -0.62f, 0.06f), new Vector3(2.5f, 1.3f, 0.1f));
        PropKit.Part(rt, "doorRibs", door, PropMeshes.Get("dmp:doorRibs", b =>
        {
            b.Box(new Vector3(0, -0.35f, 0.14f), new Vector3(2.4f, 0.1f, 0.06f));
            b.Box(new Vector3(0, -0.9f, 0.14f), new Vector3(2.4f, 0.1f, 0.06f));
            b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.07f, 2.6f, 8);
        }), PropPalette.YellowShade, Vector3.Zero);

        var heap = PropKit.Part(rt, HeapName, bed, HeapMesh, Palette.Mud, HeapPivot, HeapFullScale * load);
        var stream = PropKit.Node(rt, "mudStream", bed, new Vector3(0, 0.2f, -0.35f));

        BoxCollider? bedCollider = null;
        if (dummy)
        {
            var c = PropKit.Node(rt, "bedCollider", bed, Vector3.Zero);
            c.Tag = BedColliderTag;
            bedCollider = c.Add<BoxCollider>();
            bedCollider.Center = (BedInnerMin + BedInnerMax) / 2f - new Vector3(0, BedInnerMin.Y / 2f, 0);
            bedCollider.Size = BedInnerMax - BedInnerMin + new Vector3(0.2f, BedInnerMin.Y, 0.1f);
        }

        // 3-8: wheels, each a centre object (steering turns it) holding a spinning tyre
        var wheels = new SceneObject[WheelCount];
        var tyres = new SceneObject[WheelCount];
        for (int k = 0; k < WheelCount; k++)
        {
            wheels[k] = PropKit.Node(rt, WheelNames[k], root, WheelCentres[k]);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(WheelRadius, WheelWidth), Palette.Tyre, Vector3.Zero);
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(WheelRadius, WheelWidth), yellow, Vector3.Zero);
        }

        // 9: driver's eye, 10: navigation arrow, 11: exhaust stack, 12: tile load (shown once tiles are bought)
        var insideCam = PropKit.Node(rt, "insideCamera", root, new Vector3(-0.5f, 2.65f, 2.1f));
        var arrow = NavigationArrow.Build(rt, root, new Vector3(0, 5.6f, 0.5f), 1.3f);
        arrow.Active = !dummy;
        PropKit.Part(rt, "exhaust", root, PropMeshes.Get("dmp:exhaust", b =>
        {
            b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.09f, 1.3f, 10);
            b.Cylinder(new Vector3(0, 0.7f, 0), Vector3.UnitY, 0.11f, 0.14f, 10);
        }), PropPalette.CabFrame, new Vector3(1.0f, 2.75f, 1.36f));
        var tiles = PropKit.Part(rt, "tileLoad", root, PropMeshes.Get("dmp:tiles", b =>
        {
            for (int sx = 0; sx < 2; sx++)
                for (int sz = 0; sz < 2; sz++)
                    for (int k = 0; k < 5; k++)
                        b.Box(new Vector3(-0.55f + sx * 1.1f, 0.05f + k * 0.12f, -0.8f + sz * 1.6f), new Vector3(1.0f, 0.1f, 1.4f));
        }), PropPalette.Tile, BedHinge + new Vector3(0, BedInnerMin.Y, 2.3f));
        tiles.Active = false;

        return new DumperRig(root, chassis, cab, bed, door, heap, stream, wheels, tyres, insideCam, arrow, tiles, bedCollider);
    }
}
