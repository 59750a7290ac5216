namespace Parkworks.Engine;

/// <summary>The desktop has no motor; a vibration is logged and announced so the camera can shake instead.</summary>
public sealed class Vibration
{
    private readonly EngineLog _log;

    public Vibration(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public event Action? Vibrated;

    public void Vibrate()
    {
        _log.Info("Vibration: vibrate");
        Vibrated?.Invoke();
    }
}
