namespace Parkworks.Engine;

/// <summary>The services a phone build would get from the system: ads, the exit dialog bridge, vibration, the browser.</summary>
public sealed class PlatformServices
{
    public PlatformServices(EngineLog log) { Log = log; }
    public EngineLog Log { get; }
    public string ApplicationId { get; set; } = "com.quarrytone.parkworks";
    public string StoreHost { get; set; } = "https://play.google.com";
    public string StudioHost { get; set; } = "https://quarrytone.blogspot.com";
}
