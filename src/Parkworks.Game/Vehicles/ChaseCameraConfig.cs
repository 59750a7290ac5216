using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>A vehicle's own chase-camera distance and height, used when the camera comes back to it.</summary>
public sealed class ChaseCameraConfig : Component
{
    public float distance = 8f;
    public float height = 3.5f;
}
