/*
 * Covers the patio and stairs level: a bot run to the success dialog and a short drive by a player
 * who just holds GAS. Progress is read from the percentages LevelRun records or from
 * TimeController.Percentage. Finished squares are recognised by changes on the objects themselves,
 * such as a disabled collider, a hidden child or a new colour.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelFourteenTests
{
    [Fact]
    public void Smoothing_the_patio_and_stairs_through_the_pedals_wins_the_level_and_raises_the_shade()
    {
        var run = new LevelRun(Level14Scene.Index);
        var bot = new Level14Demo();
        var shade = run.Find("shade");
        Assert.True(run.Play(bot, 340f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        // two percent a patch up to 98, then 100
        Assert.All(run.Percentages, p => Assert.Equal(0, p % 2));
        run.AssertShownInOrder(2, 50, 96, 98, 100);
        Assert.Equal(100, run.Percentages[^1]);
        Assert.True(shade.ActiveInTree, "the shade is not up");
        Assert.True(run.Find("Smoother").Get<RigidBody>()!.IsKinematic);
        int stairsDone = 0;
        for (int k = 1; k <= Level14Scene.StairColumns * Level14Scene.StairSteps; k++)
            if (!run.Find("stair" + k).Get<BoxCollider>()!.Enabled) stairsDone++;
        // Stairs are numbered from 1 across columns times steps; one disabled collider is enough
        // here, so the win does not depend on a full stair.
        Assert.True(stairsDone > 0, "no stair was smoothed");
        Assert.Equal(Level14Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.Equal("3200$", run.Find("cashTM").Get<TextLabel>()!.Text);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void A_newcomer_who_holds_gas_smooths_the_squares_ahead_of_the_machine()
    {
        var run = new LevelRun(Level14Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        run.Drive.Hold("gas", 6f);
        // At two percent a patch, 6 means that at least three patches were smoothed.
        Assert.True(TimeController.Percentage >= 6, $"{TimeController.Percentage} % after driving at the patio");
        var first = run.Find("patio1");
        Assert.False(first.GetChild(0).Active);
        // The child is hidden already, but the colour is compared a second later, when it must
        // have reached its final value.
        run.Drive.Run(1f);
        Assert.Equal(Color.Hex("#D3D6D9"), first.Get<MeshRenderer>()!.Material.Color);
        run.AssertNoScriptErrors();
    }
}
