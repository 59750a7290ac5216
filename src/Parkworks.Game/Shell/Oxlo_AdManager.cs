using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>Shows an interstitial whenever a scene that carries it starts.</summary>
public sealed class Oxlo_AdManager : Script
{
    protected override void FirstFrame() => Platform.Ads.ShowInterstitial();
}
