using Parkworks.Engine;

namespace Parkworks.Game.Structures;

/// <summary>
/// What the carrying machines (the rods vehicle, the lifter) do each frame: look straight ahead for a load tagged
/// "pizza3", and take one onto their carrying point, where it glides from where it lay instead of floating there.
/// </summary>
public static class FrontPick
{
    public const float SettleTime = 0.4f;

    private static readonly TweenOptions Settle = TweenOptions.Of("time", SettleTime, "position", Vector3.Zero, "islocal", true, "easeType", "linear");
    private static readonly TweenOptions Square = TweenOptions.Of("time", SettleTime, "rotation", Vector3.Zero, "islocal", true, "easeType", "linear");

    /// <summary>The ray from the machine's position plus <paramref name="offset"/> (world axes) along its nose, up to <paramref name="reach"/>.</summary>
    public static bool SeesLoad(GameRuntime rt, Transform machine, Vector3 offset, float reach, int mask, out RayHit hit)
    {
        var direction = machine.TransformDirection(Vector3.UnitZ * reach);
        return rt.Physics.Raycast(new Ray(machine.Position + offset, Vector3.Normalize(direction)), out hit, reach, mask)
            && hit.Object.Tag == "pizza3";
    }

    /// <summary>Hides the load's marker child and hangs it, held still, on the carrying point.</summary>
    public static void Take(GameRuntime rt, SceneObject load, int markerChild, SceneObject carrier)
    {
        load.GetChild(markerChild).Active = false;
        load.Transform.SetParent(carrier.Transform, keepWorldPose: true);
        var body = load.Get<RigidBody>()!;
        body.UseGravity = false;
        body.IsKinematic = true;
        rt.Tweens.Move(load, Settle);
        rt.Tweens.Rotate(load, Square);
    }
}
