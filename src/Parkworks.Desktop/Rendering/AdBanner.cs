using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Where the ad layer's banner would sit: nothing is fetched on the desktop, so a neutral strip marked "Ad" and
/// "Advertisement" shows the space a real banner takes, drawn over the game the way a phone's banner view is.
/// </summary>
internal static class AdBanner
{
    public const int StandardWidth = 320;

    /// <summary>The banner's rectangle on the screen, or null when no banner is shown.</summary>
    public static RectF? Layout(AdService ads, int screenWidth, int screenHeight)
    {
        if (!ads.BannerShown || screenWidth <= 0 || screenHeight <= 0) return null;
        // a smart banner spans the width with the height the phones use for the screen's height; a standard one is 320x50
        float h = ads.BannerKind == BannerKind.Smart ? screenHeight <= 400 ? 32 : screenHeight <= 720 ? 50 : 90 : 50;
        float w = ads.BannerKind == BannerKind.Smart ? screenWidth : MathF.Min(StandardWidth, screenWidth);
        float x = (screenWidth - w) / 2f;
        float y = ads.BannerPosition == BannerPosition.Top ? 0f : screenHeight - h;
        return new RectF(x, y, w, h);
    }
}
