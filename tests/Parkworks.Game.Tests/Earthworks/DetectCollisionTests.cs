/*
 * Pours a particle stream carrying the detectCollision script over tagged boxes and checks how its
 * hits fill a dumper bed, a mixer and the site plots. Build lays out the scene and wires the
 * script, PourOver picks the target by moving the stream, and the stage is then run while hits
 * accumulate. The script and the tests share static state, namely TimeController.Percentage,
 * TimeController.isDroping and fillSand.isfilled, which the tests set after Build and before the
 * frames that matter. The scene number passed to Build selects between the bed and mixer rules and
 * the plot rules of scene 3.
 */
using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Earthworks;

public class DetectCollisionTests
{
    /// <summary>
    /// Targets stand 10 units apart and their boxes are 2 wide, so a stream over one of them does
    /// not touch its neighbour. Nowhere lies 500 units up, which stops the hits while the stage
    /// keeps running.
    /// </summary>
    private static readonly Vector3 OverBed = new(0f, 0f, 0f);
    private static readonly Vector3 OverGround = new(10f, 0f, 0f);
    private static readonly Vector3 OverMixer = new(20f, 0f, 0f);
    private static readonly Vector3 OverPlot = new(30f, 0f, 0f);
    private static readonly Vector3 OverPlotEdge = new(40f, 0f, 0f);
    private static readonly Vector3 Nowhere = new(0f, 500f, 0f);
    /// <summary>
    /// Equals the goal of the last fill step, so the dumper starts with as much mud as a full bed
    /// holds.
    /// </summary>
    private static readonly Vector3 FullLoad = new(3f, 12f, 1.52f);

    /// <summary>A steady particle stream with the script on it, and one target of each kind beside each other.</summary>
    private sealed class Spill
    {
        public Stage Stage = null!;
        public LevelFrame Frame => Stage.Frame!;
        public detectCollision Script = null!;
        public ParticleSystem Stream = null!;
        public SceneObject RoadSand = null!, Concrete = null!, DumperMud = null!, Mixer = null!, Plot = null!;
        public SceneObject Excavator = null!, Dummy = null!, Dumper = null!, Destination = null!, FinalDes = null!, Indicator = null!;
        public SceneObject SandHeap = null!, ConHeap = null!, Door = null!, Back = null!, CarCam = null!;
        /// <summary>
        /// Depends on the order of creation in Build: the heap must be made before the marker, or
        /// the two child indexes swap.
        /// </summary>
        public SceneObject PlotHeap => Plot.GetChild(0);
        public SceneObject PlotMarker => Plot.GetChild(1);

        /// <summary>
        /// The stream starts 2 units above the target's centre, so the particles need a moment to
        /// fall before the first hit. The run times in the tests include that delay.
        /// </summary>
        public void PourOver(Vector3 p) => Stream.Owner.Transform.Position = p + new Vector3(0f, 2f, 0f);

        /// <summary>Pours until the first hit has been counted, so the next frames hit every frame.</summary>
        public void PourSteadily(Vector3 p)
        {
            PourOver(p);
            Stage.Run(0.5f);
        }
    }

