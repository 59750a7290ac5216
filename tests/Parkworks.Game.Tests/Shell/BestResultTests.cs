using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Shell;

/// <summary>Best times and stars: kept only when better, never from a demo, shown on the level buttons.</summary>
public class BestResultTests
{
    [Theory]
    [InlineData(300f, 600f, 3)]
    [InlineData(299f, 600f, 2)]
    [InlineData(150f, 600f, 2)]
    [InlineData(149f, 600f, 1)]
    [InlineData(0f, 600f, 1)]
    [InlineData(10f, 0f, 1)]
    public void StarsComeFromTheTimeLeft(float left, float levelTime, int stars) => Assert.Equal(stars, BestResults.Stars(left, levelTime));

    public static TheoryData<(float Seconds, int Stars)[], bool[], float, int> Runs => new()
    {
        // slower with the same stars, then faster
        { [(80f, 2), (90f, 2), (70.04f, 2)], [true, false, true], 70.1f, 2 },
        // more stars beat a faster time; fewer stars never do
        { [(50f, 1), (95f, 3), (20f, 2)], [true, true, false], 95f, 3 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void OnlyABetterRunIsStored((float Seconds, int Stars)[] runs, bool[] newBest, float bestSeconds, int bestStars)
    {
        var prefs = new StoredPrefs(null, new EngineLog());
        prefs.SetInt("LevelOpen", 4);
        for (int i = 0; i < runs.Length; i++)
            Assert.Equal(newBest[i], BestResults.Record(prefs, 3, runs[i].Seconds, runs[i].Stars).NewBest);
        Assert.Equal(bestSeconds, BestResults.BestSeconds(prefs, 3), 3);
        Assert.Equal(bestStars, BestResults.BestStars(prefs, 3));
        // the progress key keeps its meaning beside ours
        Assert.Equal(4, prefs.GetInt("LevelOpen"));
    }

    [Fact]
    public void AWonLevelShowsItsResultAndABotsWinStoresNothing()
    {
        var run = new LevelRun(3);
        Assert.True(run.Play(new Level2Demo(), 400f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        var prefs = run.Runtime.Prefs;
        int stars = BestResults.BestStars(prefs, 3);
        float best = BestResults.BestSeconds(prefs, 3);
        Assert.InRange(stars, 1, 3);
        Assert.InRange(best, 10f, 300f);
        string line = run.Find("success/result").Get<UiText>()!.Text;
        Assert.Contains("Time " + BestResults.TimeText(best), line);
        Assert.Contains("New best!", line);
        Assert.Equal(Color.Hex("#FFD23F"), run.Find("success/star1").Get<UiImage>()!.Color);

        // the same level played by its demo: the win leaves progress and bests alone
        prefs.SetInt(BestResults.StarsKey(3), 1);
        prefs.SetInt(BestResults.TimeKey(3), 99990);
        prefs.SetInt("LevelOpen", 1);
        run.Drive.Tap("success/btnRestart");
        DemoRun.Of(run.Runtime).Playing = true;
        Assert.True(run.Play(new Level2Demo(), 400f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        Assert.Equal(1, prefs.GetInt(BestResults.StarsKey(3)));
        Assert.Equal(99990, prefs.GetInt(BestResults.TimeKey(3)));
        Assert.Equal(1, prefs.GetInt("LevelOpen"));
        DemoRun.Of(run.Runtime).Playing = false;

        // the level selection shows the stored best on the level's button, and nothing on the others
        run.Runtime.Scenes.Load(1);
        run.Drive.Step(2);
        Assert.True(run.Find("btnLevel2/best").ActiveInTree);
        Assert.Equal(BestResults.TimeText(9999f), run.Find("btnLevel2/best/time").Get<UiText>()!.Text);
        Assert.False(run.Find("btnLevel1/best").ActiveInTree);

        // and the side modes' screen from the same keys
        int taxi = SceneNames.FirstSideModeIndex + 2;
        prefs.SetInt(BestResults.StarsKey(taxi), 2);
        prefs.SetInt(BestResults.TimeKey(taxi), 2264);
        run.Runtime.Scenes.Load(SceneNames.ModesIndex);
        run.Drive.Step(2);
        string name = SceneNames.SideModes[2];
        Assert.True(run.Find(name + "/face/best").ActiveInTree);
        Assert.Equal("3:46.4", run.Find(name + "/face/best/time").Get<TextLabel>()!.Text);
        Assert.Equal(Color.Hex("#FFD23F"), run.Find(name + "/face/best/star2").Get<SpriteRenderer>()!.Color);
        Assert.NotEqual(Color.Hex("#FFD23F"), run.Find(name + "/face/best/star3").Get<SpriteRenderer>()!.Color);
        Assert.False(run.Find(SceneNames.SideModes[0] + "/face/best").ActiveInTree);
    }
}
