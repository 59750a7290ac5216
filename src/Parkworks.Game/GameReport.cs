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

    public static int LevelPercentage(GameRuntime rt) => rt.Shared<LevelState>().Percentage;

    /// <summary>The panel the level's dialogs show; "none" in scenes without them.</summary>
    public static string ShownDialog(GameRuntime rt)
    {
        var dialogs = rt.Scenes.FindByTag("MainCamera")?.Get<GameDialogs>();
        return dialogs?.OpenDialog ?? "none";
    }
}
