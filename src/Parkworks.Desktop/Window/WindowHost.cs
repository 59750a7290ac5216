/*
 * Opens the game window, runs the main loop and tears everything down again. Run probes the
 * display, starts sound synthesis and code warm-up in the background, opens the window, and only
 * then builds the renderer, sound and input. Each pass of the loop reads the keys, advances the
 * session by wall time, plays sounds, draws, and records timings. Window settings come back
 * through a handler that Run installs, and screenshots are read from the frame being drawn. The
 * loop ends when the window is closed or the session asks to stop.
 */
using System.Diagnostics;
using System.Globalization;
using Parkworks.Desktop.Audio;
using Parkworks.Desktop.Input;
using Parkworks.Desktop.Rendering;
using Parkworks.Desktop.Session;
using Parkworks.Engine;
using Raylib_cs;

namespace Parkworks.Desktop.Window;

/// <summary>
/// The game in a window: resizable, 1280x720 by default, vsync and at most --fps frames a second (60; 0: no cap), MSAA (not on
/// software GL unless asked for), Escape left to the game as the back key. Each drawn frame runs the game frames
/// of 1/60 s its wall time holds (or one frame of --dt when given), then plays their sounds (and mixes them into --audio-out) and draws.
/// </summary>
internal static unsafe class WindowHost
{
    /// <summary>
    /// Blocks until the game ends. Throws SessionFailure when no window can be opened; a null
    /// dataFolder falls back to the folder of the preferences file.
    /// </summary>
    public static void Run(GameSession session, DiagnosticLog log, string? dataFolder)
    {
        var o = session.Options;
        var rt = session.Runtime;
        if (!DisplayProbe.CanOpenWindow(out string why)) throw new SessionFailure($"cannot open a window: {why}");

        // the sounds are made while the window opens
        var synth = Task.Run(SoundSynth.MakeAll);
        // Nothing waits for the warm-up; its result is only logged at the end if it has finished
        // by then.
        var warmup = CodeWarmup.Start();
        // Must come before the window opens: the callback picks the renderer name out of raylib's
        // start-up messages, and this thread is recorded as the one that may write to the log
        // directly.
        RaylibLog.Install(rt.Log);
        string? folder = dataFolder ?? Path.GetDirectoryName(Path.GetFullPath(o.PrefsPath ?? PlayerSettings.PrefsFile));
        // multisampling on a software renderer costs a sixth of the frame rate, so unless the player asks, it is
        // left out where GL will draw on the CPU
        bool softwareGl = DisplayProbe.LikelySoftwareGl();
        // An explicit MSAA option wins over the guess, and an Fps of 0 also turns vsync off.
        string scratch = OpenWindow(o.Width, o.Height, o.Msaa ?? !softwareGl, vsync: o.Fps != 0, folder, rt.Log);
        // The real renderer is known only now, so the guess is checked against it. The result is
        // just logged; the window keeps the sampling it was opened with.
        if (o.Msaa is null && Raylib.IsWindowReady())
        {
            bool software = IsSoftwareRenderer(RaylibLog.Renderer);
            if (softwareGl && software) rt.Log.Info($"software GL ({RaylibLog.Renderer}): drawing without multisampling (--msaa turns it on)");
            else if (softwareGl) rt.Log.Info($"drawing without multisampling: the display offers no direct rendering, yet GL is {RaylibLog.Renderer} (--msaa turns it on)");
            else if (software) rt.Log.Info($"software GL ({RaylibLog.Renderer}) with multisampling: --no-msaa draws faster");
        }
        // InitWindow reports failure through the window's state, not by an exception.
        if (!Raylib.IsWindowReady())
            throw new SessionFailure($"cannot open a window: the display refused it{(log.FilePath is null ? "" : $" (details in {log.FilePath})")}");
        try
        {
            // raylib closes the window on Escape by default; clearing the exit key leaves Escape
            // to the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(session.Settings.Current.FrameRate);
            Raylib.SetWindowMinSize(320, 240);
            GameIcon.SetOnWindow(rt.Log);
            var mode = new WindowMode(rt.Log, o.Width, o.Height);
            // Toggled before SyncScreen, so the game starts with the fullscreen size.
            if (o.Fullscreen) mode.Toggle();
            SyncScreen(rt);
            // Compares with the window's actual mode, so a request for the mode it is already in
            // does nothing. The mode switch comes first: when one change leaves fullscreen and
            // sets a new size, the size is then applied to the window.
            session.Settings.WindowChanged = (before, next) =>
            {
                if (next.Fullscreen != mode.Fullscreen) mode.Toggle();
                if ((next.WindowWidth, next.WindowHeight) != (before.WindowWidth, before.WindowHeight) && !mode.Fullscreen)
                    Raylib.SetWindowSize(next.WindowWidth, next.WindowHeight);
                if (next.FrameRate != before.FrameRate) Raylib.SetTargetFPS(next.FrameRate);
                SyncScreen(rt);
            };

            using var textures = new TextureLibrary(rt.Log);
            using var fonts = FontSet.Load(o.FontPath, rt.Log);
            using var renderer = new Renderer(textures, fonts);
            // the desktop has no motor: a vibration shakes the view instead
            Action shake = () => renderer.Shake.Start(rt.Clock.UnscaledTime);
            // The delegate is kept in a variable so that the same one can be unsubscribed after
            // the loop.
            rt.Platform.Vibration.Vibrated += shake;
            // Waits here if the clips are not ready yet; a failure in the synthesis is rethrown as
            // itself, not wrapped.
            var clips = synth.GetAwaiter().GetResult();
            using var sound = SoundPlayer.Open(rt.Log, clips);
            using var recorder = o.AudioOutPath is null ? null : AudioRecorder.Open(o.AudioOutPath, clips, rt.Log);
            var input = new DesktopInput(rt, session.Driver, session.Controls);
            // A live input that the session already has is kept.
            session.LiveInput ??= input;
            var help = new HelpOverlay();
            var stats = new FrameStats();
            var clock = Stopwatch.StartNew();
            // shot tells the code after the loop whether the requested screenshot was taken;
            // cursorShown holds the last state applied, so raylib is called only on a change.
            bool shot = false, cursorShown = true;
            double lastWall = 0;

            while (true)
            {
                RaylibLog.Drain();
                Keyboard.BeginFrame();
                // Leaves before this frame is stepped or drawn, so a requested screenshot is then
                // taken after the loop.
                if (Raylib.WindowShouldClose()) { session.Stop("window closed"); break; }
                SyncScreen(rt);
                double wall = clock.Elapsed.TotalSeconds;
                var keys = session.Controls.Keys;
                // True if any key bound to the action, or its pad button, was pressed this frame.
                // The None check comes first so that None is never used as an index.
                bool Pressed(PlayerAction a)
                {
                    var bound = keys.KeysOf(a);
                    for (int i = 0; i < bound.Count; i++)
                        if (Keyboard.Pressed(DesktopInput.RaylibKey(bound[i]))) return true;
                    var b = keys.PadOf(a);
                    return b != PadButton.None && input.Pad.Connected && input.Pad.Pressed[(int)b];
                }
                if (Pressed(PlayerAction.Help))
                {
                    help.Visible = !help.Visible;
                    rt.Log.Info(help.Visible ? "help shown" : "help hidden");
                }
                // Changes the setting, not the window; the handler installed above does the
                // switch.
                if (Pressed(PlayerAction.Fullscreen)) session.Settings.Change(st => st with { Fullscreen = !mode.Fullscreen });
                if (Pressed(PlayerAction.Mute))
                {
                    session.Settings.Change(st => st with { Mute = !rt.Audio.Muted });
                    rt.Log.Info(rt.Audio.Muted ? "sound muted" : "sound on");
                    string key = ControlBindings.Keys(keys, PlayerAction.Mute);
                    help.Notice(rt.Audio.Muted ? $"Sound off ({key})" : $"Sound on ({key})", wall);
                }
                // Read with the other keys, but acted on only once the scene has been drawn.
                bool userShot = Pressed(PlayerAction.Screenshot);
                long t0 = Stopwatch.GetTimestamp();

                // game frames are 1/60 s however fast the window draws; --dt instead steps once a drawn frame
                double gameBefore = rt.Clock.UnscaledTime;
                // The first frame has no predecessor, and wall - 0 would count set-up time as game
                // time, so it gets the default step. Later frames pass the difference: 2.050 after
                // 2.033 gives 0.017 s.
                if (o.FrameTime is float fixedDt) session.RunFrame(fixedDt);
                else session.RunDrawnFrame(stats.Frames == 0 ? DesktopOptions.DefaultFrameTime : wall - lastWall);
                lastWall = wall;
                // Can be 0 when the window draws faster than the game steps: at 144 Hz a drawn
                // frame lasts about 7 ms against 16.7 ms for a game frame. The recorder is then
                // skipped, so the recording follows game time.
                float advanced = (float)(rt.Clock.UnscaledTime - gameBefore);
                if (advanced > 0f) recorder?.AfterFrame(rt, advanced);
                sound.PlayFrame(rt);
                if (rt.Input.CursorVisible != cursorShown)
                {
                    cursorShown = rt.Input.CursorVisible;
                    if (cursorShown) Raylib.ShowCursor(); else Raylib.HideCursor();
                }

                // t0 to t1 times the game step and t1 to t2 the drawing; EndDrawing is timed apart
                // because it swaps buffers and waits for the frame cap.
                long t1 = Stopwatch.GetTimestamp(), drawAlloc = GC.GetAllocatedBytesForCurrentThread();
                Batch.ResetCounts();
                Raylib.BeginDrawing();
                renderer.Draw(rt);
                // Taken before the help is drawn, so the player's picture holds neither panel nor
                // notice, while the notice it posts shows in this same frame. The screenshot asked
                // for by option comes after the help and includes it.
                if (userShot) UserScreenshot(rt.Log, dataFolder, help, wall);
                help.Draw(renderer.Ui, rt, session.Controls.Keys, input.GamepadConnected, mode.Fullscreen, wall);
                if (session.ShouldStop && o.ScreenshotPath is not null)
                {
                    shot = true;
                    SaveScreenshot(session, o.ScreenshotPath);
                }
                // Batched geometry has to reach GL before EndDrawing swaps the buffers.
                Batch.Flush();
                long t2 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                stats.FrameDrawn(t1 - t0, t2 - t1, Stopwatch.GetTimestamp() - t2, Batch.Counts, GC.GetAllocatedBytesForCurrentThread() - drawAlloc);
                // Start-up messages, the renderer name among them, have arrived by now, so
                // raylib's INFO lines can be turned off.
                if (stats.Frames == 1)
                {
                    rt.Log.Info(FormattableString.Invariant($"first frame drawn {SinceProcessStart():0} ms after the process started"));
                    RaylibLog.WarningsOnly();
                }
                if (session.ShouldStop) break;
            }
            // Reached when the window was closed before a stopping frame was drawn: the last state
            // is drawn once more, without a game step.
            if (o.ScreenshotPath is not null && !shot)
            {
                Raylib.BeginDrawing();
                renderer.Draw(rt);
                SaveScreenshot(session, o.ScreenshotPath);
                Raylib.EndDrawing();
            }
            // The runtime belongs to the session and can outlive the renderer, so it must not keep
            // a handler that uses it.
            rt.Platform.Vibration.Vibrated -= shake;
            rt.Log.Info($"window: {stats.Summary()}; {renderer.MeshesOnGpu} meshes and {textures.Count} textures on the GPU; {renderer.SceneryLeft} scenery meshes left their merged groups; {renderer.Ui.LayerSummary}; {renderer.FlatSummary}");
            // Reading Result of an unfinished task would block, and of a failed one would throw.
            if (warmup.IsCompletedSuccessfully) rt.Log.Info(FormattableString.Invariant($"code warm-up: {warmup.Result.Methods} methods compiled ahead in {warmup.Result.Ms:0} ms on a worker thread"));
            RaylibLog.Drain();
        }
        finally
        {
            // The using locals in the try block are disposed before this runs, so their clean-up
            // still has a GL context.
            Raylib.CloseWindow();
            CleanScratch(scratch);
        }
    }

