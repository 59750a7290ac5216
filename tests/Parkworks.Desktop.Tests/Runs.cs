/*
 * Calls Program.Run with string writers in place of the console and returns the exit code with
 * both texts, using the test's temporary folder as the data folder.
 */
using System.Text.Json;
using Parkworks.Desktop.Input;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>Runs the program in-process and keeps what it printed.</summary>
internal sealed record RunResult(int ExitCode, string Out, string Err)
{
    /// <summary>
    /// Parses Out anew on each access and throws unless it is JSON, so pass "--state -".
    /// </summary>
    public JsonElement State => JsonDocument.Parse(Out).RootElement;
}

internal static class Runs
{
    public static RunResult Run(TempFolder folder, string[] args, Action<SceneManager>? scenes = null, IFrameInput? player = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A player given without scenes still gets the full game catalog.
        int code = scenes is null && player is null
            ? Program.Run(args, stdout, stderr, folder.Path)
            : Program.Run(args, stdout, stderr, scenes ?? Parkworks.Game.Scenes.SceneCatalog.RegisterAll, player, folder.Path);
        return new RunResult(code, stdout.ToString(), stderr.ToString());
    }
}
