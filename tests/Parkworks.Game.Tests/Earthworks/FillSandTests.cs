/*
 * Moves a bucket carrying the fillSand script between two trigger heaps and tilts it, checking
 * when it loads and when it lets go. Entering a heap selects the load and permits filling, leaving
 * one arms a drop, and the tilt decides which of the two happens. Build makes the scene, then
 * MoveTo and Curl change one input at a time and step the stage before the test reads the flags
 * and load scales. The remaining tests cover the pulsing markers.
 */
using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Earthworks;

public class FillSandTests
{
    /// <summary>
    /// Ten units above the sand heap, well clear of both triggers, so moving here counts as leaving
    /// a heap.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 10f, 0f);
    private static readonly Vector3 InSand = Vector3.Zero;
    private static readonly Vector3 InCon = new(20f, 0f, 0f);
    private static readonly Vector3 MarkerStart = new(4f, 1.5f, 8f);

    /// <summary>A bucket on a kinematic body with its two load models, a "sand" and a "con" heap, and a marker.</summary>
    private sealed class Bucket
    {
        public Stage Stage = null!;
        public fillSand Fill = null!;
        public SceneObject Root = null!;
        public SceneObject SandLoad = null!, ConLoad = null!, Marker = null!;
        public SceneObject SandParticles => SandLoad.GetChild(0);
        public SceneObject ConParticles => ConLoad.GetChild(0);

        /// <summary>
        /// Steps two frames so that entering or leaving a trigger has taken effect before the
        /// caller looks.
        /// </summary>
        public void MoveTo(Vector3 p)
        {
            Root.Transform.Position = p;
            Stage.Step(2);
        }

        /// <summary>Sets the x of the bucket's local rotation quaternion.</summary>
        public void Curl(float qx)
        {
            Root.Transform.LocalRotation = new Quaternion(qx, 0f, 0f, MathF.Sqrt(1f - qx * qx));
            Stage.Step();
        }

        /// <summary>
        /// An exact comparison: a full load is precisely 8 on each axis, and any other scale counts
        /// as not loaded.
        /// </summary>
        public bool Loaded(SceneObject load) => load.Transform.LocalScale == new Vector3(8f);
    }

    private static Bucket Build(int scene = 2, Action<GameRuntime>? extra = null)
    {
        var b = new Bucket();
        b.Stage = Stage.Open(scene, rt =>
        {
            Stage.Box(rt, "sandHeap", InSand, new Vector3(4f, 2f, 4f), "sand", trigger: true);
            Stage.Box(rt, "conHeap", InCon, new Vector3(4f, 2f, 4f), "con", trigger: true);
            b.Root = Stage.Box(rt, "hand", Away, new Vector3(1f, 1f, 1f), trigger: true);
            b.Root.Add<RigidBody>().IsKinematic = true;
            // The order fixes the child indexes: the sand load must be child 0 and the con load
            // child 1, because the script picks the load by index.
            b.SandLoad = Load(rt, b.Root, "sandLoad");
            b.ConLoad = Load(rt, b.Root, "conLoad");
            b.Marker = rt.Create("sandDes");
            b.Marker.Transform.LocalScale = MarkerStart;
            b.Fill = b.Root.Add<fillSand>();
            b.Fill.hand = b.Root;
            b.Fill.sandDes = b.Marker;
            extra?.Invoke(rt);
        });
        return b;
    }

    /// <summary>
    /// The load starts at zero scale and its particles switched off, so a fill and a drop each
    /// cause a visible change. The particles must stay the first child, since the bucket's
    /// accessors read index 0.
    /// </summary>
    private static SceneObject Load(GameRuntime rt, SceneObject bucket, string name)
    {
        var load = rt.Create(name, bucket);
        load.Transform.LocalScale = Vector3.Zero;
        rt.Create(name + "Particles", load).Active = false;
        return load;
    }

    [Fact]
    public void The_float_nearest_minus_0_18_lies_below_the_double()
    {
        // This is why -0.18f belongs to the dropping side below. Compared as floats it would equal
        // the bound, and filling and dropping would both hold for the same tilt.
        Assert.True((double)-0.18f < -0.18);
        Assert.True((double)-0.179999f > -0.18);
    }

