using Parkworks.Engine;

namespace Parkworks.Desktop;

/// <summary>
/// Everything a run of the desktop game is told: what the command line said, then the player settings from
/// settings.txt (volume, mute, fullscreen, window size, font, platform) for whatever the command line left out.
/// </summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const float DefaultFrameTime = 1f / 60f;

    public int Scene { get; set; }
    public bool Headless { get; set; }
    /// <summary>Fixed frame time, one game frame per drawn frame; otherwise game frames are 1/60 s, as many as the time holds.</summary>
    public float? FrameTime { get; set; }
    /// <summary>Headless: the rate of a simulated display; each of its frames runs the game frames its time holds.</summary>
    public int? DisplayFps { get; set; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public int? Frames { get; set; }
    /// <summary>Game time (unscaled) after which the run stops.</summary>
    public double? Seconds { get; set; }
    public string? InputPath { get; set; }
    public string? RecordPath { get; set; }
    public bool Demo { get; set; }
    public bool UntilResult { get; set; }
    /// <summary>Where the JSON summary goes at exit; "-" is standard output.</summary>
    public string? StatePath { get; set; }
    /// <summary>The stored preferences; null keeps them in memory (set from the data folder before a real run).</summary>
    public string? PrefsPath { get; set; }
    /// <summary>settings.txt beside the preferences; null runs on the defaults.</summary>
    public string? SettingsPath { get; set; }
    public string? LogPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>Drawn frames a second at most in a window; 0 is no cap and no vsync.</summary>
    public int Fps { get; set; } = 60;
    public bool Mute { get; set; }
    /// <summary>Where the mix goes as a WAV file; null writes none.</summary>
    public string? AudioOutPath { get; set; }
    /// <summary>Smooth edges by multisampling; null: on, except on a software GL renderer, where it costs the frame rate.</summary>
    public bool? Msaa { get; set; }
    public float Volume { get; set; } = 1f;
    public string? FontPath { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool Help { get; set; }
    public bool ShowVersion { get; set; }
    public string? SaveIconPath { get; set; }
    /// <summary>Print what can be tapped when the run ends.</summary>
    public bool ListTaps { get; set; }
    /// <summary>The options the command line gave; the settings file does not override these.</summary>
    public HashSet<string> Given { get; } = new(StringComparer.Ordinal);

    public bool HasStopCondition => Frames.HasValue || Seconds.HasValue || UntilResult;
    public float HeadlessFrameTime => FrameTime ?? DefaultFrameTime;
}
