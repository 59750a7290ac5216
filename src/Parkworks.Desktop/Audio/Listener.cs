using Parkworks.Engine;

namespace Parkworks.Desktop.Audio;

/// <summary>
/// Where the player hears from: the camera whose picture fills the screen, the deepest enabled camera that draws the
/// world and clears the screen (overlays that only draw buttons do not count). Levels switch the tagged main camera
/// off for a chase or inside view, and the sound follows the view. With no camera it is the origin, facing +z.
/// </summary>
internal static class Listener
{
    public static void Find(GameRuntime runtime, out Vector3 position, out Vector3 right)
    {
        Camera? best = null;
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInTree || o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Camera cam || !cam.Enabled || cam.IsRemoved || cam.ClearDepthOnly || (cam.CullingMask & 1) == 0) continue;
                if (best is null || cam.Depth > best.Depth) best = cam;
            }
        }
        position = best?.Transform.Position ?? Vector3.Zero;
        right = best?.Transform.Right ?? Vector3.UnitX;
    }
}
