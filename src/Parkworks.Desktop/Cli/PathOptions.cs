using Parkworks.Engine;

namespace Parkworks.Desktop.Cli;

/// <summary>
/// Every file a run reads or writes, checked before anything is opened: outputs can be made where they are
/// named, an input script is a plain file, and no file is written over another one the run uses (through links
/// and hard links). Problems are bad usage: exit code 2 before the run starts.
/// </summary>
internal static class PathOptions
{
    private readonly record struct Named(string Label, string Path, bool Written);

    public static void Check(DesktopOptions o, string logPath)
    {
        if (o.InputPath is { } input && PathCheck.NotAFile(input) is { } notScript)
            throw new UsageException($"--input: '{input}' {notScript}, not a script file");

        var files = new List<Named>(8);
        Add(files, "--input", o.InputPath, false);
        Add(files, o.Given.Contains("--prefs") ? "--prefs" : "the preferences", o.PrefsPath, true);
        Add(files, "settings.txt", o.SettingsPath, false);
        Add(files, "--font", o.FontPath, false);
        Add(files, o.Given.Contains("--log") ? "--log" : "the log", logPath, true);
        Add(files, "--record", o.RecordPath, true);
        Add(files, "--state", o.StatePath == "-" ? null : o.StatePath, true);
        Add(files, "--screenshot", o.ScreenshotPath, true);
        Add(files, "--audio-out", o.AudioOutPath, true);
        for (int i = 0; i < files.Count; i++)
            for (int j = i + 1; j < files.Count; j++)
            {
                var (a, b) = (files[i], files[j]);
                if ((a.Written || b.Written) && Same(a.Path, b.Path))
                    throw new UsageException($"{a.Label} and {b.Label} are the same file '{b.Path}'; writing one would destroy the other");
            }

        // a named output that exists must hold what an earlier run wrote there, never a file of the player's
        Output("--state", o.StatePath == "-" ? null : o.StatePath, "a state report", "{");
        Output("--record", o.RecordPath, "an input recording", InputRecordingStart);
        Output("--screenshot", o.ScreenshotPath, "a PNG image", "\u0089PNG");
        Output("--audio-out", o.AudioOutPath, "a WAV recording", "RIFF");
    }

    public const string InputRecordingStart = "# Parkworks input recording";

    private static void Output(string option, string? path, string what, string beginning)
    {
        if (path is null) return;
        if (PathCheck.NotAFile(path) is { } why) throw new UsageException($"{option}: '{path}' {why}; give the name of a file to write");
        if (!PathCheck.CanCreateIn(path, out string cannot)) throw new UsageException($"{option}: cannot write '{path}': {cannot}");
        if (!PathCheck.HoldsOnlyOurs(path, beginning))
            throw new UsageException($"{option}: '{path}' exists and is not {what} of this game; it is left as it is (give a new file name)");
    }

    private static void Add(List<Named> files, string label, string? path, bool written)
    {
        if (!string.IsNullOrEmpty(path)) files.Add(new Named(label, path, written));
    }

    private static bool Same(string a, string b)
    {
        try
        {
            if (string.Equals(PathCheck.Resolve(a), PathCheck.Resolve(b), StringComparison.Ordinal)) return true;
            return PathCheck.Identity(a) is { } ia && ia == PathCheck.Identity(b);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
