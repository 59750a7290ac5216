/*
 * Covers the object tree as game code sees it: finding objects and components, hiding, delayed
 * destruction and copying. Each test builds a small tree in an empty world and steps the driver
 * only where a result depends on the end of a frame.
 */
namespace Parkworks.Engine.Tests.Core;

public class SceneObjectTests
{
    [Fact]
    public void Finders_see_active_objects_by_tag_name_and_path()
    {
        var (rt, _) = World.Empty();
        var controllers = rt.Create("controllers");
        var pause = rt.Create("pause", controllers);
        pause.Tag = "pause";
        var hidden = rt.Create("pause");
        hidden.Tag = "pause";
        hidden.Active = false;
        Assert.Same(pause, rt.Scenes.Find("controllers/pause"));
        Assert.Same(pause, rt.Scenes.FindByTag("pause"));
        Assert.Single(rt.Scenes.FindAllByTag("pause"));
        Assert.Null(rt.Scenes.Find("pause/controllers"));
        // The visible "pause" has a parent and the one at the root is hidden, so the rooted search
        // finds nothing until hidden objects are included below.
        Assert.Null(rt.Scenes.Find("/pause"));
        Assert.Same(hidden, rt.Scenes.Find("/pause", includeInactive: true));
    }

    [Fact]
    public void Components_are_found_on_the_object_and_on_the_nearest_parent_that_has_one()
    {
        var (rt, _) = World.Empty();
        var root = rt.Create("root");
        var body = root.Add<RigidBody>();
        var mid = rt.Create("mid", root);
        var leaf = rt.Create("leaf", mid);
        // The search passes mid, which has no body, and ends at root. Once leaf has its own body
        // the search stops there, so it begins with the object itself.
        Assert.Same(body, leaf.GetInParent<RigidBody>());
        Assert.Null(leaf.Get<RigidBody>());
        var own = leaf.Add<RigidBody>();
        Assert.Same(own, leaf.GetInParent<RigidBody>());
        leaf.Remove(own);
        Assert.Same(body, leaf.GetInParent<RigidBody>());
    }

    [Fact]
    public void Hiding_a_parent_hides_the_tree_and_keeps_the_child_own_flag()
    {
        var (rt, _) = World.Empty();
        var root = rt.Create("root");
        var child = rt.Create("child", root);
        root.Active = false;
        // Active is the object's own flag and ActiveInTree also takes its parents into account, so
        // showing the root brings the child back without touching the child.
        Assert.True(child.Active);
        Assert.False(child.ActiveInTree);
        root.Active = true;
        Assert.True(child.ActiveInTree);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var (rt, drive) = World.Empty();
        var o = rt.Create("doomed");
        rt.Create("child", o);
        rt.Destroy(o);
        // The request alone does not mark the object. After the step its child must be gone with
        // it.
        Assert.False(o.IsDestroyed);
        drive.Step();
        Assert.True(o.IsDestroyed);
        Assert.Null(rt.Scenes.Find("child"));
    }

    /// <summary>
    /// Has one field for each case a copy must treat differently: a reference into the copied tree,
    /// a reference out of it, and a plain value.
    /// </summary>
    public sealed class Holder : Script
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public int Counter;
    }

    [Fact]
    public void A_copy_carries_components_and_points_inside_references_into_the_copy()
    {
        var (rt, drive) = World.Empty();
        var outside = rt.Create("outside");
        var o = rt.Create("original");
        var inner = rt.Create("inner", o);
        var h = o.Add<Holder>();
        h.Inside = inner; h.Outside = outside; h.Counter = 7;
        o.Transform.Position = new Vector3(1, 2, 3);
        var copy = rt.Copy(o);
        var ch = copy.Get<Holder>()!;
        Assert.NotSame(h, ch);
        // Inside pointed at the original's child and must now point at the copy's own child.
        // Outside lies beyond the copied tree, so it stays as it was.
        Assert.Same(copy.GetChild(0), ch.Inside);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(7, ch.Counter);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        drive.Step();
        // Two objects named "inner" are expected, the original and its copy. Both are found under
        // "Untagged" because no tag was set on them.
        Assert.Equal(2, rt.Scenes.FindAllByTag("Untagged").Count(x => x.Name == "inner"));
    }
}
