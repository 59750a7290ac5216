using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// Shows where the tipped body's mud will land: the outline of the plot under the pour point lights while the
/// dumper stands so that its mud would fill that plot, and goes dark once the plot is full.
/// </summary>
public sealed class PourGuide : Script
{
    public SceneObject dumper = null!;
    /// <summary>The mud lands this far behind the dumper's root, along its nose.</summary>
    public float reach = 4.1f;
    public SceneObject[] plots = Array.Empty<SceneObject>();
    /// <summary>Per plot, the outline that lights.</summary>
    public SceneObject[] lit = Array.Empty<SceneObject>();
    /// <summary>How far the falling mud spreads round the pour point.</summary>
    public const float StreamSpread = 0.75f;
    /// <summary>Half the size of the part of the plot the pour point must be over, across (x) and along (z).</summary>
    public Vector2 halfSize = new(3f, 3f);

    /// <summary>Where the mud would land now.</summary>
    public Vector3 PourPoint
    {
        get
        {
            var t = dumper.Transform;
            return t.Position - t.Forward * reach;
        }
    }

    protected override void Frame()
    {
        var p = PourPoint;
        for (int k = 0; k < plots.Length; k++)
        {
            var local = plots[k].Transform.InverseTransformPoint(p);
            bool over = MathF.Abs(local.X) <= halfSize.X && MathF.Abs(local.Z) <= halfSize.Y;
            bool full = !plots[k].GetChild(SitePlot.MarkerChild).Active;
            bool on = over && !full && dumper.ActiveInTree;
            if (lit[k].Active != on) lit[k].Active = on;
        }
    }
}
