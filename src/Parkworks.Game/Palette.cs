/*
 * Gives the game's code one set of named colours, each built once by Color.Hex when the class is
 * initialised and not reassignable afterwards. Changing a string here changes the colour for the
 * code that reads that field.
 */
using Parkworks.Engine;

namespace Parkworks.Game;

/// <summary>The game's colours, so every scene keeps one look.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#8EC9F0");
    public static readonly Color Grass = Color.Hex("#6DB04A");
    public static readonly Color Mud = Color.Hex("#7A5433");
    /// <summary>
    /// Mud with each channel lowered by about a quarter to a third, such as red 7A to 5C (122 to
    /// 92), so it stays brown.
    /// </summary>
    public static readonly Color MudDark = Color.Hex("#5C3D22");
    public static readonly Color Road = Color.Hex("#4A4C52");
    public static readonly Color Water = Color.Hex("#3E8FD0");
    public static readonly Color MachineYellow = Color.Hex("#F2B81C");
    public static readonly Color MachineDark = Color.Hex("#2E2F33");
    public static readonly Color Steel = Color.Hex("#9AA3AD");
    public static readonly Color Glass = Color.Hex("#A9D8F2");
    public static readonly Color Tyre = Color.Hex("#1E1E20");
    public static readonly Color PanelBlue = Color.Hex("#1F5FA8");
    public static readonly Color PanelDark = Color.Hex("#15233A");
    public static readonly Color ButtonGreen = Color.Hex("#3DB35A");
    public static readonly Color ButtonOrange = Color.Hex("#F28C28");
    public static readonly Color ButtonRed = Color.Hex("#D9423A");
    public static readonly Color TextLight = Color.Hex("#FFFFFF");
    /// <summary>
    /// Equal channels of 1B, 27 of 255, give a near-black grey.
    /// </summary>
    public static readonly Color TextDark = Color.Hex("#1B1B1B");
}
