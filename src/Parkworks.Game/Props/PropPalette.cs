/*
 * Holds shared colours as read-only statics, parsed from hex strings when the type is initialised.
 * Prop builders pass them to PropKit, which gives each drawn part its own material; the
 * playground's generator, for one, takes CabFrame for its skids, exhaust and panel, and Grille for
 * its vents.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>Colours the machines and the site dressing add to the game palette.</summary>
public static class PropPalette
{
    public static readonly Color YellowShade = Color.Hex("#D99A12");
    /// <summary>
    /// PizzaShop writes the same hex value out itself for the pizza boy's look, so a change here
    /// does not reach him.
    /// </summary>
    public static readonly Color Counterweight = Color.Hex("#3A3C40");
    public static readonly Color Track = Color.Hex("#26272A");
    public static readonly Color Roller = Color.Hex("#5E6369");
    public static readonly Color Rim = Color.Hex("#C9CED4");
    public static readonly Color CabFrame = Color.Hex("#2A2B2F");
    public static readonly Color Headlight = Color.Hex("#FFF4C2");
    public static readonly Color TailLight = Color.Hex("#C8302A");
    public static readonly Color Grille = Color.Hex("#1B1C1F");
    public static readonly Color Ram = Color.Hex("#D7DCE1");
    public static readonly Color BucketSteel = Color.Hex("#55595F");
    public static readonly Color Teeth = Color.Hex("#B9BFC6");
    public static readonly Color DrumSteel = Color.Hex("#8C949C");
    public static readonly Color MudLight = Color.Hex("#946840");
    public static readonly Color Gravel = Color.Hex("#8F8A83");
    public static readonly Color QuarryGround = Color.Hex("#A0774C");
    public static readonly Color PitFloor = Color.Hex("#6A4A2C");
    public static readonly Color Asphalt = Color.Hex("#3F4146");
    public static readonly Color LaneWhite = Color.Hex("#F2F2EC");
    public static readonly Color LaneYellow = Color.Hex("#F2C230");
    public static readonly Color Kerb = Color.Hex("#B8B4AC");
    /// <summary>
    /// Eight digits instead of six: the last pair is alpha, here CC, which is 204 of 255 or 0.8.
    /// </summary>
    public static readonly Color WaterSurface = Color.Hex("#4FA6E0CC");
    public static readonly Color WaterDeep = Color.Hex("#2B6FA8");
    public static readonly Color Bank = Color.Hex("#8A6A45");
    public static readonly Color MarkerGlow = Color.Hex("#3CF07A");
    /// <summary>
    /// The red, green and blue of MarkerGlow with alpha 66, which is 102 of 255 or 0.4; change both
    /// fields together to keep them in one hue.
    /// </summary>
    public static readonly Color MarkerPad = Color.Hex("#3CF07A66");
    public static readonly Color PlotMarker = Color.Hex("#FFB224");
    public static readonly Color ArrowGlow = Color.Hex("#FF8A1F");
    public static readonly Color StakeWood = Color.Hex("#B5834D");
    public static readonly Color StringOrange = Color.Hex("#FF6A1A");
    public static readonly Color FenceWood = Color.Hex("#A8763F");
    /// <summary>
    /// Equal to Playground.SlideRed but a separate field, so changing one leaves the other as it
    /// is.
    /// </summary>
    public static readonly Color BarrierRed = Color.Hex("#D9423A");
    public static readonly Color BarrierWhite = Color.Hex("#EDEDE6");
    public static readonly Color ConeOrange = Color.Hex("#FF7A1A");
    public static readonly Color Trunk = Color.Hex("#7A5230");
    public static readonly Color Leaves = Color.Hex("#3F8F3A");
    public static readonly Color LeavesLight = Color.Hex("#5BAA45");
    public static readonly Color Rock = Color.Hex("#8E8B86");
    public static readonly Color Tile = Color.Hex("#C7B299");
}
