/*
 * Checks how settings and key bindings are read from a text file of key=value lines, written back
 * and guarded against bad values. Load does not fail on bad input: a faulty entry falls back to
 * its default with one warning, and an unreadable file gives all defaults. Code that sets a bad
 * value gets an exception instead. AppSettings compares by value, so tests can match a whole
 * loaded object at once. Binding tests also cover which actions may share a key.
 */
using System.Text;

namespace Parkworks.Engine.Tests.Prefs;

public class AppSettingsTests
{
    [Fact]
    public void AMissingFileGivesTheDefaultsSilently()
    {
        using var dir = new TempFolder();
        var log = new EngineLog();
        var s = AppSettings.Load(dir.File("settings.txt"), log);

        // This compares defaults with defaults and would pass whatever they were, so the lines
        // below pin the values themselves.
        Assert.Equal(new AppSettings(), s);
        Assert.Equal(0.8f, s.Volume);
        Assert.False(s.Mute);
        Assert.False(s.Fullscreen);
        Assert.Equal((1280, 720), (s.WindowWidth, s.WindowHeight));
        Assert.Equal("", s.FontPath);
        Assert.Equal("https://play.google.com", s.StoreHost);
        Assert.Equal("https://quarrytone.blogspot.com", s.StudioHost);
        Assert.Equal("com.quarrytone.parkworks", s.ApplicationId);
        Assert.Equal("desktop", s.Platform);
        Assert.Equal(60, s.FrameRate);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void SavedSettingsLoadBackUnchanged()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.txt");
        var changed = new AppSettings
        {
            Volume = 0.35f, Mute = true, Fullscreen = true, WindowWidth = 1920, WindowHeight = 1080,
            FontPath = "/usr/share/fonts/My Font.ttf", StoreHost = "http://localhost:8080", StudioHost = "https://example.org/studio",
            ApplicationId = "org.example.game2", Platform = "desktop-test",
            MusicVolume = 0.25f, EffectsVolume = 0.75f, FrameRate = 0, Msaa = "off", Steering = "tilt", PadDeadZone = 0.3f,
            Bindings = KeyBindings.Defaults.TryBind(PlayerAction.Horn, Key.Digit5, out _)!.WithPad(PlayerAction.View, PadButton.DpadUp)!
                .TryBind(PlayerAction.WalkForward, Key.Space, out _)!.WithPad(PlayerAction.Run, PadButton.None)!,
        };
        changed.Save(path);
        var log = new EngineLog();

        // Equality covers the bindings too, so a key or pad button lost on the way to the file or
        // back fails here.
        Assert.Equal(changed, AppSettings.Load(path, log));
        Assert.Empty(log.Recent);
        Assert.Equal([path], Directory.GetFiles(dir.Path)); // no temp file left behind
    }

    /// <summary>
    /// Each case pairs a bad line with text its warning must contain. Among the less plain ones,
    /// 0,5 is refused because decimals need a point, and key_brake=W is refused because W already
    /// drives another action by default.
    /// </summary>
    [Theory]
    [InlineData("volume=1.5", "volume")]
    [InlineData("volume=abc", "volume")]
    [InlineData("volume=NaN", "volume")]
    [InlineData("volume=0,5", "volume")]
    [InlineData("mute=yes", "mute")]
    [InlineData("window_width=-5", "window_width")]
    [InlineData("window_width=99999", "window_width")]
    [InlineData("window_height=12", "window_height")]
    [InlineData("store_host=javascript:alert(1)", "store_host")]
    [InlineData("studio_host=quarrytone.blogspot.com", "studio_host")]
    [InlineData("app_id=not an id", "app_id")]
    [InlineData("app_id=com..parkworks", "app_id")]
    [InlineData("platform=Desktop!", "platform")]
    [InlineData("fps=-1", "fps")]
    [InlineData("fps=1001", "fps")]
    [InlineData("no equals sign here", "line 2")]
    [InlineData("colour=blue", "colour")]
    [InlineData("fullscreen=false", "repeats")]
    [InlineData("fps=7", "fps")]
    [InlineData("steering=joystick", "steering")]
    [InlineData("key_gas=Escape", "key_gas")]
    [InlineData("key_gas=W Up S", "key_gas")]
    [InlineData("key_brake=W", "bound twice")]
    [InlineData("pad_horn=Trigger", "pad_horn")]
    public void ABadEntryFallsBackAloneWithOneLogLine(string badLine, string mentioned)
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.txt");
        // Good entries around the bad line must survive it; spaces and CRLF are tolerated.
        File.WriteAllText(path, $"fullscreen=true\n{badLine}\n# a comment\n\n  font_path = /fonts/a.ttf \r\n");
        var log = new EngineLog();

        var s = AppSettings.Load(path, log);

