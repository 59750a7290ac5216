/*
 * Plays scene 6 with Level5Demo from the first stand to the finished wheel in one long run. A
 * callback given to LevelRun.Play watches the order of the phases while the bot works, and the
 * checks after it compare the end state. The same run then goes on for 30 frames past the dialog
 * to see the wheel turn.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Structures;

namespace Parkworks.Game.Tests.Levels;

public class LevelFiveTests
{
    [Fact]
    public void Stands_then_counterweight_then_the_wheel_which_turns_with_level_gondolas()
    {
        var run = new LevelRun(6);
        var bot = new Level5Demo();
        var hook = run.Find("crane/boomMount/arm/tip/huk").Get<fixBlocks>()!;
        var weight = run.Find("dummyWeight");
        var parts = run.Find("ferrisWheel/looseParts");
        var wheelPart = run.Find("ferrisWheel/looseParts/looseWheel");
        bool wheelHiddenDuringStands = true, weightAfterStands = true;
        // Play calls this before each bot frame; returning false keeps the run going to the
        // dialog, so the callback just clears a flag when a part shows too early.
        Assert.True(run.Play(bot, 300f, () =>
        {
            if (parts.ActiveInTree && hook.isFirstTime && wheelPart.ActiveInTree) wheelHiddenDuringStands = false;
            if (weight.ActiveInTree && hook.isFirstTime) weightAfterStands = false;
            return false;
        }), "no result dialog within the level time");

        Assert.Equal("success", run.Dialog);
        // stands: pick-up 25, delivery 75, end of the phase 50; counterweight: pick-up 75, delivery 75, end 100
        Assert.Equal(new[] { 0, 25, 75, 50, 75, 100 }, run.Percentages.ToArray());
        Assert.True(wheelHiddenDuringStands, "the wheel showed during the stands' phase");
        Assert.True(weightAfterStands, "the counterweight showed before the stands were up");
        Assert.False(hook.isFirstTime);
        // Parts are paired by child index, so both parents must keep the same child order.
        var finals = run.Find("ferrisWheel/finishedWheel");
        for (int i = 0; i < finals.ChildCount; i++)
            Assert.True(Vector3.Distance(finals.GetChild(i).Transform.LocalPosition, parts.GetChild(i).Transform.LocalPosition) < 0.01f, $"part {i} is not in place");

        // the wheel turns and every gondola hangs level
        var rotor = run.Find("ferrisWheel/looseParts/looseWheel/rotor").Transform;
        var before = rotor.LocalRotation;
        run.Drive.Step(30);
        Assert.NotEqual(before, rotor.LocalRotation);
        for (int k = 1; k <= FerrisWheel.GondolaCount; k++)
        {
            var up = run.Find("ferrisWheel/looseParts/looseWheel/rotor/gondola" + k.ToString()).Transform.Up;
            // A dot product of 0.999 allows a tilt of about 2.5 degrees from straight up.
            Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.999f, $"gondola {k} tilts: up {up}");
        }
        run.AssertNoScriptErrors();
    }
}
