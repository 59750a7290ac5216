/*
 * Checks level geometry by running whole scenes through LevelRun and comparing what physics does
 * with what is drawn. Two tests put keyboard dumpers into a loaded level and step it frame by
 * frame: one measures the gap between tyres and terrain, the other drives into the four sides of
 * the play area. The other two only read a freshly loaded scene, comparing object positions with
 * the terrain height or with a parent trigger. Scene indexes run one ahead of level numbers here,
 * so scene 2 is level 1.
 */
using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Levels;

/// <summary>The levels' ground is what is drawn, and their area is closed, tried with a keyboard-driven dumper.</summary>
public class SolidWorldTests
{
    /// <summary>A loaded dumper rigged as level 2 rigs it, but on the keyboard so the level's own buttons stay out of it.</summary>
    internal static (PhysicsCar car, RigidBody body) KeyboardDumper(GameRuntime rt, Vector3 at, float yaw, string name = "testDumper")
    {
        // The rig is created inside the Build callback, so this local carries it out; the callback
        // has to run before Build returns, or the return line would dereference null.
        PhysicsCar car = null!;
        rt.Build(() =>
        {
            var d = Dumper.Build(rt, at, yaw, 1f, null, name);
            car = PhysicsCarRig.Attach(d.Root, d.Wheels.ToArray(), null, new PhysicsCarRigOptions
            {
                Mass = 6000f,
                Tyres = d.Tyres.ToArray(),
                BodyParts = new[] { d.Chassis, d.Cab, d.DumperBack },
                MaxSpeed = 30f,
                Acceleration = 3f,
                DemoGui = false,
            });
        });
        return (car, car.Owner.Get<RigidBody>()!);
    }

    /// <summary>
    /// Front and rear wheels as one sequence, so the ground check treats steered and unsteered
    /// wheels alike.
    /// </summary>
    private static IEnumerable<WheelCollider> Wheels(PhysicsCar car) => car.frontWheels.Concat(car.rearWheels);

    /// <summary>
    /// Drives one lane for 24 s and records the worst tyre gap, the height range and the share of
    /// wheel frames with contact. The distance and height checks at the end guard against an empty
    /// pass: a dumper that stood still or met only flat ground would keep its tyres down without
    /// proving anything.
    /// </summary>
    [Fact]
    public void A_dumper_driven_over_the_hills_of_level_1_keeps_every_tyre_on_the_drawn_ground()
    {
        var run = new LevelRun(2);
        var rt = run.Runtime;
        var ground = Terrain.Of(rt)!;
        // a lane across the western hills, clear of the rocks and trees
        var start = ground.OnSurface(new Vector3(-36f, 0f, -45f)) + new Vector3(0f, 0.1f, 0f);
        var (car, body) = KeyboardDumper(rt, start, 0f);
        // The dumper starts 0.1 m above the surface, so it gets a second to drop and settle before
        // the throttle and the measuring begin.
        run.Drive.Run(1f);

        run.Drive.KeyDown(Key.W);
        int frames = run.Drive.FramesFor(24f), wheelFrames = 0, grounded = 0;
        float worst = 0f, lowest = float.MaxValue, highest = float.MinValue;
        string worstAt = "";
        for (int f = 0; f < frames; f++)
        {
            run.Drive.Step();
            var under = ground.HeightAt(body.Transform.Position);
            lowest = MathF.Min(lowest, under);
            highest = MathF.Max(highest, under);
            foreach (var w in Wheels(car))
            {
                wheelFrames++;
                // A wheel in the air is already in wheelFrames but not in grounded, so it lowers
                // the contact share and adds no gap.
                if (!w.GetGroundHit(out var hit)) continue;
                grounded++;
                // The contact must be with the terrain object itself; a tyre resting on a rock or
                // another collider fails here at once.
                Assert.Same(ground.Owner, hit.Collider.Owner);
                // the drawn tyre's lowest point along the suspension, against the drawn surface under it
                w.GetWorldPose(out var centre, out _);
                // The offset follows the wheel's own up axis, not world up, so the point stays
                // right when the dumper leans on a slope.
                var bottom = centre - w.Transform.Up * w.Radius;
                float gap = bottom.Y - ground.HeightAt(bottom);
                // Sizes are compared without sign but the signed gap is kept, so the failure
                // message tells a floating tyre (positive) from a sunken one (negative).
                if (MathF.Abs(gap) > MathF.Abs(worst)) { worst = gap; worstAt = $"{w.Owner.Name} at {bottom}, frame {f}"; }
            }
        }
        run.Drive.KeyUp(Key.W);

        // Yaw 0 faces +Z, so progress up the lane is the change in Z alone.
        float travelled = body.Transform.Position.Z - start.Z;
        Assert.True(travelled > 50f, $"the dumper got {travelled} m up the lane");
        Assert.True(highest - lowest > 1.5f, $"the lane should climb and fall, it spanned {lowest}..{highest}");
        // Up to 3% of wheel frames may lack contact, for example 30 in 1000, which leaves room for
        // short hops over crests.
        Assert.True(grounded >= wheelFrames * 0.97f, $"tyres off the ground in {wheelFrames - grounded} of {wheelFrames} wheel frames");
        Assert.True(MathF.Abs(worst) <= 0.05f, $"a tyre stood {worst * 100f:0.0} cm off the drawn ground ({worstAt})");
        run.AssertNoScriptErrors();
    }

