using Parkworks.Engine;

namespace Parkworks.Game.Rides;

/// <summary>Turns a ride's part steadily about its own axes, in degrees per second of game time.</summary>
public sealed class RideSpin : Script
{
    public Vector3 degreesPerSecond;

    protected override void Frame() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
