using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Fly-through camera: travels the scene's "camFollow" path once every 200 s while turning towards its target.</summary>
public sealed class CamFollowScript : Script
{
    public SceneObject target = null!;

    protected override void FirstFrame()
    {
        Tweens.Move(GameObject, "path", "camFollow", "time", 200, "looptype", "loop");
    }

    protected override void Frame()
    {
        var look = target.Transform.Position - Transform.Position;
        if (look.LengthSquared() < 1e-12f) return;
        var goal = MathUtil.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(2f * Time.DeltaTime, 0f, 1f));
    }
}
