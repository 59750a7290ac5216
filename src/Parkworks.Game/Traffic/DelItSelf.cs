using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Makes its object rise a little every frame.</summary>
public sealed class DelItSelf : Script
{
    public const float Rise = 0.1f;

    protected override void Frame()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + Rise, p.Z);
    }
}