    // at most one of the two conditions holds for any curl
    [Theory]
    [InlineData(0.2f, true, false)]
    [InlineData(-0.17f, true, false)]
    [InlineData(-0.179999f, true, false)]
    [InlineData(-0.18f, false, true)]
    [InlineData(-0.5f, false, true)]
    [InlineData(-0.9f, false, true)]
    public void The_bucket_fills_at_or_above_and_drops_at_or_below_the_double_minus_0_18(float curl, bool fillsInHeap, bool dropsOutside)
    {
        var b = Build();
        // The tilt is set before the bucket enters, so the first half tests filling alone. canFill
        // is true for all rows, since entering the heap sets it whatever the tilt.
        b.Curl(curl);
        b.MoveTo(InSand);
        Assert.Equal(fillsInHeap, b.Loaded(b.SandLoad));
        Assert.Equal(fillsInHeap, fillSand.isfilled);
        Assert.True(b.Fill.canFill);

        // load with a curled bucket, carry it out, then open it to the same curl
        b.Curl(0.1f);
        // Tilting back inside the heap is enough to fill; the bucket does not have to enter again.
        Assert.True(b.Loaded(b.SandLoad));
        b.MoveTo(Away);
        Assert.True(b.Fill.canDrop);
        Assert.False(b.SandParticles.Active);
        // Outside the heap with a drop armed, the tilt alone now decides. At -0.17 nothing happens
        // and canDrop stays set; at -0.5 the load vanishes, the particles start and canDrop is
        // cleared.
        b.Curl(curl);
        Assert.Equal(dropsOutside, !b.Loaded(b.SandLoad));
        Assert.Equal(dropsOutside, b.SandParticles.Active);
        Assert.Equal(!dropsOutside, b.Fill.canDrop);
        // a drop does not empty the bucket's flag
        Assert.True(fillSand.isfilled);
        b.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void Curling_outside_a_heap_loads_nothing_and_opening_in_a_heap_before_leaving_one_drops_nothing()
    {
        var b = Build();
        // The tilt is right for filling but no heap has been entered, so nothing loads.
        b.Curl(0.1f);
        Assert.False(b.Loaded(b.SandLoad));
        Assert.False(fillSand.isfilled);

        b.MoveTo(InSand);
        Assert.True(b.Loaded(b.SandLoad));
        // The tilt is far enough to drop, yet leaving a heap is what arms a drop, and the bucket
        // is still inside.
        b.Curl(-0.9f);
        Assert.True(b.Loaded(b.SandLoad));
        Assert.False(b.SandParticles.Active);
        Assert.False(b.Fill.canDrop);
    }

    [Fact]
    public void The_load_is_the_one_of_the_heap_entered_last_and_a_second_drop_needs_no_new_fill()
    {
        var b = Build();
        b.Curl(0.1f);
        b.MoveTo(InSand);
        b.MoveTo(Away);
        Assert.True(b.Fill.canDrop);

        // still carrying, the bucket goes into the "con" heap: child 1 fills and the drop stays pending
        b.MoveTo(InCon);
        Assert.True(b.Fill.canFill);
        Assert.True(b.Fill.canDrop, "entering a heap leaves a pending drop set");
        Assert.True(b.Loaded(b.ConLoad));
        Assert.True(b.Loaded(b.SandLoad));

        b.MoveTo(Away);
        // The last heap entered was con, so that load is released while the sand load stays at
        // full size.
        b.Curl(-0.5f);
        Assert.False(b.Loaded(b.ConLoad));
        Assert.True(b.ConParticles.Active);
        Assert.True(b.Loaded(b.SandLoad), "the load of the heap entered first is not the one let go");

        // into the sand heap opened (no fill), out again: the flag is still set, so it drops once more
        b.MoveTo(InSand);
        Assert.True(b.ConParticles.Active, "the particles stay on until the next fill");
        b.MoveTo(Away);
        Assert.False(b.Loaded(b.SandLoad));
        Assert.True(b.SandParticles.Active);
        // One line per drop: the con load first, then the sand load, without a fill between them.
        Assert.Equal(2, b.Stage.LogCount(" Hurra! Sand has droped......"));
    }

    [Fact]
    public void The_destination_marker_pulses_between_its_own_size_and_the_pulse_size()
    {
        var b = Build();
        var target = new Vector3(4.999116f, 2f, 9.216847f);
        // Half a second takes the marker to the larger size and the next half brings it back.
        b.Stage.Run(0.5f);
        Assert.True(Stage.Near(b.Marker.Transform.LocalScale, target, 0.05f), b.Marker.Transform.LocalScale.ToString());
        b.Stage.Run(0.5f);
        Assert.True(Stage.Near(b.Marker.Transform.LocalScale, MarkerStart, 0.05f), b.Marker.Transform.LocalScale.ToString());
        b.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void Scene_6_also_pulses_the_con_indicator_and_bobs_the_arrow()
    {
        SceneObject indicator = null!, arrow = null!;
        var b = Build(6, rt =>
        {
            // Neither object is handed to the script, so it has to find them in the scene itself.
            indicator = rt.Create("conIndicator");
            arrow = rt.Create("arrow");
            arrow.Transform.LocalPosition = new Vector3(0f, 1200f, 0f);
        });
        b.Stage.Run(1f);
        Assert.True(Stage.Near(indicator.Transform.LocalScale, new Vector3(70f, 19.3528f, 70f), 0.5f), indicator.Transform.LocalScale.ToString());
        // 2.2 units at 5 per second: up in 0.44 s and back down by 0.88 s
        Assert.InRange(arrow.Transform.LocalPosition.Y, 1200f, 1202.2f);
        // The first trip is over after 0.88 s, so a tween still running at 1 s shows that the
        // bobbing repeats.
        Assert.True(b.Stage.Runtime.Tweens.IsTweening(arrow));
        b.Stage.AssertNoScriptErrors();
    }
}
