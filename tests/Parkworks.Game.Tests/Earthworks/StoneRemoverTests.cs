/*
 * Checks that a stone adds to the static TimeController.stoneCounter when it enters the box named
 * desCube, and not when it enters another trigger. The test carries one kinematic stone between
 * the two boxes by setting its position, then reads the counter and the percentage.
 */
using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Earthworks;

public class StoneRemoverTests
{
    [Fact]
    public void A_stone_counts_each_time_it_enters_the_stone_dump_and_only_there()
    {
        SceneObject stone = null!;
        var stage = Stage.Open(8, rt =>
        {
            Stage.Box(rt, "desCube", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 4f), trigger: true);
            Stage.Box(rt, "elsewhere", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 4f), trigger: true);
            // Starts outside both boxes, whose centres are 10 apart at a size of 4, so each move
            // is a clean exit or entry.
            stone = Stage.Box(rt, "stone", Vector3.Zero, new Vector3(1f, 1f, 1f));
            stone.Add<RigidBody>().IsKinematic = true;
            stone.Add<stoneRemover>();
        });
        // The steps after the move let the engine notice the overlap before the caller asserts.
        void MoveTo(float z) { stone.Transform.Position = new Vector3(0f, 0f, z); stage.Step(2); }

        MoveTo(20f);
        Assert.Equal(0, TimeController.stoneCounter);
        MoveTo(10f);
        Assert.Equal(1, TimeController.stoneCounter);
        Assert.Equal(10, TimeController.Percentage);
        Assert.False(stone.Get<stoneRemover>()!.Enabled);
        // out and back in: the switched-off script still hears the entry
        MoveTo(0f);
        MoveTo(10f);
        Assert.Equal(2, TimeController.stoneCounter);
        Assert.Equal(20, TimeController.Percentage);
        stage.AssertNoScriptErrors();
    }
}
