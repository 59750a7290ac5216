/*
 * Assembles a road roller from boxes, cylinders and tyres under one root and returns the nodes a
 * caller needs to move it. The body hangs at the root's origin, so its parts are placed in root
 * space, while drum and rear tyres hang under nodes set at their axle centres. Both spinning nodes
 * are tilted 90 degrees about Z, which lays their local Y across the machine. The child index
 * constants hold only while Build creates the root's four children in the same order.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built road roller. <see cref="Drum"/> and <see cref="RearTyres"/> are the two spinners.</summary>
public sealed record RoadRollerRig(
    SceneObject Root,
    SceneObject Body,
    SceneObject FrontDrum,
    SceneObject Drum,
    SceneObject RearAxle,
    SceneObject RearTyres,
    IReadOnlyList<Vector3> WheelCentres,
    SceneObject InsideCameraSlot);

/// <summary>
/// A single-drum road roller facing +Z: a steel drum in a yoke at the front, two tyres at the back. The drum and
/// the rear tyre pair each turn about their own local Y axis, the axis of the roller's drum spinner.
/// </summary>
public static class RoadRoller
{
    /// <summary>
    /// These match the order in which Build adds children to the root. A new child must come after
    /// the camera node, or the numbers must move with it.
    /// </summary>
    public const int BodyChild = 0;
    public const int FrontDrumChild = 1;
    public const int RearAxleChild = 2;
    public const int InsideCameraChild = 3;

    public const float DrumRadius = 0.75f;
    public const float DrumWidth = 2.0f;
    public const float TyreRadius = 0.7f;
    public const float TyreWidth = 0.55f;
    /// <summary>
    /// The height equals the radius, so the drum's lowest point is at y = 0. The rear axle follows
    /// the same rule with its own radius.
    /// </summary>
    public static readonly Vector3 DrumCentre = new(0, DrumRadius, 1.7f);
    public static readonly Vector3 RearAxleCentre = new(0, TyreRadius, -1.4f);
    /// <summary>
    /// Distance from the middle to one tyre's centre, not between the tyres: they stand 1.9 apart,
    /// and with half a tyre width added the outer faces are at ±1.225.
    /// </summary>
    public const float RearTrack = 0.95f;
    /// <summary>The spinner axis of the drum and of the rear pair, in their own space.</summary>
    public static readonly Vector3 SpinAxis = Vector3.UnitY;

    public static RoadRollerRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "RoadRoller")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var yellow = Palette.MachineYellow;

        // 0: body, yoke and canopy
        var body = PropKit.Node(rt, "body", root, Vector3.Zero);
        PropKit.Block(rt, "engineBody", body, yellow, new Vector3(0, 1.35f, -1.25f), new Vector3(1.8f, 1.0f, 2.3f));
        PropKit.Block(rt, "hoodTop", body, PropPalette.YellowShade, new Vector3(0, 1.9f, -1.45f), new Vector3(1.6f, 0.12f, 1.7f));
        PropKit.Part(rt, "grille", body, PropMeshes.Get("rol:grille", b =>
        {
            // The bars are centred at z = -2.42 while the engine body ends at -2.40, so they stand
            // out from its rear face instead of being buried.
            for (int k = 0; k < 4; k++) b.Box(new Vector3(0, -0.2f + k * 0.13f, 0), new Vector3(1.2f, 0.06f, 0.05f));
        }), PropPalette.Grille, new Vector3(0, 1.35f, -2.42f));
        PropKit.Part(rt, "yoke", body, PropMeshes.Get("rol:yoke", b =>
        {
            // The cheeks' inner faces are at ±1.07 and the drum's end fittings reach about ±1.03,
            // which leaves 0.04 to turn in. These literals don't follow DrumWidth or DrumCentre,
            // so a change there needs a matching change here.
            foreach (float x in new[] { -1.13f, 1.13f })
            {
                b.Box(new Vector3(x, 1.25f, 1.7f), new Vector3(0.12f, 0.8f, 0.7f));
                b.Box(new Vector3(x, 1.55f, 1.7f), new Vector3(0.12f, 0.2f, 1.9f));
            }
            // The underside is at 1.55, just above the drum's top at 1.5.
            b.Box(new Vector3(0, 1.68f, 1.7f), new Vector3(2.38f, 0.26f, 1.0f));
            b.Box(new Vector3(0, 1.5f, 0.75f), new Vector3(0.7f, 0.45f, 1.1f));
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "scraper", body, PropMeshes.Get("rol:scraper", b =>
        {
            // Both bars lie 0.85 from the drum's axis along Z, outside its 0.75 radius, one ahead
            // and one behind.
            b.Box(new Vector3(0, 0.95f, 2.55f), new Vector3(2.1f, 0.08f, 0.08f));
            b.Box(new Vector3(0, 0.95f, 0.85f), new Vector3(2.1f, 0.08f, 0.08f));
            b.Cylinder(new Vector3(0, 1.2f, 0.2f), Vector3.UnitY, 0.28f, 0.5f, 10);
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Block(rt, "deck", body, PropPalette.CabFrame, new Vector3(0, 1.92f, 0.1f), new Vector3(1.9f, 0.14f, 1.3f));
        PropKit.Part(rt, "seat", body, PropMeshes.Get("rol:seat", b =>
        {
            b.Box(new Vector3(0, 0.15f, -0.25f), new Vector3(0.6f, 0.16f, 0.55f));
            b.Box(new Vector3(0, 0.5f, -0.5f), new Vector3(0.6f, 0.6f, 0.12f));
            // Column and steering wheel use the same leaning direction, which keeps the disc
            // square to the column. Change both together.
            b.Cylinder(new Vector3(0, 0.5f, 0.35f), new Vector3(0, 1, -0.6f), 0.05f, 0.8f, 6);
            b.Cylinder(new Vector3(0, 0.85f, 0.15f), new Vector3(0, 1, -0.6f), 0.22f, 0.05f, 12);
        }), PropPalette.Grille, new Vector3(0, 2.0f, 0.1f));
        PropKit.Part(rt, "canopyPosts", body, PropMeshes.Get("rol:posts", b =>
        {
            // Posts 1.4 tall around y = 2.7 run from 2.0 to 3.4, from the deck's top at 1.99 to
            // just inside the roof, whose underside is at 3.39.
            foreach (var (x, z) in new[] { (-0.88f, -0.5f), (0.88f, -0.5f), (-0.88f, 0.7f), (0.88f, 0.7f) })
                b.Box(new Vector3(x, 0, z), new Vector3(0.09f, 1.4f, 0.09f));
        }), PropPalette.CabFrame, new Vector3(0, 2.7f, 0.1f));
        PropKit.Block(rt, "canopyRoof", body, yellow, new Vector3(0, 3.45f, 0.15f), new Vector3(2.0f, 0.12f, 1.55f));
        PropKit.Part(rt, "lamps", body, PropMeshes.Get("rol:lamps", b =>
        {
            b.Box(new Vector3(-0.75f, 3.3f, 0.95f), new Vector3(0.22f, 0.14f, 0.08f));
            b.Box(new Vector3(0.75f, 3.3f, 0.95f), new Vector3(0.22f, 0.14f, 0.08f));
        }), PropPalette.Headlight, Vector3.Zero);
        PropKit.Part(rt, "tailLights", body, PropMeshes.Get("rol:tail", b =>
        {
            b.Box(new Vector3(-0.7f, 1.65f, -2.42f), new Vector3(0.22f, 0.14f, 0.06f));
            b.Box(new Vector3(0.7f, 1.65f, -2.42f), new Vector3(0.22f, 0.14f, 0.06f));
        }), PropPalette.TailLight, Vector3.Zero);
        PropKit.Part(rt, "exhaust", body, PropMeshes.Get("rol:exhaust", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.07f, 0.9f, 8)),
            PropPalette.CabFrame, new Vector3(-0.6f, 2.3f, -1.9f));
        PropKit.Part(rt, "steps", body, PropMeshes.Get("rol:steps", b =>
        {
            b.Box(new Vector3(-1.0f, 1.2f, 0.35f), new Vector3(0.35f, 0.06f, 0.3f));
            b.Box(new Vector3(-1.0f, 0.75f, 0.35f), new Vector3(0.35f, 0.06f, 0.3f));
            b.Box(new Vector3(-1.16f, 1.0f, 0.35f), new Vector3(0.04f, 0.6f, 0.3f));
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Part(rt, "beacon", body, Shapes.Cylinder, PropPalette.ArrowGlow, new Vector3(0.7f, 3.6f, -0.4f), new Vector3(0.18f, 0.18f, 0.18f));

        // 1: front drum; its spinner's local Y is the axle
        var frontDrum = PropKit.Node(rt, "frontDrum", root, DrumCentre);
        // The tilt is part of this node's local rotation, so a spin has to be combined with it.
        // Writing a turn about Y alone would stand the drum on end.
        var drum = PropKit.Part(rt, "drum", frontDrum, PropMeshes.Get("rol:drum", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, DrumRadius, DrumWidth - 0.1f, 20)),
            PropPalette.DrumSteel, Vector3.Zero, localEuler: new Vector3(0, 0, 90));
        PropKit.Part(rt, "drumEnds", drum, PropMeshes.Get("rol:drumEnds", b =>
        {
            foreach (float y in new[] { -DrumWidth / 2f + 0.02f, DrumWidth / 2f - 0.02f })
            {
                b.Cylinder(new Vector3(0, y, 0), Vector3.UnitY, DrumRadius * 0.3f, 0.1f, 12);
                // The crossed bars turn with the drum and make its rotation visible, which a plain
                // round end would not. At 1.31 long they stay within the 1.5 diameter.
                b.Box(new Vector3(0, y * 1.02f, 0), new Vector3(DrumRadius * 1.75f, 0.06f, 0.14f));
                b.Box(new Vector3(0, y * 1.02f, 0), new Vector3(0.14f, 0.06f, DrumRadius * 1.75f));
            }
        }), PropPalette.CabFrame, Vector3.Zero);

        // 2: rear axle; its spinner's local Y is the axle
        var rearAxle = PropKit.Node(rt, "rearAxle", root, RearAxleCentre);
        // Two turns work together: this one lays the tyre mesh's axle along the pair's local Y,
        // and the pair's own tilt then lays that Y across the roller. Without this one the tyres
        // would lie flat.
        var axleTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var rearTyres = PropKit.Node(rt, "tyres", rearAxle, Vector3.Zero, new Vector3(0, 0, 90));
        // The tilt takes +Y to -X, so tyreL at +0.95 ends up at x = -0.95 on the roller.
        foreach (var (n, y) in new[] { ("tyreL", RearTrack), ("tyreR", -RearTrack) })
        {
            var t = PropKit.Part(rt, n, rearTyres, Shapes.Tyre(TyreRadius, TyreWidth, axleTurn), Palette.Tyre, new Vector3(0, y, 0));
            PropKit.Part(rt, "rim", t, Shapes.Rim(TyreRadius, TyreWidth, axleTurn), yellow, Vector3.Zero);
        }
        PropKit.Part(rt, "axle", rearTyres, Shapes.Cylinder, PropPalette.CabFrame, Vector3.Zero, new Vector3(0.2f, RearTrack * 2f, 0.2f));

        // 3: driver's eye
        var insideCam = PropKit.Node(rt, "insideCamera", root, new Vector3(0, 2.9f, 0.0f));

        // Four contact centres in root space, front pair first and -X before +X. The single drum
        // is represented by two points at x = ±0.7, set 0.3 in from its nominal ends.
        var centres = new[]
        {
            DrumCentre + new Vector3(-DrumWidth / 2f + 0.3f, 0, 0), DrumCentre + new Vector3(DrumWidth / 2f - 0.3f, 0, 0),
            RearAxleCentre + new Vector3(-RearTrack, 0, 0), RearAxleCentre + new Vector3(RearTrack, 0, 0),
        };
        return new RoadRollerRig(root, body, frontDrum, drum, rearAxle, rearTyres, centres, insideCam);
    }
}
