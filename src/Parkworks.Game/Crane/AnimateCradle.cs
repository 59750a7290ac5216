using Parkworks.Engine;

namespace Parkworks.Game.Crane;

/// <summary>
/// Swings a ride's boat (one instance per ride has <see cref="boatCradle"/>) and keeps its own object level against
/// its parent's roll, so a seat hung on a turning or swinging part stays upright.
/// </summary>
public sealed class AnimateCradle : Script
{
    /// <summary>The swinging part of the ride; may be empty.</summary>
    public SceneObject? boatCradle;

    private static readonly TweenOptions Swing =
        TweenOptions.Of("speed", 50, "z", -45, "islocal", true, "loopType", "pingPong", "easeType", "linear");

    protected override void FirstFrame()
    {
        if (boatCradle is not null) Tweens.Rotate(boatCradle, Swing);
    }

    protected override void Frame()
    {
        float z = Transform.Parent is { } p ? p.EulerAngles.Z : 0f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -z);
    }
}
