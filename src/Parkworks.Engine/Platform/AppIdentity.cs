namespace Parkworks.Engine;

/// <summary>Who the game is, from settings: its application id and the pages that go with it.</summary>
public sealed class AppIdentity
{
    public AppIdentity(AppSettings settings, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ApplicationId = settings.ApplicationId;
        Platform = settings.Platform;
        StorePage = new Uri($"{settings.StoreHost.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(ApplicationId)}");
        StudioPage = new Uri(settings.StudioHost);
        log.Info($"App: {ApplicationId} on {Platform}");
    }

    public string ApplicationId { get; }
    public string Platform { get; }
    /// <summary>The game's own page in the store ("rate us").</summary>
    public Uri StorePage { get; }
    /// <summary>The studio's page ("more games").</summary>
    public Uri StudioPage { get; }
}
