using Parkworks.Engine;

namespace Parkworks.Game.Rides;

/// <summary>
/// Swings a ride's boat (<see cref="boatCradle"/>, set on one instance per ride) between its starting angle and
/// local z −45° without end, and keeps its own object (a seat) level against its parent's roll.
/// </summary>
public sealed class AnimateCradle : Script
{
    public SceneObject? boatCradle;

    protected override void FirstFrame()
    {
        if (boatCradle is not null)
            Tweens.Rotate(boatCradle, "speed", 50, "z", -45, "islocal", true, "loopType", "pingPong", "easeType", "linear");
    }

    protected override void Frame()
    {
        var parent = GameObject.Parent;
        float z = parent is null ? 0f : parent.Transform.EulerAngles.Z;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -z);
    }
}