    private static string OpenWindow(int width, int height, bool msaa, bool vsync, string? dataFolder, EngineLog log)
    {
        // raylib reads these flags inside InitWindow, so they must be set first.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (msaa ? ConfigFlags.Msaa4xHint : 0));
        return InitWindowAway(width, height, dataFolder, log);
    }

    /// <summary>
    /// Matched as parts of the reported name, ignoring case: "llvmpipe (LLVM 15.0.6, 256 bits)"
    /// contains the first entry.
    /// </summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "GDI Generic", "Basic Render"];

    /// <summary>Whether GL draws on the CPU (Mesa's llvmpipe under Xvfb or without a GPU driver, and the like).</summary>
    internal static bool IsSoftwareRenderer(string? renderer)
    {
        // With no name reported, the renderer counts as hardware.
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// raylib saves its own F12 screenshot (and a Ctrl+F12 GIF) into the folder that was current when the window
    /// opened. The window is opened from a scratch folder of ours, so those copies never land in the player's
    /// folder; our F12 saves the real one, and the scratch copies are deleted on exit.
    /// </summary>
    private static string InitWindowAway(int width, int height, string? dataFolder, EngineLog log)
    {
        string scratch = Path.Combine(dataFolder ?? DiagnosticLog.DefaultDataFolder(), "raylib-scratch");
        // Stays null if the scratch folder could not be created, and then there is no working
        // folder to restore.
        string? cwd = null;
        try
        {
            Directory.CreateDirectory(scratch);
            cwd = Environment.CurrentDirectory;
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Info($"cannot use the scratch folder '{scratch}' ({e.Message}); raylib's own screenshots go to the working folder");
        }
        // Restored even if InitWindow throws, so that relative paths used later resolve as before.
        try { Raylib.InitWindow(width, height, "Parkworks " + GameVersion.Current); }
        finally { if (cwd is not null) Environment.CurrentDirectory = cwd; }
        return scratch;
    }

    /// <summary>
    /// Deletes only files named like raylib's own captures, and ignores file errors because
    /// leftovers do no harm to the exit.
    /// </summary>
    private static void CleanScratch(string scratch)
    {
        try
        {
            if (!Directory.Exists(scratch)) return;
            foreach (var f in Directory.EnumerateFiles(scratch))
                if (Path.GetFileName(f).StartsWith("screenshot", StringComparison.Ordinal) || f.EndsWith(".gif", StringComparison.Ordinal)) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void SyncScreen(GameRuntime rt)
    {
        // A size of 0 is ignored, so the game keeps its last usable size, and Resize runs only on
        // a real change.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && (w != rt.Screen.Width || h != rt.Screen.Height)) rt.Screen.Resize(w, h);
    }

    /// <summary>
    /// NaN when the system does not give the start time; the value is only logged.
    /// </summary>
    private static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return double.NaN; }
    }

    /// <summary>
    /// Saves the frame drawn so far, creating the folder if needed; on false, error holds the
    /// reason. Call it before EndDrawing, while the frame is still in the back buffer.
    /// </summary>
    private static bool ExportScreen(string path, out string error)
    {
        error = "";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        // Geometry still waiting in the batch would be missing from the image.
        Batch.Flush();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        // The image is native memory that the garbage collector does not free, so it is released
        // whether or not the export worked.
        Raylib.UnloadImage(image);
        if (!ok) error = "the image could not be written";
        return ok;
    }

    /// <summary>
    /// The screenshot was asked for on start, so failing to write it fails the session; a player's
    /// own screenshot only gives a notice.
    /// </summary>
    private static void SaveScreenshot(GameSession session, string path)
    {
        if (ExportScreen(path, out var error)) session.Runtime.Log.Info($"screenshot saved to {path}");
        else session.Fail($"cannot save the screenshot '{path}': {error}");
    }

    private static void UserScreenshot(EngineLog log, string? dataFolder, HelpOverlay help, double now)
    {
        // DoNotVerify returns the path even if the folder does not exist; ExportScreen creates it.
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        folder = string.IsNullOrEmpty(folder) ? Path.Combine(dataFolder ?? DiagnosticLog.DefaultDataFolder(), "screenshots") : Path.Combine(folder, "Parkworks");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"parkworks-{stamp}.png");
        // Shots within the same second get -2, -3 and so on, so none overwrites another.
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"parkworks-{stamp}-{i}.png");
        if (ExportScreen(path, out var error))
        {
            log.Info($"screenshot saved to {path}");
            help.Notice($"Screenshot saved: {path}", now);
        }
        else
        {
            log.Warning($"cannot save a screenshot to '{path}': {error}");
            help.Notice("Screenshot could not be saved", now);
        }
    }
}
