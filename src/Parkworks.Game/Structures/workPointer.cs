using Parkworks.Engine;

namespace Parkworks.Game.Structures;

/// <summary>
/// Points the vehicle's arrow at the next thing to do: while the vehicle carries nothing, the first pick-up whose
/// marker still shows; while it carries, the first destination still shown.
/// </summary>
public sealed class workPointer : Script
{
    /// <summary>The pick-ups' markers, in the order they should be fetched.</summary>
    public SceneObject[] pickups = null!;
    /// <summary>The destinations, in the order they should be reached.</summary>
    public SceneObject[] drops = null!;
    /// <summary>Tells whether the vehicle carries something now.</summary>
    public Func<bool> carrying = null!;

    protected override void Frame()
    {
        var list = carrying() ? drops : pickups;
        for (int k = 0; k < list.Length; k++)
        {
            if (!list[k].ActiveInTree) continue;
            var to = list[k].Transform.Position;
            var from = Transform.Position;
            if ((to - from).LengthSquared() > 1e-4f) Transform.LookAt(to, Vector3.UnitY);
            return;
        }
    }
}
