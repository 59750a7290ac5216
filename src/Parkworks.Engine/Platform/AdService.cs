namespace Parkworks.Engine;

/// <summary>
/// Ads on the desktop: nothing is fetched, calls are only logged and remembered
/// so the renderer can draw a placeholder strip where the banner would be.
/// </summary>
public sealed class AdService
{
    private readonly EngineLog _log;

    public AdService(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool Initialised { get; private set; }
    public bool BannerShown { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public BannerKind BannerKind { get; private set; }
    public int InterstitialCount { get; private set; }

    public void Initialise()
    {
        if (Initialised)
        {
            _log.Info("Ads: already initialised");
            return;
        }
        Initialised = true;
        _log.Info("Ads: initialised (desktop placeholder, no network)");
    }

    public void ShowBanner(BannerPosition position, BannerKind kind)
    {
        // Same order the mobile SDKs demand, so a missing Initialise shows up here too.
        if (!Initialised)
        {
            _log.Warning($"Ads: banner {Describe(position, kind)} requested before Initialise; not shown");
            return;
        }
        BannerShown = true;
        BannerPosition = position;
        BannerKind = kind;
        _log.Info($"Ads: banner shown {Describe(position, kind)}");
    }

    public void ShowInterstitial()
    {
        if (!Initialised)
        {
            _log.Warning("Ads: interstitial requested before Initialise; not shown");
            return;
        }
        InterstitialCount++;
        _log.Info($"Ads: interstitial #{InterstitialCount} (placeholder)");
    }

    private static string Describe(BannerPosition position, BannerKind kind) =>
        $"at {position.ToString().ToLowerInvariant()} ({(kind == BannerKind.Smart ? "smart banner" : "standard banner")})";
}
