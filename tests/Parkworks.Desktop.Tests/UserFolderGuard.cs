using System.Runtime.CompilerServices;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// Points the user's data folder at a scratch folder for the whole test run, so a run that forgets its own folder
/// still never touches the real player's preferences, settings or log.
/// </summary>
internal static class UserFolderGuard
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "parkworks-desktop-tests", "user-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Install() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", Folder);
}
