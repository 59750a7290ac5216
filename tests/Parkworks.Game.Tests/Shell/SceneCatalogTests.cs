using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Shell;

public class SceneCatalogTests
{
    [Fact]
    public void ScenesAreNumberedAsTheGameLoadsThem()
    {
        var names = SceneCatalog.Entries.ToDictionary(e => e.Index, e => e.Name);
        Assert.Equal(27, names.Count);
        Assert.Equal("mainmenu", names[0]);
        Assert.Equal("levelselection", names[1]);
        for (int level = 1; level <= 15; level++) Assert.Equal("level" + level, names[level + 1]);
        Assert.Equal(SceneNames.SideModes, Enumerable.Range(17, 9).Select(i => names[i]));
        Assert.Equal("modes", names[26]);
    }

    private static class GoodBuilders
    {
        public static int Built;
        [SceneBuilder(4)] public static void Roller(GameRuntime rt) => Built++;
    }

    private static class TwoForOne
    {
        [SceneBuilder(4)] public static void A(GameRuntime rt) { }
        [SceneBuilder(4)] public static void B(GameRuntime rt) { }
    }

    private static class WrongShape
    {
        [SceneBuilder(5)] public static void Build(LevelFrame frame) { }
    }

    private static class NoSuchScene
    {
        [SceneBuilder(40)] public static void Build(GameRuntime rt) { }
    }

    [Fact]
    public void MarkedBuildersAreFoundAndMistakesAreNamed()
    {
        var found = SceneCatalog.BuildersIn(new[] { typeof(GoodBuilders) });
        found[4](null!);
        Assert.Equal(1, GoodBuilders.Built);

        Assert.Contains("two builders", Assert.Throws<InvalidOperationException>(() => SceneCatalog.BuildersIn(new[] { typeof(TwoForOne) })).Message);
        Assert.Contains("must be 'static void Build(GameRuntime rt)'", Assert.Throws<InvalidOperationException>(() => SceneCatalog.BuildersIn(new[] { typeof(WrongShape) })).Message);
        Assert.Contains("the scenes are 0 to 26", Assert.Throws<InvalidOperationException>(() => SceneCatalog.BuildersIn(new[] { typeof(NoSuchScene) })).Message);
    }
}
