using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>What the about panel and the log say about this build: version, libraries and fonts, the player's files.</summary>
internal static class DesktopAbout
{
    /// <summary>raylib's own version, as Raylib-cs 7.0.2 ships it.</summary>
    public const string RaylibVersion = "5.5";

    /// <summary>The font a packaged game carries beside itself (tools/package.sh puts it there).</summary>
    public static string BundledFont { get; } = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    /// <summary>The licence texts of a packaged game.</summary>
    public static string Licences { get; } = Path.Combine(AppContext.BaseDirectory, "licences");

    /// <summary>The log's first line: which game, which build, on what.</summary>
    public static string Banner() =>
        $"Parkworks {GameVersion.Current} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, raylib {RaylibVersion})";

    public static AboutInfo For(DesktopOptions o, string? logPath)
    {
        var libraries = new List<Credit>(GameVersion.EngineLibraries())
        {
            new("Raylib-cs", BindingVersion(), "zlib"),
            new("raylib", RaylibVersion, "zlib"),
        };
        if (File.Exists(BundledFont)) libraries.Add(new("DejaVu Sans font", "", "Bitstream Vera and DejaVu font licence"));
        var files = new List<FileNote>();
        if (o.PrefsPath is not null) files.Add(new("Progress", Path.GetFullPath(o.PrefsPath)));
        if (o.SettingsPath is not null) files.Add(new("Settings", Path.GetFullPath(o.SettingsPath)));
        if (logPath is not null) files.Add(new("Log", Path.GetFullPath(logPath)));
        if (Directory.Exists(Licences)) files.Add(new("Licence texts", Licences));
        return new AboutInfo { Version = GameVersion.Current, Libraries = libraries, Files = files };
    }

    private static string BindingVersion()
    {
        foreach (var a in typeof(DesktopAbout).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
            if (a is System.Reflection.AssemblyMetadataAttribute { Key: "Raylib-cs", Value: { Length: > 0 } v }) return v;
        return "";
    }
}
