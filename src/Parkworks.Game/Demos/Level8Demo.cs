using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 8: four times drives the crane up to the material at the end of the promenade, lifts it with the rope
/// slider, backs up until the load is over the marker that shows and lowers it there.
/// </summary>
public sealed class Level8Demo() : CraneDeliveryBot(Level8Scene.PickUpAt.Z - 0.8f, Level8Scene.DeliveryZ, Markers())
{
    private static string[] Markers()
    {
        var names = new string[Level8Scene.DeliveryZ.Length];
        for (int k = 0; k < names.Length; k++) names[k] = "des2Cube" + (k + 1).ToString();
        return names;
    }
}
