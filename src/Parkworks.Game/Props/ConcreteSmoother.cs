/*
 * Assembles the concrete smoother as a tree of scene objects and returns handles to the pieces
 * that other code may want to move. Build makes the root first, then hangs the body, the screed
 * and four wheel nodes directly under it, with the drawn blocks and meshes one level lower.
 * Offsets are local to the parent node, so moving a node carries its parts along. The child index
 * constants describe the order in which Build creates the root's children, so the two must change
 * together.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built concrete-smoothing machine.</summary>
public sealed record ConcreteSmootherRig(SceneObject Root, SceneObject Body, SceneObject Screed, IReadOnlyList<SceneObject> Wheels, IReadOnlyList<SceneObject> Tyres);

/// <summary>
/// A compact ride-on concrete finisher facing +Z: an orange body with the operator's seat and a canopy on four small
/// wheels, a long vibrating screed beam carried in front on two arms, and the trowel discs under its belly.
/// </summary>
public static class ConcreteSmoother
{
    public const int BodyChild = 0;
    public const int ScreedChild = 1;
    /// <summary>Wheels are children 2 to 5: front left, front right, rear left, rear right.</summary>
    public const int FirstWheelChild = 2;
    /// <summary>
    /// Runs parallel to WheelCentres: k = 2 gives "wheelRL" at (-0.85, 0.42, -1.0), which is root
    /// child FirstWheelChild + 2 = 4. A change of order or count must be made in both arrays and in
    /// Build's fixed count of 4.
    /// </summary>
    public static readonly string[] WheelNames = { "wheelFL", "wheelFR", "wheelRL", "wheelRR" };
    public const float WheelRadius = 0.42f;
    public const float WheelWidth = 0.3f;
    /// <summary>
    /// Each centre is one WheelRadius up, so the tyres just touch the root's ground plane at y = 0.
    /// </summary>
    public static readonly Vector3[] WheelCentres =
    {
        new(-0.85f, WheelRadius, 1.0f), new(0.85f, WheelRadius, 1.0f),
        new(-0.85f, WheelRadius, -1.0f), new(0.85f, WheelRadius, -1.0f),
    };

    public static ConcreteSmootherRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "Smoother")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var orange = Color.Hex("#EE7A1E");

        // 0: body, seat, canopy, trowel discs
        var body = PropKit.Node(rt, "body", root, Vector3.Zero);
        PropKit.Block(rt, "frame", body, Palette.MachineDark, new Vector3(0, 0.55f, 0), new Vector3(1.5f, 0.2f, 2.6f));
        PropKit.Block(rt, "engine", body, orange, new Vector3(0, 0.95f, -0.55f), new Vector3(1.4f, 0.65f, 1.3f));
        PropKit.Block(rt, "hoodTop", body, orange.Scaled(0.85f), new Vector3(0, 1.3f, -0.6f), new Vector3(1.3f, 0.06f, 1.1f));
        PropKit.Block(rt, "dash", body, orange, new Vector3(0, 0.95f, 0.75f), new Vector3(1.2f, 0.6f, 0.4f));
        PropKit.Part(rt, "seat", body, PropMeshes.Get("smo:seat", b =>
        {
            b.Box(new Vector3(0, 0, 0), new Vector3(0.55f, 0.14f, 0.5f));
            b.Box(new Vector3(0, 0.32f, -0.24f), new Vector3(0.55f, 0.55f, 0.1f));
        }), PropPalette.Grille, new Vector3(0, 1.38f, 0.05f));
        // This is the steering wheel, a child of the body; the road wheels use WheelNames. Its
        // column and disc share an axis leaning back towards the seat.
        PropKit.Part(rt, "wheel", body, PropMeshes.Get("smo:steer", b =>
        {
            b.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 1, -0.5f), 0.04f, 0.5f, 6);
            b.Cylinder(new Vector3(0, 0.25f, -0.12f), new Vector3(0, 1, -0.5f), 0.2f, 0.04f, 12);
        }), PropPalette.Grille, new Vector3(0, 1.3f, 0.65f));
        // The posts span y 1.1 to 2.6 and so end inside the canopy slab, which starts at 2.57,
        // leaving no gap.
        PropKit.Part(rt, "canopyPosts", body, PropMeshes.Get("smo:posts", b =>
        {
            foreach (var (x, z) in new[] { (-0.68f, -0.3f), (0.68f, -0.3f), (-0.68f, 0.9f), (0.68f, 0.9f) })
                b.Box(new Vector3(x, 0, z), new Vector3(0.07f, 1.5f, 0.07f));
        }), PropPalette.CabFrame, new Vector3(0, 1.85f, 0));
        PropKit.Block(rt, "canopy", body, orange, new Vector3(0, 2.62f, 0.3f), new Vector3(1.6f, 0.1f, 1.5f));
        PropKit.Part(rt, "beacon", body, Shapes.Cylinder, PropPalette.ArrowGlow, new Vector3(0.5f, 2.75f, 0f), new Vector3(0.16f, 0.16f, 0.16f));
        PropKit.Part(rt, "trowels", body, PropMeshes.Get("smo:trowels", b =>
        {
            // The discs are 1.1 across but 0.9 apart, so they overlap by 0.2 in the middle.
            foreach (float z in new[] { -0.45f, 0.45f }) b.Cylinder(new Vector3(0, 0.3f, z), Vector3.UnitY, 0.55f, 0.06f, 16);
        }), Palette.Steel, Vector3.Zero);

        // 1: the screed: a long beam on two arms in front
        var screed = PropKit.Node(rt, "screed", root, new Vector3(0, 0, 1.75f));
        // Arm points are in the screed's space: z -0.6 is 1.15 in the root's, just inside the
        // frame's front end at 1.3.
        PropKit.Part(rt, "arms", screed, PropMeshes.Get("smo:arms", b =>
        {
            b.Beam(new Vector3(-0.6f, 0.8f, -0.6f), new Vector3(-0.9f, 0.3f, 0.35f), 0.1f, 0.1f);
            b.Beam(new Vector3(0.6f, 0.8f, -0.6f), new Vector3(0.9f, 0.3f, 0.35f), 0.1f, 0.1f);
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Block(rt, "beam", screed, Palette.Steel, new Vector3(0, 0.22f, 0.4f), new Vector3(2.6f, 0.16f, 0.3f));
        PropKit.Block(rt, "vibrator", screed, orange, new Vector3(0, 0.42f, 0.4f), new Vector3(0.4f, 0.25f, 0.25f));

        // 2-5: wheels
        var wheels = new SceneObject[4];
        var tyres = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            wheels[k] = PropKit.Node(rt, WheelNames[k], root, WheelCentres[k]);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(WheelRadius, WheelWidth), Palette.Tyre, Vector3.Zero);
            // The rim hangs from the tyre, not the wheel node, so it turns with the tyre when that
            // spins.
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(WheelRadius, WheelWidth), orange, Vector3.Zero);
        }
        return new ConcreteSmootherRig(root, body, screed, wheels, tyres);
    }
}
