/*
 * Assembles an articulated wheel loader from simple meshes and returns a rig of the nodes a caller
 * may want to move. Build places a root, then the rear frame, the front frame, four wheels and a
 * camera node under it, in the order the child index constants state. The bucket hangs on the lift
 * arms and the arms on the front frame, so turning one carries those after it. The wheels hang on
 * the root, so turning a frame node does not carry them.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built wheel loader.</summary>
public sealed record WheelLoaderRig(
    SceneObject Root,
    SceneObject RearFrame,
    SceneObject FrontFrame,
    SceneObject LiftArms,
    SceneObject Bucket,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Tyres,
    SceneObject InsideCameraSlot);

/// <summary>
/// An articulated wheel loader facing +Z with its bucket in front. Each wheel is a centre object holding a tyre
/// whose local Z axis is the axle, so the loader's tyre spinner (about local Z) rolls it.
/// </summary>
public static class WheelLoader
{
    public const int RearFrameChild = 0;
    public const int FrontFrameChild = 1;
    /// <summary>Wheels are children 2 to 5: front left, front right, rear left, rear right.</summary>
    public const int FirstWheelChild = 2;
    /// <summary>
    /// Follows from FirstWheelChild plus four wheels, 2 + 4 = 6, so it must change if the wheel
    /// count does.
    /// </summary>
    public const int InsideCameraChild = 6;
    public static readonly string[] WheelNames = { "wheelFL", "wheelFR", "wheelRL", "wheelRR" };

    public const float WheelRadius = 0.8f;
    public const float WheelWidth = 0.65f;
    public static readonly Vector3[] WheelCentres =
    {
        new(-1.15f, WheelRadius, 1.6f), new(1.15f, WheelRadius, 1.6f),
        new(-1.15f, WheelRadius, -1.5f), new(1.15f, WheelRadius, -1.5f),
    };
    /// <summary>The spinner axis of each tyre, in the tyre's own space.</summary>
    public static readonly Vector3 TyreSpinAxis = Vector3.UnitZ;

    /// <summary>
    /// In the front frame's space, which matches the root's as built because that node sits at the
    /// origin without a turn.
    /// </summary>
    public static readonly Vector3 LiftArmPivot = new(0, 1.95f, 0.75f);
    /// <summary>
    /// In the lift arms' space. Added to LiftArmPivot it puts the bucket's pivot at (0, 0.65, 3.05)
    /// from the root.
    /// </summary>
    public static readonly Vector3 BucketPivot = new(0, -1.3f, 2.3f);

    /// <summary>
    /// Side outline of the bucket around its pivot: X runs forward and Y up, from the upper back
    /// edge round to the front lip. The lowest points, at -0.55, leave the floor 0.1 above the
    /// ground with the arms as built.
    /// </summary>
    private static readonly Vector2[] BucketProfile =
    {
        new(-0.15f, 0.6f), new(-0.38f, 0.2f), new(-0.3f, -0.3f), new(0.2f, -0.55f), new(0.95f, -0.55f),
    };

    public static WheelLoaderRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "WheelLoader")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var yellow = Palette.MachineYellow;

        // 0: rear frame with engine, cab and counterweight
        var rear = PropKit.Node(rt, "rearFrame", root, Vector3.Zero);
        PropKit.Block(rt, "chassis", rear, yellow, new Vector3(0, 1.25f, -1.35f), new Vector3(1.7f, 0.8f, 2.6f));
        PropKit.Block(rt, "engineHood", rear, PropPalette.YellowShade, new Vector3(0, 2.0f, -1.95f), new Vector3(1.6f, 0.75f, 1.5f));
        PropKit.Part(rt, "grille", rear, PropMeshes.Get("ldr:grille", b =>
        {
            // Slats 0.06 high at a pitch of 0.13 leave gaps of 0.07. The part's z of -2.72 sets
            // them on the engine hood's rear face at -2.7.
            for (int k = 0; k < 4; k++) b.Box(new Vector3(0, -0.2f + k * 0.13f, 0), new Vector3(1.2f, 0.06f, 0.05f));
        }), PropPalette.Grille, new Vector3(0, 2.0f, -2.72f));
        PropKit.Part(rt, "counterweight", rear, Shapes.Cylinder, PropPalette.Counterweight, new Vector3(0, 1.15f, -2.75f), new Vector3(1.9f, 0.7f, 0.6f));
        PropKit.Part(rt, "fenders", rear, PropMeshes.Get("ldr:fenders", b =>
        {
            // All four fenders belong to the rear frame. They take X and Z from WheelCentres, but
            // the height is fixed: the underside at 1.68 clears tyre tops at 1.6, so a larger
            // WheelRadius needs a higher value.
            foreach (var w in WheelCentres) b.Box(new Vector3(w.X, 1.72f, w.Z), new Vector3(0.78f, 0.08f, 1.6f));
        }), yellow, Vector3.Zero);
        PropKit.Block(rt, "cabLower", rear, yellow, new Vector3(0, 1.9f, -0.4f), new Vector3(1.5f, 0.5f, 1.4f));
        PropKit.Block(rt, "cabGlass", rear, Palette.Glass, new Vector3(0, 2.7f, -0.4f), new Vector3(1.4f, 1.1f, 1.3f));
        PropKit.Part(rt, "cabPillars", rear, PropMeshes.Get("ldr:pillars", b =>
        {
            // The pillars are centred on the corners of the cab glass, half of 1.4 by 1.3, and
            // share its height and position; resize them together.
            foreach (var (x, z) in new[] { (-0.7f, -0.65f), (0.7f, -0.65f), (-0.7f, 0.65f), (0.7f, 0.65f) })
                b.Box(new Vector3(x, 0, z), new Vector3(0.09f, 1.1f, 0.09f));
        }), PropPalette.CabFrame, new Vector3(0, 2.7f, -0.4f));
        PropKit.Block(rt, "cabRoof", rear, yellow, new Vector3(0, 3.3f, -0.4f), new Vector3(1.62f, 0.12f, 1.52f));
        PropKit.Part(rt, "exhaust", rear, Shapes.Cylinder, PropPalette.CabFrame, new Vector3(0.5f, 2.65f, -2.1f), new Vector3(0.14f, 0.6f, 0.14f));
        // Bridges the gap between the rear chassis, which ends at z = -0.05, and the front frame,
        // which begins at 0.4. The block sinks back into the chassis and the cylinder reaches
        // forward to 0.45.
        PropKit.Part(rt, "joint", rear, PropMeshes.Get("ldr:joint", b =>
        {
            b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.3f, 0.75f, 12);
            b.Box(new Vector3(0, 0, -0.35f), new Vector3(0.9f, 0.35f, 0.4f));
        }), PropPalette.CabFrame, new Vector3(0, 1.15f, 0.15f));

        // 1: front frame with lift arms and bucket
        var front = PropKit.Node(rt, "frontFrame", root, Vector3.Zero);
        PropKit.Block(rt, "frame", front, yellow, new Vector3(0, 1.15f, 1.3f), new Vector3(1.3f, 0.7f, 1.8f));
        var arms = PropKit.Node(rt, "liftArms", front, LiftArmPivot);
        PropKit.Part(rt, "arms", arms, PropMeshes.Get("ldr:arms", b =>
        {
            foreach (float x in new[] { -0.72f, 0.72f })
            {
                b.Beam(new Vector3(x, 0, -0.1f), new Vector3(x, -0.2f, 1.3f), 0.2f, 0.38f);
                // Starts at z = 1.2, before the first beam ends at 1.3, so the two overlap at the
                // bend. It ends on the bucket's pivot and follows that constant.
                b.Beam(new Vector3(x, -0.2f, 1.2f), new Vector3(x, BucketPivot.Y, BucketPivot.Z), 0.2f, 0.34f);
            }
            // The cross tube's 1.64 width reaches the arms' outer faces: 2 × (0.72 + 0.1).
            b.Box(new Vector3(0, -0.25f, 1.25f), new Vector3(1.64f, 0.22f, 0.26f));
        }), yellow, Vector3.Zero);
        // The ram's upper end, less LiftArmPivot, is (0, -0.2, 1.2), the bend of the arms. It is a
        // child of the front frame, so it meets them there only at their built angle.
        PropKit.Part(rt, "liftRam", front, Excavator.Ram("ldr:ram", new Vector3(0, 1.0f, 0.5f), new Vector3(0, 1.75f, 1.95f), 0.12f), PropPalette.Ram, Vector3.Zero);
        var bucket = PropKit.Node(rt, "bucket", arms, BucketPivot);
        PropKit.Part(rt, "bucketShell", bucket, PropMeshes.Get("ldr:bucket", b => Shapes.Bucket(b, BucketProfile, 2.7f, 0.08f)), PropPalette.YellowShade, Vector3.Zero);
        PropKit.Part(rt, "cuttingEdge", bucket, PropMeshes.Get("ldr:edge", b =>
        {
            // Sits on the last point of BucketProfile and is 0.1 wider than the shell; the teeth
            // start at its front. A change to the profile's lip has to be repeated here.
            b.Box(new Vector3(0, -0.54f, 0.95f), new Vector3(2.8f, 0.06f, 0.12f));
            Shapes.Teeth(b, new Vector3(0, -0.54f, 1.0f), Vector3.UnitZ, 2.6f, 7, 0.16f);
        }), PropPalette.Teeth, Vector3.Zero);

        // 2-5: wheels; the tyre's local Z is the axle
        var wheels = new SceneObject[4];
        var tyres = new SceneObject[4];
        // Turns the wheel meshes by -90 degrees about Y, which takes an axle along X onto local Z,
        // the axis named by TyreSpinAxis.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        for (int k = 0; k < 4; k++)
        {
            wheels[k] = PropKit.Node(rt, WheelNames[k], root, WheelCentres[k]);
            // The object's own +90 degree turn cancels the one in the mesh, so the axle lies
            // across the loader again while remaining local Z. Changing only one of the two would
            // set the wheels sideways.
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(WheelRadius, WheelWidth, axle), Palette.Tyre, Vector3.Zero, localEuler: new Vector3(0, 90, 0));
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(WheelRadius, WheelWidth, axle), yellow, Vector3.Zero);
        }

        // 6: driver's eye
        var insideCam = PropKit.Node(rt, "insideCamera", root, new Vector3(0, 2.7f, -0.3f));
        return new WheelLoaderRig(root, rear, front, arms, bucket, wheels, tyres, insideCam);
    }
}
