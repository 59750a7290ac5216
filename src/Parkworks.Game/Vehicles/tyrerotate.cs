using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Spins a loader wheel about its own Z axis, a fixed amount per frame.</summary>
public sealed class tyrerotate : Script
{
    private sealed class ClassWide { public bool tyreR; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>Cleared at start; nothing reads it.</summary>
    public static bool tyreR { get => S.tyreR; set => S.tyreR = value; }

    protected override void FirstFrame() => tyreR = false;

    // per frame, not per second: the spin follows the frame rate as the game was tuned
    protected override void Frame() => Transform.Rotate(0f, 0f, 2f);
}
