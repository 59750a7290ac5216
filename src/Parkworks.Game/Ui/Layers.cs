namespace Parkworks.Game.Ui;

/// <summary>Draw and pick layers the shell uses.</summary>
public static class Layers
{
    public const int World = 0;
    /// <summary>The 3D buttons and labels of the level's heads-up display, drawn by the HUD camera only.</summary>
    public const int Hud = 8;
    public const int HudMask = 1 << Hud;
    public const int WorldMask = ~HudMask;
}
