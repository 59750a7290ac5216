using System.Diagnostics;

namespace Parkworks.Engine;

/// <summary>Starts external programs; swapped for a recording one in tests and headless runs.</summary>
public interface IProcessLauncher
{
    /// <returns>false when the program could not be started.</returns>
    bool Start(ProcessStartInfo startInfo);
}
