/*
 * Covers the level in which a lifter carries two slab stacks to a spot and a PLACE button lays
 * them on a house front. The bot plays it to the win, a newcomer does the first stack by hand, and
 * two tests press on the placing sequence: once with empty forks and once with a stack taken
 * halfway through. The load flag lifter.isPicked is static, while isFirstTime, slap and obj belong
 * to the lifter's own component.
 */
using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelThirteenTests
{
    [Fact]
    public void The_bot_lays_the_stair_and_the_roof_with_the_place_button_and_wins()
    {
        var run = new LevelRun(Level13Scene.Index);
        Assert.True(run.Play(new Level13Demo(), 350f), "no result dialog");

        Assert.Equal("success", run.Dialog);
        run.AssertShownInOrder(10, 12, 50, 60, 62, 100);
        Assert.Equal(Level13Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        var house = run.Find("houseFront");
        int shown = 0;
        for (int i = 0; i < house.ChildCount; i++) if (house.GetChild(i).Active) shown++;
        // Every child of the house front has to be active, so a single slab left out fails the
        // test.
        Assert.Equal(house.ChildCount, shown);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_newcomer_drives_onto_the_spot_and_taps_PLACE()
    {
        var run = new LevelRun(Level13Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        var lifterBody = run.Find("lifter").Get<RigidBody>()!;
        var place = run.Find("btnPlace");
        run.Drive.Press("gas");
        // Two conditions are met in turn before PLACE is expected: within 2.5 of the spot, then
        // braked to under 0.3 m/s.
        Assert.True(run.Drive.RunUntil(() => Vector3.Distance(lifterBody.Transform.Position, Level13Scene.PlaceSpot) < 2.5f, 30f));
        run.Drive.Release();
        run.Drive.Step();
        run.Drive.Press("brake");
        Assert.True(run.Drive.RunUntil(() => lifterBody.Velocity.Length() < 0.3f, 5f));
        run.Drive.Release();
        run.Drive.Step();
        Assert.True(run.Drive.RunUntil(() => place.ActiveInTree, 2f),
            $"PLACE did not show on the spot: lifter at {lifterBody.Transform.Position}, {lifterBody.Velocity.Length()} m/s, carrying {lifter.isPicked}");
        run.Drive.Tap("btnPlace");
        // The lifter is kinematic while the slabs are laid; its release marks the end of the
        // placing, when the first 50 percent must be in.
        Assert.True(run.Drive.RunUntil(() => !lifterBody.IsKinematic, 10f));
        Assert.Equal(50, TimeController.Percentage);
        Assert.False(lifter.isPicked);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void Placing_again_with_no_second_stack_on_the_forks_does_nothing()
    {
        var run = new LevelRun(Level13Scene.Index);
        var probe = run.Find("lifter").Get<lifter>()!;
        // isFirstTime turns false once the first stack is laid, so the run stops with 50 percent
        // and empty forks.
        Assert.True(run.Play(new Level13Demo(), 60f, () => !probe.isFirstTime));
        Assert.Equal(50, TimeController.Percentage);
        Assert.False(lifter.isPicked);
        // Starts the sequence directly, since the button is hidden without a load and could not be
        // tapped.
        probe.StartSequence("placeSalps");
        run.Drive.Run(1f);
        Assert.Equal(50, TimeController.Percentage);
        Assert.False(run.Find("btnPlace").ActiveInTree);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_stack_picked_while_the_first_is_laid_gives_the_rest_of_its_slabs()
    {
        var run = new LevelRun(Level13Scene.Index);
        var bot = new Level13Demo();
        // between two slabs, when none of the first stack's is on its way: a move left running to its end would start
        // the placing over again
        var first = run.Find("slabStack1");
        // Slabs leave a stack in child order and are hidden as they go, so child 3 going inactive
        // marks a point partway through the first stack.
        Assert.True(run.Play(bot, 60f, () => !first.GetChild(3).Active));
        // the second stack set down in front of the held lifter: the probe takes it, as the forks are free again
        var lifterObject = run.Find("lifter");
        var probe = lifterObject.Get<lifter>()!;
        var second = run.Find("slabStack2");
        second.Transform.Position = lifterObject.Transform.Position + lifterObject.Transform.Forward * 5f + new Vector3(0f, 0.05f, 0f);
        Assert.True(run.Drive.RunUntil(() => second.Transform.Parent == probe.obj.Transform, 1f));
        // The probe now refers to the second stack although the first placing is still under way.
        Assert.Same(second, probe.slap);
        Assert.True(lifter.isPicked);
        Assert.True(run.Play(bot, 20f, () => !probe.isFirstTime));
        // The slab index carries on across the change of stack: the second one keeps its child 0,
        // since the early slabs were already laid, and loses its last, SlabCount - 1.
        Assert.True(second.GetChild(0).Active, "the first slabs came from the first stack");
        Assert.False(second.GetChild(SlabStack.SlabCount - 1).Active, "the last slabs came from the second stack");
        var stair = run.Find("houseFront/step5");
        Assert.True(stair.Active);
        run.AssertNoScriptErrors();
    }
}
