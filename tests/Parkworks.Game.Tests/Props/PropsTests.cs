/*
 * Checks the built props against what scripts and scenes rely on: child order, joints, load
 * shapes, wheel axles, terrain heights, colliders and refused inputs. Most tests build one prop
 * through Built, move its transforms as a script would, then compare world positions or drawn
 * bounds with the constants its builder publishes. Tests that need raycasts, the object list or
 * the screen size afterwards create the runtime with NewGame and keep it. Transforms must be set
 * before bounds are read, since a Bounds taken earlier is a snapshot and has to be measured again
 * after a move.
 */
using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Game.Tests.Props;

public class PropsTests
{
    /// <summary>
    /// Slack in world units for rounding that builds up through chained transforms.
    /// </summary>
    private const float Eps = 1e-3f;

    private static GameRuntime NewGame() => new(new RuntimeOptions());

    /// <summary>
    /// The prop is captured from the Build callback, and the runtime is not handed back. A test
    /// that needs both has to call NewGame and Build itself.
    /// </summary>
    private static T Built<T>(Func<GameRuntime, T> build)
    {
        var rt = NewGame();
        T result = default!;
        rt.Build(() => result = build(rt));
        return result;
    }

    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.ChildCount; i++)
            foreach (var o in Tree(root.GetChild(i))) yield return o;
    }

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetAllInChildren(list);
        return list;
    }

    private static Bounds DrawnBounds(SceneObject root)
    {
        // The box starts inside out so that the first renderer sets both corners. A root with no
        // renderers would leave it that way, so callers pass objects that draw something.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var r in Renderers(root))
        {
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// The tolerance applies to the straight-line distance, not to each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---------------- excavator ----------------

    [Fact]
    public void ExcavatorHasTheNamedPartsAndBucketChildrenTheDiggingScriptsUse()
    {
        var rig = Built(rt => Excavator.Build(rt, new Vector3(3, 0, -2), 30f));

        // Scripts reach these parts by child index or path, so the rig's field must be the very
        // object found there. Inserting a child ahead of one of them shifts the index and fails
        // here.
        Assert.Same(rig.Undercarriage, rig.Root.GetChild(Excavator.UndercarriageChild));
        Assert.Same(rig.Body, rig.Root.GetChild(Excavator.BodyChild));
        Assert.Equal("excavatorbody", rig.Body.Name);
        Assert.Same(rig.Hand, rig.Root.Find(Excavator.HandPath));
        Assert.Equal("hand", rig.Hand.Name);
        Assert.Same(rig.BucketCollider, rig.Hand.Get<BoxCollider>());

        Assert.Same(rig.SandLoad, rig.Hand.GetChild(Excavator.HandSandLoad));
        Assert.Same(rig.ConLoad, rig.Hand.GetChild(Excavator.HandConLoad));
        Assert.Same(rig.MudInBucket, rig.Hand.GetChild(Excavator.HandMudShown));
        Assert.Same(rig.SandParticleSlot, rig.SandLoad.GetChild(Excavator.LoadParticleSlot));
        Assert.Same(rig.ConParticleSlot, rig.ConLoad.GetChild(Excavator.LoadParticleSlot));
        foreach (var load in new[] { rig.SandLoad, rig.ConLoad })
        {
            Assert.True(load.ActiveInTree, $"{load.Name} must be shown by scale, so it starts active");
            // Zero scale hides the load while it stays active, so a script only has to raise the
            // scale to show it.
            Assert.Equal(Vector3.Zero, load.Transform.LocalScale);
            Assert.NotNull(load.Get<MeshRenderer>());
        }
        // The mud is hidden by its active flag instead, so scaling alone would not bring it into
        // view.
        Assert.False(rig.MudInBucket.Active);
    }

    /// <summary>
    /// Angles in degrees for body yaw, boom pitch and stick pitch: one neutral pose and two that
    /// bend the joints in opposite directions.
    /// </summary>
    public static TheoryData<float, float, float> ArmPoses => new()
    {
        { 0f, 0f, 0f },
        { 49f, -30f, 25f },
        { -20f, 15f, -35f },
    };

    [Theory]
    [MemberData(nameof(ArmPoses))]
    public void BucketHangsAtTheStickEndInEveryArmPose(float bodyYaw, float boom, float stick)
    {
        // Standing off the origin and turned by 115 degrees, the rig would expose an offset
        // applied in world space instead of in the parent's space.
        var rig = Built(rt => Excavator.Build(rt, new Vector3(-4, 0, 7), 115f));
        rig.Body.Transform.LocalEulerAngles = new Vector3(0, bodyYaw, 0);
        rig.Boom.Transform.LocalEulerAngles = new Vector3(boom, 0, 0);
        rig.Stick.Transform.LocalEulerAngles = new Vector3(stick, 0, 0);

        // StickTip is a point in the stick's own space, so it moves with the yaw, boom and stick
        // angles just set. The hand matches it only if the stick carries it.
        Near(rig.Stick.Transform.TransformPoint(Excavator.StickTip), rig.Hand.Transform.Position);
        Near(rig.Boom.Transform.TransformPoint(Excavator.BoomTip), rig.Stick.Transform.Position);
        // the drawn bucket is within a bucket's size of its joint
        var bucket = rig.Hand.Find("bucketShell")!.Get<MeshRenderer>()!.WorldBounds;
        Assert.True(Vector3.Distance(bucket.Center, rig.Hand.Transform.Position) < 1.0f, $"bucket drawn at {bucket.Center}, joint at {rig.Hand.Transform.Position}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(Excavator.HandCurledDegrees, true)]
    [InlineData(-15f, true)]
    [InlineData(-30f, false)]
    [InlineData(Excavator.HandOpenDegrees, false)]
    public void BucketAnglesReadByTheFillRuleMatchTheBucketsLook(float angle, bool curled)
    {
        var rig = Built(rt => Excavator.Build(rt, Vector3.Zero, 0f));
        rig.Hand.Transform.LocalEulerAngles = new Vector3(angle, 0, 0);
        rig.SandLoad.Transform.LocalScale = new Vector3(Excavator.LoadFullScale);

        // For a pure pitch this component is sin(angle / 2): -15 degrees gives about -0.131, still
        // curled, and -30 gives about -0.259, open. The limit of -0.18 therefore falls near -20.7
        // degrees.
        double x = rig.Hand.Transform.LocalRotation.X;
        Assert.Equal(curled, x >= -0.18);
        // a curled bucket carries its load upright; fully opened it pours it out over the front
        float loadUp = rig.SandLoad.Transform.Up.Y;
        // Up.Y is the cosine of the load's tilt, so 0.7 allows about 45 degrees from upright, and
        // a negative value below means it has tipped past horizontal.
        if (curled) Assert.True(loadUp > 0.7f, $"load tilts to {loadUp} at {angle}°");
        // The exact float comparison works because the case passes in this same constant. The -30
        // case is neither curled nor fully open, so only the rotation limit applies to it.
        if (angle == Excavator.HandOpenDegrees)
        {
            Assert.True(loadUp < 0f, $"load still faces up ({loadUp}) at the open angle");
            Assert.True(rig.SandParticleSlot.Transform.Position.Z > rig.Hand.Transform.Position.Z, "the opened bucket should pour ahead of its joint");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(Excavator.HandOpenDegrees)]
    public void ParticleSlotsStayAtTheLipOutsideTheBucketCollider(float angle)
    {
        var rig = Built(rt => Excavator.Build(rt, new Vector3(2, 0, 2), 60f));
        rig.Hand.Transform.LocalEulerAngles = new Vector3(angle, 0, 0);
        var c = rig.BucketCollider;
        foreach (var (load, slot) in new[] { (rig.SandLoad, rig.SandParticleSlot), (rig.ConLoad, rig.ConParticleSlot) })
        {
            // Taken while the load's scale is still zero, then compared at full scale. Scaling
            // moves a child unless it sits at the load's own origin, so the two agree only if the
            // slot is placed there and the particles do not drift as the load grows.
            var empty = slot.Transform.Position;
            load.Transform.LocalScale = new Vector3(Excavator.LoadFullScale);
            Near(empty, slot.Transform.Position);
            // In the hand's space, measured from the box centre, the collider is axis-aligned
            // whatever the hand's angle, so comparing with half the size on each axis decides
            // whether the point is inside.
            var inHand = rig.Hand.Transform.InverseTransformPoint(slot.Transform.Position) - c.Center;
            bool inside = MathF.Abs(inHand.X) <= c.Size.X / 2 && MathF.Abs(inHand.Y) <= c.Size.Y / 2 && MathF.Abs(inHand.Z) <= c.Size.Z / 2;
            Assert.False(inside, $"{slot.Name} sits inside the bucket's own collider, its particles would hit the bucket");
            Assert.True(Vector3.Distance(slot.Transform.Position, rig.Hand.Transform.Position) < 1.6f);
        }
    }

    [Fact]
    public void FullLoadSitsInTheBucket()
    {
        var rig = Built(rt => Excavator.Build(rt, Vector3.Zero, 0f));
        rig.SandLoad.Transform.LocalScale = new Vector3(Excavator.LoadFullScale);
        var load = rig.SandLoad.Get<MeshRenderer>()!.WorldBounds;
        var shell = rig.Hand.Find("bucketShell")!.Get<MeshRenderer>()!.WorldBounds;
        Assert.InRange(load.Min.X, shell.Min.X, shell.Max.X);
        Assert.InRange(load.Max.X, shell.Min.X, shell.Max.X);
        Assert.InRange(load.Min.Z, shell.Min.Z, shell.Max.Z);
        Assert.InRange(load.Max.Z, shell.Min.Z, shell.Max.Z);
        // Only the bottom of the load has to lie within the shell's height, so a full load may
        // heap above the rim.
        Assert.InRange(load.Min.Y, shell.Min.Y, shell.Max.Y);
        // Without a least height, a load flattened to a sliver would pass the checks above.
        Assert.True(load.Size.Y > 0.5f, $"a full load is only {load.Size.Y} tall");
    }

    [Fact]
    public void ExcavatorWheelSlotsAreNamedCentresHoldingTheirSpinners()
    {
        var rig = Built(rt => Excavator.Build(rt, Vector3.Zero, 0f));
        Assert.Equal(4, rig.Wheels.Count);
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(Excavator.WheelNames[k], rig.Wheels[k].Name);
            // The slot holds the position and the tyre is its child, so a script can spin the tyre
            // without moving the slot.
            Assert.Same(rig.Wheels[k], rig.Tyres[k].Parent);
            // Centres are given in root space. They can be compared with world positions here
            // because the rig stands at the origin with no yaw.
            Near(Excavator.WheelCentres[k], rig.Wheels[k].Transform.Position);
        }
        // front wheels first, then the rear ones, left before right
        Assert.True(rig.Wheels[0].Transform.Position.Z > 0 && rig.Wheels[2].Transform.Position.Z < 0);
        Assert.True(rig.Wheels[0].Transform.Position.X < rig.Wheels[1].Transform.Position.X);
    }

    public static TheoryData<string> Poses => new() { "rest", "dig", "carry", "dump" };

    /// <summary>
    /// Cases travel as names and become poses here. A name without its own arm falls through to
    /// RestPose, so a new pose needs an arm here as well as an entry in Poses.
    /// </summary>
    private static ExcavatorPose PoseNamed(string n) => n switch
    {
        "dig" => Excavator.DigPose,
        "carry" => Excavator.CarryPose,
        "dump" => Excavator.DumpPose,
        _ => Excavator.RestPose,
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void PublishedPosesPutTheBucketWhereTheirJointMathSays(string pose)
    {
        var rig = Built(rt => Excavator.Build(rt, new Vector3(4, 0, -6), 70f));
        Excavator.Apply(rig, PoseNamed(pose));
        rig.Body.Transform.LocalEulerAngles = new Vector3(0, Excavator.SwingDegrees, 0);
        // BucketJointLocal calculates the joint from the pose and the swing, in root space. Taking
        // it to world space and comparing it with the real hand keeps that calculation in step
        // with the built arm.
        Near(rig.Root.Transform.TransformPoint(Excavator.BucketJointLocal(PoseNamed(pose), Excavator.SwingDegrees)), rig.Hand.Transform.Position);
        // The root stands at y = 0, so a pose may reach below ground, but by less than 1.5 units.
        Assert.True(DrawnBounds(rig.Root).Min.Y > -1.5f, "no pose digs the arm deep into the ground");
    }

    [Fact]
    public void DigPoseReachesIntoAHeapAndDumpPoseClearsALoadedDumperAtTheLoadingSpot()
    {
        // Both machines have to stand in one runtime at chosen places, so this test does not use
        // Built.
        var rt = NewGame();
        ExcavatorRig exc = null!;
        DumperRig dumper = null!;
        rt.Build(() =>
        {
            exc = Excavator.Build(rt, new Vector3(10, 0, 20), 30f);
            // the dumper stands side-on with its bed centre on the loading spot
            var spot = exc.Root.Transform.TransformPoint(Excavator.LoadingSpot);
            // 30 is the excavator's own yaw; adding the swing gives the direction its arm faces,
            // and another 90 turns the dumper side-on to it.
            float yaw = 30f + Excavator.SwingDegrees + 90f;
            // The dumper is placed by its root, not its bed centre, so the turned bed offset is
            // subtracted from the spot. If the bed centre were one unit behind the root, the root
            // would end up one unit ahead of the spot. Dropping Y keeps the bed's height from
            // sinking the truck.
            var offset = Vector3.Transform(Dumper.BedCentre with { Y = 0 }, MathUtil.FromEuler(0, yaw, 0));
            dumper = Dumper.BuildDummy(rt, spot - offset, yaw, load: 1f);
        });

        Excavator.Apply(exc, Excavator.DigPose);
        var bucket = DrawnBounds(exc.Hand);
        // The bucket must start below 0.6 and reach above 0.8, so that it cuts through a heap
        // instead of passing over it or staying under it.
        Assert.True(bucket.Min.Y < 0.6f && bucket.Max.Y > 0.8f, $"the digging bucket spans y {bucket.Min.Y}..{bucket.Max.Y}, it would miss a heap");

        Excavator.Apply(exc, Excavator.DumpPose);
        // The swing is set on the body separately from the pose, and the bucket has to be measured
        // again after it.
        exc.Body.Transform.LocalEulerAngles = new Vector3(0, Excavator.SwingDegrees, 0);
        bucket = DrawnBounds(exc.Hand);
        var heap = dumper.RoadSand.Get<MeshRenderer>()!.WorldBounds;
        var bed = dumper.BedCollider!.WorldBounds;
        Assert.True(bucket.Min.Y > heap.Max.Y, $"the dumping bucket (down to {bucket.Min.Y}) hits the full heap (up to {heap.Max.Y})");
        var pour = exc.SandParticleSlot.Transform.Position;
        // Height was settled by the check above, so only the x and z of the pour point are
        // compared with the bed.
        Assert.True(pour.X > bed.Min.X && pour.X < bed.Max.X && pour.Z > bed.Min.Z && pour.Z < bed.Max.Z, $"the load pours at {pour}, outside the bed {bed}");
        // the excavator's arm clears the dumper's cab
        Assert.True(DrawnBounds(exc.Stick).Min.Y > DrawnBounds(dumper.Cab).Max.Y || !Overlaps(DrawnBounds(exc.Stick), DrawnBounds(dumper.Cab)));
    }

    /// <summary>
    /// Boxes meet only if they overlap on x, y and z at once. The strict comparisons mean that
    /// boxes which merely touch do not count.
    /// </summary>
    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y && a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;

    [Fact]
    public void PaintRecoloursTheMachineButNotItsGlassTyresOrBucket()
    {
        var red = new Color(0.8f, 0.15f, 0.1f);
        var rig = Built(rt => Excavator.Build(rt, Vector3.Zero, 0f, paint: red));
        var colours = Renderers(rig.Root).Select(r => r.Material.Color).ToList();
        Assert.Contains(red, colours);
        // A part whose colour ignored the paint argument and stayed MachineYellow would be caught
        // here.
        Assert.DoesNotContain(Palette.MachineYellow, colours);
        Assert.Contains(Palette.Glass, colours);
        Assert.Equal(PropPalette.BucketSteel, rig.Hand.Find("bucketShell")!.Get<MeshRenderer>()!.Material.Color);
    }

    // ---------------- dumper ----------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DumperKeepsTheChildOrderTheRouteAndTileScriptsAddress(bool dummy)
    {
        // The real dumper and the dummy must share one child layout, because the same index
        // constants are used on both.
        var rig = Built(rt => dummy ? Dumper.BuildDummy(rt, new Vector3(1, 0, 1), 90f) : Dumper.Build(rt, new Vector3(1, 0, 1), 90f));

        Assert.Same(rig.DumperBack, rig.Root.GetChild(Dumper.BedChild));
        Assert.Equal("DumperBack", rig.DumperBack.Name);
        Assert.Equal("dumperDoor", rig.DumperDoor.Name);
        // The door hangs under a doorHinge object, so a lookup by name directly below the bed
        // would not reach it.
        Assert.Same(rig.DumperDoor, rig.DumperBack.Find("doorHinge/dumperDoor"));
        Assert.Equal("roadSand", rig.RoadSand.Name);
        Assert.Same(rig.DumperBack, rig.RoadSand.Parent);
        for (int k = 0; k < Dumper.WheelCount; k++)
        {
            // The wheels take consecutive child places from FirstWheelChild on, in the order of
            // WheelNames.
            Assert.Same(rig.Wheels[k], rig.Root.GetChild(Dumper.FirstWheelChild + k));
            Assert.Equal(Dumper.WheelNames[k], rig.Wheels[k].Name);
            Assert.Same(rig.Wheels[k], rig.Tyres[k].Parent);
        }
        Assert.Same(rig.InsideCameraSlot, rig.Root.GetChild(Dumper.InsideCameraChild));
        Assert.Same(rig.NavArrow, rig.Root.GetChild(Dumper.NavArrowChild));
        Assert.NotNull(rig.NavArrow.Get<MeshRenderer>());
        // The arrow is present on both kinds so that the child indices agree, but it starts active
        // only on the real dumper.
        Assert.Equal(!dummy, rig.NavArrow.Active);
        Assert.Same(rig.TileLoad, rig.Root.GetChild(Dumper.TileLoadChild));
        Assert.NotNull(rig.TileLoad.Get<MeshRenderer>());
        Assert.False(rig.TileLoad.Active);
        if (dummy)
        {
            Assert.NotNull(rig.BedCollider);
            // The dummy alone has a bed collider. It sits on its own child of the bed and is found
            // by the tag "rod".
            Assert.Equal("rod", rig.BedCollider!.Owner.Tag);
            Assert.Same(rig.DumperBack, rig.BedCollider.Owner.Parent);
        }
        else Assert.Null(rig.BedCollider);
    }

    [Theory]
    [InlineData(Dumper.TippedDegrees)]
    [InlineData(-45f)]
    public void TippingTheBedLiftsItsFrontAboutTheRearHinge(float angle)
    {
        var rig = Built(rt => Dumper.Build(rt, new Vector3(5, 0, -3), 200f, load: 1f));
        // Both points are in the bed's own space, whose origin is the hinge. Turning the bed must
        // raise the front point and leave the rear one where it was.
        var front = new Vector3(0, Dumper.BedInnerMax.Y, Dumper.BedInnerMax.Z);
        var rear = new Vector3(0, 0, 0);
        var frontBefore = rig.DumperBack.Transform.TransformPoint(front);
        var hingeBefore = rig.DumperBack.Transform.TransformPoint(rear);
        var cabRoofBefore = rig.Cab.Find("cabRoof")!.Get<MeshRenderer>()!.WorldBounds;

        rig.DumperBack.Transform.LocalEulerAngles = new Vector3(angle, 0, 0);

        var frontAfter = rig.DumperBack.Transform.TransformPoint(front);
        Assert.True(frontAfter.Y > frontBefore.Y + 2f, $"the bed front only rose from {frontBefore.Y} to {frontAfter.Y}");
        Near(hingeBefore, rig.DumperBack.Transform.TransformPoint(rear));
        // the tipped bed stays above the ground, the heap tips with it and the cab stays put
        Assert.True(DrawnBounds(rig.DumperBack).Min.Y > 0.3f);
        Assert.True(rig.RoadSand.Transform.Position.Y > hingeBefore.Y);
        // Exact equality is meant: the cab is not a child of the bed, so tipping must not change
        // its bounds at all.
        Assert.Equal(cabRoofBefore, rig.Cab.Find("cabRoof")!.Get<MeshRenderer>()!.WorldBounds);
    }

    [Fact]
    public void OpeningTheTailgateSwingsItOutBehindTheTruck()
    {
        var rig = Built(rt => Dumper.Build(rt, Vector3.Zero, 0f));
        // A point 1.25 below the door's pivot, in the door's own space, so it follows the door as
        // it turns.
        var bottom = new Vector3(0, -1.25f, 0.06f);
        var closed = rig.DumperDoor.Transform.TransformPoint(bottom);
        // World height can be held against BedHinge because the truck stands at the origin. The
        // closed door must end no more than 0.4 above the hinge line.
        Assert.InRange(closed.Y, Dumper.BedHinge.Y, Dumper.BedHinge.Y + 0.4f);

        rig.DumperDoor.Transform.LocalEulerAngles = new Vector3(Dumper.DoorOpenDegrees, 0, 0);
        var open = rig.DumperDoor.Transform.TransformPoint(bottom);
        // At zero yaw the truck faces +Z, so a smaller z is further behind it. A door hanging
        // straight down and turned by 90 degrees would move this point about 1.25 back and 1.25
        // up, so the limits of 1 and 0.8 demand most of such a turn.
        Assert.True(open.Z < closed.Z - 1f, $"door bottom moved from z {closed.Z} to {open.Z}, not out behind the truck");
        Assert.True(open.Y > closed.Y + 0.8f, $"door bottom moved from y {closed.Y} to {open.Y}, not up");
    }

    /// <summary>
    /// Rising heap scales as x, y and z. The heap has to fit the bed at each step, not only when
    /// full.
    /// </summary>
    public static TheoryData<float, float, float> FillSteps => new()
    {
        { 1.7f, 6.9f, 0.9f },
        { 2.3f, 9.3f, 1.2f },
        { 3f, 12f, 1.52f },
    };

    [Theory]
    [MemberData(nameof(FillSteps))]
    public void EveryFillStepOfTheHeapStaysInsideTheBed(float x, float y, float z)
    {
        var rig = Built(rt => Dumper.Build(rt, Vector3.Zero, 0f));
        rig.RoadSand.Transform.LocalScale = new Vector3(x, y, z);
        var heap = rig.RoadSand.Get<MeshRenderer>()!.WorldBounds;
        // Subtracting the hinge turns world bounds into bed space, which holds only because the
        // truck is unturned and its bed is not tipped.
        var min = heap.Min - Dumper.BedHinge;
        var max = heap.Max - Dumper.BedHinge;
        Assert.True(min.X >= Dumper.BedInnerMin.X && max.X <= Dumper.BedInnerMax.X, $"heap spans x {min.X}..{max.X}");
        Assert.True(min.Z >= Dumper.BedInnerMin.Z && max.Z <= Dumper.BedInnerMax.Z, $"heap spans z {min.Z}..{max.Z}");
        // The heap rests on the floor itself, so rounding needs the Eps allowance here.
        Assert.True(min.Y >= Dumper.BedInnerMin.Y - Eps, $"heap starts at {min.Y}, below the floor");
        Assert.True(max.Y <= Dumper.BedInnerMax.Y + 0.4f, $"heap reaches {max.Y}, far above the rim");
        // Exact match on the height scale, so the checks for a full bed run only for a step that
        // equals HeapFullScale.Y. When that constant changes, the last fill step has to change
        // with it.
        if (y == Dumper.HeapFullScale.Y)
        {
            // a full bed looks full: the heap covers most of the floor and crowns above the rim
            Assert.True(heap.Size.X * heap.Size.Z > 0.8f * (Dumper.BedInnerMax.X - Dumper.BedInnerMin.X) * (Dumper.BedInnerMax.Z - Dumper.BedInnerMin.Z));
            Assert.True(max.Y > Dumper.BedInnerMax.Y);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void TheLoadArgumentSetsTheHeapScale(float load)
    {
        var rig = Built(rt => Dumper.Build(rt, Vector3.Zero, 0f, load));
        // The load multiplies the full scale on each axis, so 0 hides the heap and 1 fills the
        // bed.
        Assert.Equal(Dumper.HeapFullScale * load, rig.RoadSand.Transform.LocalScale);
    }

    [Fact]
    public void DummyBedColliderCoversTheLoadSpace()
    {
        var rig = Built(rt => Dumper.BuildDummy(rt, new Vector3(0, 0, 0), 0f));
        var c = rig.BedCollider!.WorldBounds;
        // The inner limits are relative to the hinge; adding it gives world space for a truck at
        // the origin with no yaw.
        var inner = Bounds.FromMinMax(Dumper.BedHinge + Dumper.BedInnerMin, Dumper.BedHinge + Dumper.BedInnerMax);
        Assert.True(c.Min.X <= inner.Min.X && c.Max.X >= inner.Max.X && c.Min.Z <= inner.Min.Z && c.Max.Z >= inner.Max.Z);
        Assert.True(c.Max.Y >= inner.Max.Y - Eps && c.Min.Y <= inner.Min.Y);
    }

    // ---------------- wheels ----------------

    public static TheoryData<string> Vehicles => new() { "dumper", "loader", "roller", "excavator" };

    /// <summary>
    /// Gives the turning parts, their spin axis in the part's own space, and their centres in root
    /// space, in matching order. The roller is the default case and has two spinners: the drum, and
    /// one object for its rear tyres.
    /// </summary>
    private static (List<SceneObject> spinners, Vector3 axis, List<Vector3> centres, SceneObject root) Spinners(string vehicle) => vehicle switch
    {
        "dumper" => Built(rt =>
        {
            var r = Dumper.Build(rt, new Vector3(3, 0, 4), 35f);
            return (r.Tyres.ToList(), Vector3.UnitX, Dumper.WheelCentres.ToList(), r.Root);
        }),
        "excavator" => Built(rt =>
        {
            var r = Excavator.Build(rt, new Vector3(3, 0, 4), 35f);
            return (r.Tyres.ToList(), Vector3.UnitX, Excavator.WheelCentres.ToList(), r.Root);
        }),
        "loader" => Built(rt =>
        {
            var r = WheelLoader.Build(rt, new Vector3(3, 0, 4), 35f);
            return (r.Tyres.ToList(), WheelLoader.TyreSpinAxis, WheelLoader.WheelCentres.ToList(), r.Root);
        }),
        _ => Built(rt =>
        {
            var r = RoadRoller.Build(rt, new Vector3(3, 0, 4), 35f);
            return (new List<SceneObject> { r.Drum, r.RearTyres }, RoadRoller.SpinAxis, new List<Vector3> { RoadRoller.DrumCentre, RoadRoller.RearAxleCentre }, r.Root);
        }),
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void WheelsSpinAboutTheirAxlesInPlace(string vehicle)
    {
        var (spinners, axis, centres, root) = Spinners(vehicle);
        var axle = root.Transform.Right;
        for (int k = 0; k < spinners.Count; k++)
        {
            var t = spinners[k].Transform;
            Near(root.Transform.TransformPoint(centres[k]), t.Position);
            var spinAxis = t.TransformDirection(axis);
            // The absolute value accepts an axis pointing left or right, and 0.999 allows about
            // 2.6 degrees off the axle.
            Assert.True(MathF.Abs(Vector3.Dot(spinAxis, axle)) > 0.999f, $"{vehicle} spinner {k} turns about {spinAxis}, not the axle {axle}");
            var before = DrawnBounds(spinners[k]);
            // Multiplying on the right applies the turn in the spinner's own space, which is the
            // space the axis is given in.
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, 37f * MathUtil.Deg2Rad);
            var after = DrawnBounds(spinners[k]);
            // The world box of a turned mesh changes a little in shape, hence the wider tolerance.
            // A mesh drawn off its axle would swing its centre further than this.
            Near(before.Center, after.Center, 0.08f);
            // a wheel stands on the ground (the excavator stands on its track belts)
            if (vehicle != "excavator") Assert.InRange(before.Min.Y, -0.05f, 0.05f);
        }
    }

    // ---------------- every prop ----------------

    private static PropsShowcase.Showcase Showcase(GameRuntime rt)
    {
        // The caller passes in the runtime because it goes on to read its objects, scenes or
        // screen after the build.
        PropsShowcase.Showcase s = null!;
        rt.Build(() => s = PropsShowcase.Build(rt));
        return s;
    }

    /// <summary>
    /// Objects that may draw nothing and have no children: marked positions, and holders of a
    /// collider, camera or light. A new kind of empty slot has to be added here.
    /// </summary>
    private static bool IsSlot(SceneObject o) =>
        o.Name is "insideCamera" or "mudStream" || o.Name.EndsWith("Particles", StringComparison.Ordinal) || o.Has<Collider>() || o.Has<Camera>() || o.Has<Light>();

    [Fact]
    public void EveryPartIsDrawnInAPropColourWithFiniteTransforms()
    {
        var rt = NewGame();
        Showcase(rt);
        foreach (var o in rt.Objects)
        {
            Assert.True(o.Transform.WorldMatrix.IsFiniteMatrix(), $"{o.Path} has a non-finite transform");
            var r = o.Get<MeshRenderer>();
            if (r is null)
            {
                // Catches empty objects left in the tree, while group nodes and known slots are
                // let through.
                Assert.True(o.ChildCount > 0 || IsSlot(o), $"{o.Path} draws nothing and holds nothing");
                continue;
            }
            // A part left plain white counts as uncoloured and fails.
            Assert.NotEqual(Color.White, r.Material.Color);
            Assert.True(r.Material.Color.A > 0.2f, $"{o.Path} is nearly invisible");
        }
    }

    [Fact]
    public void MachinesAndDressingStayWithinTheDrawBudget()
    {
        var rt = NewGame();
        var s = Showcase(rt);
        foreach (var root in new[] { s.Excavator.Root, s.Dumper.Root, s.DummyDumper.Root, s.Loader.Root, s.Roller.Root })
            Assert.InRange(Renderers(root).Count, 20, 60);
        // Small dressing is picked out by the start of its name, so a new kind is only held to the
        // budget once its prefix is added.
        foreach (var piece in s.SitePieces.Where(p => p.Name.StartsWith("tree", StringComparison.Ordinal) || p.Name.StartsWith("pinetree", StringComparison.Ordinal)
                     || p.Name.StartsWith("rock", StringComparison.Ordinal) || p.Name.StartsWith("cone", StringComparison.Ordinal) || p.Name.StartsWith("fence", StringComparison.Ordinal)))
            Assert.InRange(Renderers(piece).Count, 1, 3);
        Assert.InRange(rt.Objects.Count(o => o.Has<MeshRenderer>()), 100, 400);
    }

    [Fact]
    public void PropMeshesAreWoundOutwardLikeTheEngineCube()
    {
        var rt = NewGame();
        Showcase(rt);
        // Meshes may be shared between objects, so each is checked once. OfType also drops the
        // nulls from objects without a renderer.
        var meshes = rt.Objects.Select(o => o.Get<MeshRenderer>()?.Mesh).OfType<Mesh>()
            .Where(m => m != Primitives.Cube).Distinct().ToList();
        Assert.NotEmpty(meshes);
        foreach (var m in meshes)
        {
            Assert.True(m.TriangleCount > 0, $"mesh {m.Name} is empty");
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
                var n = m.Normals[a];
                Assert.True(MathUtil.IsFinite(m.Vertices[a]) && MathF.Abs(n.Length() - 1f) < 1e-3f, $"mesh {m.Name} has a bad vertex or normal");
                // The cross product of two edges points to the side the triangle is wound for.
                // With a = (0,0,0), b = (0,0,1) and c = (1,0,0) it is (0,1,0), agreeing with an
                // upward normal; swapping b and c turns it downward. A triangle with no area gives
                // 0 and fails as well.
                var wound = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
                Assert.True(Vector3.Dot(wound, n) > 0, $"mesh {m.Name} triangle {t / 3} is wound against its normal");
            }
        }
    }

    [Fact]
    public void ShowcaseFramesEveryMachineUnderItsCamera()
    {
        var rt = NewGame();
        var s = Showcase(rt);
        Assert.Same(s.Camera, rt.Scenes.FindByTag("MainCamera"));
        Assert.NotNull(s.Sun.Get<Light>());
        var cam = s.Camera.Get<Camera>()!;
        foreach (var root in new[] { s.Excavator.Root, s.Dumper.Root, s.DummyDumper.Root, s.Loader.Root, s.Roller.Root })
        {
            var b = DrawnBounds(root);
            foreach (var p in new[] { b.Min, b.Max })
            {
                var sp = cam.WorldToScreenPoint(p);
                // A positive z means in front of the camera. Without that test, a point behind it
                // could still land within the screen's width and height.
                Assert.True(sp.Z > 0 && sp.X >= 0 && sp.X <= rt.Screen.Width && sp.Y >= 0 && sp.Y <= rt.Screen.Height, $"{root.Name} corner {p} is off screen at {sp}");
            }
        }
    }

    // ---------------- site pieces ----------------

    [Fact]
    public void SitePlotHasItsHeapAtChild0AndItsMarkerAtChild1()
    {
        var plot = Built(rt => SitePlot.Build(rt, new Vector3(4, 0, 9), 90f, 6f, 8f));
        Assert.NotNull(plot.Get<Collider>());
        var heap = plot.GetChild(SitePlot.HeapChild);
        var marker = plot.GetChild(SitePlot.MarkerChild);
        Assert.NotNull(heap.Get<MeshRenderer>());
        // The heap starts at zero scale and is raised to HeapFullScale as the plot fills.
        Assert.Equal(Vector3.Zero, heap.Transform.LocalScale);
        Assert.NotEmpty(Renderers(marker));
        Assert.All(Renderers(marker), r => Assert.True(r.Material.Unlit));

        heap.Transform.LocalScale = SitePlot.HeapFullScale;
        var b = heap.Get<MeshRenderer>()!.WorldBounds;
        var pit = plot.Find("pitFloor")!.Get<MeshRenderer>()!.WorldBounds;
        // The plot is turned by a quarter turn, which keeps its world boxes tight around the
        // parts, so comparing boxes is exact enough.
        Assert.True(b.Min.X >= pit.Min.X && b.Max.X <= pit.Max.X && b.Min.Z >= pit.Min.Z && b.Max.Z <= pit.Max.Z, $"full heap {b} spills out of the pit {pit}");
        Assert.True(b.Size.X * b.Size.Z > 0.6f * pit.Size.X * pit.Size.Z, "a full plot heap should cover most of the pit");
        Assert.InRange(b.Max.Y, SitePlot.HeapFullHeight * 0.8f, SitePlot.HeapFullHeight * 1.2f);
    }

    [Fact]
    public void MudHeapPileIsChild0AndHasTheAskedSize()
    {
        var size = new Vector3(6, 2.5f, 4);
        var heap = Built(rt => MudHeap.Build(rt, new Vector3(10, 0, 3), size, seed: 2));
        var pile = heap.GetChild(MudHeap.PileChild).Get<MeshRenderer>()!.WorldBounds;
        // For the asked height of 2.5 this accepts 2.125 to 2.525, and the width of 6 below
        // accepts 5.1 to 6.9. The height may hardly exceed what was asked, while the sides may
        // bulge by 15 percent.
        Assert.InRange(pile.Size.Y, size.Y * 0.85f, size.Y * 1.01f);
        Assert.InRange(pile.Size.X, size.X * 0.85f, size.X * 1.15f);
        Assert.InRange(pile.Size.Z, size.Z * 0.85f, size.Z * 1.15f);
        Assert.InRange(pile.Min.Y, -Eps, Eps);
    }

    [Fact]
    public void QuarryGroundIsLevelInTheCorridorAndOnFlatSpotsAndBumpyElsewhere()
    {
        var spots = new[] { new FlatSpot(new Vector2(25, 10), 6f) };
        var ground = Built(rt => QuarryGround.Build(rt, Vector3.Zero, 80, 60, 12, seed: 5, flatSpots: spots));
        var mesh = ground.Get<MeshRenderer>()!.Mesh;
        // The corridor is 12 wide, so it covers x from -6 to 6; the flat spot is a circle of
        // radius 6 around (25, 10). Heights there must be exactly 0.
        Assert.All(mesh.Vertices.Where(v => MathF.Abs(v.X) <= 6f || Vector2.Distance(new Vector2(v.X, v.Z), spots[0].Center) <= 6f),
            v => Assert.Equal(0f, v.Y));
        // Ground that was flat all over would pass the check above, so at least one real bump is
        // required.
        Assert.Contains(mesh.Vertices, v => v.Y > 0.3f);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Y, 0f, 3f));
        // the collider is the drawn surface itself, not a plane under it
        var solid = ground.Get<MeshCollider>()!;
        Assert.False(solid.Convex);
        var terrain = ground.Get<Terrain>()!;
        // The ground is built at the origin, so mesh vertices can serve as world points for
        // HeightAt.
        Assert.All(mesh.Vertices, v => Assert.Equal(v.Y, terrain.HeightAt(v), 3));
    }

    [Fact]
    public void TerrainHeightsAndTheGroundThatRaysHitAreTheDrawnSurface()
    {
        var rt = NewGame();
        Terrain terrain = null!;
        rt.Build(() => terrain = QuarryGround.Build(rt, new Vector3(5, 0, -3), 60, 40, 6, seed: 9, bumpHeight: 2f).Get<Terrain>()!);
        var mesh = terrain.Owner.Get<MeshRenderer>()!.Mesh;
        var rnd = new Random(4);
        float highest = 0f;
        for (int k = 0; k < 400; k++)
        {
            // The ground spans x -25 to 35 and z -23 to 17. The points stay one unit inside that,
            // so that each ray has ground below it, and the fixed seed repeats the same points on
            // each run.
            var p = new Vector3(5 - 29 + (float)rnd.NextDouble() * 58, 10, -3 - 19 + (float)rnd.NextDouble() * 38);
            Assert.True(rt.Physics.Raycast(new Ray(p, -Vector3.UnitY), out var hit, 20f), $"no ground under {p}");
            Assert.Equal(hit.Point.Y, terrain.HeightAt(p), 3);
            // Subtracting the ground's position gives the mesh's local point. The position has y =
            // 0, so local and world heights agree.
            Assert.Equal(DrawnHeight(mesh, p - new Vector3(5, 0, -3)), hit.Point.Y, 3);
            highest = MathF.Max(highest, hit.Point.Y);
        }
        // On level ground the three heights would agree trivially, so the sample must include a
        // hill.
        Assert.True(highest > 1f, $"the test ground should have hills, highest {highest}");
    }

    /// <summary>Height of the drawn triangle over a local point, found by brute force.</summary>
    private static float DrawnHeight(Mesh mesh, Vector3 p)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            // Weights of the three corners, worked out on the XZ plane. For corners (0,0), (1,0)
            // and (0,1) and the point (0.25, 0.25), d is 1 and the weights are 0.5, 0.25 and 0.25;
            // corner heights 1, 2 and 3 then give 1.75.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float wa = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
            float wc = 1f - wa - wb;
            // The point is over the triangle when no weight is negative. The small allowance keeps
            // a point on a shared edge from slipping between two triangles through rounding.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f) return wa * a.Y + wb * b.Y + wc * c.Y;
        }
        // A point off the mesh stops the test instead of returning a height that looks real.
        throw new InvalidOperationException($"no drawn triangle over {p}");
    }

    [Fact]
    public void ScatterRepeatsForASeedAndKeepsOutOfTheRejectedArea()
    {
        // Each run has its own runtime and its own Random, so the seed is the only thing that can
        // make two runs differ.
        static List<Vector3> Run(int seed) => Built(rt =>
            Dressing.Scatter(rt, null, new Random(seed), DressingKind.Rock, 25, new Vector2(-20, -20), new Vector2(20, 20), p => p.Length() > 8f)
                .Select(o => o.Transform.Position).ToList());
        var a = Run(11);
        // Rejected positions must not lower the count: the full 25 are still placed.
        Assert.Equal(25, a.Count);
        Assert.Equal(a, Run(11));
        Assert.NotEqual(a, Run(12));
        Assert.All(a, p => Assert.True(new Vector2(p.X, p.Z).Length() > 8f));
    }

    [Fact]
    public void SitePiecesCarryTheCollidersTheScenesNeed()
    {
        var rt = NewGame();
        SceneObject water = null!, road = null!, ground = null!;
        rt.Build(() =>
        {
            water = WaterStrip.Build(rt, new Vector3(0, 0, 30), 0f, 20, 6);
            road = RoadSegment.Build(rt, Vector3.Zero, 90f, 40);
            ground = QuarryGround.Build(rt, Vector3.Zero, 50, 50, 10);
        });
        var wt = water.Get<BoxCollider>()!;
        Assert.True(wt.IsTrigger);
        // The trigger has to enclose the drawn surface, so that something reaching the visible
        // water is also inside the trigger.
        Assert.True(wt.WorldBounds.Contains(water.Find("surface")!.Transform.Position));
        Assert.False(road.Get<BoxCollider>()!.IsTrigger);
        // An unturned road runs along z, so the yaw of 90 lays its length of 40 along x.
        Assert.InRange(road.Get<BoxCollider>()!.WorldBounds.Size.X, 39.9f, 40.1f);
        Assert.False(ground.Get<MeshCollider>()!.IsTrigger);
    }

    [Fact]
    public void KerbsOfRoadsAndPlotsAreSolidWhereTheyAreDrawn()
    {
        var rt = NewGame();
        SceneObject road = null!, plot = null!;
        rt.Build(() =>
        {
            road = RoadSegment.Build(rt, Vector3.Zero, 0f, 40, 7f);
            plot = SitePlot.Build(rt, new Vector3(30, 0, 0), 0f, 6f, 6f);
        });
        // a ray along the ground at kerb height, from the middle of the road sideways, stops at the kerb
        Assert.True(rt.Physics.Raycast(new Ray(new Vector3(0, 0.12f, 0), Vector3.UnitX), out var hit, 10f));
        Assert.Equal(road, hit.Object);
        // The kerb stands at half the road's width of 7. The hit names the road itself, so a
        // script sees the road and not a separate kerb object.
        Assert.Equal(3.5f, hit.Distance, 2);
        // the plot's kerb belongs to the plot, so mud landing on it lands in the plot
        Assert.True(rt.Physics.Raycast(new Ray(new Vector3(33, 2, 0), -Vector3.UnitY), out hit, 5f));
        Assert.Equal(plot, hit.Object);
        // x = 33 is the plot's edge, its centre at 30 plus half the width of 6, so the ray comes
        // down on the kerb and not in the pit.
        Assert.Equal(SitePlot.KerbHeight, hit.Point.Y, 2);
    }

    /// <summary>
    /// Each key is a piece of text the message must contain, paired with a call that breaks that
    /// rule: a load of 1.5 is above 1, a fence of 0.1 is shorter than 0.5, and a scatter area from
    /// One to One has no size.
    /// </summary>
    public static TheoryData<string, Action<GameRuntime>> BadInputs => new()
    {
        { "positive size", rt => MudHeap.Build(rt, Vector3.Zero, new Vector3(0, 1, 1)) },
        { "fraction", rt => Dumper.Build(rt, Vector3.Zero, 0f, load: 1.5f) },
        { "finite", rt => Excavator.Build(rt, new Vector3(float.NaN, 0, 0), 0f) },
        { "positive length", rt => RoadSegment.Build(rt, Vector3.Zero, 0f, 0f) },
        { "at least 2", rt => SitePlot.Build(rt, Vector3.Zero, 0f, 1f, 6f) },
        { "0.5 apart", rt => Dressing.Fence(rt, null, Vector3.Zero, new Vector3(0.1f, 0, 0)) },
        { "positive scale", rt => DestinationMarker.Build(rt, Vector3.Zero, 0f, new Vector3(1, 0, 1)) },
        { "empty", rt => Dressing.Scatter(rt, null, new Random(1), DressingKind.Tree, 3, Vector2.One, Vector2.One) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadSizesAreRefusedWithAMessageThatSaysWhy(string says, Action<GameRuntime> build)
    {
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException; other
        // exceptions, such as a null reference from deeper in a builder, fail the test.
        var ex = Assert.ThrowsAny<ArgumentException>(() => build(NewGame()));
        Assert.Contains(says, ex.Message);
    }
}

internal static class MatrixChecks
{
    /// <summary>
    /// One NaN or infinite cell is enough to spoil a transform, so all sixteen are tested. IsFinite
    /// rejects both kinds, whereas comparisons with NaN just come out false.
    /// </summary>
    public static bool IsFiniteMatrix(this Matrix4x4 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M14) &&
        float.IsFinite(m.M21) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M24) &&
        float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(m.M33) && float.IsFinite(m.M34) &&
        float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) && float.IsFinite(m.M44);
}
