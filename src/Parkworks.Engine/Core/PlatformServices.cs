namespace Parkworks.Engine;

/// <summary>The services a phone build would get from the system: ads, the exit dialog bridge, vibration, the browser.</summary>
public sealed class PlatformServices
{
    public PlatformServices(EngineLog log, AppSettings? settings = null, IProcessLauncher? launcher = null, bool launchUrls = false, AboutInfo? about = null)
    {
        Log = log;
        Settings = settings ?? new AppSettings();
        Ads = new AdService(log);
        ExitDialog = new ExitDialogBridge(log);
        Vibration = new Vibration(log);
        Launcher = launcher ?? new RecordingProcessLauncher();
        Urls = new UrlOpener(Launcher, log, launchUrls);
        Identity = new AppIdentity(Settings, log);
        About = about ?? new AboutInfo();
    }

    public EngineLog Log { get; }
    public AppSettings Settings { get; }
    public AdService Ads { get; }
    public ExitDialogBridge ExitDialog { get; }
    public Vibration Vibration { get; }
    public IProcessLauncher Launcher { get; }
    public UrlOpener Urls { get; }
    public AppIdentity Identity { get; }
    public AboutInfo About { get; }
    public string ApplicationId => Identity.ApplicationId;
    public string StoreHost => Settings.StoreHost;
    public string StudioHost => Settings.StudioHost;

    /// <summary>Set once the game asked to close (the exit panel's quit button); the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (!QuitRequested) Log.Info("Platform: quit requested");
        QuitRequested = true;
    }
}
