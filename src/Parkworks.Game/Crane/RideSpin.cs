using Parkworks.Engine;

namespace Parkworks.Game.Crane;

/// <summary>Turns a ride's wheel about its local Z at a steady rate while it is shown.</summary>
public sealed class RideSpin : Script
{
    /// <summary>Degrees a second; positive turns counter-clockwise seen from +Z.</summary>
    public float degreesPerSecond = 12f;

    private float _angle;

    protected override void Frame()
    {
        _angle = (_angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathUtil.Deg2Rad);
    }
}
