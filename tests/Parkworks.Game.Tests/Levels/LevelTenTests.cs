/*
 * Covers the craft machine level, where two slab stacks are fed in and turned into playground
 * pieces. One test plays it to the win, one stops early to measure where the stack lands, and one
 * pauses the feed and then adds a third stack by hand. They share the static
 * TimeController.Percentage, which a new stack resets on its first frame, so the order of steps in
 * the last test matters.
 */
using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Structures;

namespace Parkworks.Game.Tests.Levels;

public class LevelTenTests
{
    [Fact]
    public void The_bot_feeds_both_stacks_into_the_craft_machine_and_wins()
    {
        var run = new LevelRun(Level10Scene.Index);
        int completedAt = -1;
        Assert.True(run.Play(new Level10Demo(), 300f, () =>
        {
            if (completedAt < 0 && TimeController.Percentage >= 100) completedAt = run.Drive.FramesRun;
            return false;
        }), "no result dialog");

        Assert.Equal("success", run.Dialog);
        // Each stack adds 50: the first takes the level from 10 to 50, the second from 60 to 100.
        run.AssertShownInOrder(10, 12, 50, 60, 62, 100);
        // the dialog a second after the 100
        Assert.InRange((run.Drive.FramesRun - completedAt) / 60f, 1f, 1.2f);
        Assert.Equal(Level10Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.False(TimeController.isfirsttime);
        foreach (var piece in new[] { "slide", "seeSaw1", "seeSaw2" })
        {
            var root = run.Find(piece);
            for (int i = 0; i < root.ChildCount; i++) Assert.True(root.GetChild(i).Active, $"{piece}/{root.GetChild(i).Name} is not laid");
        }
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void The_glide_and_the_feed_land_on_the_machine_in_world_coordinates()
    {
        var run = new LevelRun(Level10Scene.Index);
        // 12 is the first value after the pick-up's 10, so the glide is over and the feed has
        // begun.
        Assert.True(run.Play(new Level10Demo(), 60f, () => TimeController.Percentage >= 12));
        var stack = run.Find("slabStack1").Transform;
        // Without a parent the stack's position is a world position and can be compared with
        // Target directly.
        Assert.Null(stack.Parent);
        Assert.Equal(Level10Scene.Target, stack.Position);
        // the hopper's mouth sits under the first slab's feed point
        var machine = run.Find("craftMachine").Transform.Position;
        // FeedPoint is local to the stack, so it is turned into world space before being held
        // against the machine: within 0.7 sideways, and in height between the top of the body and
        // the top of the hopper.
        var feed = stack.TransformPoint(detectCraftMachine.FeedPoint);
        Assert.InRange(Vector2.Distance(new Vector2(feed.X, feed.Z), new Vector2(machine.X, machine.Z)), 0f, 0.7f);
        Assert.InRange(feed.Y - machine.Y, CraftMachine.BodyHeight, CraftMachine.HopperTop);
        Assert.True(run.Find("lifter").Get<RigidBody>()!.IsKinematic);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_third_stack_lays_the_second_set_again_and_a_pause_freezes_the_feed()
    {
        var run = new LevelRun(Level10Scene.Index);
        var bot = new Level10Demo();
        Assert.True(run.Play(bot, 60f, () => TimeController.Percentage >= 20));
        run.Drive.Tap("controllers/pause");
        int at = TimeController.Percentage;
        run.Drive.Run(2f);
        Assert.Equal(at, TimeController.Percentage);
        run.Drive.Tap("paused/btnResume");

        // a third stack, carried in after both, lays the second set again and adds another 50
        Assert.True(run.Play(bot, 120f, () => TimeController.Percentage >= 100));
        var extra = SlabStack.Build(run.Runtime, Vector3.Zero, 0f, null, "extraStack");
        var d = extra.Add<detectCraftMachine>();
        var original = run.Find("slabStack1").Get<detectCraftMachine>()!;
        // The extra stack borrows the lifter and both bundles from the first one, so it works on
        // the same set of objects.
        d.waitLifter = original.waitLifter;
        d.slapsBundle1 = original.slapsBundle1;
        d.slapsBundle2 = original.slapsBundle2;
        // Kinematic, so that physics does not move the stack away from where the test puts it.
        extra.Get<RigidBody>()!.IsKinematic = true;
        // its first frame sets the percentage to 0, as every stack's does at the level's start
        run.Drive.Step();
        // Put back by hand after that reset; without it the final sum would not be 100 + 50 = 150.
        TimeController.Percentage = 100;
        extra.Transform.Position = run.Find("craftIntake").Transform.Position;
        run.Drive.Run(1f);
        // The marker child is switched off on entry, which makes it the sign that the intake took
        // the stack.
        Assert.False(extra.GetChild(SlabStack.MarkerChild).Active, "the extra stack did not enter the intake");
        Assert.Equal(Level10Scene.Target, extra.Transform.Position);
        run.Drive.Run(8f);
        Assert.Equal(150, TimeController.Percentage);
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();
    }
}
