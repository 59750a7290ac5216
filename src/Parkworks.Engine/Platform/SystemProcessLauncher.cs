/*
 * Passes the caller's start info to the operating system and turns three expected kinds of start
 * failure into a warning and false; other exceptions still reach the caller.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Parkworks.Engine;

/// <summary>Starts real processes; a program that cannot be started is logged, never thrown to the game.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    private readonly EngineLog _log;

    public SystemProcessLauncher(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool Start(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        try
        {
            // Disposing frees only our handle: the program keeps running and is not waited for, so
            // true says nothing about its exit code.
            using var process = Process.Start(startInfo);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Launcher: could not start {startInfo.FileName} ({e.Message})");
            return false;
        }
    }
}
