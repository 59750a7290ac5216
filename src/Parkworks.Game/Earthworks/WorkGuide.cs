using Parkworks.Engine;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// Points a machine's navigation arrow at the nearest piece of work still to do (a heap not yet flat, a patch not
/// yet wet), and hides it once everything is done.
/// </summary>
public sealed class WorkGuide : Script
{
    public SceneObject machine = null!;
    public SceneObject arrow = null!;
    public SceneObject[] targets = Array.Empty<SceneObject>();
    /// <summary>When a target's work is done; by default once it is switched off.</summary>
    public Func<SceneObject, bool> done = static t => !t.ActiveInTree;

    /// <summary>The target the arrow points at now, or null when all are done.</summary>
    public SceneObject? Current { get; private set; }

    protected override void LateFrame()
    {
        var at = machine.Transform.Position;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (done(t)) continue;
            float d = Vector3.DistanceSquared(at, t.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        Current = best;
        if (best is null)
        {
            if (arrow.Active) arrow.Active = false;
            return;
        }
        if (!arrow.Active) arrow.Active = true;
        arrow.Transform.LookAt(best.Transform.Position);
    }
}
