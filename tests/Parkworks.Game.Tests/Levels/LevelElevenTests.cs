/*
 * Plays the fence level in three ways: by the bot, by a held GAS pedal and by a percentage written
 * from the test. The bot run checks the full outcome, from the shown percentages to the state of
 * the slots, while the other two look mainly at how the level ends. Each test builds its own
 * LevelRun, yet progress is read and written through the static TimeController.Percentage.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelElevenTests
{
    [Fact]
    public void The_bot_lays_every_panel_one_a_frame_and_the_gate_rises()
    {
        var run = new LevelRun(Level11Scene.Index);
        Assert.True(run.Play(new Level11Demo(), 300f), "no result dialog");

        Assert.Equal("success", run.Dialog);
        // the percentage is read every frame: one slot a frame up to 92, then straight to 100
        Assert.Equal(Enumerable.Range(0, 93).Append(100), run.Percentages);
        // Each of the 92 panels takes 0.005 off the bundle's height, so it must end 0.46 below
        // FullStackScale, to four decimals.
        Assert.Equal(SlabLayer.FullStackScale - 92 * 0.005f, run.Find("slabLayer/slapsBundle").Transform.LocalScale.Y, 4);
        Assert.True(run.Find("slabLayer").Get<RigidBody>()!.IsKinematic);
        Assert.True(run.Find("mainGateModel").Active);
        Assert.Equal(Level11Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        for (int i = 0; i < 92; i++)
        {
            var slot = run.Find("fenceLine/slot" + i);
            Assert.Equal(0f, slot.Transform.LocalPosition.Y);
            Assert.False(slot.Get<BoxCollider>()!.Enabled);
        }
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_newcomer_holding_GAS_alone_lays_the_fence()
    {
        var run = new LevelRun(Level11Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        run.Drive.Press("gas");
        Assert.True(run.Drive.RunUntil(() => run.Ended, 120f), $"no result after holding GAS; {TimeController.Percentage} % done");
        run.Drive.Release();
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_percentage_raised_past_91_elsewhere_completes_the_level_without_more_slots()
    {
        var run = new LevelRun(Level11Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        // Written between two frames, so the next step meets 95 with no slot laid and must turn it
        // into 100 by itself.
        TimeController.Percentage = 95;
        run.Drive.Step();
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(run.Find("slabLayer").Get<RigidBody>()!.IsKinematic);
        Assert.True(run.Drive.RunUntil(() => run.Ended, 1.2f));
        Assert.Equal("success", run.Dialog);
        // A renderer still off on slot 0 shows that the level ended without laying the fence.
        Assert.False(run.Find("fenceLine/slot0").Get<MeshRenderer>()!.Enabled);
        run.AssertNoScriptErrors();
    }
}
