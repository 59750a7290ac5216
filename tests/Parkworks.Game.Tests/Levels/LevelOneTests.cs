/*
 * Plays the loading level in scene 2, once to the win and once into the water. The winning test
 * splits one run into three Play calls with the same bot: until the real dumper appears, until its
 * controller is enabled, and until the dialog. The bot keeps its state between the calls and
 * LevelRun keeps adding to the same percentage list. The failing test gives the bot another goal
 * and checks that no progress is stored.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Levels;

public class LevelOneTests
{
    [Fact]
    public void Three_loads_fill_the_dumper_in_three_steps_and_driving_it_to_the_site_wins_the_level()
    {
        var run = new LevelRun(2);
        var bot = new Level1Demo();
        var dumper = run.Find("Dumper");
        var dummy = run.Find("dummyDumper");
        var excavator = run.Find("Excavator");

        // loading: the dumper takes over once the bed is full
        Assert.True(run.Play(bot, 60f, () => dumper.ActiveInTree), "the dumper never took over");
        // Percentages holds just the loading phase so far; the later check for 100 reads the same
        // list after it has grown.
        run.AssertShownInOrder(25, 50, 75);
        Assert.Equal(75, TimeController.Percentage);
        Assert.False(dummy.ActiveInTree);
        Assert.False(excavator.ActiveInTree);
        Assert.True(run.Find("finalDes").ActiveInTree);
        Assert.False(run.Find("destination").ActiveInTree);
        Assert.Same(dumper.Transform, run.Find("carCam").Get<ChaseCamera>()!.target);

        // the last load's cycle ends and hands the pads over to the dumper
        Assert.True(run.Play(bot, 10f, () => dumper.Get<CarController>()!.Enabled));
        Assert.Equal(3, bot.LeverPresses);
        Assert.False(run.Find("joystick").ActiveInTree);
        Assert.True(run.Find("dumperArrow").ActiveInTree);
        Assert.False(dumper.Get<RigidBody>()!.IsKinematic);

        Assert.True(run.Play(bot, 120f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        run.AssertShownInOrder(25, 50, 75, 100);
        Assert.Equal(100, TimeController.Percentage);
        // The stored value is the scene index, 2 for level 1, which is also why "Next" must land
        // on scene 3.
        Assert.Equal(2, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.False(TimeController.isTimeOver);
        Assert.True(run.Controller.timeToCompleteLevel > 400f, $"{run.Controller.timeToCompleteLevel} s left");
        run.AssertNoScriptErrors();

        // "Next" goes on to level 2
        run.Drive.Tap("success/btnNext");
        Assert.Equal(3, run.Runtime.Scenes.CurrentIndex);
    }

    [Fact]
    public void Driving_the_loaded_dumper_into_the_water_fails_the_level()
    {
        var run = new LevelRun(2);
        var bot = new Level1Demo(Level1Goal.Water);
        Assert.True(run.Play(bot, 120f), "no result dialog");
        Assert.Equal("failed", run.Dialog);
        Assert.True(TimeController.isGamePaused);
        // A failed run leaves LevelOpen at 0, where a win would have stored 2.
        Assert.Equal(0, run.Runtime.Prefs.GetInt("LevelOpen"));
        var dumper = run.Find("Dumper").Transform.Position;
        Assert.True(dumper.X > 4f, $"the dumper is at {dumper}");
        run.AssertNoScriptErrors();
    }
}
