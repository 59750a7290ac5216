/*
 * Checks the quarry mixer mode in two ways. One test passes the same QuarryMixerDemo bot to
 * successive Play calls, pausing after the first load to see that sand went before gravel, and
 * then runs on to the win. The other starts the scene with a stored choice and looks up which
 * excavator exists.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels;

public class QuarryMixerTests
{
    [Fact]
    public void Two_loads_sand_then_gravel_fill_the_turning_mixer_and_win_the_mode()
    {
        var run = new LevelRun(QuarryMixerScene.Index);
        var bot = new QuarryMixerDemo();
        var sand = run.Find("sandHeap");
        var con = run.Find("conHeap");
        var concrete = run.Find("concrete").Transform;
        var drum = run.Find("drum").Transform;

        Assert.True(run.Play(bot, 30f, () => !sand.GetChild(MudHeap.PileChild).ActiveInTree), "the first load never reached the mixer");
        Assert.True(con.GetChild(MudHeap.PileChild).ActiveInTree, "the first load must be the sand");
        // If the gravel heap's collider is not enabled yet, the bot gets up to one more second for
        // that to happen.
        Assert.True(con.Get<MeshCollider>()!.Enabled || run.Play(bot, 1f, () => con.Get<MeshCollider>()!.Enabled));
        // Recorded between the two loads, so the later comparison shows that the drum turned
        // during the second part.
        var turned = drum.LocalRotation;

        Assert.True(run.Play(bot, 60f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        Assert.Equal(2, bot.LeverPresses);
        Assert.Equal(MixerTruck.ContentFullScale, concrete.LocalScale.Y, 4);
        Assert.NotEqual(turned, drum.LocalRotation);
        Assert.Equal(QuarryMixerScene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        run.AssertNoScriptErrors();
    }

    /// <summary>
    /// A choice of 7 gives the yellow excavator, the same as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "yellow")]
    [InlineData(1, "red")]
    [InlineData(7, "yellow")]
    public void The_stored_choice_picks_the_excavator_that_digs(int choice, string shown)
    {
        var rt = new GameRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        // The choice has to be stored before Start, because the excavators are looked up right
        // after it without a single step.
        rt.Prefs.SetInt("choice", choice);
        rt.Start(QuarryMixerScene.Index);
        foreach (var name in QuarryMixerScene.ExcavatorNames)
            Assert.Equal(name == shown, rt.Scenes.Find(name, includeInactive: true) is not null);
    }
}
