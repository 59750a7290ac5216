using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Quality;

public class RandomInputTests
{
    private static GameRuntime NewGame()
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = 7 });
        SceneCatalog.RegisterAll(rt.Scenes);
        return rt;
    }

    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        foreach (var s in NewGame().Scenes.All) data.Add(s.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_never_breaks_a_scene(int scene)
    {
        var result = new RandomPlayer().Run(NewGame, scene, seed: 1000 + scene, frames: 2500);
        Assert.True(result.Problem is null, result.Problem);
    }

    // seeds that once found a fault stay here as fixed cases:
    // 1001 and 1005 crashed the camera view buttons of levels without a chase camera
    [Theory]
    [InlineData(1, 1001)]
    [InlineData(5, 1005)]
    public void Fixed_seeds_stay_clean(int scene, int seed)
    {
        var result = new RandomPlayer().Run(NewGame, scene, seed, frames: 2500);
        Assert.True(result.Problem is null, result.Problem);
    }
}
