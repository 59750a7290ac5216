/*
 * Holds the scene catalogue to a fixed table and checks that wrong definitions are refused. The
 * table's rows are compared scene by scene with SceneCatalog, TimeController and Missions, while a
 * second test checks the build order and the lists derived from it as wholes. The last test hands
 * deliberately wrong definitions, kept in small private classes or dictionaries, to DefinitionsIn
 * and Check and reads the exception messages. A change to a scene's level time has to be made both
 * in the table and in the array of the second test.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

public class SceneCatalogTests
{
    // index, name, level number, level time, cash label, has a demo
    public static TheoryData<int, string, int, int?, string?, bool> Scenes => new()
    {
        { 0, "mainmenu", 0, 150, null, false },
        { 1, "levelselection", 0, 0, null, false },
        { 2, "level1", 1, 500, null, true },
        { 3, "level2", 2, 300, "100$", true },
        { 4, "level3", 3, 350, "500$", true },
        { 5, "level4", 4, 350, "800$", true },
        { 6, "level5", 5, 300, "1200$", true },
        { 7, "level6", 6, 500, "1600$", true },
        { 8, "level7", 7, 350, "1800$", true },
        { 9, "level8", 8, 350, "2000$", true },
        { 10, "level9", 9, 300, "2200$", true },
        { 11, "level10", 10, 300, "2600$", true },
        { 12, "level11", 11, 300, "2800$", true },
        { 13, "level12", 12, 300, "3000$", true },
        { 14, "level13", 13, 350, "3100$", true },
        { 15, "level14", 14, 350, "3200$", true },
        { 16, "level15", 15, 350, "3300$", true },
        { 17, "excavatorchoice", 0, 500, "3400$", false },
        { 18, "quarrymixer", 0, 200, null, true },
        { 19, "taxi", 0, 200, null, true },
        { 20, "busroute", 0, 200, null, true },
        { 21, "robotloading", 0, 200, null, true },
        { 22, "pizzadelivery", 0, 220, null, true },
        { 23, "carcarrier", 0, null, null, true },
        { 24, "eatgame", 0, null, null, true },
        { 25, "draggame", 0, null, null, true },
        { 26, "modes", 0, null, null, false },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryScene_HasOneDefinitionWithItsTableValues(int index, string name, int level, int? time, string? cash, bool demo)
    {
        var d = SceneCatalog.For(index)!;
        // Of the demo only its presence is compared; the other five values must match exactly.
        Assert.Equal((index, name, level, time, cash, demo), (d.Index, d.Name, d.LevelNumber, d.LevelTime, d.CashText, d.Demo is not null));
        Assert.Equal(cash, TimeController.CashTextFor(index));
        // Mission texts go with level numbers: a scene numbered 0 must give null, not an empty
        // text.
        if (level > 0) Assert.False(string.IsNullOrWhiteSpace(Missions.TextFor(index)));
        else Assert.Null(Missions.TextFor(index));
    }

    [Fact]
    public void Catalog_CoversTheBuildOrderAndFillsTheLevelTimeTable()
    {
        Assert.Equal(Enumerable.Range(0, 27), SceneCatalog.Entries.Select(e => e.Index));
        // The position in this array is the scene index. It holds 23 times, for indexes 0 to 22,
        // because scenes 23 to 26 have none.
        Assert.Equal(new[] { 150, 0, 500, 300, 350, 350, 300, 500, 350, 350, 300, 300, 300, 300, 350, 350, 350, 500, 200, 200, 200, 200, 220 },
            SceneCatalog.LevelTimes());
        // Nine names, from index 17 to 25 in build order; scene 26, "modes", stays out of the
        // list.
        Assert.Equal(SceneNames.SideModes, Enumerable.Range(17, 9).Select(i => SceneCatalog.For(i)!.Name));
        // One past the last index gives null instead of throwing.
        Assert.Null(SceneCatalog.For(27));
    }

    private static LevelDefinition Scene(int index, string name, int? time = 100, int level = 0) =>
        new() { Index = index, Name = name, LevelTime = time, LevelNumber = level, Build = _ => { } };

    /// <summary>
    /// Both members claim index 4 under different names, one as a field and one as a property, so
    /// the refusal depends on the index and on both kinds of member being read.
    /// </summary>
    private static class TwoForOne
    {
        [GameScene] public static readonly LevelDefinition A = Scene(4, "level3");
        [GameScene] public static LevelDefinition B => Scene(4, "roller");
    }

    private static class NotADefinition
    {
        [GameScene] public static readonly string Name = "level3";
    }

    private static class NoSuchScene
    {
        [GameScene] public static readonly LevelDefinition Far = Scene(40, "far");
    }

    [Fact]
    public void Mistakes_AreRefusedWithAMessageThatNamesThem()
    {
        // Assert.Throws accepts exactly this exception type, not one derived from it.
        string Refused(Action a) => Assert.Throws<InvalidOperationException>(a).Message;

        Assert.Contains("scene 4 has two definitions", Refused(() => SceneCatalog.DefinitionsIn(new[] { typeof(TwoForOne) })));
        Assert.Contains("NotADefinition.Name is marked as a game scene but is not a static LevelDefinition",
            Refused(() => SceneCatalog.DefinitionsIn(new[] { typeof(NotADefinition) })));
        Assert.Contains("the scenes are 0 to 26", Refused(() => SceneCatalog.DefinitionsIn(new[] { typeof(NoSuchScene) })));

        // A complete, valid set comes first, so that each variant below fails for its one change.
        // Times stop after index 22, which shows that Check lets the last four scenes go without.
        var all = Enumerable.Range(0, 27).ToDictionary(i => i, i => Scene(i, "scene" + i, i <= 22 ? 100 : null));
        Assert.Equal(27, SceneCatalog.Check(all).Length);
        Assert.Contains("scene 5 has no definition", Refused(() => SceneCatalog.Check(all.Where(p => p.Key != 5).ToDictionary())));
        Assert.Contains("scene 9 ('scene9') has no level time", Refused(() => SceneCatalog.Check(new Dictionary<int, LevelDefinition>(all) { [9] = Scene(9, "scene9", null) })));
        Assert.Contains("named 'scene1' like an earlier scene", Refused(() => SceneCatalog.Check(new Dictionary<int, LevelDefinition>(all) { [2] = Scene(2, "scene1") })));
        // Level number 3 is what forces the name here; the other made-up scenes are numbered 0 and
        // pass with names such as "scene4".
        Assert.Contains("must be named 'level3'", Refused(() => SceneCatalog.Check(new Dictionary<int, LevelDefinition>(all) { [4] = Scene(4, "roller", level: 3) })));
    }
}