        Assert.Equal(new AppSettings { Fullscreen = true, FontPath = "/fonts/a.ttf" }, s);
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(mentioned, line.Text);
    }

    [Fact]
    public void KeysSwappedInTheFileLoadAsSwapped()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.txt");
        // A swap is free of clashes only once its lines are all read; checking each line against
        // the defaults as it comes could refuse a valid file.
        File.WriteAllText(path, "key_gas=S\nkey_brake=W Up\npad_handbrake=North\npad_horn=South\n");
        var log = new EngineLog();
        var b = AppSettings.Load(path, log).Bindings;
        Assert.Empty(log.Recent);
        Assert.Equal([Key.S], b.KeysOf(PlayerAction.Gas));
        Assert.Equal([Key.W, Key.Up], b.KeysOf(PlayerAction.Brake));
        // Looks up the other way, from button to action, so both directions must reflect the file.
        Assert.Equal(PlayerAction.Handbrake, b.ActionOf(PadButton.North));
    }

    [Fact]
    public void AFileFromBeforeTheWalkingKeysStillLoads()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.txt");
        // the player gave Shift to mute and the pad's A to pause before walking could be bound
        File.WriteAllText(path, "key_gas=W Up\nkey_mute=LeftShift\npad_handbrake=North\npad_horn=None\npad_pause=South\n");
        var log = new EngineLog();
        var b = AppSettings.Load(path, log).Bindings;
        Assert.Empty(log.Recent);
        Assert.Equal([Key.LeftShift], b.KeysOf(PlayerAction.Mute));
        // Run has both Shift keys by default. The file's explicit choice of LeftShift for mute
        // wins, and Run keeps the one that is left.
        Assert.Equal([Key.RightShift], b.KeysOf(PlayerAction.Run));
        // The pad's South went to pause and Run has no second button to fall back on, so it ends
        // up with none.
        Assert.Equal(PadButton.None, b.PadOf(PlayerAction.Run));
        Assert.Equal([Key.W, Key.Up], b.KeysOf(PlayerAction.WalkForward));
        Assert.Null(b.FirstClash());
    }

    /// <summary>
    /// Each row gives an action, a key to bind to it, and the action that already holds that key,
    /// or null when binding is allowed. The Gas row binds a key that Gas already has, which is no
    /// clash with itself.
    /// </summary>
    public static TheoryData<PlayerAction, Key, PlayerAction?> Clashes => new()
    {
        // walking and driving never happen at once, so they may share; what works in both modes may not
        { PlayerAction.WalkForward, Key.Space, null },
        { PlayerAction.Horn, Key.LeftShift, null },
        { PlayerAction.WalkForward, Key.P, PlayerAction.Pause },
        { PlayerAction.Mute, Key.LeftShift, PlayerAction.Run },
        { PlayerAction.Run, Key.W, PlayerAction.WalkForward },
        { PlayerAction.Horn, Key.A, PlayerAction.SteerLeft },
        { PlayerAction.Gas, Key.W, null },
    };

    [Theory, MemberData(nameof(Clashes))]
    public void AKeyIsSharedOnlyBetweenDrivingAndWalking(PlayerAction action, Key key, PlayerAction? clash)
    {
        var bound = KeyBindings.Defaults.TryBind(action, key, out var found);
        Assert.Equal(clash, found);
        // A refused binding gives null and names the action in the way; an accepted one gives new
        // bindings and names none.
        Assert.Equal(clash is null, bound is not null);
        Assert.Null(bound?.FirstClash());
    }

    [Theory]
    [InlineData("binary")]
    [InlineData("huge")]
    public void AnUnreadableFileGivesDefaultsWithOneLogLine(string kind)
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.txt");
        if (kind == "binary") File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x80]);
        else File.WriteAllText(path, new StringBuilder().Insert(0, "mute=true\n", AppSettings.MaxFileBytes / 10 + 1).ToString());
        var log = new EngineLog();

        Assert.Equal(new AppSettings(), AppSettings.Load(path, log));
        // One warning for the whole file: the oversized one must be refused before its lines are
        // read, or each repeated mute entry could add its own.
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Recent).Level);
    }

    [Fact]
    public void InvalidValuesCannotBeSetInCode()
    {
        var s = new AppSettings();
        // A with expression runs the property's init code on the copy, so the range checks there
        // apply to changes as well as to new objects.
        Assert.Throws<ArgumentOutOfRangeException>(() => s with { Volume = 1.01f });
        Assert.Throws<ArgumentOutOfRangeException>(() => s with { WindowHeight = 0 });
        Assert.Throws<ArgumentOutOfRangeException>(() => s with { StoreHost = "file:///etc/passwd" });
        // The file holds one entry per line, so a line break inside a value would split it when
        // loaded back.
        Assert.Throws<ArgumentOutOfRangeException>(() => s with { FontPath = "a\nb" });
    }

    [Fact]
    public void SettingsSitBesideThePrefs()
    {
        // Compares the two default paths by folder, so moving one file without the other fails
        // here.
        Assert.Equal(Path.GetDirectoryName(StoredPrefs.DefaultPath()), Path.GetDirectoryName(AppSettings.DefaultPath()));
        Assert.Equal("settings.txt", Path.GetFileName(AppSettings.DefaultPath()));
    }
}
