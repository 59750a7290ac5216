using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built crane truck that the crane and hook scripts move.</summary>
public sealed record CraneTruckRig(
    SceneObject Root,
    SceneObject Chassis,
    SceneObject Cab,
    /// <summary>The outrigger beam with its feet, lowered in operating mode.</summary>
    SceneObject CraneWait,
    /// <summary>The telescopic inner boom that the arm slider slides out.</summary>
    SceneObject Arm,
    SceneObject Rope,
    /// <summary>The hook block; what it carries becomes its child 0.</summary>
    SceneObject Hook,
    SceneObject Pointer,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Tyres);

/// <summary>
/// A mobile crane truck facing +Z: a yellow carrier with a cab at the front, outriggers, a turntable at the rear and a
/// telescopic boom leaning forward over the cab. The inner boom (<c>arm</c>) slides along the boom in its mount's
/// space: up 1.6 and forward 6.75 per unit (the mount faces back, so its local -Z is the truck's forward), tilted
/// further up by <see cref="BoomPitch"/>. The rope and hook hang from a level node at the inner boom's tip: the rope
/// pivot sits 2 above that node, so a rope of length v puts the hook at local height 2 - v.
/// </summary>
public static class CraneTruck
{
    public const float WheelRadius = 0.55f;
    public const float WheelWidth = 0.5f;
    public const float BoomPitch = 17f;
    /// <summary>Where the inner boom's tip sits along its slide, from the arm's origin.</summary>
    public const float InnerLength = 8f;
    public static readonly Vector3 MountAt = new(0f, 2.2f, -1.8f);
    /// <summary>The outriggers' parent in the root's space: the fix button moves them between local (0, 1.62, 6.6) and (0, 1.4, 6.6).</summary>
    public static readonly Vector3 OutriggerFrameAt = new(0f, -1.1f, -2.5f);
    public static readonly Vector3[] WheelCentres =
    {
        new(-1.15f, WheelRadius, 2.6f), new(1.15f, WheelRadius, 2.6f),
        new(-1.15f, WheelRadius, -1.2f), new(1.15f, WheelRadius, -1.2f),
        new(-1.15f, WheelRadius, -2.5f), new(1.15f, WheelRadius, -2.5f),
    };
    private static readonly string[] WheelNames = { "wheelFL", "wheelFR", "wheelRL", "wheelRR", "wheelBL", "wheelBR" };

    /// <summary>The slide direction of the inner boom in the mount's space, per unit of arm value.</summary>
    public static readonly Vector3 ArmStep = new(0f, 1.6f, -6.75f);

