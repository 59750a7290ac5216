using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Parkworks.Engine;
using Raylib_cs;

namespace Parkworks.Desktop.Window;

/// <summary>
/// Sends raylib's own messages to the engine log: INFO to the log file only, warnings and errors to the console too.
/// Messages from the audio thread wait in a queue until the main thread drains it.
/// </summary>
internal static unsafe class RaylibLog
{
    private static EngineLog? _log;
    private static int _mainThread;
    private static readonly ConcurrentQueue<(LogLevel, string)> _fromOtherThreads = new();

    /// <summary>The GL renderer raylib reported when the window opened, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string? Renderer { get; private set; }

    public static void Install(EngineLog log)
    {
        _log = log;
        _mainThread = Environment.CurrentManagedThreadId;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Callback);
    }

    /// <summary>
    /// From now on only raylib's warnings and errors: its INFO lines past start-up are one per mesh uploaded or
    /// unloaded, each a string made while drawing.
    /// </summary>
    public static void WarningsOnly() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Writes what other threads logged; called once a frame.</summary>
    public static void Drain()
    {
        if (_log is null) return;
        while (_fromOtherThreads.TryDequeue(out var m)) _log.Write(m.Item1, m.Item2);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Callback(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = _log;
            if (log is null || level < (int)TraceLogLevel.Info) return;
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            int at = message.IndexOf("> Renderer:", StringComparison.Ordinal);
            if (at >= 0) Renderer = message[(at + "> Renderer:".Length)..].Trim();
            var lvl = level switch
            {
                (int)TraceLogLevel.Info => LogLevel.Info,
                (int)TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Error,
            };
            // a missing sound device is reported once by the sound player; raylib's own line goes to the file
            if (lvl == LogLevel.Warning && message.StartsWith("raylib: AUDIO:", StringComparison.Ordinal)) lvl = LogLevel.Info;
            if (Environment.CurrentManagedThreadId == _mainThread) log.Write(lvl, message);
            else _fromOtherThreads.Enqueue((lvl, message));
        }
        catch
        {
            // an exception must never unwind into native code
        }
    }
}
