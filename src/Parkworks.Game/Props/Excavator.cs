using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built excavator that the digging scripts and the digging clip move or switch.</summary>
public sealed record ExcavatorRig(
    SceneObject Root,
    SceneObject Undercarriage,
    SceneObject TrackLeft,
    SceneObject TrackRight,
    SceneObject Body,
    SceneObject Boom,
    SceneObject Stick,
    SceneObject BucketJoint,
    SceneObject Hand,
    SceneObject SandLoad,
    SceneObject ConLoad,
    SceneObject SandParticleSlot,
    SceneObject ConParticleSlot,
    SceneObject MudInBucket,
    SceneObject InsideCameraSlot,
    BoxCollider BucketCollider,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Tyres);

/// <summary>Local x rotations in degrees of boom, stick and bucket (<c>hand</c>).</summary>
public readonly record struct ExcavatorPose(float Boom, float Stick, float Hand);

/// <summary>
/// A tracked excavator facing +Z: undercarriage, the turning body <c>excavatorbody</c> with cab, engine and
/// counterweight, and the arm boom → stick → bucket <c>hand</c>, each on a pivot at its joint.
/// </summary>
public static class Excavator
{
    // root children
    public const int UndercarriageChild = 0;
    public const int BodyChild = 1;

    // children of the bucket: the fill script takes child 0 for a "sand" heap and child 1 for a "con" heap,
    // and each load's child 0 is the falling-load particle slot
    public const int HandSandLoad = 0;
    public const int HandConLoad = 1;
    public const int HandMudShown = 2;
    public const int LoadParticleSlot = 0;

    public const string BodyName = "excavatorbody";
    public const string BoomName = "boom";
    public const string StickName = "stick";
    public const string BucketJointName = "bucketJoint";
    public const string HandName = "hand";
    public const string HandPath = BodyName + "/" + BoomName + "/" + StickName + "/" + BucketJointName + "/" + HandName;

    /// <summary>The load models show the full load at this uniform local scale and nothing at 0.</summary>
    public const float LoadFullScale = 8f;

    /// <summary>
    /// The bucket's local x rotation at which the fill rule flips (quaternion x = -0.18): above it the bucket counts
    /// as curled, below it as opened. Keep clip angles in (-180, 180) so the quaternion keeps w ≥ 0.
    /// </summary>
    public const float HandThresholdDegrees = -20.74f;
    /// <summary>Local x rotations of <c>hand</c> that read well: carrying, and tipped out over a dumper.</summary>
    public const float HandCurledDegrees = 10f;
    public const float HandOpenDegrees = -130f;

    // joint positions, each in its parent's space
    public static readonly Vector3 BodyPivot = new(0, 1.05f, 0);
    public static readonly Vector3 BoomPivot = new(0.45f, 0.9f, 1.1f);
    public static readonly Vector3 BoomTip = new(0, 1.5f, 3.9f);
    public static readonly Vector3 StickTip = new(0, -2.35f, 0.8f);

    public const float TrackLength = 4.2f, TrackHeight = 0.95f, TrackWidth = 0.7f, TrackGauge = 2.4f;
    /// <summary>The track end wheels stand in for road wheels: radius, and centres in the root's space in wheel order.</summary>
    public const float WheelRadius = TrackHeight / 2f;
    public static readonly string[] WheelNames = { "idlerL", "idlerR", "sprocketL", "sprocketR" };
    public static readonly Vector3[] WheelCentres =
    {
        new(-TrackGauge / 2f, WheelRadius, TrackLength / 2f - WheelRadius), new(TrackGauge / 2f, WheelRadius, TrackLength / 2f - WheelRadius),
        new(-TrackGauge / 2f, WheelRadius, -TrackLength / 2f + WheelRadius), new(TrackGauge / 2f, WheelRadius, -TrackLength / 2f + WheelRadius),
    };

    /// <summary>The digging swing turns the body this far (clockwise seen from above) from the heap to the dumper.</summary>
    public const float SwingDegrees = 49f;
    /// <summary>Arm poses that read well; <see cref="BucketJointLocal"/> tells where each puts the bucket.</summary>
    public static readonly ExcavatorPose RestPose = new(0f, 0f, 0f);
    public static readonly ExcavatorPose DigPose = new(8f, -25f, -40f);
    public static readonly ExcavatorPose CarryPose = new(-22f, 5f, HandCurledDegrees);
    public static readonly ExcavatorPose DumpPose = new(-40f, -15f, HandOpenDegrees);