    public static CraneTruckRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "crane")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var yellow = Palette.MachineYellow;
        var dark = PropPalette.CabFrame;

        var chassis = PropKit.Node(rt, "chassis", root, Vector3.Zero);
        PropKit.Part(rt, "frame", chassis, PropMeshes.Get("crn:frame", b =>
        {
            b.Box(new Vector3(0, 1.0f, 0.2f), new Vector3(2.3f, 0.45f, 7.6f));
            foreach (float z in new[] { -2.5f, -1.2f, 2.6f }) b.Cylinder(new Vector3(0, WheelRadius, z), Vector3.UnitX, 0.09f, 2.1f, 8);
        }), dark, Vector3.Zero);
        PropKit.Part(rt, "deck", chassis, PropMeshes.Get("crn:deck", b =>
        {
            b.Box(new Vector3(0, 1.32f, -0.6f), new Vector3(2.5f, 0.2f, 5.2f));
            foreach (float x in new[] { -1.15f, 1.15f })
            {
                b.Box(new Vector3(x, 1.22f, 2.6f), new Vector3(0.62f, 0.08f, 1.4f));
                b.Box(new Vector3(x, 1.22f, -1.85f), new Vector3(0.62f, 0.08f, 2.7f));
            }
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "stripes", chassis, PropMeshes.Get("crn:stripes", b =>
        {
            for (int k = 0; k < 6; k++) b.Box(new Vector3(-0.9f + k * 0.36f, 1.0f, -3.42f), new Vector3(0.18f, 0.3f, 0.04f));
        }), Palette.ButtonRed, Vector3.Zero);

        var cab = PropKit.Node(rt, "cab", root, Vector3.Zero);
        PropKit.Block(rt, "cabBody", cab, yellow, new Vector3(0, 1.85f, 3.35f), new Vector3(2.4f, 1.3f, 1.5f));
        PropKit.Block(rt, "cabGlass", cab, Palette.Glass, new Vector3(0, 2.75f, 3.3f), new Vector3(2.3f, 0.6f, 1.3f));
        PropKit.Block(rt, "cabRoof", cab, yellow, new Vector3(0, 3.1f, 3.3f), new Vector3(2.45f, 0.12f, 1.45f));
        PropKit.Block(rt, "grille", cab, PropPalette.Grille, new Vector3(0, 1.6f, 4.11f), new Vector3(1.6f, 0.6f, 0.04f));
        PropKit.Part(rt, "headlights", cab, PropMeshes.Get("crn:lights", b =>
        {
            b.Box(new Vector3(-0.95f, 0, 0), new Vector3(0.3f, 0.18f, 0.05f));
            b.Box(new Vector3(0.95f, 0, 0), new Vector3(0.3f, 0.18f, 0.05f));
        }), PropPalette.Headlight, new Vector3(0, 1.45f, 4.12f));
        PropKit.Block(rt, "bumper", cab, dark, new Vector3(0, 0.95f, 4.2f), new Vector3(2.5f, 0.3f, 0.25f));

        // the outriggers: a beam across the front and one across the rear, each with two feet
        var outFrame = PropKit.Node(rt, "outriggers", root, OutriggerFrameAt);
        var craneWait = PropKit.Node(rt, "craneWait", outFrame, new Vector3(0f, 1.62f, 6.6f));
        PropKit.Part(rt, "legs", craneWait, PropMeshes.Get("crn:legs", b =>
        {
            foreach (float z in new[] { 0f, -6.3f })
            {
                b.Box(new Vector3(0, 0.55f, z), new Vector3(3.6f, 0.25f, 0.3f));
                foreach (float x in new[] { -1.7f, 1.7f }) b.Box(new Vector3(x, 0.25f, z), new Vector3(0.2f, 0.6f, 0.2f));
            }
        }), dark, Vector3.Zero);
        PropKit.Part(rt, "feet", craneWait, PropMeshes.Get("crn:feet", b =>
        {
            foreach (float z in new[] { 0f, -6.3f })
                foreach (float x in new[] { -1.7f, 1.7f }) b.Box(new Vector3(x, -0.05f, z), new Vector3(0.55f, 0.08f, 0.55f));
        }), Palette.ButtonRed, Vector3.Zero);

        var turntable = PropKit.Node(rt, "turntable", root, new Vector3(0f, 1.42f, -1.8f));
        PropKit.Part(rt, "ring", turntable, PropMeshes.Get("crn:turntable", b =>
        {
            b.Cylinder(new Vector3(0, 0.15f, 0), Vector3.UnitY, 1.1f, 0.3f, 20);
            b.Box(new Vector3(0, 0.65f, -0.3f), new Vector3(1.9f, 0.7f, 2.2f));
        }), yellow, Vector3.Zero);
        PropKit.Block(rt, "operatorCab", turntable, yellow, new Vector3(-1.1f, 0.95f, 0.2f), new Vector3(0.7f, 1.3f, 1.2f));
        PropKit.Block(rt, "operatorGlass", turntable, Palette.Glass, new Vector3(-1.1f, 1.15f, 0.81f), new Vector3(0.6f, 0.7f, 0.04f));
        PropKit.Block(rt, "counterweight", turntable, PropPalette.Counterweight, new Vector3(0, 0.75f, -1.55f), new Vector3(2.0f, 0.9f, 0.7f));

        // the boom: an outer section fixed on the mount, the inner arm sliding along it
        var mount = PropKit.Node(rt, "boomMount", root, MountAt, new Vector3(BoomPitch, 180f, 0f));
        var along = Vector3.Normalize(ArmStep);
        PropKit.Part(rt, "outerBoom", mount, PropMeshes.Get("crn:outer", b =>
        {
            b.Beam(-along * 1.2f, along * 6.2f, 0.95f, 0.8f);
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "outerBoomBand", mount, PropMeshes.Get("crn:outerBand", b =>
        {
            b.Beam(along * 6.0f, along * 6.25f, 1.05f, 0.9f);
            b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.35f, 1.3f, 12);
        }), dark, Vector3.Zero);
        var arm = PropKit.Node(rt, "arm", mount, new Vector3(0f, 0.18f * 1.6f, 0f));
        PropKit.Part(rt, "innerBoom", arm, PropMeshes.Get("crn:inner", b =>
        {
            b.Beam(Vector3.Zero, along * InnerLength, 0.7f, 0.55f);
            b.Box(along * InnerLength, new Vector3(0.8f, 0.8f, 0.5f), MathUtil.LookRotation(along, Vector3.UnitY));
        }), PropPalette.YellowShade, Vector3.Zero);
        PropKit.Part(rt, "sheave", arm, PropMeshes.Get("crn:sheave", b =>
            b.Cylinder(Vector3.Zero, Vector3.UnitX, 0.32f, 0.9f, 14)), dark, along * InnerLength);

        // the rope and hook hang from a level node at the tip, 2 below the rope's pivot
        var level = Quaternion.Inverse(MathUtil.FromEuler(BoomPitch, 180f, 0f));
        var tip = PropKit.Node(rt, "tip", arm, along * InnerLength - Vector3.Transform(new Vector3(0f, 2f, 0f), level));
        tip.Transform.LocalRotation = level;
        var rope = PropKit.Part(rt, "rope", tip, PropMeshes.Get("crn:rope", b => b.Cylinder(new Vector3(0, -0.5f, 0), Vector3.UnitY, 0.05f, 1f, 8)),
            dark, new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 1f));
        var hook = PropKit.Part(rt, "huk", tip, PropMeshes.Get("crn:hook", b =>
        {
            b.Box(new Vector3(0, -0.35f, 0), new Vector3(0.7f, 0.7f, 0.5f));
            b.Cylinder(new Vector3(0, -0.8f, 0), Vector3.UnitY, 0.09f, 0.3f, 8);
            b.Ring(new Vector3(0, -1.05f, 0), 0.12f, 0.22f, 0.1f, 12);
        }), Palette.ButtonRed, new Vector3(0f, 1f, 0f));

        var wheels = new SceneObject[WheelCentres.Length];
        var tyres = new SceneObject[WheelCentres.Length];
        for (int k = 0; k < wheels.Length; k++)
        {
            wheels[k] = PropKit.Node(rt, WheelNames[k], root, WheelCentres[k]);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(WheelRadius, WheelWidth), Palette.Tyre, Vector3.Zero);
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(WheelRadius, WheelWidth), yellow, Vector3.Zero);
        }

        var pointer = NavigationArrow.Build(rt, root, new Vector3(0f, 6.8f, 0.6f), 1.4f, "pointer");
        return new CraneTruckRig(root, chassis, cab, craneWait, arm, rope, hook, pointer, wheels, tyres);
    }
}