    /// <summary>
    /// The heap scale is a parameter because the script derives its fill step before Build returns;
    /// a test that changed it afterwards would be too late for that. Leaving it out gives an empty
    /// bed. The scales of concrete and dumperMud are read at a hit, so tests may still change them
    /// after Build.
    /// </summary>
    private static Spill Build(int scene = 2, Vector3? roadSand = null, int mixerTag = 0)
    {
        var s = new Spill();
        s.Stage = Stage.WithFrame(scene, (rt, frame) =>
        {
            Stage.Box(rt, "bed", OverBed, new Vector3(2f, 1f, 2f), "rod");
            Stage.Box(rt, "ground", OverGround, new Vector3(2f, 1f, 2f));
            s.Mixer = Stage.Box(rt, "mixer", OverMixer, new Vector3(2f, 1f, 2f), "mixer");
            s.Plot = Stage.Box(rt, "plot", OverPlot, new Vector3(2f, 1f, 2f), "plotMud");
            var heap = rt.Create("plotHeap", s.Plot);
            heap.Transform.LocalScale = Vector3.Zero;
            rt.Create("plotMarker", s.Plot);
            Stage.Box(rt, "plotEdge", OverPlotEdge, new Vector3(2f, 1f, 2f), "plot");

            s.RoadSand = rt.Create("roadSand");
            s.RoadSand.Transform.LocalScale = roadSand ?? Vector3.Zero;
            s.Concrete = rt.Create("concrete");
            s.Concrete.Transform.LocalScale = Vector3.One;
            s.DumperMud = rt.Create("dumperMud");
            s.DumperMud.Transform.LocalScale = FullLoad;
            s.Excavator = rt.Create("excavator");
            s.Excavator.Add<RigidBody>();
            s.Dummy = rt.Create("dummyDumper");
            s.Dumper = rt.Create("Dumper");
            s.Dumper.Add<RigidBody>().IsKinematic = true;
            // Starts switched off, like finalDes below, so that the handover test can see both
            // being switched on.
            s.Dumper.Active = false;
            s.Destination = rt.Create("destination");
            s.FinalDes = rt.Create("finalDes");
            s.FinalDes.Active = false;
            s.Indicator = rt.Create("sandIndicator");
            s.SandHeap = HeapWithCollider(rt, "sandHeap", new Vector3(0f, 0f, 50f));
            s.ConHeap = HeapWithCollider(rt, "conHeap", new Vector3(0f, 0f, 60f));
            s.Door = rt.Create("dumperDoor");
            // The door and the back start tipped away from zero rotation; otherwise the closing
            // test would pass without any movement.
            s.Door.Transform.LocalEulerAngles = new Vector3(-80f, 0f, 0f);
            s.Back = rt.Create("DumperBack");
            s.Back.Transform.LocalEulerAngles = new Vector3(-32f, 0f, 0f);

            s.CarCam = rt.Create("carCam");
            s.CarCam.Add<Camera>();
            s.CarCam.Add<ChaseCamera>();
            s.Stream = Stage.Spout(rt, "stream", Nowhere);
            // The colour tests compare against this starting colour.
            s.Stream.StartColor = Palette.Mud;
            var d = s.Script = s.Stream.Owner.Add<detectCollision>();
            d.roadSand = s.RoadSand;
            d.sandIndicator = s.Indicator;
            d.carCam = s.CarCam;
            d.mainCam = frame.MainCamera;
            d.Exavator = s.Excavator;
            d.dummyDumper = s.Dummy;
            d.Dumper = s.Dumper;
            d.destination = s.Destination;
            d.finalDes = s.FinalDes;
            d.concrete = s.Concrete;
            d.sand = s.SandHeap;
            d.con = s.ConHeap;
            d.dumperMud = s.DumperMud;
            d.dumperDoor = s.Door;
            d.DumperBack = s.Back;
            // Chooses which heap a mixer load uses up: 1 for sand, 2 for con, and 0 for neither.
            d.tag = mixerTag;
        });
        return s;
    }

    // away from the targets, so the stream over a target never lands on a heap
    private static SceneObject HeapWithCollider(GameRuntime rt, string name, Vector3 at)
    {
        // The collider and the first child are what a mixer load switches off, so both must exist
        // for the mixer test to tell a used heap from an untouched one.
        var heap = rt.Create(name);
        heap.Transform.Position = at;
        heap.Add<MeshCollider>().Mesh = Primitives.Cube;
        rt.Create("pile", heap);
        return heap;
    }

