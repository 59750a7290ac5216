/*
 * Holds the shared palette and sizes that UiKit and HudKit read while they build widgets. Button
 * borders have no entry of their own: Edge derives them from the fill, scaling it by 0.68 and then
 * restoring its alpha, so a translucent fill gets an equally translucent border.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Ui;

/// <summary>Colours and sizes of the menus, dialogs and HUD, so every screen keeps one look.</summary>
public static class UiTheme
{
    /// <summary>
    /// Alpha 0.62 lets 38% of the scene behind show through. The loading bar's track repeats this
    /// hex as its own literal, so a change here does not reach it.
    /// </summary>
    public static readonly Color Backdrop = Color.Hex("#0B1422").WithAlpha(0.62f);
    public static readonly Color Panel = Color.Hex("#FFF7E8");
    public static readonly Color PanelEdge = Color.Hex("#C98B2B");
    public static readonly Color PanelDark = Palette.PanelDark.WithAlpha(0.86f);
    public static readonly Color Chip = Color.Hex("#15233A").WithAlpha(0.78f);
    public static readonly Color ChipEdge = Color.Hex("#F2B81C");
    public static readonly Color Title = Color.Hex("#3A2308");
    public static readonly Color Body = Color.Hex("#4A3A28");
    /// <summary>
    /// Captions and icons use this on whatever fill a button is given, so new button colours must
    /// contrast with it.
    /// </summary>
    public static readonly Color Light = Palette.TextLight;
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color Green = Palette.ButtonGreen;
    public static readonly Color Orange = Palette.ButtonOrange;
    public static readonly Color Red = Palette.ButtonRed;
    public static readonly Color Blue = Palette.PanelBlue;
    public static readonly Color Grey = Color.Hex("#6B7280");
    public static readonly Color Locked = Color.Hex("#1B2433").WithAlpha(0.72f);
    public static readonly Color SuccessHeader = Color.Hex("#2E9E4F");
    public static readonly Color FailedHeader = Color.Hex("#C73A32");
    public static readonly Color GameOverHeader = Color.Hex("#7A1F2B");
    public static readonly Color TimesUpHeader = Color.Hex("#E07B1F");
    public static readonly Color PausedHeader = Color.Hex("#1F5FA8");
    public static readonly Color InfoHeader = Color.Hex("#2B7A8C");

    /// <summary>
    /// These sizes must stay const, because UiKit uses some as default parameter values; they are
    /// reference pixels, not HudKit's world units.
    /// </summary>
    public const float Radius = 22f;
    public const float ButtonRadius = 18f;
    public const float TitleSize = 46f;
    public const float HeadingSize = 36f;
    public const float BodySize = 26f;
    public const float ButtonTextSize = 28f;

    /// <summary>A darker edge for a button of this colour.</summary>
    public static Color Edge(Color c) => c.Scaled(0.68f) with { A = c.A };
}
