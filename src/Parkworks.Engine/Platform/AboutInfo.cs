using System.Reflection;

namespace Parkworks.Engine;

/// <summary>A library (or font) the game ships, with the licence it comes under.</summary>
public readonly record struct Credit(string Name, string Version, string Licence);

/// <summary>One of the player's files and where it is.</summary>
public readonly record struct FileNote(string What, string Path);

/// <summary>What the about panel tells: the game's version, what it is built from, and where the player's files live.</summary>
public sealed class AboutInfo
{
    public string Version { get; init; } = GameVersion.Current;
    public IReadOnlyList<Credit> Libraries { get; init; } = GameVersion.EngineLibraries();
    public IReadOnlyList<FileNote> Files { get; init; } = [];
}

/// <summary>The version the build was stamped with (Directory.Build.props, or the tag the package was made from).</summary>
public static class GameVersion
{
    public static string Current { get; } = Of(typeof(GameVersion).Assembly);

    /// <summary>An assembly's informational version without the build metadata after '+'.</summary>
    public static string Of(Assembly assembly)
    {
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }

    /// <summary>The runtime and the physics library the engine is built on.</summary>
    public static Credit[] EngineLibraries() =>
    [
        new(".NET runtime", Environment.Version.ToString(3), "MIT"),
        new("Jitter2 physics", Of(typeof(Jitter2.World).Assembly), "MIT"),
    ];
}
