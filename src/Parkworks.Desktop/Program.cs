/*
 * Turns a command line into one run of the game and an exit code. Every entry point ends in the
 * internal Run, which parses the options, answers the ones that need no game, settles the file
 * paths, opens the log, creates the session and hands it to the headless or the window host. A
 * failure before the session exists returns its code at once. A later one is recorded on the
 * session instead, so the recording, tap list and state report still get their turn before the
 * code is chosen.
 */
using Parkworks.Desktop.Automation;
using Parkworks.Desktop.Cli;
using Parkworks.Desktop.Input;
using Parkworks.Desktop.Session;
using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game as the command line says; returns the exit code (0 ok, 1 runtime failure, 2 bad usage, 128 + the signal that stopped it).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string? dataFolder = null) =>
        Run(args, stdout, stderr, SceneCatalog.RegisterAll, null, dataFolder);

    /// <summary>Runs with a scene list of the caller's (tools, benchmarks).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<SceneManager> registerScenes, string? dataFolder = null) =>
        Run(args, stdout, stderr, registerScenes, null, dataFolder);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<SceneManager> registerScenes, IFrameInput? player, string? dataFolder)
    {
        DesktopOptions o;
        try { o = CommandLine.Parse(args); }
        catch (UsageException e) { return Usage(stderr, e.Message); }
        if (o.Help)
        {
            stdout.Write(CommandLine.HelpText());
            return 0;
        }
        if (o.ShowVersion)
        {
            stdout.WriteLine($"Parkworks {GameVersion.Current}");
            return 0;
        }
        // Returns before the log is opened or a session created, so saving the icon runs no game.
        if (o.SaveIconPath is not null) return SaveIcon(o.SaveIconPath, stderr);

        // Must come before the path check, which has to see the options as this call leaves them.
        PlayerSettings.LocateFiles(o, dataFolder);
        string logPath = DiagnosticLog.PathFor(o.LogPath, dataFolder);
        try { PathOptions.Check(o, logPath); }
        catch (UsageException e) { return Usage(stderr, e.Message); }
        // Declared outside the session's using block, so the log is still open while the session
        // is disposed.
        using var log = DiagnosticLog.Open(logPath, null, stderr);
        log.Write(new LogEntry(LogLevel.Info, DesktopAbout.Banner()));
        GameSession session;
        try { session = GameSession.Create(o, registerScenes, rt => log.Attach(rt.Log), DesktopAbout.For(o, log.FilePath)); }
        catch (UsageException e) { return Usage(stderr, e.Message); }
        catch (InputScriptException e) { return Usage(stderr, e.Message); }
        catch (SessionFailure e)
        {
            stderr.WriteLine($"parkworks: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No session was assigned, so there is no runtime log to go through: stderr gets the
            // type and message, the log file the whole exception.
            stderr.WriteLine($"parkworks: runtime failure while starting: {e.GetType().Name}: {e.Message}");
            log.Write(new LogEntry(LogLevel.Info, $"unhandled: {e}"));
            return 1;
        }

        // Starts true so that a run without a state path does not count as a failed write.
        bool stateWritten = true;
        // Disposal runs in reverse: the signal watch ends first, then the session it watches.
        using (session)
        using (StopSignals.Watch(session))
        {
            session.LiveInput = player;
            try
            {
                if (o.Headless) HeadlessHost.Run(session);
                else Window.WindowHost.Run(session, log, dataFolder);
            }
            catch (SessionFailure e) { session.Fail(e.Message); }
            catch (Exception e)
            {
                session.Runtime.Log.Info($"unhandled: {e}");
                session.Fail($"runtime failure: {e.GetType().Name}: {e.Message}");
            }
            session.NoteSignal();
            session.EndRecording();
            if (o.ListTaps)
                foreach (var (path, label) in session.Driver.Tappable())
                    stdout.WriteLine(label.Length == 0 ? path : $"{path}\t\"{label}\"");
            // Comes after the catches above, because the report includes the failure they record.
            if (o.StatePath is not null) stateWritten = WriteState(o.StatePath, session, stdout, stderr);
            session.Runtime.Log.Info($"run ended after {session.Frames} frames ({session.StopReason ?? "stopped"})");
        }
        // The order sets the priority: lost output gives 1 even after a signal, and a signal hides
        // a session failure. Signal 2 gives 130, signal 15 gives 143.
        if (!stateWritten || session.OutputFailed) return 1;
        if (session.Signal != 0) return 128 + session.Signal;
        return session.Failure is null ? 0 : 1;
    }

    /// <summary>
    /// Writes the report as JSON, to stdout for "-". File errors come back as false rather than an
    /// exception, so the caller can finish its closing steps and then return 1.
    /// </summary>
    private static bool WriteState(string path, GameSession session, TextWriter stdout, TextWriter stderr)
    {
        string json = StateReport.ToJson(session.Runtime, session.Frames, session.Failure);
        if (path == "-")
        {
            stdout.WriteLine(json);
            stdout.Flush();
            return true;
        }
        try
        {
            // The full path gives a bare "state.json" the current folder as its parent; a path
            // with no parent skips the folder creation.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, json + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"parkworks: cannot write the state '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A false result and a file error both print a message and end in 1.
    /// </summary>
    private static int SaveIcon(string path, TextWriter stderr)
    {
        try
        {
            if (Rendering.GameIcon.Save(path)) return 0;
            stderr.WriteLine($"parkworks: cannot write the icon '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"parkworks: cannot write the icon '{path}': {e.Message}");
        }
        return 1;
    }

    /// <summary>
    /// Returns the code as well as printing, so a caller can report and leave in one statement.
    /// </summary>
    private static int Usage(TextWriter stderr, string message)
    {
        stderr.WriteLine($"parkworks: {message}");
        stderr.WriteLine("run with --help for the options");
        return 2;
    }
}
