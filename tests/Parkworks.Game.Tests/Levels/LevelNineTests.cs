/*
 * Covers the swing frame level, where a truck carries rod bundles to three frames. Two tests play
 * it through, by bot and by GAS alone; a theory places a bundle in front of the truck to try the
 * pick-up rule, and the last test pauses in the middle of laying. The load state is the static
 * fixRods.isPicked, which the theory sets itself before it lets frames run.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Structures;

namespace Parkworks.Game.Tests.Levels;

public class LevelNineTests
{
    [Fact]
    public void The_bot_lays_three_bundles_into_the_swing_frames_and_wins()
    {
        var run = new LevelRun(Level9Scene.Index);
        Assert.True(run.Play(new Level9Demo(), 300f), "no result dialog");

        Assert.Equal("success", run.Dialog);
        run.AssertShownInOrder(10, 13, 34, 42, 66, 76, 100);
        Assert.Equal(Level9Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        for (int k = 1; k <= 3; k++)
        {
            var rods = run.Find("swingFrame" + k + "/rodSpot");
            int shown = 0;
            for (int i = 0; i < rods.ChildCount; i++) if (rods.GetChild(i).Active) shown++;
            // the rods and both swings
            Assert.Equal(k == 3 ? 12 : 10, shown);
        }
        // the last light keeps the truck held and loaded
        Assert.True(run.Find("rodCarrier").Get<RigidBody>()!.IsKinematic);
        Assert.True(fixRods.isPicked);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_newcomer_holding_GAS_alone_builds_all_three_frames()
    {
        var run = new LevelRun(Level9Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        run.Drive.Press("gas");
        Assert.True(run.Drive.RunUntil(() => run.Ended, 200f), $"no result after holding GAS; {TimeController.Percentage} % done");
        run.Drive.Release();
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();
    }

    /// <summary>
    /// One row meets all the conditions; each of the others breaks a single one: distance 9.5
    /// instead of 6, a load already carried, or another tag.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Probes => new()
    {
        // tag, distance of the bundle's middle ahead of the truck's root, carrying already, picked
        { "pizza3", 6f, false, true },
        { "pizza3", 9.5f, false, false },
        { "pizza3", 6f, true, false },
        { "rod", 6f, false, false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void The_look_ahead_picks_only_a_bundle_within_reach_while_carrying_nothing(string tag, float ahead, bool carrying, bool picked)
    {
        var run = new LevelRun(Level9Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        // The level has to be running before the bundle is moved, as the look-ahead is tried
        // against the truck's position at that moment.
        run.Drive.Run(1.5f);
        var truck = run.Find("rodCarrier");
        var bundle = run.Find("rodBundle1");
        bundle.Tag = tag;
        bundle.Transform.Position = truck.Transform.Position + new Vector3(0f, 0.1f, ahead);
        fixRods.isPicked = carrying;
        run.Drive.Run(0.5f);

        // A picked bundle hangs under the truck's carryPoint; one that was not picked must have
        // some other parent.
        Assert.Equal(picked, bundle.Transform.Parent == truck.Find("carryPoint")!.Transform);
        Assert.Equal(picked, !bundle.GetChild(fixRods.MarkerChild).Active);
        // In the row that starts loaded the bundle stays put, yet the flag remains true: picked is
        // false, carrying is true.
        Assert.Equal(picked || carrying, fixRods.isPicked);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_pause_freezes_the_rods_being_laid()
    {
        var run = new LevelRun(Level9Scene.Index);
        var bot = new Level9Demo();
        // 16 lies between the 13 and the 34 of the full run, so the pause falls while the first
        // bundle is being laid.
        Assert.True(run.Play(bot, 60f, () => TimeController.Percentage >= 16));
        run.Drive.Tap("controllers/pause");
        // Percentage and rod position are both read once the pause is on, then compared after
        // three seconds of frames.
        int at = TimeController.Percentage;
        var bundle = run.Find("rodBundle1").Transform;
        var rod = bundle.GetChild(3).LocalPosition;
        run.Drive.Run(3f);
        Assert.Equal(at, TimeController.Percentage);
        Assert.Equal(rod, bundle.GetChild(3).LocalPosition);
        run.Drive.Tap("paused/btnResume");
        Assert.True(run.Play(bot, 10f, () => TimeController.Percentage >= 34));
        // Play returns before the next frame once its condition holds, so an exact 34 shows that
        // laying resumed without overshooting.
        Assert.Equal(34, TimeController.Percentage);
        run.AssertNoScriptErrors();
    }
}
