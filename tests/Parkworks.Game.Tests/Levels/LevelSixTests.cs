/*
 * Plays scene 7 with Level6Demo and checks how the pirate ship is put together. During the run a
 * callback looks for overlapping tweens on neighbouring parts; after the dialog the loose parts
 * are compared with the finished frame by child index. The boat must still be swinging at that
 * point.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelSixTests
{
    [Fact]
    public void One_delivery_assembles_the_pirate_ship_and_the_boat_swings()
    {
        var run = new LevelRun(7);
        var bot = new Level6Demo();
        var looseParts = run.Find("pirateShip/looseParts");
        // Set once child i has a Scale tween in the same frame as child i + 1 has a Move tween; a
        // strictly one-by-one assembly would leave it false.
        bool overlapped = false;
        Assert.True(run.Play(bot, 500f, () =>
        {
            // a part still grows while the next one already moves
            for (int i = 0; i + 1 < looseParts.ChildCount; i++)
                if (run.Runtime.Tweens.IsTweening(looseParts.GetChild(i), TweenKind.Scale) && run.Runtime.Tweens.IsTweening(looseParts.GetChild(i + 1), TweenKind.Move))
                    overlapped = true;
            return false;
        }), "no result dialog within the level time");
        Assert.True(overlapped, "no part moved while the one before it grew");

        Assert.Equal("success", run.Dialog);
        // pick-up 50, delivery 75, end of the assembly 100
        Assert.Equal(new[] { 0, 50, 75, 100 }, run.Percentages.ToArray());
        var finals = run.Find("pirateShip/finishedFrame");
        var parts = run.Find("pirateShip/looseParts");
        Assert.True(parts.ActiveInTree);
        for (int i = 0; i < finals.ChildCount; i++)
        {
            var want = finals.GetChild(i).Transform;
            var got = parts.GetChild(i).Transform;
            // Scale gets a wider tolerance than position, 0.05 against 0.01.
            Assert.True(Vector3.Distance(want.LocalPosition, got.LocalPosition) < 0.01f, $"part {i} at {got.LocalPosition}, wanted {want.LocalPosition}");
            Assert.True(Vector3.Distance(want.LocalScale, got.LocalScale) < 0.05f, $"part {i} scaled {got.LocalScale}, wanted {want.LocalScale}");
        }
        // the bundle went into the assembly; the boat swings on
        Assert.Null(run.Runtime.Scenes.Find("pillarBundle", includeInactive: true));
        var boat = run.Find("pirateShip/looseParts/boatPivot/boat");
        Assert.True(run.Runtime.Tweens.IsTweening(boat, TweenKind.Rotate));
        run.AssertNoScriptErrors();
    }
}
