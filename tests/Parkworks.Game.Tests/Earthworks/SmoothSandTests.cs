/*
 * Checks how contact particles from a spout lower a tagged heap, earn a percentage and finish the
 * level at 99. Build makes a small scene and parks the spout far above it, so nothing is hit until
 * a test calls Over. The tests then step the stage and compare the script's own running total,
 * percet, with the whole number held in the static TimeController.Percentage. Two tests write
 * percet directly instead of rolling, which reaches the end sequence within one frame.
 */
using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Earthworks;

public class SmoothSandTests
{
    private static readonly Vector3 OverHeap = new(0f, 0f, 0f);
    private static readonly Vector3 OverOther = new(10f, 0f, 0f);
    private static readonly Vector3 Nowhere = new(0f, 500f, 0f);

    private sealed class Site
    {
        public Stage Stage = null!;
        public smoothSand Script = null!;
        public ParticleSystem Contact = null!;
        public SceneObject Parent = null!, Heap = null!, Marker = null!, Other = null!;
        /// <summary>
        /// Moves the spout's whole object, so the kinematic body and the script on it go along, to
        /// 2 units above the point.
        /// </summary>
        public void Over(Vector3 p) => Contact.Owner.Transform.Position = p + new Vector3(0f, 2f, 0f);
    }

    /// <summary>
    /// heapY becomes the heap's vertical scale, the value a hit lowers. heapBodies sets how many t3
    /// objects exist, so the end sequence can also be tried with none.
    /// </summary>
    private static Site Build(float heapY, int heapBodies = 2)
    {
        var s = new Site();
        s.Stage = Stage.WithFrame(4, (rt, frame) =>
        {
            s.Parent = rt.Create("heapSite");
            s.Parent.Transform.Position = OverHeap;
            // The site's own renderer starts switched off, because its coming on is how the tests
            // recognise a flattened heap.
            s.Parent.Add<MeshRenderer>().Enabled = false;
            s.Heap = Stage.Box(rt, "mud", OverHeap, new Vector3(2f, 1f, 2f), smoothSand.HeapTag, parent: s.Parent);
            s.Heap.Transform.LocalScale = new Vector3(1f, heapY, 1f);
            s.Marker = rt.Create("marker", s.Parent);
            s.Other = Stage.Box(rt, "ground", OverOther, new Vector3(2f, 1f, 2f), "Untagged");
            // The end test reads these t3 objects back through the script's mud array, and the two
            // t2 objects through patch.
            for (int k = 0; k < heapBodies; k++) rt.Create("body" + k).Tag = "t3";
            for (int k = 0; k < 2; k++) rt.Create("patch" + k).Tag = "t2";
            s.Contact = Stage.Spout(rt, "contact", Nowhere);
            s.Contact.Owner.Add<RigidBody>().IsKinematic = true;
            s.Script = s.Contact.Owner.Add<smoothSand>();
            s.Script.mainCam = frame.MainCamera;
            s.Script.carCam = rt.Create("carCam");
        });
        return s;
    }

    /// <summary>
    /// A hit takes 0.1 off the height. From 0.75 that leaves 0.65, so the heap stays and a step is
    /// earned; from 0.58 it leaves 0.48, under half, so the heap goes flat and earns nothing.
    /// </summary>
    public static TheoryData<float, bool, float> Hits => new()
    {
        // heap height before, flat after one hit, percent earned
        { 0.75f, false, smoothSand.PercentPerStep },
        { 0.58f, true, 0f },
        { 0.5f, true, 0f },
        { 0.3f, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_lowers_the_heap_a_step_and_earns_only_while_it_stays_above_half(float before, bool flat, float earned)
    {
        var s = Build(before);
        s.Over(OverHeap);
        // Stops at the first sign of either outcome. Running for a fixed time would let further
        // hits land and spoil the single-step height checked below.
        Assert.True(s.Stage.Drive.RunUntil(() => s.Script.percet > 0f || !s.Heap.Active, 1f));
        Assert.Equal(earned, s.Script.percet, 4);
        Assert.Equal(!flat, s.Heap.Active);
        Assert.Equal(!flat, s.Marker.Active);
        Assert.Equal(flat, s.Parent.Get<MeshRenderer>()!.Enabled);
        if (!flat) Assert.Equal(before - 0.1f, s.Heap.Transform.LocalScale.Y, 4);
        s.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void Hits_on_anything_but_a_heap_change_nothing()
    {
        var s = Build(3f);
        s.Over(OverOther);
        s.Stage.Run(1f);
        Assert.Equal(0f, s.Script.percet);
        Assert.Equal(3f, s.Heap.Transform.LocalScale.Y);
        Assert.Equal(0, TimeController.Percentage);
    }

    /// <summary>
    /// The two values sit on either side of the limit: 98.99 is cut to 98 rather than rounded,
    /// while 99 jumps to 100 and sets isDone.
    /// </summary>
    [Theory]
    [InlineData(98.99f, 98, false)]
    [InlineData(99f, 100, true)]
    public void The_percentage_shows_the_whole_part_and_99_completes(float percet, int shown, bool completes)
    {
        var s = Build(3f);
        s.Script.percet = percet;
        s.Stage.Step();
        Assert.Equal(shown, TimeController.Percentage);
        Assert.Equal(completes, s.Script.isDone);
        // Long enough for the success dialog to open after completion; in the unfinished case the
        // same wait shows that no dialog comes.
        s.Stage.Run(3.2f);
        Assert.Equal(completes ? "success" : "none", GameReport.OpenDialog(s.Stage.Runtime));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_end_flattens_the_heap_bodies_grows_the_patches_and_opens_the_success_dialog_once(int heapBodies)
    {
        var s = Build(3f, heapBodies);
        s.Script.percet = 99.5f;
        s.Stage.Step();
        Assert.Equal(100, TimeController.Percentage);
        // the frame writes the accumulator's whole part again from the next frame on
        s.Stage.Step();
        Assert.Equal(99, TimeController.Percentage);
        s.Stage.Run(5.6f);
        Assert.Equal("success", GameReport.OpenDialog(s.Stage.Runtime));
        Assert.True(s.Script.isDone);
        Assert.True(s.Contact.Owner.Get<RigidBody>()!.IsKinematic);
        for (int k = 0; k < heapBodies; k++) Assert.Equal(0.33f, s.Script.mud[k].Transform.LocalScale.Y, 3);
        // The patches grow only when there were heap bodies. With none they keep scale 1, yet the
        // dialog must still open without a script error.
        foreach (var p in s.Script.patch) Assert.Equal(heapBodies > 0 ? 1.055144f : 1f, p.Transform.LocalScale.Z, 3);
        Assert.False(s.Script.carCam.Active);
        Assert.False(s.Stage.Frame!.PauseButton.Active);
        s.Stage.AssertNoScriptErrors();
    }
}
