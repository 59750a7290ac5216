using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Spins a roller drum about its own Y axis, a fixed amount per frame.</summary>
public sealed class rollerTryeRotate : Script
{
    protected override void Frame() => Transform.Rotate(0f, 5f, 0f);
}
