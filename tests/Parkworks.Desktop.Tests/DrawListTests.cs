/*
 * Checks that a DrawList kept from frame to frame matches what a plain walk over the runtime's
 * objects gives. Yard builds a small scene, Expected does the walk and AssertInStep refreshes the
 * list and compares the two, order included. The theory applies one change from Changes to a fresh
 * yard and compares before the frame ends, after it, and once everything is shown again. The two
 * facts cover cost: quiet frames must not gather again, and a list that grows in play must gather
 * without allocating.
 */
using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Desktop.Tests;

/// <summary>The kept draw list against what a fresh walk of the objects finds, through everything a game does to them.</summary>
public class DrawListTests
{
    /// <summary>
    /// The rows of Changes look these objects up by name and use the result unchecked, so a name
    /// altered here must be altered there too.
    /// </summary>
    private static GameRuntime Yard()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "yard", r =>
        {
            r.Create("Cam").Add<Camera>();
            r.Create("Sun").Add<Light>();
            var truck = r.Create("Truck");
            truck.Add<BoxCollider>();
            truck.Add<RigidBody>();
            r.Create("Body", truck).Add<MeshRenderer>();
            // The cab hangs under the body mesh, two levels below the truck's RigidBody, so
            // finding its body takes a climb past a parent that has none.
            r.Create("Cab", r.Scenes.Find("Body")).Add<MeshRenderer>();
            for (int i = 0; i < 5; i++) r.Create($"Tree{i}").Add<MeshRenderer>();
            r.Create("Sign").Add<SpriteRenderer>().Sprite = Sprite.Named("arrow");
            r.Create("Label").Add<TextLabel>().Text = "50%";
            var hud = r.Create("Hud");
            hud.Add<UiCanvas>();
            r.Create("Inner", hud).Add<UiCanvas>();
        });
        rt.Start(0);
        rt.Step(1f / 60f);
        return rt;
    }

    /// <summary>What the list should hold: a walk over every shown object.</summary>
    private static List<string> Expected<T>(GameRuntime rt, Func<SceneObject, bool>? also = null) where T : Component
    {
        // An object's name goes in once for each matching component, in the order of rt.Objects,
        // and the comparisons hold the list to that same order.
        var names = new List<string>();
        foreach (var o in rt.Objects)
        {
            // With no extra filter the invoke gives null, which is not equal to false, so the
            // object is kept.
            if (!o.ActiveInTree || o.IsDestroyed || also?.Invoke(o) == false) continue;
            foreach (var c in o.Components)
                if (c is T && c.Enabled && !c.IsRemoved) names.Add(o.Name);
        }
        return names;
    }

    private static List<string> Names<T>(List<T> list) where T : Component => list.Select(c => c.Owner.Name).ToList();

    private static void AssertInStep(DrawList list, GameRuntime rt, string after)
    {
        list.Refresh(rt);
        Assert.True(Expected<MeshRenderer>(rt).SequenceEqual(Names(list.Meshes)), $"meshes after {after}: {string.Join(",", Names(list.Meshes))}");
        Assert.Equal(Expected<SpriteRenderer>(rt), Names(list.Sprites));
        Assert.Equal(Expected<TextLabel>(rt), Names(list.Labels));
        Assert.Equal(Expected<Camera>(rt), Names(list.Cameras));
        Assert.Equal(Expected<RigidBody>(rt), Names(list.Bodies));
        // The search starts at the parent so that a canvas does not find itself: Hud is expected,
        // Inner under it is not.
        Assert.Equal(Expected<UiCanvas>(rt, o => o.Parent?.GetInParent<UiCanvas>() is null), Names(list.Canvases));
        Assert.Equal(Expected<Light>(rt).FirstOrDefault(), list.Light?.Owner.Name);
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            // the body each mesh rides with, as a search up its parents finds it
            RigidBody? body = null;
            // The climb starts at the mesh's own object and passes over a disabled body, so with
            // the truck's body disabled its meshes ride with none.
            for (var o = list.Meshes[i].Owner; o is not null && body is null; o = o.Parent) body = o.ActiveInTree && o.Get<RigidBody>() is { Enabled: true } b ? b : null;
            // A negative index stands for no body and is compared as null.
            Assert.Same(body, list.BodyOfMesh(i) < 0 ? null : list.Bodies[list.BodyOfMesh(i)]);
        }
    }

    public static TheoryData<string, Action<GameRuntime>> Changes => new()
    {
        { "an object made", rt => rt.Create("Rock").Add<MeshRenderer>() },
        { "an object made inside a build", rt => rt.Build(() => rt.Create("Rock").Add<MeshRenderer>()) },
        { "a renderer added to an old object", rt => rt.Scenes.Find("Sign")!.Add<MeshRenderer>() },
        { "an object hidden", rt => rt.Scenes.Find("Tree2")!.Active = false },
        { "a parent hidden", rt => rt.Scenes.Find("Truck")!.Active = false },
        { "a renderer disabled", rt => rt.Scenes.Find("Tree3")!.Get<MeshRenderer>()!.Enabled = false },
        { "a body disabled", rt => rt.Scenes.Find("Truck")!.Get<RigidBody>()!.Enabled = false },
        { "an object destroyed", rt => rt.Destroy(rt.Scenes.Find("Tree1")) },
        { "a parent destroyed", rt => rt.Destroy(rt.Scenes.Find("Truck")) },
        { "a renderer removed", rt => rt.Scenes.Find("Tree4")!.Remove(rt.Scenes.Find("Tree4")!.Get<MeshRenderer>()!) },
        { "a tree put on the truck", rt => rt.Scenes.Find("Tree0")!.Transform.SetParent(rt.Scenes.Find("Truck")!.Transform, true) },
        { "the inner canvas taken out", rt => rt.Scenes.Find("Inner")!.Transform.SetParent(null, true) },
        { "the outer canvas put inside the inner one", rt =>
            {
                var inner = rt.Scenes.Find("Inner")!;
                // Inner has to leave Hud first, or Hud would be put under its own child.
                inner.Transform.SetParent(null, true);
                rt.Scenes.Find("Hud")!.Transform.SetParent(inner.Transform, true);
            } },
        { "a second light before the first", rt => { rt.Scenes.Find("Cam")!.Add<Light>(); } },
        { "the scene loaded again", rt => rt.Scenes.Load(0) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_list_stays_in_step_with_the_objects(string change, Action<GameRuntime> act)
    {
        var rt = Yard();
        var list = new DrawList();
        // This fills the list before the change, so the next refresh has to notice the change
        // rather than gather for the first time.
        AssertInStep(list, rt, "the start");
        act(rt);
        AssertInStep(list, rt, change + " (before the frame ends)");
        rt.Step(1f / 60f);
        AssertInStep(list, rt, change);
        // shown again where it was hidden
        foreach (var o in rt.Objects.ToArray()) o.Active = true;
        AssertInStep(list, rt, change + ", then everything shown");
    }

    [Fact]
    public void Frames_that_change_nothing_keep_the_list_without_gathering_it_again()
    {
        var rt = Yard();
        var list = new DrawList();
        list.Refresh(rt);
        // Counted after the first refresh, which had to gather, so only later gathers would raise
        // it.
        int gathers = list.Gathers;
        var tree = rt.Scenes.Find("Tree0")!;
        for (int i = 0; i < 30; i++)
        {
            // moving, turning and recolouring are read each frame, not gathered
            tree.Transform.Position += Vector3.UnitX;
            tree.Get<MeshRenderer>()!.Material.Color = new Color(i / 30f, 0, 0);
            rt.Step(1f / 60f);
            Assert.False(list.Refresh(rt));
        }
        Assert.Equal(gathers, list.Gathers);
        tree.Active = false;
        Assert.True(list.Refresh(rt));
        Assert.DoesNotContain(tree.Get<MeshRenderer>()!, list.Meshes);
    }

    [Fact]
    public void A_list_grown_in_play_by_what_is_brought_in_is_gathered_without_allocating()
    {
        // a scene of a few hundred meshes, and more of them shown later (a delivery's boxes)
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "street", r =>
        {
            for (int i = 0; i < 600; i++) r.Create($"Prop{i}").Add<MeshRenderer>();
            // These are hidden once their renderer is on, so the first refresh sees 600 meshes and
            // each pass below adds one: 601, 602, 603.
            for (int i = 0; i < 3; i++) r.Create($"Later{i}").Add<MeshRenderer>().Owner.Active = false;
        });
        rt.Start(0);
        rt.Step(1f / 60f);
        var list = new DrawList();
        list.Refresh(rt);
        for (int i = 0; i < 3; i++)
        {
            // Found and shown before the byte count is read, so only the refresh is measured. The
            // lookup must include inactive objects to find it.
            rt.Scenes.Find($"Later{i}", includeInactive: true)!.Active = true;
            // The count is for this thread alone, so tests running on others do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(list.Refresh(rt));
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(603, list.Meshes.Count);
    }
}
