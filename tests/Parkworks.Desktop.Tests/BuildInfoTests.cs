/*
 * Starts the game through Runs.Run with command-line switches, then checks the exit code, the text
 * it printed and the files it left in a temporary folder. Each of those tests makes its own
 * folder, so an exact listing of it shows what its runs wrote. The icon's pixels are checked
 * without a run, straight from GameIcon.Paint.
 */
using System.Buffers.Binary;
using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Desktop.Tests;

/// <summary>What a player's build says about itself: the version, the log's first line, the about facts and the icon.</summary>
[Collection(nameof(GameReportCollection))]
public class BuildInfoTests
{
    [Fact]
    public void VersionIsPrintedWithoutStartingTheGame()
    {
        using var folder = new TempFolder();
        var r = Runs.Run(folder, ["--version"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal($"Parkworks {GameVersion.Current}\n", r.Out.Replace("\r\n", "\n"));
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", GameVersion.Current);
        // An empty folder shows that the switch ended the run before any log or settings file was
        // written.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void TheLogStartsWithTheVersionAndTheAboutPanelKnowsWhereTheFilesAre()
    {
        using var folder = new TempFolder();
        GameRuntime? runtime = null;
        void Scenes(SceneManager scenes)
        {
            // Scene 0 is wrapped to hand out its runtime and still builds as usual; the About
            // checks below need that scene to have been built during the five frames.
            foreach (var e in SceneCatalog.Entries)
                scenes.Register(e.Index, e.Name, e.Index == 0 ? rt => { runtime = rt; e.Build(rt); } : e.Build);
        }
        var r = Runs.Run(folder, ["--headless", "--frames", "5"], Scenes);
        Assert.Equal(0, r.ExitCode);

        string first = File.ReadLines(folder.File("parkworks.log")).First();
        Assert.Contains($"Parkworks {GameVersion.Current} (", first);
        var about = runtime!.Platform.About;
        Assert.Equal(GameVersion.Current, about.Version);
        Assert.Equal(["Progress", "Settings", "Log"], about.Files.Select(f => f.What));
        Assert.Equal([folder.File("prefs.txt"), folder.File("settings.txt"), folder.File("parkworks.log")], about.Files.Select(f => f.Path));
        Assert.Contains(about.Libraries, c => c.Name == "raylib" && c.Licence == "zlib");
        Assert.Contains(about.Libraries, c => c.Name.StartsWith("Jitter2", StringComparison.Ordinal) && c.Version == "2.13.0");
    }

    [Theory]
    [InlineData(GameIcon.WindowSize)]
    [InlineData(GameIcon.MenuSize)]
    public void TheIconIsTheWheelOnARoundedBadge(int size)
    {
        var px = GameIcon.Paint(size);
        Assert.Equal((size, size), (px.Width, px.Height));
        // rounded corners stay see-through, the badge and the hub in the middle are solid
        Assert.True(px[0, 0].A < 0.05f);
        Assert.True(px[size / 2, size / 16].A > 0.95f);
        // Places are given on a 256 grid and multiplied before the integer division: at size 64
        // the hub's row is 64 * 112 / 256 = 28, while 112 / 256 alone would give 0.
        var hub = px[size / 2, size * 112 / 256];
        Assert.True(hub.A > 0.95f);
        // the rim is gold at the top of the wheel
        var rim = px[size / 2, size * 34 / 256];
        Assert.True(rim.R > 0.8f && rim.G > 0.6f && rim.B < 0.5f, $"rim {rim}");
    }

    [Fact]
    public void SaveIconWritesAPngForTheDesktopMenusAndAnIcoForWindows()
    {
        using var folder = new TempFolder();
        string path = folder.File("share/parkworks.png");
        var r = Runs.Run(folder, ["--save-icon", path]);
        Assert.Equal(0, r.ExitCode);
        byte[] png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 0x1A, 10 }, png[..8]);
        // Width and height follow the 8-byte signature and the first chunk's 4-byte length and
        // 4-byte type, so they start at 16 and 20.
        Assert.Equal((GameIcon.MenuSize, GameIcon.MenuSize), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

        // the Windows icon is the same PNG behind a one-entry directory
        string ico = folder.File("parkworks.ico");
        Assert.Equal(0, Runs.Run(folder, ["--save-icon", ico]).ExitCode);
        byte[] icon = File.ReadAllBytes(ico);
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0, 0, 0 }, icon[..8]);
        // The directory is a 6-byte header and one 16-byte entry; the image's length sits 8 bytes
        // into the entry, at 14, and the image starts at 22.
        Assert.Equal(png.Length, BinaryPrimitives.ReadInt32LittleEndian(icon.AsSpan(14)));
        Assert.Equal(png, icon[22..]);
        Assert.Equal(["parkworks.ico", "share"], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());

        // a folder that cannot be made is a clear failure, not a crash
        File.WriteAllText(folder.File("file"), "");
        // A plain file already has the folder's name, so making the folder fails.
        var bad = Runs.Run(folder, ["--save-icon", folder.File("file/icon.png")]);
        Assert.Equal(1, bad.ExitCode);
        Assert.Contains("cannot write the icon", bad.Err);
    }
}
