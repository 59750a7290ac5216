using System.Diagnostics;

namespace Parkworks.Engine;

/// <summary>Remembers what would have been started instead of starting it.</summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    private readonly List<ProcessStartInfo> _started = new();

    public IReadOnlyList<ProcessStartInfo> Started => _started;

    public bool Start(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        _started.Add(startInfo);
        return true;
    }
}
