using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Keeps its object straight above or below a moving target, at its own height.</summary>
public sealed class targetflow : Script
{
    public Transform target = null!;

    protected override void Frame()
    {
        var p = target.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }
}
