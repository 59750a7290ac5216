/*
 * Checks the services that stand between the game and its platform: opening URLs, starting
 * programs, ads, the exit dialog bridge, vibration and the app's identity. Each test hands the
 * service an EngineLog and reads its Recent entries, because what was logged is part of the
 * promised behaviour. URL tests use a recording launcher, so they inspect the start request
 * without opening a browser.
 */
using System.Diagnostics;

namespace Parkworks.Engine.Tests.Platform;

public class PlatformServicesTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.quarrytone.parkworks")]
    [InlineData("http://quarrytone.blogspot.com")]
    [InlineData("https://example.com/a;b|c&d=$(whoami)'x'\"y\"")] // shell syntax stays inert in the one argument
    [InlineData("HTTPS://EXAMPLE.COM:8443/path#frag")]
    public void AWebUrlGoesToTheBrowserAsOneArgumentWithoutAShell(string url)
    {
        var launcher = new RecordingProcessLauncher();
        var log = new EngineLog();

        Assert.True(new UrlOpener(launcher, log).Open(url));

        var started = Assert.Single(launcher.Started);
        Assert.False(started.UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(started.ArgumentList));
        // ArgumentList keeps the URL as one argument. Arguments is a single string that gets split
        // into several, so it must stay empty.
        Assert.Equal("", started.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", started.FileName);
        Assert.Contains(new Uri(url).AbsoluteUri, Assert.Single(log.Recent).Text);
    }

    /// <summary>
    /// The cases cover other schemes, text with no scheme, file and share paths, and blanks or
    /// control characters. The last kind needs a check on the raw text, since Uri trims white space
    /// at the ends and escapes it elsewhere.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("store/apps/details")]
    [InlineData("www.example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/ --new-window")]
    [InlineData("https://example.com/\nxdg-open /bin/sh")]
    [InlineData("https://example.com/\t")]
    [InlineData("\\\\server\\share")]
    public void AnythingButAnAbsoluteWebUrlIsRefusedAndLogged(string url)
    {
        var launcher = new RecordingProcessLauncher();
        var log = new EngineLog();

        Assert.False(new UrlOpener(launcher, log).Open(url));

        Assert.Empty(launcher.Started);
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The text of a refused URL may hold a line break, and its log entry must still be a
        // single line.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void WithLaunchingOffNothingStartsButTheUrlIsLogged()
    {
        var launcher = new RecordingProcessLauncher();
        var log = new EngineLog();
        var opener = new UrlOpener(launcher, log, launchEnabled: false);

        // Open still returns true: the URL was accepted, and callers need not know that launching
        // is off.
        Assert.True(opener.Open("https://example.com/"));
        Assert.Empty(launcher.Started);
        Assert.Contains("https://example.com/", Assert.Single(log.Recent).Text);
    }

    [Fact]
    public void AProgramThatCannotStartIsLoggedNotThrown()
    {
        var log = new EngineLog();
        var launcher = new SystemProcessLauncher(log);

        // Uses the real launcher. Process.Start throws for a missing program, and the launcher has
        // to turn that into false and a log entry.
        Assert.False(launcher.Start(new ProcessStartInfo("/nonexistent/parkworks-no-such-browser") { UseShellExecute = false }));
        Assert.Contains("parkworks-no-such-browser", Assert.Single(log.Recent).Text);
    }

    [Fact]
    public void AdsNeedInitialiseAndRecordWhatWasShown()
    {
        var log = new EngineLog();
        var ads = new AdService(log);

        // Before Initialise the request is dropped with a warning; it is not kept for later, so
        // the banner has to be asked for again.
        ads.ShowBanner(BannerPosition.Top, BannerKind.Smart);
        Assert.False(ads.BannerShown);

        ads.Initialise();
        ads.ShowBanner(BannerPosition.Top, BannerKind.Smart);
        ads.ShowInterstitial();
        ads.ShowInterstitial();

        Assert.True(ads.Initialised);
        Assert.True(ads.BannerShown);
        Assert.Equal((BannerPosition.Top, BannerKind.Smart), (ads.BannerPosition, ads.BannerKind));
        Assert.Equal(2, ads.InterstitialCount);
        // Oldest first: the early banner's warning, then Initialise, the banner and two
        // interstitials. The banner's entry is therefore at index 2.
        Assert.Equal([LogLevel.Warning, LogLevel.Info, LogLevel.Info, LogLevel.Info, LogLevel.Info], log.Recent.Select(e => e.Level));
        Assert.Contains("smart banner", log.Recent[2].Text);
    }

    [Fact]
    public void BridgeCallsAreLoggedAndChainOnFreshHandles()
    {
        var log = new EngineLog();
        var bridge = new ExitDialogBridge(log);

        var cls = bridge.Construct("com.quarrytone.exitdialog.ExitDialog");
        var instance = bridge.CallStatic(cls, "getInstance", "Quit?", 2, 0.5f);
        // A handle can be passed as an argument as well as called on, and null is a valid
        // argument.
        var shown = bridge.Call(instance, "show", instance, null!);

        Assert.Equal(3, new[] { cls.Id, instance.Id, shown.Id }.Distinct().Count());
        // Each handle's name extends that of the handle it came from, so the result spells out the
        // chain of calls.
        Assert.Equal("com.quarrytone.exitdialog.ExitDialog.getInstance.show", shown.Name);
        Assert.Equal(3, log.Recent.Count);
        // Strings are logged in quotes and numbers with a decimal point; handles appear as # and
        // their id.
        Assert.Contains("getInstance(\"Quit?\", 2, 0.5)", log.Recent[1].Text);
        Assert.Contains($"#{instance.Id}.show(#{instance.Id}, null)", log.Recent[2].Text);
    }

    [Fact]
    public void VibrateLogsAndTellsListeners()
    {
        var log = new EngineLog();
        var vibration = new Vibration(log);
        int heard = 0;
        vibration.Vibrated += () => heard++;

        vibration.Vibrate();

        Assert.Equal(1, heard);
        Assert.Single(log.Recent);
    }

    [Fact]
    public void IdentityComesFromSettings()
    {
        var settings = new AppSettings { ApplicationId = "org.example.park", StoreHost = "https://store.example/" };
        var identity = new AppIdentity(settings, new EngineLog());

        Assert.Equal("org.example.park", identity.ApplicationId);
        Assert.Equal("desktop", identity.Platform);
        // The host ends in a slash and the path begins with one, yet the joined address has just
        // one between them.
        Assert.Equal("https://store.example/store/apps/details?id=org.example.park", identity.StorePage.AbsoluteUri);
        // The studio address comes from the default settings here and must pass the same check
        // that UrlOpener applies.
        Assert.True(UrlOpener.TryValidate(identity.StudioPage.AbsoluteUri, out _, out _));
    }
}
