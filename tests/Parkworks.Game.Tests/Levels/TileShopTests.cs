/*
 * Plays level 15 through LevelRun and checks which material ends up on the dumper's load, the
 * pillars and the walls. Level15Demo drives either the whole level or just as far as the open tile
 * panel, after which the test takes over the controls itself. Playercontroller holds the shared
 * newMaterials list, and the chosen tile number selects one entry for load and pillars and another
 * for the walls.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

/// <summary>Level 15: drive to the tile shop, pick and buy a tile, carry it to the house and tile it.</summary>
public class TileShopTests
{
    /// <summary>
    /// Callers compare the result with Assert.Same, so an equal-looking copy of a material does not
    /// count.
    /// </summary>
    private static Material MaterialOf(SceneObject o) => o.Get<MeshRenderer>()!.Material;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheBoughtTile_GoesOnTheLoadThePillarsAndTheWalls(int tile)
    {
        var run = new LevelRun(Level15Scene.Index);
        var route = run.Find("Dumper").Get<Playercontroller>()!;
        // Play gives true once the level has ended, so the assertion also sets a limit of 340 s.
        Assert.True(run.Play(new Level15Demo(tile), 340f));
        Assert.Equal("success", run.Dialog);
        run.AssertShownInOrder(0, 50, 100);
        Assert.Equal(Level15Scene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));

        // tile N: entry N - 1 on the load and the pillars, entry N + 4 on the walls (tile 3: 2 and 7)
        Assert.Same(route.newMaterials[tile - 1], MaterialOf(run.Find("Dumper").GetChild(Playercontroller.TileLoadChild)));
        Assert.All(route.pillars, p => Assert.Same(route.newMaterials[tile - 1], MaterialOf(p)));
        Assert.All(route.walls, w => Assert.Same(route.newMaterials[tile + 4], MaterialOf(w)));
        Assert.True(run.Find("bubles").Active);
        run.AssertNoScriptErrors();
    }

    /// <summary>
    /// Stops the bot at the panel and shops by hand. The dumper must be kinematic while the panel
    /// is open and dynamic again after the purchase, or it could roll away during the choice or
    /// never leave.
    /// </summary>
    [Fact]
    public void AtTheShop_TheLastTilePickedIsTheOneBought()
    {
        var run = new LevelRun(Level15Scene.Index);
        var route = run.Find("Dumper").Get<Playercontroller>()!;
        var panel = run.Find("tilePanel");
        var bot = new Level15Demo();
        Assert.True(run.Play(bot, 60f, () => panel.Active), "the tile panel never opened");
        Assert.True(run.Find("Dumper").Get<RigidBody>()!.IsKinematic, "the dumper did not stop at the shop");
        run.Drive.Release();
        run.Drive.Run(0.5f);
        // Tile 2 comes last, so ring2 must be lit and entry 1 bought, whatever was tapped before.
        foreach (var t in new[] { "tile1", "tile4", "tile2" }) run.Drive.Tap(t);
        Assert.True(run.Find("ring2").Active);
        run.Drive.Tap("btnBuy");
        Assert.False(panel.Active);
        Assert.Equal(50, TimeController.Percentage);
        Assert.Same(route.newMaterials[1], MaterialOf(run.Find("Dumper").GetChild(Playercontroller.TileLoadChild)));
        Assert.False(run.Find("Dumper").Get<RigidBody>()!.IsKinematic);
        Assert.True(run.Find("houseMarker").Active);
    }

    /// <summary>
    /// Calls changeTiles directly with no purchase made. The choice then has to default to tile 1,
    /// which gives entry 0 for the pillars and entry 5 for the walls.
    /// </summary>
    [Fact]
    public void ApplyingBeforeBuying_UsesTileOne()
    {
        var run = new LevelRun(Level15Scene.Index);
        var route = run.Find("Dumper").Get<Playercontroller>()!;
        run.Drive.Run(1f);
        route.changeTiles();
        Assert.All(route.pillars, p => Assert.Same(route.newMaterials[0], MaterialOf(p)));
        Assert.All(route.walls, w => Assert.Same(route.newMaterials[5], MaterialOf(w)));
    }

    /// <summary>
    /// Buys first, because the dumper is held still until then, and then leaves the road on
    /// purpose.
    /// </summary>
    [Fact]
    public void ThePond_FailsTheLevelWithTheTilesOnBoard()
    {
        var run = new LevelRun(Level15Scene.Index);
        var panel = run.Find("tilePanel");
        Assert.True(run.Play(new Level15Demo(), 60f, () => panel.Active));
        // the bot was holding GAS when the panel opened
        run.Drive.Release();
        run.Drive.Run(0.5f);
        run.Drive.Tap("btnBuy");
        // off the road to the right, into the pond
        run.Drive.Axis("Horizontal", 1f);
        // Turns under gas for 2.5 s, then goes straight for 8 s to get clear of the road; the wait
        // that follows gives the level up to 10 s more to end.
        run.Drive.Hold("gas", 2.5f);
        run.Drive.Axis("Horizontal", 0f);
        run.Drive.Hold("gas", 8f);
        Assert.True(run.Drive.RunUntil(() => run.Ended, 10f), $"the dumper is at {run.Find("Dumper").Transform.Position}");
        Assert.Equal("failed", run.Dialog);
    }
}
