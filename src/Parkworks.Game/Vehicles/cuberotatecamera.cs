using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Turntable: spins its object about its own vertical axis, a fixed amount per frame.</summary>
public sealed class cuberotatecamera : Script
{
    private sealed class ClassWide { public bool tyreR; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>Cleared at start; nothing reads it.</summary>
    public static bool tyreR { get => S.tyreR; set => S.tyreR = value; }

    protected override void FirstFrame() => tyreR = false;

    protected override void Frame() => Transform.Rotate(0f, 0.8f, 0f);
}
