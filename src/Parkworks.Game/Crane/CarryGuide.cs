using Parkworks.Engine;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Crane;

/// <summary>
/// Keeps the crane's pointer useful while a load hangs on the hook: a pick-up leaves the pointer on what was picked
/// up (now right under the boom), so it turns to the nearest marker that still waits for a load instead.
/// </summary>
public sealed class CarryGuide : Script
{
    public SceneObject hook = null!;
    public TargetPod pointer = null!;
    public SceneObject[] markers = Array.Empty<SceneObject>();

    protected override void Frame()
    {
        if (hook.ChildCount == 0 || !Carried(pointer.destination)) return;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var from = hook.Transform.Position;
        for (int i = 0; i < markers.Length; i++)
        {
            var m = markers[i];
            if (m.IsDestroyed || !m.ActiveInTree) continue;
            float d = Vector3.DistanceSquared(m.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = m; }
        }
        if (best is not null) pointer.destination = best;
    }

    private bool Carried(SceneObject? o)
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
            if (t == hook.Transform) return true;
        return false;
    }
}
