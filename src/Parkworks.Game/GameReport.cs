using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game;

/// <summary>What a run reports about the game at its end (the state dump of the command line).</summary>
public static class GameReport
{
    /// <summary>The level's completion percentage, <c>TimeController.Percentage</c> of that game.</summary>
    public static Func<GameRuntime, int> Percentage { get; set; } = LevelPercentage;

    /// <summary>"success", "failed", "gameover", "timesup", "paused", "info" or "none".</summary>
    public static Func<GameRuntime, string> OpenDialog { get; set; } = ShownDialog;

    /// <summary>
    /// Where the level stands: "briefing" (the controller waits for the start button), "running", "ended"
    /// (a result dialog or the time-up), or "none" in scenes without a level controller.
    /// </summary>
    public static string LevelPhase(GameRuntime rt)
    {
        var tc = LevelController(rt);
        if (tc is null) return "none";
        if (!tc.Enabled) return "briefing";
        return ShownDialog(rt) is "success" or "failed" or "gameover" or "timesup" ? "ended" : "running";
    }

    /// <summary>Seconds of level time left, or -1 without a running level controller.</summary>
    public static float TimeLeft(GameRuntime rt) => LevelController(rt) is { Enabled: true } tc ? MathF.Max(0f, tc.timeToCompleteLevel) : -1f;

    private static TimeController? LevelController(GameRuntime rt) => rt.Scenes.FindByTag("MainCamera")?.Get<TimeController>();

    public static int LevelPercentage(GameRuntime rt) => rt.Shared<LevelState>().Percentage;

    /// <summary>The panel the level's dialogs show; "none" in scenes without them.</summary>
    public static string ShownDialog(GameRuntime rt)
    {
        var dialogs = rt.Scenes.FindByTag("MainCamera")?.Get<GameDialogs>();
        return dialogs?.OpenDialog ?? "none";
    }
}
