/*
 * Checks when the runtime calls a script's hooks and which scripts it leaves out. Most tests start
 * from World.Empty, put a Journal on an object, step the driver and compare the noted hooks, where
 * the order and the absence of a line both matter. Probe and Thrower are small scripts for the
 * cases a Journal cannot show.
 */
namespace Parkworks.Engine.Tests.Core;

public class HookOrderTests
{
    [Fact]
    public void Hooks_run_created_then_first_frame_then_frame_and_late_each_frame()
    {
        var (rt, drive) = World.Empty();
        var j = rt.Create("a").Add<Journal>();
        drive.Step(2);
        Assert.Equal(new[] { ":created", ":first", ":frame", ":late", ":frame", ":late" }, j.Lines);
    }

    [Fact]
    public void A_disabled_script_is_created_but_gets_no_frames_until_enabled()
    {
        var (rt, drive) = World.Empty();
        // Disabled before it is added, so that no hook can run while it is still enabled. Created
        // comes anyway, and FirstFrame waits for the first step after enabling.
        var j = new Journal { Enabled = false };
        rt.Create("a").Add(j);
        drive.Step(2);
        Assert.Equal(new[] { ":created" }, j.Lines);
        j.Enabled = true;
        drive.Step();
        Assert.Equal(new[] { ":created", ":first", ":frame", ":late" }, j.Lines);
    }

    [Fact]
    public void Creation_waits_for_a_scene_build_so_fields_set_after_adding_are_seen()
    {
        var rt = new GameRuntime();
        string? seen = null;
        rt.Scenes.Register(0, "s", r =>
        {
            // Both fields are set after Add. Had Created run inside Add, OnCreated would still be
            // null and seen would stay null.
            var j = r.Create("a").Add<Probe>();
            j.Value = "set by the scene";
            j.OnCreated = p => seen = p.Value;
        });
        rt.Start(0);
        Assert.Equal("set by the scene", seen);
    }

    [Fact]
    public void A_hidden_object_is_created_when_first_shown()
    {
        var (rt, drive) = World.Empty();
        var o = rt.Create("a");
        // Hiding the object holds back even Created, unlike disabling the script, which only holds
        // back the frame hooks.
        o.Active = false;
        var j = o.Add<Journal>();
        drive.Step();
        Assert.Empty(j.Lines);
        o.Active = true;
        drive.Step();
        Assert.Equal(new[] { ":created", ":first", ":frame", ":late" }, j.Lines);
    }

    [Fact]
    public void A_throwing_script_is_logged_once_counted_each_time_and_the_others_go_on()
    {
        var (rt, drive) = World.Empty();
        rt.Create("bad").Add<Thrower>();
        var j = rt.Create("good").Add<Journal>();
        drive.Step(3);
        Assert.Equal(3, rt.ErrorCount);
        // Three steps give three errors in the count but one line in the log, and the good script
        // still gets its three frames.
        Assert.Single(rt.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Contains("Thrower", rt.Log.Recent.Single(l => l.Level == LogLevel.Error).Text);
        Assert.Equal("bad", rt.FirstErrors[0].Object);
        Assert.Equal(3, j.Lines.Count(l => l == ":frame"));
    }

    [Fact]
    public void Pointer_press_and_release_reach_the_object_under_the_pointer()
    {
        var (rt, drive) = World.Empty();
        // The camera looks from z = -10 at the origin, where the button stands. The other box is 5
        // units to the side, out of the pointer's way, so it must not hear the press.
        World.Camera(rt, new Vector3(0, 0, -10), Vector3.Zero);
        var target = rt.Create("button");
        target.Add<BoxCollider>();
        var j = target.Add<Journal>();
        var other = rt.Create("other");
        other.Transform.Position = new Vector3(5, 0, 0);
        other.Add<BoxCollider>();
        var k = other.Add<Journal>();
        drive.Tap("button");
        Assert.Contains(":pressed", j.Lines);
        Assert.Contains(":released", j.Lines);
        Assert.DoesNotContain(":pressed", k.Lines);
    }

    public sealed class Probe : Script
    {
        public string Value = "";
        public Action<Probe>? OnCreated;
        protected internal override void Created() => OnCreated?.Invoke(this);
    }

    public sealed class Thrower : Script
    {
        protected internal override void Frame() => throw new InvalidOperationException("boom");
    }
}
