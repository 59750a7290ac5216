using Parkworks.Engine;

namespace Parkworks.Game.Tests;

internal static class ScriptErrors
{
    /// <summary>Scripts' exceptions are logged and the game goes on; a test must still see none.</summary>
    public static void AssertNone(GameRuntime runtime) =>
        Assert.True(runtime.ErrorCount == 0, "script errors: " + string.Join("; ", runtime.FirstErrors.Select(e => $"{e.Script}.{e.Hook} on {e.Object}: {e.Message}")));
}