    /// <summary>
    /// Runs four dumpers at once, one per side. laneZ places the two that head along X and laneX
    /// the two that head along Z, so the lanes can be kept clear of the level's props.
    /// </summary>
    [Theory]
    [InlineData(2, 30f, 0f)]
    [InlineData(3, 20f, 0f)]
    public void No_vehicle_leaves_the_play_area_of_levels_1_and_2(int scene, float laneZ, float laneX)
    {
        var run = new LevelRun(scene);
        var rt = run.Runtime;
        var ground = Terrain.Of(rt)!;
        var area = rt.Scenes.Find("playArea")!.Get<PlayArea>()!;
        // one dumper per side, each 14 m from its wall and heading straight at it
        var lanes = new (Vector3 at, float yaw)[]
        {
            (new Vector3(area.Max.X - 14f, 0f, laneZ), 90f),
            (new Vector3(area.Min.X + 14f, 0f, laneZ), -90f),
            (new Vector3(laneX, 0f, area.Max.Y - 14f), 0f),
            (new Vector3(laneX, 0f, area.Min.Y + 14f), 180f),
        };
        var cars = new List<(PhysicsCar car, RigidBody body, Vector3 heading)>();
        for (int k = 0; k < lanes.Length; k++)
        {
            var (car, body) = KeyboardDumper(rt, ground.OnSurface(lanes[k].at) + new Vector3(0f, 0.2f, 0f), lanes[k].yaw, "testDumper" + k);
            // The heading comes from the same yaw as the dumper, so the starting push and the
            // progress measure both point at its wall.
            cars.Add((car, body, Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, lanes[k].yaw, 0f))));
        }
        run.Drive.Run(0.5f);
        // at full speed and more, straight into the walls
        foreach (var (_, body, heading) in cars) body.Velocity = heading * 14f;
        // One key drives all four, since every dumper here reads the same keyboard.
        run.Drive.KeyDown(Key.W);
        int frames = run.Drive.FramesFor(8f);
        var reached = new float[cars.Count];
        for (int f = 0; f < frames; f++)
        {
            run.Drive.Step();
            for (int k = 0; k < cars.Count; k++)
            {
                var p = cars[k].body.Transform.Position;
                // Tested on every frame, so a dumper that slips through a wall and comes back is
                // still caught.
                Assert.True(area.Contains(p), $"dumper {k} left the area at {p} (frame {f})");
                Assert.True(p.Y > ground.HeightAt(p) - 1f, $"dumper {k} fell through the ground at {p}");
                // Keeps the furthest advance towards the wall, so bouncing back does not reduce
                // it. The heading is level, so the height difference from the lane point drops out
                // of the dot product.
                reached[k] = MathF.Max(reached[k], Vector3.Dot(p - lanes[k].at, cars[k].heading));
            }
        }
        run.Drive.KeyUp(Key.W);
        // Staying inside counts only if the wall was approached: from 14 m away, more than 10 m of
        // advance brings the dumper's origin within 4 m of it.
        for (int k = 0; k < cars.Count; k++) Assert.True(reached[k] > 10f, $"dumper {k} stopped {14f - reached[k]:0.0} m short of its wall, before reaching it");
    }

    /// <summary>
    /// Compares each named object's own height with the terrain at 25 points spread over its drawn
    /// footprint, so ground that rises or dips under one corner is found too.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "road", "pondLeft", "pondRight", "sitePlotA", "sitePlotB", "siteFenceBack", "siteFenceLeft", "siteFenceRight" })]
    [InlineData(3, new[] { "siteRoad", "plot1", "plot2", "plot3", "plot4", "fenceFrontLeft", "fenceFrontRight", "fenceLeft", "fenceRight", "fenceBack" })]
    public void Roads_plots_ponds_and_fences_sit_on_the_ground(int scene, string[] names)
    {
        var run = new LevelRun(scene);
        var ground = Terrain.Of(run.Runtime)!;
        var renderers = new List<MeshRenderer>();
        foreach (var name in names)
        {
            var o = run.Find(name);
            renderers.Clear();
            o.GetAllInChildren(renderers);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in renderers) { min = Vector3.Min(min, r.WorldBounds.Min); max = Vector3.Max(max, r.WorldBounds.Max); }
            // The object's origin is taken as its base, not the bottom of its bounds, so these
            // objects must have their origin at ground level.
            float baseY = o.Transform.Position.Y;
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 4; j++)
                {
                    // Steps of a quarter include both edges: a footprint from X 0 to 8 is sampled
                    // at 0, 2, 4, 6 and 8.
                    var p = new Vector3(min.X + (max.X - min.X) * i / 4f, 0f, min.Z + (max.Z - min.Z) * j / 4f);
                    Assert.True(MathF.Abs(ground.HeightAt(p) - baseY) <= 0.02f, $"{name} stands at {baseY} but the ground under {p} is at {ground.HeightAt(p)}");
                }
        }
    }

    // painted marks that show where to stop lie on the road under the trigger that counts the stop
    [Theory]
    [InlineData(16, "shopMarker")]
    [InlineData(19, "stopMark")]
    [InlineData(19, "stopLine")]
    [InlineData(20, "stopMark")]
    public void Stop_marks_are_painted_under_their_triggers(int scene, string mark)
    {
        var run = new LevelRun(scene);
        var marks = new List<SceneObject>();
        Collect(run.Runtime.Scenes.Roots(), mark, marks);
        // Without this, a renamed mark would leave the loop empty and the test would pass.
        Assert.NotEmpty(marks);
        foreach (var m in marks)
        {
            var trigger = m.Parent!;
            Assert.True(trigger.Get<BoxCollider>() is { IsTrigger: true }, $"{m.Path} is not under a trigger");
            var at = m.Transform.Position;
            var under = trigger.Transform.Position;
            // Only X and Z must agree; the trigger's centre may be at another height, so the
            // mark's own height is tested separately.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(under.X, under.Z)) < 0.01f, $"{m.Path} at {at}, its trigger at {under}");
            Assert.InRange(at.Y, 0f, 0.3f);
        }
    }

    /// <summary>
    /// Walks the tree depth first and gathers every match, descending into matches as well, because
    /// a scene may hold several marks of one name.
    /// </summary>
    private static void Collect(IEnumerable<SceneObject> objects, string name, List<SceneObject> into)
    {
        foreach (var o in objects)
        {
            if (o.Name == name) into.Add(o);
            var children = new List<SceneObject>();
            for (int i = 0; i < o.ChildCount; i++) children.Add(o.GetChild(i));
            Collect(children, name, into);
        }
    }
}
