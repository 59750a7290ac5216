using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Turns a display object about its own vertical axis at 18° per second.</summary>
public sealed class rotationexcavator : Script
{
    public const float DegreesPerSecond = 18f;

    protected override void Frame() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
