using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>A damped follow camera that stays behind and above its target and looks at it.</summary>
public sealed class SmoothFallowCamera : Script
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateFrame()
    {
        var t = target;
        if (t is null) return;
        float dt = Time.DeltaTime;

        float yaw = LerpAngle(Transform.EulerAngles.Y, t.EulerAngles.Y, rotationDamping * dt);
        float y = MathUtil.Lerp(Transform.Position.Y, t.Position.Y + height, MathUtil.Clamp01(heightDamping * dt));

        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, yaw, 0f));
        var p = t.Position - forward * distance;
        Transform.Position = new Vector3(p.X, y, p.Z);
        Transform.LookAt(t.Position);
    }

    /// <summary>Interpolates between two angles the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float fraction) => a + MathUtil.Wrap180(b - a) * MathUtil.Clamp01(fraction);
}
