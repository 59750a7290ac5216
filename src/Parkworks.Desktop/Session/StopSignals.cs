using System.Runtime.InteropServices;

namespace Parkworks.Desktop.Session;

/// <summary>
/// SIGINT and SIGTERM end the run the way its own stop does: the frame in hand finishes, then the preferences,
/// the state report and the log's end line are written as always. A second signal is left to end the process.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new(2);

    private StopSignals(GameSession session)
    {
        foreach (var (signal, number) in new[] { (PosixSignal.SIGINT, 2), (PosixSignal.SIGTERM, 15) })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    if (session.Signal != 0) return;
                    ctx.Cancel = true;
                    session.Interrupt(number);
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public static StopSignals Watch(GameSession session) => new(session);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
