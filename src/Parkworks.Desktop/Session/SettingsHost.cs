using Parkworks.Desktop.Input;
using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Desktop.Session;

/// <summary>
/// The settings screen's changes for a desktop run: each one applies at once (sound, bindings, and through
/// <see cref="WindowChanged"/> the window) and is saved to settings.txt. What the command line set for this run
/// stays in force, and the file keeps its own value for what the player did not touch.
/// </summary>
internal sealed class SettingsHost : ISettingsHost
{
    private readonly GameRuntime _runtime;
    private readonly BindingSet _controls;
    private readonly string? _path;
    private AppSettings _file;

    public SettingsHost(GameRuntime runtime, BindingSet controls, string? path, AppSettings file, AppSettings current)
    {
        _runtime = runtime;
        _controls = controls;
        _path = path;
        _file = file;
        Current = current;
    }

    public AppSettings Current { get; private set; }

    /// <summary>The window host's part: fullscreen, size and frame-rate cap (old settings, new settings).</summary>
    public Action<AppSettings, AppSettings>? WindowChanged { get; set; }

    public string? Change(Func<AppSettings, AppSettings> edit, bool save = true)
    {
        var before = Current;
        AppSettings next, file;
        try
        {
            next = edit(before);
            file = edit(_file);
        }
        catch (ArgumentOutOfRangeException e)
        {
            return $"That setting cannot be used: {e.Message}";
        }
        Current = next;
        _file = file;
        _runtime.Audio.MasterVolume = next.Volume;
        _runtime.Audio.MusicVolume = next.MusicVolume;
        _runtime.Audio.EffectsVolume = next.EffectsVolume;
        if (next.Mute != before.Mute) _runtime.Audio.Muted = next.Mute;
        _controls.Keys = next.Bindings;
        _controls.DeadZone = next.PadDeadZone;
        WindowChanged?.Invoke(before, next);
        return save ? Save() : null;
    }

    /// <summary>Writes settings.txt; the text to show when it could not be written.</summary>
    private string? Save()
    {
        if (_path is null) return null;
        try
        {
            Write(_path, _file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Warning($"settings: cannot save {_path}: {e.Message}");
            return "The settings could not be saved (see the log).";
        }
    }

    /// <summary>
    /// The one place a run writes settings.txt (whole, atomically: temp file, sync, rename): never over a device, a
    /// FIFO, a folder or a system file, and through a link to the file it names, so the link stays a link.
    /// </summary>
    internal static void Write(string path, AppSettings settings)
    {
        if (PathCheck.NotAFile(path) is { } why) throw new IOException($"'{path}' {why}; settings.txt is kept as it is");
        settings.Save(PathCheck.Resolve(path));
    }
}