    // ---------------------------------------------------------------- the dumper bed

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(6.89f, 0)]
    [InlineData(6.9f, 1)]
    [InlineData(9.29f, 1)]
    [InlineData(9.3f, 2)]
    [InlineData(11.99f, 2)]
    [InlineData(12f, 3)]
    public void The_fill_step_follows_the_height_of_the_bed_heap(float height, int step)
    {
        // No frame is stepped here, so the step comes from the starting height alone. The bounds
        // 6.9, 9.3 and 12 belong to the higher step: 9.29 gives 1 and 9.3 gives 2. The log must
        // hold a line for each step reached and none beyond, so step 2 has logged 1 and 2 but not
        // 3.
        var s = Build(roadSand: new Vector3(1f, height, 1f));
        Assert.Equal(step, s.Script.fillCounter);
        for (int k = 1; k <= 3; k++) Assert.Equal(k <= step ? 1 : 0, s.Stage.LogCount("its working...." + k) > 0 ? 1 : 0);
    }

    /// <summary>
    /// The times are the length of the scale change divided by the speed. From zero to (1.7, 6.9,
    /// 0.9) is 7.16 units, at 1 unit a second. The second change is 2.49 units at the same speed,
    /// and the third is 2.81 units at 2 a second, hence 1.41.
    /// </summary>
    public static TheoryData<float, int, float, Vector3> FillSteps() => new()
    {
        // heap height at the hit, percentage, seconds to the step's goal (distance over speed), the goal
        { 0f, 25, 7.16f, new Vector3(1.7f, 6.9f, 0.9f) },
        { 6.9f, 50, 2.49f, new Vector3(2.3f, 9.3f, 1.2f) },
        { 9.3f, 75, 1.41f, new Vector3(3f, 12f, 1.52f) },
    };

    [Theory]
    [MemberData(nameof(FillSteps))]
    public void Hits_on_the_bed_grow_the_heap_one_step_and_show_the_step_percentage(float height, int percentage, float seconds, Vector3 goal)
    {
        // A step begins where the one before it ended, so the start scale is the previous row's
        // goal and the width and depth match the height.
        var start = height == 0f ? Vector3.Zero : height == 6.9f ? new Vector3(1.7f, 6.9f, 0.9f) : new Vector3(2.3f, 9.3f, 1.2f);
        var s = Build(roadSand: start);
        s.PourOver(OverBed);
        s.Stage.Run(0.3f);
        Assert.Equal(percentage, TimeController.Percentage);
        // with no more hits the step runs on by itself at its own speed, to its goal and no further
        s.PourOver(Nowhere);
        // Together with the 0.3 s of pouring this stops 0.2 s before the earliest possible finish.
        // At 1 unit a second or faster, at least 0.2 units are then missing, which is more than
        // the 0.1 tolerance.
        s.Stage.Run(seconds - 0.5f);
        Assert.False(Stage.Near(s.RoadSand.Transform.LocalScale, goal, 0.1f), "the step came too soon: " + s.RoadSand.Transform.LocalScale);
        // Ends 0.6 s after the nominal time, which covers a first hit as late as 0.3 s, and leaves
        // spare time in which an overshoot would show.
        s.Stage.Run(0.8f);
        Assert.True(Stage.Near(s.RoadSand.Transform.LocalScale, goal), s.RoadSand.Transform.LocalScale.ToString());
        // The counter rises when the goal is reached, whereas the percentage was already set at
        // the hit: 25 gives 1, 50 gives 2 and 75 gives 3.
        Assert.Equal(percentage / 25, s.Script.fillCounter);
        Assert.Equal(percentage, TimeController.Percentage);
        s.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void A_full_bed_hands_the_level_over_to_the_loaded_dumper()
    {
        // Begins at the second goal so that only the last step remains. It takes 1.41 s, and 2.5 s
        // leaves time for the fall of the particles and for the handover.
        var s = Build(roadSand: new Vector3(2.3f, 9.3f, 1.2f));
        s.PourOver(OverBed);
        s.Stage.Run(2.5f);

        var dialogs = s.Frame.Dialogs;
        Assert.Equal(3, s.Script.fillCounter);
        Assert.False(dialogs.joyStick1.Active);
        Assert.False(dialogs.joyStick2.Active);
        Assert.True(s.Excavator.Get<RigidBody>()!.IsKinematic);
        Assert.False(s.Excavator.Active);
        Assert.False(s.Destination.Active);
        Assert.False(s.Indicator.Active);
        Assert.False(s.Dummy.Active);
        Assert.True(s.FinalDes.Active);
        Assert.True(s.Dumper.Active);
        var chase = s.CarCam.Get<ChaseCamera>()!;
        // The camera needs both the transform and the body switched to the dumper; with one left
        // behind it would mix two vehicles.
        Assert.Same(s.Dumper.Transform, chase.target);
        Assert.Same(s.Dumper.Get<RigidBody>(), chase.targetBody);
        s.Stage.AssertNoScriptErrors();
    }

    // ---------------------------------------------------------------- resets on misses

    public static TheoryData<string, Vector3, Vector3, bool> Misses() => new()
    {
        // what is hit, bed heap scale, mixer content scale, whether the miss resets
        { "ground", Vector3.Zero, Vector3.One, true },
        { "ground", new Vector3(0.001f, 0f, 0f), Vector3.One, false },
        { "ground", new Vector3(1f, 1f, 1f), Vector3.Zero, true },
        { "ground", new Vector3(1f, 1f, 1f), Vector3.One, false },
        // a hit on the bed is a miss for the mixer content
        { "bed", new Vector3(1f, 1f, 1f), Vector3.Zero, true },
        { "bed", Vector3.Zero, Vector3.One, false },
    };

    /// <summary>
    /// Either container being empty is enough for a miss to reset. The row with X at 0.001 shows
    /// that the slightest content already prevents it. The flag and the percentage are set to true
    /// and 40 first, so that a reset and no reset leave different values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_while_its_target_is_still_empty_clears_the_bucket_and_the_percentage(string hit, Vector3 bed, Vector3 concrete, bool resets)
    {
        var s = Build(roadSand: bed);
        s.Concrete.Transform.LocalScale = concrete;
        fillSand.isfilled = true;
        TimeController.Percentage = 40;
        s.PourOver(hit == "bed" ? OverBed : OverGround);
        s.Stage.Run(0.4f);
        if (hit == "bed")
        {
            // the bed hit itself sets its step percentage first
            Assert.Equal(resets ? 0 : 25, TimeController.Percentage);
            Assert.Equal(!resets, fillSand.isfilled);
        }
        else
        {
            Assert.Equal(resets ? 0 : 40, TimeController.Percentage);
            Assert.Equal(!resets, fillSand.isfilled);
        }
    }

    // ---------------------------------------------------------------- the mixer

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(0, false, false)]
    public void A_first_mixer_load_adds_50_per_hit_uses_up_a_heap_and_becomes_the_second_load_3_s_later(int heapTag, bool sandUsed, bool conUsed)
    {
        // The bed and the mixer content both start non-empty, so hits outside them cannot reset
        // the percentage being measured.
        var s = Build(roadSand: Vector3.One, mixerTag: heapTag);
        s.PourOver(OverMixer);
        s.Stage.Run(0.25f);
        s.PourOver(Nowhere);
        int afterFirst = TimeController.Percentage;
        // How many frames hit in 0.25 s is left open, so the test accepts any positive multiple of
        // 50.
        Assert.True(afterFirst >= 50 && afterFirst % 50 == 0, $"percentage {afterFirst}");
        Assert.Equal(sandUsed, !s.SandHeap.Get<MeshCollider>()!.Enabled);
        Assert.Equal(sandUsed, !s.SandHeap.GetChild(0).Active);
        Assert.Equal(conUsed, !s.ConHeap.Get<MeshCollider>()!.Enabled);
        Assert.Equal(conUsed, !s.ConHeap.GetChild(0).Active);
        Assert.Same(s.Mixer, s.Script.mixer);
        Assert.Equal("mixer", s.Mixer.Tag);
        // The first hit came no later than 0.25 s into the pour and 3.2 s follow, so a 3 s delay
        // has run out by now. Pouring was stopped earlier so that no hit lands on the mixer just
        // as its tag changes.
        s.Stage.Run(3.2f);
        Assert.Equal("mixer2", s.Mixer.Tag);

        // the second load: 50 more per hit and the success dialog 3 s after a hit
        s.PourOver(OverMixer);
        s.Stage.Run(0.25f);
        s.PourOver(Nowhere);
        Assert.True(TimeController.Percentage >= afterFirst + 50);
        Assert.Equal("none", s.Frame.Dialogs.OpenDialog);
        s.Stage.Run(3.2f);
        Assert.Equal("success", s.Frame.Dialogs.OpenDialog);
    }

    // ---------------------------------------------------------------- the site plots (scene 3)

    [Fact]
    public void Each_frame_of_hits_on_an_unfinished_plot_feeds_the_accumulator_grows_the_heap_and_shrinks_the_load()
    {
        // The non-empty bed keeps misses from resetting the percentage. The baselines are taken
        // after steady pouring has begun, so all 60 frames counted below contain a hit.
        var s = Build(scene: 3, roadSand: Vector3.One);
        TimeController.isDroping = true;
        s.PourSteadily(OverPlot);
        var heap0 = s.PlotHeap.Transform.LocalScale;
        float percet0 = s.Script.percet;
        var load0 = s.DumperMud.Transform.LocalScale;
        const int frames = 60;
        s.Stage.Step(frames);

        var heap = s.PlotHeap.Transform.LocalScale;
        // Over 60 frames the heap widens by 0.06 and rises by 12, the accumulator gains 2.16, and
        // the load loses 0.063 in X and 0.24 in Y. Were the changes made per particle rather than
        // per frame, these totals would not fit.
        Assert.Equal(heap0.X + frames * 0.001f, heap.X, 3);
        Assert.Equal(heap0.Y + frames * 0.2f, heap.Y, 2);
        Assert.Equal(heap0.Z + frames * 0.001f, heap.Z, 3);
        Assert.Equal(percet0 + frames * 0.036f, s.Script.percet, 2);
        Assert.Equal((int)MathF.Floor(s.Script.percet), TimeController.Percentage);
        var load = s.DumperMud.Transform.LocalScale;
        Assert.Equal(load0.X - frames * 0.00105f, load.X, 3);
        Assert.Equal(load0.Y - frames * 0.004f, load.Y, 3);
        Assert.Equal(load0.Z, load.Z);
        Assert.True(s.PlotMarker.Active);
    }

    [Fact]
    public void A_finished_plot_stops_widening_feeding_and_unloading_and_its_heap_stops_rising_at_80()
    {
        var s = Build(scene: 3, roadSand: Vector3.One);
        s.Stage.Step();
        // Both limits are close: one hit takes the width to 0.7005, past 0.7, while the height
        // needs two, going to 79.9 and then 80.1. The rise must therefore go on after the width
        // has finished, or the height would stay below the accepted range.
        s.PlotHeap.Transform.LocalScale = new Vector3(0.6995f, 79.7f, 0.6995f);
        s.PourSteadily(OverPlot);
        float percet = s.Script.percet;
        var load = s.DumperMud.Transform.LocalScale;
        s.Stage.Run(1f);
        var heap = s.PlotHeap.Transform.LocalScale;
        Assert.InRange(heap.X, 0.7f, 0.7011f);
        Assert.InRange(heap.Y, 80f, 80.2f);
        Assert.False(s.PlotMarker.Active);
        // Compared with the value from before a further second of hits, so a finished plot adds
        // nothing to the accumulator.
        Assert.Equal(percet, s.Script.percet);
        Assert.Equal(load, s.DumperMud.Transform.LocalScale);
    }

    [Fact]
    public void The_unloaded_load_stops_shrinking_once_it_is_empty()
    {
        var s = Build(scene: 3, roadSand: Vector3.One);
        // Less than one frame's loss of 0.00105 is left, so the first hit takes X to -0.00055. The
        // emptiness check comes before the subtraction and nothing clamps the result.
        s.DumperMud.Transform.LocalScale = new Vector3(0.0005f, 1f, 1f);
        s.PourSteadily(OverPlot);
        s.Stage.Run(0.5f);
        // one subtraction takes it just below zero, and there it stays
        Assert.Equal(0.0005f - 0.00105f, s.DumperMud.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void In_scene_3_the_accumulator_drives_the_percentage_and_100_opens_the_success_dialog_3_s_later()
    {
        var s = Build(scene: 3, roadSand: Vector3.One);
        s.PourOver(OverGround);
        s.Stage.Run(0.2f);
        // Written directly to reach the threshold without pouring for it. The percentage is the
        // value rounded down, so 99.5 shows as 99 and does not complete.
        s.Script.percet = 99.5f;
        s.Stage.Step();
        Assert.Equal(99, TimeController.Percentage);
        // a reset by a miss shows for no longer than the frame it happens in
        TimeController.Percentage = 0;
        s.Stage.Step();
        Assert.Equal(99, TimeController.Percentage);

        s.Script.percet = 100.01f;
        s.Stage.Step();
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(s.Script.isDone);
        // The dialog is bracketed: still closed at 2.9 s after completion and open at 3.1 s.
        s.Stage.Run(2.9f);
        Assert.Equal("none", s.Frame.Dialogs.OpenDialog);
        s.Stage.Run(0.2f);
        Assert.Equal("success", s.Frame.Dialogs.OpenDialog);
        s.Stage.AssertNoScriptErrors();
    }

    /// <summary>
    /// The order matters: the mud must turn clear first, or the plot hit would have no colour to
    /// restore. The flag is set between the two pours, so it affects the plot hit alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_scene_3_mud_beside_the_plots_turns_clear_and_a_plot_hit_while_tipped_brings_the_colour_back(bool tipped)
    {
        var s = Build(scene: 3, roadSand: Vector3.One);
        s.PourSteadily(OverGround);
        Assert.Equal(Color.Clear, s.Stream.StartColor);
        TimeController.isDroping = tipped;
        s.PourSteadily(OverPlot);
        Assert.Equal(tipped ? Palette.Mud : Color.Clear, s.Stream.StartColor);
    }

    [Fact]
    public void Outside_scene_3_mud_beside_the_plots_keeps_its_colour()
    {
        var s = Build(scene: 2, roadSand: Vector3.One);
        s.PourSteadily(OverGround);
        Assert.Equal(Palette.Mud, s.Stream.StartColor);
    }

    [Fact]
    public void A_hit_on_a_plot_object_closes_the_dumper_and_ends_the_dropping()
    {
        var s = Build(scene: 3, roadSand: Vector3.One);
        TimeController.isDroping = true;
        // This box is tagged "plot", unlike the "plotMud" box that collects mud, and the tag
        // decides that the hit ends the unloading.
        s.PourOver(OverPlotEdge);
        Assert.True(s.Stage.Drive.RunUntil(() => !s.Stream.Owner.Active, 1f), "the stream was not switched off");
        Assert.False(TimeController.isDroping);
        // The script sits on the object that has just been switched off, so the closing movement
        // must finish without that object being active.
        s.Stage.Run(5.1f);
        Assert.True(VehicleWorldAngles.Closed(s.Door));
        Assert.True(VehicleWorldAngles.Closed(s.Back));
        s.Stage.AssertNoScriptErrors();
    }
}

internal static class VehicleWorldAngles
{
    /// <summary>
    /// Compares the local rotation with no rotation at all. The limit of 0.9999 allows about 1.6
    /// degrees, and the absolute value accepts either sign of the quaternion.
    /// </summary>
    public static bool Closed(SceneObject o) => MathF.Abs(Quaternion.Dot(o.Transform.LocalRotation, Quaternion.Identity)) > 1f - 1e-4f;
}