    // the bucket is drawn in the joint's frame, turned half round, so that a negative x rotation opens it outwards
    private static readonly Vector2[] BucketProfile =
    {
        new(-0.2f, 0.0f), new(-0.5f, -0.35f), new(-0.45f, -0.85f), new(-0.05f, -1.1f), new(0.45f, -0.95f), new(0.6f, -0.35f),
    };
    private static readonly Vector3 Lip = new(0, -0.35f, 0.6f);
    private static readonly Vector3 TeethDirection = Vector3.Normalize(new Vector3(0, 0.6f, 0.15f));
    private static readonly Vector3 LoadOrigin = Lip + TeethDirection * 0.4f;

    /// <param name="paint">The machine colour (yellow unless the scene wants, say, the red one of the choice screen).</param>
    public static ExcavatorRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "Excavator", Color? paint = null)
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var yellow = paint ?? Palette.MachineYellow;
        var shade = paint is { } p ? p.Scaled(0.88f) : PropPalette.YellowShade;

        // ---- undercarriage ----
        var under = PropKit.Node(rt, "undercarriage", root, Vector3.Zero);
        var wheels = new SceneObject[4];
        var tyres = new SceneObject[4];
        SceneObject Track(string n, float x, int side)
        {
            var t = PropKit.Part(rt, n, under, Shapes.TrackBelt(TrackLength, TrackHeight, TrackWidth), PropPalette.Track, new Vector3(x, TrackHeight / 2f, 0));
            PropKit.Part(rt, "rollers", t, Shapes.TrackRollers(TrackLength, TrackHeight, TrackWidth), PropPalette.Roller, Vector3.Zero);
            // the end wheels: a centre object holding a spinning disc (axle along X), like a road wheel
            for (int end = 0; end < 2; end++)
            {
                int k = end * 2 + side;
                wheels[k] = PropKit.Node(rt, WheelNames[k], t, WheelCentres[k] - t.Transform.LocalPosition);
                tyres[k] = PropKit.Part(rt, "disc", wheels[k], Shapes.TrackWheel(WheelRadius * (end == 0 ? 0.78f : 0.84f), TrackWidth), PropPalette.Roller, Vector3.Zero);
            }
            return t;
        }
        var trackL = Track("trackL", -TrackGauge / 2f, 0);
        var trackR = Track("trackR", TrackGauge / 2f, 1);
        PropKit.Block(rt, "frame", under, shade, new Vector3(0, 0.55f, 0), new Vector3(1.75f, 0.42f, 2.6f));
        PropKit.Part(rt, "slewRing", under, Shapes.Cylinder, PropPalette.Counterweight, new Vector3(0, 0.93f, 0), new Vector3(1.7f, 0.24f, 1.7f));

        // ---- turning body ----
        var body = PropKit.Node(rt, BodyName, root, BodyPivot);
        PropKit.Block(rt, "house", body, yellow, new Vector3(0, 0.45f, -0.05f), new Vector3(2.5f, 0.8f, 2.7f));
        PropKit.Part(rt, "counterweight", body, Shapes.Cylinder, PropPalette.Counterweight, new Vector3(0, 0.52f, -1.35f), new Vector3(2.5f, 0.78f, 1.3f));
        PropKit.Block(rt, "engineHood", body, shade, new Vector3(0.45f, 1.1f, -0.75f), new Vector3(1.4f, 0.5f, 1.3f));
        PropKit.Part(rt, "grille", body, PropMeshes.Get("exc:grille", b =>
        {
            for (int k = 0; k < 4; k++) b.Box(new Vector3(0, -0.12f + k * 0.08f, 0), new Vector3(0.04f, 0.04f, 0.9f));
        }), PropPalette.Grille, new Vector3(1.17f, 1.1f, -0.75f));
        PropKit.Part(rt, "exhaust", body, Shapes.Cylinder, PropPalette.CabFrame, new Vector3(0.85f, 1.6f, -0.45f), new Vector3(0.14f, 0.5f, 0.14f));

        // cab on the left front
        const float cx0 = -1.2f, cx1 = -0.15f, cz0 = 0.0f, cz1 = 1.3f, cy0 = 1.3f, cy1 = 2.4f;
        float ccx = (cx0 + cx1) / 2f, ccz = (cz0 + cz1) / 2f;
        // 2 cm proud of the house's front, which it would otherwise share
        PropKit.Block(rt, "cabBase", body, yellow, new Vector3(ccx, 1.07f, ccz + 0.01f), new Vector3(cx1 - cx0, 0.46f, cz1 - cz0 + 0.02f));
        PropKit.Part(rt, "cabFrame", body, PropMeshes.Get("exc:cabFrame", b =>
        {
            foreach (var (x, z) in new[] { (cx0, cz0), (cx0, cz1), (cx1, cz0), (cx1, cz1) })
                b.Box(new Vector3(x - ccx + (x < ccx ? 0.04f : -0.04f), 0, z - ccz + (z < ccz ? 0.04f : -0.04f)), new Vector3(0.08f, cy1 - cy0, 0.08f));
        }), PropPalette.CabFrame, new Vector3(ccx, (cy0 + cy1) / 2f, ccz));
        PropKit.Part(rt, "cabGlass", body, PropMeshes.Get("exc:cabGlass", b =>
        {
            float w = cx1 - cx0 - 0.1f, l = cz1 - cz0 - 0.1f, h = cy1 - cy0 - 0.08f;
            b.Box(new Vector3(0, 0, (cz1 - cz0) / 2f - 0.04f), new Vector3(w, h, 0.04f));
            b.Box(new Vector3(0, 0, -(cz1 - cz0) / 2f + 0.04f), new Vector3(w, h, 0.04f));
            b.Box(new Vector3(-(cx1 - cx0) / 2f + 0.04f, 0, 0), new Vector3(0.04f, h, l));
            b.Box(new Vector3((cx1 - cx0) / 2f - 0.04f, 0, 0), new Vector3(0.04f, h, l));
        }), Palette.Glass, new Vector3(ccx, (cy0 + cy1) / 2f, ccz));
        PropKit.Block(rt, "cabRoof", body, yellow, new Vector3(ccx, cy1 + 0.05f, ccz + 0.05f), new Vector3(cx1 - cx0 + 0.12f, 0.1f, cz1 - cz0 + 0.2f));
        PropKit.Part(rt, "worklights", body, PropMeshes.Get("exc:lights", b =>
        {
            b.Box(new Vector3(-0.3f, 0, 0), new Vector3(0.16f, 0.12f, 0.08f));
            b.Box(new Vector3(0.3f, 0, 0), new Vector3(0.16f, 0.12f, 0.08f));
        }), PropPalette.Headlight, new Vector3(ccx, cy1 + 0.17f, cz1 + 0.08f));
        var insideCam = PropKit.Node(rt, "insideCamera", body, new Vector3(ccx, 2.0f, 0.75f));
        PropKit.Block(rt, "boomFoot", body, PropPalette.CabFrame, new Vector3(BoomPivot.X, 0.78f, 1.05f), new Vector3(0.6f, 0.45f, 0.55f));

        // ---- boom ----
        var boom = PropKit.Node(rt, BoomName, body, BoomPivot);
        var elbow = new Vector3(0, 2.0f, 1.95f);
        PropKit.Part(rt, "boomBeam", boom, PropMeshes.Get("exc:boom", b =>
        {
            b.Beam(new Vector3(0, -0.1f, -0.15f), elbow + new Vector3(0, 0, 0.1f), 0.52f, 0.66f);
            b.Beam(elbow - new Vector3(0, 0, 0.2f), BoomTip + new Vector3(0, 0.05f, 0.15f), 0.5f, 0.6f);
            b.Box(elbow, new Vector3(0.52f, 0.7f, 0.7f));
            b.Box(BoomTip, new Vector3(0.56f, 0.48f, 0.48f));
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "boomRam", boom, Ram("exc:boomRam", new Vector3(0, -0.4f, 0.3f), new Vector3(0, 1.0f, 1.45f), 0.14f), PropPalette.Ram, Vector3.Zero);
        PropKit.Part(rt, "stickRam", boom, Ram("exc:stickRam", new Vector3(0, 2.5f, 1.7f), new Vector3(0, 2.2f, 3.5f), 0.12f), PropPalette.Ram, Vector3.Zero);

        // ---- stick ----
        var stick = PropKit.Node(rt, StickName, boom, BoomTip);
        PropKit.Part(rt, "stickBeam", stick, PropMeshes.Get("exc:stick", b =>
        {
            b.Beam(new Vector3(0, 0.6f, -0.4f), StickTip, 0.42f, 0.5f);
            b.Box(StickTip, new Vector3(0.4f, 0.3f, 0.3f));
        }), yellow, Vector3.Zero);
        PropKit.Part(rt, "bucketRam", stick, Ram("exc:bucketRam", new Vector3(0, 0.35f, 0.25f), new Vector3(0, -1.7f, 1.05f), 0.1f), PropPalette.Ram, Vector3.Zero);

        // ---- bucket ----
        var joint = PropKit.Node(rt, BucketJointName, stick, StickTip, new Vector3(0, 180, 0));
        var hand = PropKit.Node(rt, HandName, joint, Vector3.Zero);
        var collider = hand.Add<BoxCollider>();
        collider.Center = new Vector3(0, -0.6f, 0.05f);
        collider.Size = new Vector3(1.0f, 1.0f, 1.1f);

        var sandLoad = Load(rt, hand, "sandLoad", Shapes.Mound(0.9f, 0.8f, 0.72f, 0f, 3), "exc:sandLoad", Palette.Mud);
        var conLoad = Load(rt, hand, "conLoad", Shapes.Mound(0.9f, 0.75f, 0.72f, 0f, 7, 0.3f), "exc:conLoad", PropPalette.Gravel);
        var mudShown = PropKit.Part(rt, "excavatorinsand", hand, LoadMesh("exc:sandLoad", Shapes.Mound(0.9f, 0.8f, 0.72f, 0f, 3)), PropPalette.MudLight,
            LoadOrigin, new Vector3(LoadFullScale));
        mudShown.Active = false;

        PropKit.Part(rt, "bucketShell", hand, PropMeshes.Get("exc:bucket", b =>
        {
            Shapes.Bucket(b, BucketProfile, 1.0f, 0.07f, 1.1f);
            b.Box(new Vector3(0, 0.05f, -0.1f), new Vector3(0.42f, 0.22f, 0.4f));
        }), PropPalette.BucketSteel, Vector3.Zero);
        PropKit.Part(rt, "teeth", hand, PropMeshes.Get("exc:teeth", b => Shapes.Teeth(b, Lip, TeethDirection, 1.05f, 5, 0.2f)), PropPalette.Teeth, Vector3.Zero);

        return new ExcavatorRig(root, under, trackL, trackR, body, boom, stick, joint, hand, sandLoad, conLoad,
            sandLoad.GetChild(LoadParticleSlot), conLoad.GetChild(LoadParticleSlot), mudShown, insideCam, collider, wheels, tyres);
    }

    public static void Apply(ExcavatorRig rig, ExcavatorPose pose)
    {
        rig.Boom.Transform.LocalEulerAngles = new Vector3(pose.Boom, 0, 0);
        rig.Stick.Transform.LocalEulerAngles = new Vector3(pose.Stick, 0, 0);
        rig.Hand.Transform.LocalEulerAngles = new Vector3(pose.Hand, 0, 0);
    }

    /// <summary>
    /// The ground point, in the excavator root's space, under the bucket after the digging swing in the dump pose:
    /// put the centre of the dumper's bed (<see cref="Dumper.BedCentre"/>) here.
    /// </summary>
    public static Vector3 LoadingSpot
    {
        get
        {
            var p = BucketJointLocal(DumpPose, SwingDegrees);
            return new Vector3(p.X, 0, p.Z);
        }
    }

    /// <summary>Where a pose puts the bucket joint, in the excavator root's space, with the body turned by <paramref name="bodyYawDegrees"/>.</summary>
    public static Vector3 BucketJointLocal(ExcavatorPose pose, float bodyYawDegrees = 0f)
    {
        var p = Vector3.Transform(StickTip, MathUtil.FromEuler(pose.Stick, 0, 0)) + BoomTip;
        p = Vector3.Transform(p, MathUtil.FromEuler(pose.Boom, 0, 0)) + BoomPivot;
        return Vector3.Transform(p, MathUtil.FromEuler(0, bodyYawDegrees, 0)) + BodyPivot;
    }

    // the load's origin sits just past the lip, so its particle slot (at the origin) stays there at any load scale
    private static Mesh LoadMesh(string key, Mesh mound)
    {
        var baseCenter = new Vector3(0, -0.85f, 0.1f);
        return PropMeshes.Moved(key, mound, 1f / LoadFullScale, (baseCenter - LoadOrigin) / LoadFullScale);
    }

    private static SceneObject Load(GameRuntime rt, SceneObject hand, string name, Mesh mound, string key, Color color)
    {
        var load = PropKit.Part(rt, name, hand, LoadMesh(key, mound), color, LoadOrigin, Vector3.Zero);
        PropKit.Node(rt, name + "Particles", load, Vector3.Zero);
        return load;
    }

    /// <summary>A hydraulic ram: a fat housing from <paramref name="from"/> and a thin rod to <paramref name="to"/>.</summary>
    internal static Mesh Ram(string key, Vector3 from, Vector3 to, float radius) => PropMeshes.Get(key, b =>
    {
        var d = to - from;
        float len = d.Length();
        var dir = d / len;
        b.Cylinder(from + dir * (len * 0.3f), dir, radius, len * 0.6f, 8);
        b.Cylinder(from + dir * (len * 0.75f), dir, radius * 0.55f, len * 0.5f, 8);
    });
}
