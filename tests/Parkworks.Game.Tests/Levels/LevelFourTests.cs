/*
 * Covers the water truck level with a full bot run and a hand-driven check of the two water
 * buttons. Wetting shows in two places: the static percentage, which rises by two a patch, and the
 * patch's MeshCollider, which is off once the patch is wet. The second test drives dry, then with
 * the spray on, then with it off again, and compares the percentage after each stretch.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelFourTests
{
    [Fact]
    public void Spraying_all_fifty_patches_through_the_water_button_and_pedals_wins_the_level()
    {
        var run = new LevelRun(Level4Scene.Index);
        var bot = new Level4Demo();
        var spray = run.Find("WaterTruck/sprayBar/waterSpray");
        Assert.False(spray.Active);
        Assert.True(run.Play(bot, 340f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        var wetting = spray.Get<wetSand>()!;
        Assert.True(wetting.isDone);
        // two percent a patch, each once: the fiftieth gives the 100
        Assert.All(run.Percentages, p => Assert.Equal(0, p % 2));
        Assert.Equal(100, run.Percentages[^1]);
        // The 0 at the start and fifty rises of two make 51 values; a repeated or skipped patch
        // would change the count.
        Assert.Equal(51, run.Percentages.Count);
        for (int k = 1; k <= 50; k++) Assert.False(run.Find("patch" + k).Get<MeshCollider>()!.Enabled, $"patch {k} is still dry");
        Assert.Equal(Level4Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.Equal("800$", run.Find("cashTM").Get<TextLabel>()!.Text);
        Assert.True(run.Find("WaterTruck").Get<RigidBody>()!.IsKinematic);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void The_water_buttons_switch_the_spray_and_nothing_gets_wet_without_it()
    {
        var run = new LevelRun(Level4Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        var spray = run.Find("WaterTruck/sprayBar/waterSpray");
        // dry run over the first squares
        run.Drive.Hold("gas", 5f);
        Assert.Equal(0, TimeController.Percentage);
        run.Drive.Tap("btnOn");
        Assert.True(spray.Active);
        // The two buttons swap places: while the spray runs, btnOff is the one on screen.
        Assert.True(run.Find("btnOff").Active);
        Assert.False(run.Find("btnOn").Active);
        run.Drive.Hold("gas", 3f);
        Assert.True(TimeController.Percentage > 0, "the spray wet nothing");
        run.Drive.Tap("btnOff");
        Assert.False(spray.Active);
        // Taken after the spray is off, so three more seconds of driving must leave this number as
        // it is.
        int wet = TimeController.Percentage;
        run.Drive.Hold("gas", 3f);
        Assert.Equal(wet, TimeController.Percentage);
        run.AssertNoScriptErrors();
    }
}
