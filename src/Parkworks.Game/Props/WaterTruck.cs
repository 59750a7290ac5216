/*
 * Assembles a water truck from simple meshes and returns a rig of references to its main nodes.
 * Build makes a root that carries the position and yaw, then hangs chassis, cab, tank, spray bar
 * and wheels beneath it, so the coordinates inside are offsets in a parent's space, with the
 * wheels touching the root's y = 0. The child index constants mirror the order in which Build
 * creates those nodes, so reordering its blocks means renumbering them. Nothing here moves the
 * truck: a caller animates it through the nodes in the rig.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built water truck.</summary>
public sealed record WaterTruckRig(
    SceneObject Root,
    SceneObject Chassis,
    SceneObject Cab,
    SceneObject Tank,
    SceneObject SprayBar,
    SceneObject SpraySlot,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Tyres);

/// <summary>
/// A three-axle water truck facing +Z: a cab in front, a round steel tank on the frame and a spray bar across the
/// rear bumper with its nozzles. The spray slot sits under the bar's middle, pointing back and down.
/// </summary>
public static class WaterTruck
{
    /// <summary>
    /// Index of the node among the root's children. It holds only while Build creates the root's
    /// nodes in this order; a new node hung on the root belongs after the wheels, or the later
    /// indices shift.
    /// </summary>
    public const int ChassisChild = 0;
    public const int CabChild = 1;
    public const int TankChild = 2;
    public const int SprayBarChild = 3;
    /// <summary>Wheels follow as children 4 to 9: front left, front right, then the two rear axles, left before right.</summary>
    public const int FirstWheelChild = 4;
    /// <summary>
    /// Runs parallel to WheelCentres: entry k names the wheel placed at centre k. Build takes its
    /// wheel count from this array, so a name without a matching centre would index past the end of
    /// the other.
    /// </summary>
    public static readonly string[] WheelNames = { "wheelFL", "wheelFR", "wheelRL", "wheelRR", "wheelBL", "wheelBR" };

    public const float WheelRadius = 0.55f;
    public const float WheelWidth = 0.42f;
    /// <summary>
    /// Each centre lies one wheel radius up, so the tyres just touch y = 0. Left is negative X.
    /// </summary>
    public static readonly Vector3[] WheelCentres =
    {
        new(-1.05f, WheelRadius, 2.3f), new(1.05f, WheelRadius, 2.3f),
        new(-1.05f, WheelRadius, -1.1f), new(1.05f, WheelRadius, -1.1f),
        new(-1.05f, WheelRadius, -2.35f), new(1.05f, WheelRadius, -2.35f),
    };
    /// <summary>
    /// Also sets the tank's height: its node sits at 1.1 + TankRadius = 2.05, which keeps the
    /// underside at 1.1 when the radius changes.
    /// </summary>
    public const float TankRadius = 0.95f;
    public static readonly Vector3 SprayBarCentre = new(0f, 0.75f, -3.55f);

    public static WaterTruckRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "WaterTruck")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var cabBlue = Color.Hex("#2E6FB5");
        var tankSteel = Color.Hex("#C9CED4");

        // 0: frame, bumpers, mudguards
        var chassis = PropKit.Node(rt, "chassis", root, Vector3.Zero);
        PropKit.Part(rt, "frame", chassis, PropMeshes.Get("wtr:frame", b =>
        {
            b.Box(new Vector3(-0.55f, 0.85f, -0.4f), new Vector3(0.18f, 0.3f, 6.4f));
            b.Box(new Vector3(0.55f, 0.85f, -0.4f), new Vector3(0.18f, 0.3f, 6.4f));
            // The axle positions repeat the Z values of WheelCentres, so move both together. At
            // 2.0 long, each axle ends at x = ±1.0, inside tyres that span 0.84 to 1.26.
            foreach (float z in new[] { 2.3f, -1.1f, -2.35f }) b.Cylinder(new Vector3(0, WheelRadius, z), Vector3.UnitX, 0.08f, 2.0f, 8);
            b.Box(new Vector3(0, 1.0f, -0.4f), new Vector3(1.5f, 0.08f, 6.0f));
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Block(rt, "frontBumper", chassis, PropPalette.CabFrame, new Vector3(0, 0.75f, 3.55f), new Vector3(2.3f, 0.3f, 0.2f));
        PropKit.Part(rt, "mudguards", chassis, PropMeshes.Get("wtr:guards", b =>
        {
            foreach (float x in new[] { -1.05f, 1.05f })
            {
                b.Box(new Vector3(x, 1.2f, 2.3f), new Vector3(0.5f, 0.08f, 1.3f));
                // One long guard covers both rear axles: its centre lies about midway between -1.1
                // and -2.35. The underside at 1.16 clears the tyre tops at 1.1.
                b.Box(new Vector3(x, 1.2f, -1.72f), new Vector3(0.5f, 0.08f, 2.6f));
            }
        }), Palette.MachineDark, Vector3.Zero);

        // 1: cab
        var cab = PropKit.Node(rt, "cab", root, new Vector3(0, 0, 2.45f));
        PropKit.Block(rt, "cabBody", cab, cabBlue, new Vector3(0, 1.85f, 0), new Vector3(2.2f, 1.7f, 1.9f));
        PropKit.Block(rt, "cabRoof", cab, cabBlue.Scaled(0.85f), new Vector3(0, 2.75f, -0.1f), new Vector3(2.1f, 0.14f, 1.6f));
        // The cab body's front face is at z = 0.95, so a pane centred at 0.96 and 0.04 thick
        // stands 0.03 proud of it and is not buried in the body.
        PropKit.Block(rt, "windscreen", cab, Palette.Glass, new Vector3(0, 2.2f, 0.96f), new Vector3(1.9f, 0.8f, 0.04f));
        PropKit.Part(rt, "sideWindows", cab, PropMeshes.Get("wtr:sideWin", b =>
        {
            b.Box(new Vector3(-1.11f, 2.2f, 0.2f), new Vector3(0.04f, 0.65f, 1.0f));
            b.Box(new Vector3(1.11f, 2.2f, 0.2f), new Vector3(0.04f, 0.65f, 1.0f));
        }), Palette.Glass, Vector3.Zero);
        PropKit.Block(rt, "grille", cab, PropPalette.Grille, new Vector3(0, 1.35f, 0.97f), new Vector3(1.4f, 0.5f, 0.04f));
        PropKit.Part(rt, "headlights", cab, PropMeshes.Get("wtr:lights", b =>
        {
            b.Box(new Vector3(-0.85f, 1.3f, 0.98f), new Vector3(0.3f, 0.2f, 0.04f));
            b.Box(new Vector3(0.85f, 1.3f, 0.98f), new Vector3(0.3f, 0.2f, 0.04f));
        }), PropPalette.Headlight, Vector3.Zero, unlit: true);
        PropKit.Part(rt, "beacon", cab, Shapes.Cylinder, PropPalette.ArrowGlow, new Vector3(0, 2.9f, -0.3f), new Vector3(0.22f, 0.18f, 0.22f));

        // 2: the water tank with its rings, hatch and ladder
        var tank = PropKit.Node(rt, "tank", root, new Vector3(0, 1.1f + TankRadius, -1.0f));
        PropKit.Part(rt, "shell", tank, PropMeshes.Get("wtr:tank", b => b.Cylinder(Vector3.Zero, Vector3.UnitZ, TankRadius, 4.4f, 20)), tankSteel, Vector3.Zero);
        PropKit.Part(rt, "rings", tank, PropMeshes.Get("wtr:rings", b =>
        {
            // The extra 0.04 of radius lifts the rings off the shell. Their underside is at 2.05 -
            // 0.99 = 1.06, just above the frame deck's top at 1.04.
            foreach (float z in new[] { -2.1f, -0.7f, 0.7f, 2.1f }) b.Cylinder(new Vector3(0, 0, z), Vector3.UnitZ, TankRadius + 0.04f, 0.1f, 20);
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Part(rt, "hatch", tank, Shapes.Cylinder, PropPalette.CabFrame, new Vector3(0, TankRadius + 0.06f, 0.9f), new Vector3(0.6f, 0.14f, 0.6f));
        // The stripe reaches x = 0.975 from the tank's axis: outside the shell at 0.95 but under
        // the rings at 0.99, which therefore cross over it.
        PropKit.Block(rt, "stripe", tank, Color.Hex("#1F5FA8"), new Vector3(-TankRadius - 0.01f, 0, 0), new Vector3(0.03f, 0.35f, 3.6f));
        PropKit.Block(rt, "stripeR", tank, Color.Hex("#1F5FA8"), new Vector3(TankRadius + 0.01f, 0, 0), new Vector3(0.03f, 0.35f, 3.6f));
        PropKit.Part(rt, "ladder", tank, PropMeshes.Get("wtr:ladder", b =>
        {
            b.Box(new Vector3(-0.3f, -0.2f, -2.3f), new Vector3(0.05f, 1.9f, 0.05f));
            b.Box(new Vector3(0.3f, -0.2f, -2.3f), new Vector3(0.05f, 1.9f, 0.05f));
            // Five rungs from y = -1.0 to 0.6, within rails that run from -1.15 to 0.75. The
            // ladder's z of -2.3 is just behind the shell's end at -2.2.
            for (int k = 0; k < 5; k++) b.Box(new Vector3(0, -1.0f + k * 0.4f, -2.3f), new Vector3(0.6f, 0.04f, 0.04f));
        }), PropPalette.CabFrame, Vector3.Zero);

        // 3: the spray bar and its nozzles; the slot below it is where the spray comes out
        var bar = PropKit.Node(rt, "sprayBar", root, SprayBarCentre);
        PropKit.Part(rt, "bar", bar, PropMeshes.Get("wtr:bar", b =>
        {
            b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.08f, 2.4f, 8);
            // Nozzles at x = -1.0, -0.5, 0, 0.5 and 1.0, inside the bar's ends at ±1.2.
            for (int k = 0; k < 5; k++) b.Cylinder(new Vector3(-1.0f + k * 0.5f, -0.1f, 0), Vector3.UnitY, 0.05f, 0.16f, 6);
            b.Cylinder(new Vector3(0, 0.4f, 0.2f), Vector3.UnitY, 0.07f, 0.8f, 6);
        }), Palette.Steel, Vector3.Zero);
        PropKit.Part(rt, "pump", bar, Shapes.Cylinder, Color.Hex("#D94A2B"), new Vector3(0.6f, 0.35f, 0.35f), new Vector3(0.35f, 0.3f, 0.35f));
        // The 145 degree pitch takes local +Z to about (0, -0.57, -0.82), more backward than down.
        // As a child of the bar, the slot follows it if the bar is moved.
        var slot = PropKit.Node(rt, "spraySlot", bar, new Vector3(0, -0.15f, 0), new Vector3(145f, 0f, 0f));

        // 4-9: wheels, each a centre object holding a spinning tyre
        var wheels = new SceneObject[WheelNames.Length];
        var tyres = new SceneObject[WheelNames.Length];
        for (int k = 0; k < wheels.Length; k++)
        {
            wheels[k] = PropKit.Node(rt, WheelNames[k], root, WheelCentres[k]);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(WheelRadius, WheelWidth), Palette.Tyre, Vector3.Zero);
            // The rim hangs on the tyre, not on the wheel centre, so spinning the tyre turns both
            // while the centre keeps its own rotation.
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(WheelRadius, WheelWidth), PropPalette.Rim, Vector3.Zero);
        }
        return new WaterTruckRig(root, chassis, cab, tank, bar, slot, wheels, tyres);
    }
}
