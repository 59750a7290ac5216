using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Keeps its object above or below a moving target: the target's x and z, its own height.</summary>
public sealed class targetflow : Script
{
    public Transform target = null!;

    protected override void Frame()
    {
        var t = target.Position;
        Transform.Position = new Vector3(t.X, Transform.Position.Y, t.Z);
    }
}
