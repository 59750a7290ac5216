using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Shell;

/// <summary>The success dialog's line about this run: its time, its stars, and whether it is a new best.</summary>
public partial class GameDialogs
{
    /// <summary>The success dialog's result line and its three stars (scene references; either may be missing).</summary>
    public UiText? resultText;
    public UiImage[] resultStars = Array.Empty<UiImage>();
    /// <summary>The settings screen's two panels (opened from the pause dialog).</summary>
    public SceneObject? settingsPanel, keysPanel;
    /// <summary>Seconds the level has run (the game time, so the pause and the info panel do not count).</summary>
    public float runTime;
    /// <summary>The run the success dialog shows; empty until a win.</summary>
    public RunResult? lastResult;

    private static readonly Color StarOn = Color.Hex("#FFD23F"), StarOff = Color.Hex("#B9AE9C");

    private void CountRunTime()
    {
        if (car.ActiveInTree && !TimeController.isGamePaused) runTime += Time.DeltaTime;
    }

    private RunResult RecordBest()
    {
        float used = runTime;
        int stars = 1;
        var tc = GameObject.Get<TimeController>();
        if (tc is { Enabled: true } && SceneCatalog.For(SceneIndex)?.LevelTime is int levelTime && levelTime > 0)
        {
            float left = MathF.Max(0f, tc.timeToCompleteLevel);
            used = levelTime - left;
            stars = BestResults.Stars(left, levelTime);
        }
        var result = BestResults.Record(Prefs, SceneIndex, used, stars);
        lastResult = result;
        Log.Info($"result: {BestResults.TimeText(result.Seconds)}, {result.Stars} stars{(result.NewBest ? ", new best" : "")}");
        return result;
    }

    private void ShowResult(RunResult r)
    {
        for (int i = 0; i < resultStars.Length; i++) resultStars[i].Color = i < r.Stars ? StarOn : StarOff;
        if (resultText is null) return;
        string best = r.NewBest ? "New best!" : "Best " + BestResults.TimeText(BestResults.BestSeconds(Prefs, SceneIndex));
        resultText.Text = $"Time {BestResults.TimeText(r.Seconds)}   {StarWord(r.Stars)}   {best}";
    }

    private static string StarWord(int n) => n == 1 ? "1 star" : n.ToString() + " stars";
}
