using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Spins a traffic car's wheel about its own X axis, a fixed amount per frame.</summary>
public sealed class tyrerotate1 : Script
{
    protected override void Frame() => Transform.Rotate(10f, 0f, 0f);
}
