using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Makes its object rise by 0.1 a frame.</summary>
public sealed class DelItSelf : Script
{
    protected override void Frame()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + 0.1f, p.Z);
    }
}
