using Parkworks.Engine;

namespace Parkworks.Game;

/// <summary>What a run reports about the game at its end (the state dump of the command line).</summary>
public static class GameReport
{
    /// <summary>The level's completion percentage.</summary>
    public static Func<GameRuntime, int> Percentage { get; set; } = _ => 0;

    /// <summary>"success", "failed", "gameover", "timesup", "paused", "info" or "none".</summary>
    public static Func<GameRuntime, string> OpenDialog { get; set; } = _ => "none";
}
