/*
 * Drives a kid on the walking control around small box-built yards and checks speed, heading,
 * climbing, falling, the follow camera and memory use. WalkYard.Start builds the ground, the
 * test's own obstacles and the kid, then lets it settle; tests push the stick or write axes, run
 * frames and usually read the result through Measure. Push and Let only queue pointer input, so a
 * step must follow before it has any effect. The yard is also used by the clip tests.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Props;
using Parkworks.Game.Tests.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Tests.Walking;

/// <summary>A kid on the walking control in a small yard, played through the stick and the axes the desktop writes.</summary>
internal sealed class WalkYard
{
    public GameDriver Drive = null!;
    public Walker Kid = null!;
    public GameRuntime Runtime => Drive.Runtime;
    public Vector3 Feet => Kid.Root.Transform.Position;

    /// <summary>The yard's walls, steps and slopes are added by <paramref name="build"/>; with <paramref name="worldAxes"/> up on the stick is +Z.</summary>
    public static WalkYard Start(Action<GameRuntime>? build = null, bool worldAxes = true, Vector3? at = null, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        // The yard exists before the scene because the build callback stores the kid in it.
        var y = new WalkYard();
        y.Drive = VehicleWorld.Start(platform: platform, build: rt =>
        {
            VehicleWorld.Ground(rt);
            // Obstacles go in before the person, so the kid never spends a frame without them.
            build?.Invoke(rt);
            var canvas = VehicleWorld.Canvas(rt);
            var person = Person.Build(rt, null, at ?? new Vector3(0f, 0.05f, 0f), 0f, PersonLook.Kid, "kid");
            y.Kid = WalkerRig.Attach(rt, person, PersonLook.Kid.Height, canvas);
            // With no view to turn the push by, the stick's up stays world +Z; otherwise the
            // headings in the tables would depend on where the camera stands.
            if (worldAxes) y.Kid.Control.view = null;
        });
        // The kid starts 0.05 m above the ground, and these frames let it land before a test
        // measures anything.
        y.Drive.Step(5);
        return y;
    }

    public static SceneObject Box(GameRuntime rt, string name, Vector3 center, Vector3 size, float pitchDegrees = 0f)
    {
        var o = rt.Create(name);
        o.Transform.Position = center;
        o.Transform.LocalEulerAngles = new Vector3(pitchDegrees, 0f, 0f);
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Screen point of the stick's centre and its full reach in pixels.</summary>
    public (Vector2 Centre, float Reach) Stick
    {
        get
        {
            var rect = Kid.Stick.Owner.Get<UiRect>()!;
            var r = rect.ScreenRect;
            // The reach is in canvas units and is multiplied by the canvas scale, because the
            // pointer moves in screen pixels.
            return (new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), Kid.Stick.reach * rect.Scale);
        }
    }

    /// <summary>Presses the stick's centre and drags it by a share of its reach (x right, y up the screen); the pointer stays down.</summary>
    public void Push(float x, float y)
    {
        var (c, reach) = Stick;
        Drive.PointerDown(c);
        // The press gets a frame of its own at the centre, so the move that follows counts as a
        // drag. Y is negated because pixels run down the screen.
        Drive.Step();
        Drive.PointerMove(c + new Vector2(x, -y) * reach);
    }

    public void Let() { Drive.PointerUp(Stick.Centre); }

    /// <summary>Horizontal speed and direction over <paramref name="seconds"/> of walking.</summary>
    public (float Speed, Vector2 Direction) Measure(float seconds)
    {
        // Only the start and end points count, so a curved or blocked walk reads slower than the
        // kid really moved. Height is left out.
        var a = Feet;
        Drive.Run(seconds);
        var d = Feet - a;
        var flat = new Vector2(d.X, d.Z);
        float len = flat.Length();
        // Below a tenth of a millimetre the direction is returned as zero, which avoids dividing
        // by a zero length when the kid stood still.
        return (len / seconds, len > 1e-4f ? flat / len : Vector2.Zero);
    }
}

public class WalkingTests
{
    /// <summary>
    /// Expected speeds in metres per second, written out here and not read from the control, so a
    /// change of pace there fails these tests.
    /// </summary>
    private const float Walk = 2f, Run = 4.5f;

    /// <summary>
    /// For the half push the strength is (0.5 - 0.12) / 0.88, about 0.43, and for the 0.78 push it
    /// is 0.66 / 0.88 = 0.75. The diagonal of (-1, -1) is 1.41 reaches long, past the rim, and must
    /// give no more than running speed.
    /// </summary>
    public static TheoryData<string, float, float, float, float> StickPushes => new()
    {
        // name, push x, push y (shares of the reach), expected speed, expected heading (degrees from +Z toward +X)
        { "full up runs forward", 0f, 1f, Run, 0f },
        // the strength is the drag less the dead zone (0.12 of the reach)
        { "half right walks right", 0.5f, 0f, Walk * ((0.5f - 0.12f) / 0.88f) / WalkControl.WalkReach, 90f },
        { "three quarters (past the dead zone) down walks back at walking pace", 0f, -0.78f, Walk, 180f },
        { "far down-left runs down-left", -1f, -1f, Run, -135f },
        { "past the rim runs no faster", 2f, 0f, Run, 90f },
    };

    [Theory]
    [MemberData(nameof(StickPushes))]
    public void The_stick_walks_where_it_is_dragged_as_fast_as_it_is_pushed(string name, float x, float y, float speed, float heading)
    {
        var yard = WalkYard.Start();
        yard.Push(x, y);
        // Speed and facing settle first, so the measured second holds steady walking only.
        yard.Drive.Run(0.6f);
        var (s, d) = yard.Measure(1f);

        _ = name;
        Assert.InRange(s, speed * 0.95f, speed * 1.05f);
        // The difference is wrapped because walking back can read as 180 or -180, which are the
        // same heading.
        Assert.InRange(MathUtil.Wrap180(WalkControl.Heading(new Vector3(d.X, 0f, d.Y)) - heading), -2f, 2f);
        // and the kid has turned to face where it walks
        Assert.InRange(MathUtil.Wrap180(yard.Kid.Root.Transform.EulerAngles.Y - heading), -2f, 2f);
    }

    /// <summary>
    /// The axes take no dead zone off, unlike the stick: 0.5 gives exactly half of walking pace, 1
    /// m/s. W and D together have length 1.41 and must be cut back to 1.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float> KeyPushes => new()
    {
        // what the desktop writes for the keys: "Horizontal", "Vertical", "Run"
        { "W walks forward", 0f, 1f, false, Walk, 0f },
        { "S walks back", 0f, -1f, false, Walk, 180f },
        { "A walks left", -1f, 0f, false, Walk, -90f },
        { "W and D walk the diagonal no faster", 1f, 1f, false, Walk, 45f },
        { "Shift and W run", 0f, 1f, true, Run, 0f },
        { "a half-pushed gamepad stick walks slowly", 0.5f, 0f, false, Walk * 0.5f, 90f },
    };

    [Theory]
    [MemberData(nameof(KeyPushes))]
    public void The_keys_and_the_gamepad_stick_walk_and_run(string name, float h, float v, bool run, float speed, float heading)
    {
        _ = name;
        var yard = WalkYard.Start();
        yard.Drive.Axis("Horizontal", h);
        yard.Drive.Axis("Vertical", v);
        yard.Drive.Axis("Run", run ? 1f : 0f);
        yard.Drive.Run(0.6f);
        var (s, d) = yard.Measure(1f);
        Assert.InRange(s, speed * 0.95f, speed * 1.05f);
        Assert.InRange(MathUtil.Wrap180(WalkControl.Heading(new Vector3(d.X, 0f, d.Y)) - heading), -2f, 2f);
    }

    [Fact]
    public void The_knob_follows_the_drag_on_whole_pixels_so_a_drag_drifting_by_a_hair_leaves_the_screen_as_it_was()
    {
        var yard = WalkYard.Start();
        var stick = yard.Kid.Stick;
        var knob = stick.knob!.Get<UiRect>()!;
        yard.Push(0.37f, 0.52f);
        yard.Drive.Step();
        var at = knob.AnchoredPosition;
        // Where the knob would sit without rounding. Y flips because the stick's value counts up
        // as positive while the knob's position counts down.
        var exact = new Vector2(stick.value.X, -stick.value.Y) * stick.reach;
        Assert.True(at.X == MathF.Round(at.X) && at.Y == MathF.Round(at.Y), $"knob at {at}");
        Assert.InRange(at.X - exact.X, -0.5f, 0.5f);
        Assert.InRange(at.Y - exact.Y, -0.5f, 0.5f);
        // A knob stuck at the centre would pass the whole-pixel check, so it must also have
        // clearly moved.
        Assert.True(at.Length() > 20f, $"knob at {at}");

        // the drag drifts by a hair: the walk follows it, the knob stays put
        var value = stick.value;
        var (c, reach) = yard.Stick;
        // A few thousandths of a pixel: enough to change the stick's value, too little to carry
        // the knob to another whole pixel.
        yard.Drive.PointerMove(c + new Vector2(0.37f, -0.52f) * reach + new Vector2(0.003f, 0.002f));
        yard.Drive.Step();
        Assert.NotEqual(value, stick.value);
        Assert.Equal(at, knob.AnchoredPosition);
    }

    [Fact]
    public void Letting_go_of_the_stick_or_the_keys_stops_the_kid_at_once()
    {
        var yard = WalkYard.Start();
        yard.Push(0f, 1f);
        yard.Drive.Run(1f);
        yard.Let();
        // Two frames are allowed for the release to arrive. One more frame at running speed would
        // cover 0.075 m, far over the 0.005 m the limit allows in half a second.
        yard.Drive.Step(2);
        Assert.Equal(Vector2.Zero, yard.Kid.Stick.value);
        var (s, _) = yard.Measure(0.5f);
        Assert.True(s < 0.01f, $"still walking at {s} m/s");

        yard.Drive.Axis("Vertical", 1f);
        yard.Drive.Run(0.5f);
        yard.Drive.Axis("Vertical", 0f);
        yard.Drive.Step(2);
        (s, _) = yard.Measure(0.5f);
        Assert.True(s < 0.01f, $"still walking at {s} m/s");
    }

    [Fact]
    public void With_its_stick_put_away_the_kid_stands_whatever_the_keys_say_and_walks_again_once_it_shows()
    {
        var yard = WalkYard.Start();
        yard.Kid.Stick.Owner.Active = false;
        yard.Drive.Axis("Vertical", 1f);
        yard.Drive.Axis("Run", 1f);
        yard.Drive.Run(0.3f);
        var (s, _) = yard.Measure(0.5f);
        Assert.True(s < 0.01f, $"walking at {s} m/s with the stick put away");

        // The axes are still held at 1, so the kid must set off again without a new key press.
        yard.Kid.Stick.Owner.Active = true;
        yard.Drive.Run(0.3f);
        (s, _) = yard.Measure(0.5f);
        Assert.InRange(s, Run * 0.95f, Run * 1.05f);
    }

    [Fact]
    public void On_a_phone_a_finger_drags_the_stick_and_lifting_it_stops_the_kid()
    {
        var yard = WalkYard.Start(platform: RuntimePlatform.Android);
        var (c, reach) = yard.Stick;
        yard.Drive.Input.SetTouches([new Touch(3, c, TouchPhase.Began, Vector2.Zero)]);
        yard.Drive.Step();
        yard.Drive.Input.SetTouches([new Touch(3, c + new Vector2(reach, 0f), TouchPhase.Moved, new Vector2(reach, 0f))]);
        // The touch list is set once and stays in force for the whole run, as a finger held at the
        // rim.
        yard.Drive.Run(0.5f);
        var (s, d) = yard.Measure(0.5f);
        Assert.InRange(s, 4.2f, 4.8f);
        Assert.InRange(d.X, 0.99f, 1.01f);
        yard.Drive.Input.SetTouches([new Touch(3, c + new Vector2(reach, 0f), TouchPhase.Ended, Vector2.Zero)]);
        yard.Drive.Step();
        yard.Drive.Input.SetTouches([]);
        yard.Drive.Step();
        (s, _) = yard.Measure(0.3f);
        Assert.True(s < 0.01f, $"still walking at {s} m/s");
    }

    [Fact]
    public void Up_on_the_stick_is_away_from_the_camera()
    {
        var yard = WalkYard.Start(worldAxes: false);
        // the follow camera stands behind the kid, who faces +Z: turn the view to face +X
        var view = yard.Runtime.Create("view");
        // Yaw 90 turns the view's +Z to +X. The 20 degree downward pitch must be flattened out, or
        // it would bend or slow the walk.
        view.Transform.Rotation = MathUtil.FromEuler(20f, 90f, 0f);
        yard.Kid.Control.view = view.Transform;
        yard.Push(0f, 0.7f);
        yard.Drive.Run(0.3f);
        var (_, d) = yard.Measure(0.5f);
        Assert.InRange(d.X, 0.999f, 1.001f);
    }

    [Fact]
    public void A_wall_is_slid_along_and_the_kid_keeps_to_the_ground()
    {
        var yard = WalkYard.Start(rt => WalkYard.Box(rt, "wall", new Vector3(2f, 1.5f, 0f), new Vector3(0.4f, 3f, 60f)));
        yard.Push(0.7f, 0.7f);
        yard.Drive.Run(4f);
        var p = yard.Feet;
        float r = yard.Kid.Mover.Radius;
        // The wall is 0.4 m thick around x = 2, so its near face is at 1.8 and the kid's centre
        // stops one radius short of it.
        Assert.InRange(p.X, 1.8f - r - 0.05f, 1.8f - r + 0.01f);
        Assert.True(p.Z > 6f, $"stuck at {p}");
        Assert.InRange(p.Y, -0.01f, 0.06f);
        Assert.True(yard.Kid.Mover.IsGrounded);
    }

    public static TheoryData<string, float, float, bool> Climbs => new()
    {
        // name, ledge height (0: a slope), slope degrees, climbed
        { "a kerb is stepped up", 0.2f, 0f, true },
        { "a stair step is stepped up", 0.3f, 0f, true },
        { "a knee-high wall is not", 0.6f, 0f, false },
        { "a path ramp is walked up", 0f, 20f, true },
        { "a steep bank is walked up", 0f, 35f, true },
        { "a slope too steep is refused", 0f, 55f, false },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void Steps_and_walkable_slopes_are_climbed_and_too_steep_ones_refused(string name, float ledge, float slope, bool climbs)
    {
        _ = name;
        // Slopes have no height of their own in the table, so they all rise 1.2 m.
        float top = ledge > 0f ? ledge : 1.2f;
        var yard = WalkYard.Start(rt =>
        {
            if (ledge > 0f)
            {
                WalkYard.Box(rt, "ledge", new Vector3(0f, ledge / 2f, 5f), new Vector3(8f, ledge, 4f));
                return;
            }
            float a = slope * MathUtil.Deg2Rad, length = top / MathF.Sin(a);
            // The length follows from the rise: at 20 degrees 1.2 / sin(20) is about 3.5 m. The
            // negative pitch lifts the far end, toward which the kid walks.
            var ramp = WalkYard.Box(rt, "ramp", Vector3.Zero, new Vector3(8f, 0.2f, length), -slope);
            // The box turns about its middle, so it is moved half its length up the slope to keep
            // its near end at z = 2. Lowering it by half its thickness puts the top edge just
            // under the ground, leaving no lip to trip on.
            ramp.Transform.Position = new Vector3(0f, -0.1f, 2f) + Vector3.Transform(new Vector3(0f, 0f, length / 2f), ramp.Transform.Rotation);
        });
        yard.Drive.Axis("Vertical", 1f);
        float y = 0f;
        for (int i = 0; i < 240; i++)
        {
            yard.Drive.Step();
            // The highest point is kept, not the last: four seconds at 2 m/s can carry the kid
            // over the ledge, which ends at z = 7, and down again.
            y = MathF.Max(y, yard.Feet.Y);
        }
        if (climbs) Assert.True(y > top - 0.1f, $"feet at {yard.Feet}");
        else Assert.True(y < 0.15f, $"feet at {yard.Feet}");
    }

    [Fact]
    public void Walking_off_a_ledge_falls_under_gravity_to_the_ground()
    {
        var yard = WalkYard.Start(rt => WalkYard.Box(rt, "deck", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)), at: new Vector3(0f, 2.05f, 0f));
        // Confirms the kid starts on the deck, whose top is at 2 m; otherwise the fall would prove
        // nothing.
        Assert.InRange(yard.Feet.Y, 1.95f, 2.06f);
        yard.Drive.Axis("Vertical", 1f);
        yard.Drive.Run(2f);
        Assert.InRange(yard.Feet.Y, -0.01f, 0.06f);
        // The deck ends at z = 2, so this shows the kid walked off it and did not sink through.
        Assert.True(yard.Feet.Z > 2.5f);
    }

    [Fact]
    public void The_follow_camera_is_never_inside_a_wall_a_roof_or_the_ground_along_a_long_walk()
    {
        var yard = WalkYard.Start(rt =>
        {
            // a maze of walls, pillars, a low roof and a bank that the kid keeps turning through
            var rnd = new Random(7);
            for (int i = 0; i < 40; i++)
            {
                var at = new Vector3(rnd.Next(-18, 19), 0f, rnd.Next(-18, 19));
                // Keeps blocks away from the kid's starting place at the origin.
                if (at.Length() < 3f) continue;
                bool wall = i % 3 == 0;
                var size = wall ? new Vector3(rnd.Next(2, 7), 2.5f, 0.3f) : new Vector3(0.6f, 3f, 0.6f);
                var o = WalkYard.Box(rt, "block" + i, at + new Vector3(0f, size.Y / 2f, 0f), size);
                o.Transform.LocalEulerAngles = new Vector3(0f, rnd.Next(0, 180), 0f);
            }
            WalkYard.Box(rt, "roof", new Vector3(6f, 2.2f, 6f), new Vector3(5f, 0.2f, 5f));
            WalkYard.Box(rt, "bank", new Vector3(-8f, 0f, 8f), new Vector3(10f, 2f, 10f), 25f);
            WalkYard.Box(rt, "rim", new Vector3(0f, 2f, 21f), new Vector3(44f, 4f, 1f));
            WalkYard.Box(rt, "rim2", new Vector3(0f, 2f, -21f), new Vector3(44f, 4f, 1f));
            WalkYard.Box(rt, "rim3", new Vector3(21f, 2f, 0f), new Vector3(1f, 4f, 44f));
            WalkYard.Box(rt, "rim4", new Vector3(-21f, 2f, 0f), new Vector3(1f, 4f, 44f));
        }, worldAxes: false);
        var cam = yard.Kid.Camera.Transform;
        var own = yard.Kid.Mover;
        var touching = new List<Collider>();
        int samples = 0, pulledIn = 0;
        var push = new[] { new Vector2(0f, 1f), new Vector2(0.9f, 0.6f), new Vector2(-0.8f, 0.8f), new Vector2(1f, 0f), new Vector2(0f, 0.5f) };
        var (c, reach) = yard.Stick;
        yard.Drive.PointerDown(c);
        // Thirty legs of 120 frames cycle through five pushes, a minute of walking. Sampling each
        // sixth frame gives 600 checks.
        for (int leg = 0; leg < 30; leg++)
        {
            var p = push[leg % push.Length];
            yard.Drive.PointerMove(c + new Vector2(p.X, -p.Y) * reach);
            for (int f = 0; f < 120; f++)
            {
                yard.Drive.Step();
                if (f % 6 != 0) continue;
                samples++;
                yard.Runtime.Physics.OverlapSphere(cam.Position, 0.08f, touching);
                // The kid's own collider is no obstacle to the camera, so it is not counted.
                touching.Remove(own);
                Assert.True(touching.Count == 0, $"camera at {cam.Position} inside {string.Join(", ", touching.Select(t => t.Owner.Name))} (kid at {yard.Feet})");
                Assert.True(cam.Position.Y > 0.1f, $"camera at {cam.Position} under the ground");
                // Counts samples where the camera is nearer to its look point than 80 percent of
                // its normal distance, a sign that something pushed it in.
                if (Vector3.Distance(cam.Position, yard.Feet + new Vector3(0f, yard.Kid.Follow.lookHeight, 0f)) < yard.Kid.Follow.distance * 0.8f) pulledIn++;
            }
        }
        // the walk took the camera up against things, or the check proved little
        Assert.True(pulledIn > samples / 20, $"pulled in on {pulledIn} of {samples} samples");
    }
}

public class WalkingAllocationTests
{
    [Fact]
    public void Walking_on_the_stick_with_the_camera_and_the_clips_allocates_nothing_per_frame()
    {
        var yard = WalkYard.Start(rt =>
        {
            for (int i = 0; i < 8; i++) WalkYard.Box(rt, "pillar" + i, new Vector3(MathF.Cos(i) * 6f, 1.5f, MathF.Sin(i) * 6f), new Vector3(0.8f, 3f, 0.8f));
        }, worldAxes: false);
        yard.Push(0.8f, 0.6f);
        // Warm-up, so caches, buffers and first-call compilation are out of the way before
        // counting starts.
        yard.Drive.Run(2f);
        long quietest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            yard.Drive.Step(60);
            // One-off allocations may land in some windows, but anything allocated per frame shows
            // in all five, so the smallest count is the one to judge. Only the current thread is
            // counted.
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(quietest == 0, $"{quietest} bytes in the quietest 60 frames of walking");
    }
}
