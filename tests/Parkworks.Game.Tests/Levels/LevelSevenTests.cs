using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelSevenTests
{
    [Fact]
    public void Pushing_the_ten_stones_into_the_dump_wins_the_level_and_the_twister_stands()
    {
        var run = new LevelRun(Level7Scene.Index);
        var bot = new Level7Demo();
        var loader = run.Find("Loader").Get<RigidBody>()!;
        var twister = run.Find("Twister");
        int tenthAt = -1, successAt;
        bool stoppedAtTenth = false;
        Assert.True(run.Play(bot, 340f, () =>
        {
            if (tenthAt < 0 && TimeController.Percentage >= 100)
            {
                tenthAt = run.Drive.FramesRun;
                stoppedAtTenth = loader.IsKinematic;
            }
            return false;
        }), "no result dialog");
        // the run stops one frame after the dialog opened
        successAt = run.Drive.FramesRun - 1;
        Assert.Equal("success", run.Dialog);
        // ten percent a stone, each once
        run.AssertShownInOrder(10, 20, 30, 40, 50, 60, 70, 80, 90, 100);
        Assert.All(run.Percentages, p => Assert.Equal(0, p % 10));
        // the stone rule stops the loader at once and opens the success dialog 0.3 s later, and starts its count again
        Assert.True(stoppedAtTenth, "the loader still moved after the tenth stone");
        Assert.InRange((successAt - tenthAt) / 60f, 0.28f, 0.36f);
        Assert.Equal(0, TimeController.stoneCounter);
        for (int k = 1; k <= Level7Scene.StoneCount; k++) Assert.False(run.Find("stone" + k).Get<stoneRemover>()!.Enabled, $"stone {k} is not in the dump");
        Assert.True(twister.ActiveInTree, "the twister does not stand");
        var rotor = run.Find("Twister/rotor").Transform.LocalEulerAngles;
        run.Drive.Run(0.5f);
        Assert.NotEqual(rotor, run.Find("Twister/rotor").Transform.LocalEulerAngles);
        Assert.Equal(Level7Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.Equal("1800$", run.Find("cashTM").Get<TextLabel>()!.Text);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_newcomer_who_holds_gas_pushes_the_first_stone_into_the_dump_and_the_wheels_turn_only_on_the_pedals()
    {
        var run = FirstPush(out var spin);
        run.Drive.Release();
        Assert.True(spin.Enabled);
        Assert.NotEqual("success", run.Dialog);
        run.AssertNoScriptErrors();
    }

    /// <summary>
    /// After the first stone, one lane over each time by eye: hold BRAKE to back out of the row, steering the rear
    /// across to the next stone's lane, then hold GAS straight at it until it drops in; the tenth wins.
    /// </summary>
    [Fact]
    public void A_newcomer_backs_up_and_lines_up_with_the_pedals_and_the_steering_and_pushes_the_other_stones_in_and_wins()
    {
        var run = FirstPush(out _);
        var loader = run.Find("Loader");
        var t = loader.Transform;
        for (int k = 2; k <= Level7Scene.StoneCount; k++)
        {
            float lane = run.Find("stone" + k).Transform.Position.X;
            run.Drive.Release();
            run.Drive.Step();
            run.Drive.Press("brake");
            // straight out of the row, then across as the rear leads
            Assert.True(run.Drive.RunUntil(() =>
            {
                var behind = new Vector3(lane, 0f, t.Position.Z - 6f) - t.Position;
                run.Drive.Axis("Horizontal", t.Position.Z > 4f ? 0f : Math.Clamp(Vector3.Dot(behind, t.Right) / 3f, -1f, 1f));
                return t.Position.Z < -4f;
            }, 30f), $"did not back out for stone {k}: at {t.Position}, {TimeController.Percentage} %, dialog {run.Dialog}");
            run.Drive.Release();
            run.Drive.Axis("Horizontal", 0f);
            run.Drive.Run(1f);
            run.Drive.Press("gas");
            var stone = run.Find("stone" + k).Transform;
            Assert.True(run.Drive.RunUntil(() =>
            {
                float x = stone.Position.Z > t.Position.Z ? stone.Position.X : lane;
                var ahead = new Vector3(x, 0f, t.Position.Z + 6f) - t.Position;
                run.Drive.Axis("Horizontal", Math.Clamp(Vector3.Dot(ahead, t.Right) / 3f, -1f, 1f));
                return TimeController.Percentage == 10 * k || t.Position.Z > Level7Scene.DumpFrontZ;
            }, 40f), $"stone {k} was not pushed in");
            Assert.Equal(10 * k, TimeController.Percentage);
        }
        run.Drive.Release();
        Assert.True(run.Drive.RunUntil(() => run.Dialog == "success", 1f), "no success after the tenth stone");
        run.AssertNoScriptErrors();
    }

    private static LevelRun FirstPush(out Parkworks.Game.Vehicles.tyrerotate spin)
    {
        var run = new LevelRun(Level7Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        var tyre = run.Find("Loader/wheelFL/tyre");
        var wheels = tyre.Get<Parkworks.Game.Vehicles.tyrerotate>()!;
        spin = wheels;
        run.Drive.Step(2);
        Assert.False(wheels.Enabled);
        // the first stone lies straight ahead of the loader
        run.Drive.Press("gas");
        // the released brake pedal clears the spin flag while the loader is nearly still, so they turn once it rolls
        Assert.True(run.Drive.RunUntil(() => wheels.Enabled, 3f), "the wheels do not turn on GAS");
        Assert.True(run.Drive.RunUntil(() => TimeController.Percentage == 10, 20f), "holding GAS pushed no stone in");
        Assert.Equal(1, TimeController.stoneCounter);
        return run;
    }
}
