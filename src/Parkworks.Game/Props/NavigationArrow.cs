using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A glowing 3D arrow that floats over a vehicle and points along its local +Z (a look-at turns it to a goal).</summary>
public static class NavigationArrow
{
    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float scale = 1f, string name = "navArrow")
    {
        if (!(scale > 0)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "the arrow's scale must be positive");
        var o = PropKit.Root(rt, name, parent, position, 0f);
        o.Transform.LocalScale = new Vector3(scale);
        PropKit.Draw(o, Shapes.Arrow, PropPalette.ArrowGlow, unlit: true);
        return o;
    }
}
