using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>
/// Where a run keeps its files, and how settings.txt feeds the options. The preferences live in the data folder
/// (the caller's, else the user's: the XDG data home on Linux) unless --prefs names a file; settings.txt sits beside
/// them. Whatever the command line says wins over the file.
/// </summary>
internal static class PlayerSettings
{
    public const string PrefsFile = "prefs.txt", SettingsFile = "settings.txt";

    /// <summary>The user's data folder for the game: where the preferences, the settings and the log live.</summary>
    public static string UserDataFolder() => Path.GetDirectoryName(StoredPrefs.DefaultPath())!;

    /// <summary>Fills in the preferences and settings paths the command line left open.</summary>
    public static void LocateFiles(DesktopOptions o, string? dataFolder)
    {
        o.PrefsPath ??= Path.Combine(dataFolder ?? UserDataFolder(), PrefsFile);
        o.SettingsPath ??= Path.Combine(Path.GetDirectoryName(Path.GetFullPath(o.PrefsPath)) ?? ".", SettingsFile);
    }

    /// <summary>
    /// Takes what the command line left out from the settings, and returns the settings the game runs with (their
    /// platform is the one in force, so the game and the front end agree on it).
    /// </summary>
    public static AppSettings Apply(DesktopOptions o, AppSettings s, EngineLog log)
    {
        o.Volume = s.Volume;
        if (!o.Given.Contains("--mute")) o.Mute = s.Mute;
        if (!o.Given.Contains("--fullscreen")) o.Fullscreen = s.Fullscreen;
        if (!o.Given.Contains("--fps")) o.Fps = s.FrameRate;
        // the headless screen stays 1280x720 unless told, so recordings replay the same anywhere
        if (!o.Given.Contains("--size") && !o.Headless)
        {
            o.Width = s.WindowWidth;
            o.Height = s.WindowHeight;
        }
        if (!o.Given.Contains("--font") && s.FontPath.Length > 0) o.FontPath = s.FontPath;
        if (!o.Given.Contains("--msaa") && !o.Given.Contains("--no-msaa")) o.Msaa = s.Msaa switch { "on" => true, "off" => false, _ => null };
        if (!o.Given.Contains("--platform"))
        {
            switch (s.Platform)
            {
                case "desktop": o.Platform = RuntimePlatform.Desktop; break;
                case "android": o.Platform = RuntimePlatform.Android; break;
                default:
                    log.Warning($"settings: platform '{s.Platform}' is not one this game runs as (desktop, android); running as desktop");
                    o.Platform = RuntimePlatform.Desktop;
                    break;
            }
        }
        string platform = o.Platform == RuntimePlatform.Android ? "android" : "desktop";
        return s.Platform == platform ? s : s with { Platform = platform };
    }

    /// <summary>The settings as this run has them: the file's, with what the command line said in their place.</summary>
    public static AppSettings InForce(DesktopOptions o, AppSettings s) => s with
    {
        Mute = o.Mute,
        Fullscreen = o.Fullscreen,
        WindowWidth = Math.Clamp(o.Width, AppSettings.MinWindowWidth, AppSettings.MaxWindowSide),
        WindowHeight = Math.Clamp(o.Height, AppSettings.MinWindowHeight, AppSettings.MaxWindowSide),
        Msaa = o.Msaa switch { true => "on", false => "off", null => s.Msaa },
        FrameRate = o.Fps,
    };
}
