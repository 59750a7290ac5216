/*
 * Plays the roller level through LevelRun, once with the Level3Demo bot and once with plain pad
 * presses. The first test lets the bot run to a result dialog and then reads the sand component,
 * the stored level and the cash label. The second drives onto the first heap by hand and checks
 * that repeated passes take it down. Both finish by asserting that no script errors were raised.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelThreeTests
{
    [Fact]
    public void Rolling_the_heaps_flat_through_the_pedals_wins_the_level_in_time()
    {
        var run = new LevelRun(Level3Scene.Index);
        var bot = new Level3Demo();
        Assert.True(run.Play(bot, 340f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        var smooth = run.Find("Roller/rollerContact").Get<smoothSand>()!;
        Assert.True(smooth.isDone);
        // The final value may land slightly off 100, so a band of one on either side is accepted.
        Assert.InRange(smooth.percet, 99f, 101f);
        Assert.Equal(10, smooth.mud.Count);
        Assert.Equal(10, smooth.patch.Count);
        // the percentage climbs one by one from the first step
        for (int p = 1; p <= 98; p++) Assert.Contains(p, run.Percentages);
        Assert.Equal(Level3Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.Equal("500$", run.Find("cashTM").Get<TextLabel>()!.Text);
        Assert.True(run.Find("Roller").Get<RigidBody>()!.IsKinematic);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_newcomer_who_holds_gas_and_steers_by_the_arrow_flattens_the_first_heap()
    {
        var run = new LevelRun(Level3Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        // the first heap lies straight ahead of the roller
        var heap = run.Find("heap1").GetChild(0);
        var marker = run.Find("heap1").GetChild(1);
        run.Drive.Press("gas");
        Assert.True(run.Drive.RunUntil(() => TimeController.Percentage > 0, 12f), "driving ahead reached no heap");
        run.Drive.Release();
        run.Drive.Press("brake");
        run.Drive.Run(1f);
        // GAS was released before BRAKE was pressed, and BRAKE is released here, so the passes
        // below start with no pad held.
        run.Drive.Release();
        // rolling to and fro over it flattens it
        for (int pass = 0; pass < 6 && heap.Active; pass++)
        {
            // Even passes reverse and odd ones go forward, because the roller has just come onto
            // the heap driving ahead.
            run.Drive.Hold(pass % 2 == 0 ? "brake" : "gas", 2.5f);
        }
        Assert.False(heap.Active, "the first heap is still up after six passes");
        Assert.False(marker.Active);
        Assert.True(run.Find("heap1").Get<MeshRenderer>()!.Enabled);
        Assert.True(TimeController.Percentage >= 10, $"{TimeController.Percentage} % after the first heap");
        run.AssertNoScriptErrors();
    }
}
