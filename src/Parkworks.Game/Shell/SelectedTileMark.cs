using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>Rings the tile the player has picked in the tile panel, so the choice shows before it is bought.</summary>
public sealed class SelectedTileMark : Script
{
    public Playercontroller route = null!;
    /// <summary>The rings, one per tile button, in tile order (tile 1 first).</summary>
    public SceneObject[] rings = Array.Empty<SceneObject>();

    protected override void Frame()
    {
        int chosen = route.SelectedTileNum;
        for (int i = 0; i < rings.Length; i++)
        {
            bool on = i == chosen - 1;
            if (rings[i].Active != on) rings[i].Active = on;
        }
    }
}
