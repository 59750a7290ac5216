using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// Keeps the view buttons' targets on the vehicle being driven, so the left, right and top views always show it: each
/// target stands where the vehicle is, turned so that the chase camera looks at it from that side. The driver target
/// also turns with the vehicle and carries its chase configuration, for levels that change vehicles.
/// </summary>
public sealed class ViewTargetRig : Script
{
    /// <summary>The vehicles in order of preference; the first one shown is followed.</summary>
    public SceneObject[] vehicles = Array.Empty<SceneObject>();
    public SceneObject? left;
    public SceneObject? right;
    public SceneObject? up;
    public SceneObject? driver;

    private SceneObject? _followed;
    private RigidBody? _body;

    protected override void FirstFrame() => Place();

    protected override void Frame() => Place();

    private void Place()
    {
        SceneObject? v = null;
        for (int i = 0; i < vehicles.Length; i++)
            if (vehicles[i].ActiveInTree) { v = vehicles[i]; break; }
        if (v is null) return;
        if (v != _followed)
        {
            _followed = v;
            _body = v.Get<RigidBody>();
            if (driver?.Get<ChaseCameraConfig>() is { } mine && v.Get<ChaseCameraConfig>() is { } theirs)
            {
                mine.distance = theirs.distance;
                mine.height = theirs.height;
            }
        }
        var at = _body is { IsRemoved: false } b ? b.InterpolatedPosition : v.Transform.Position;
        // the chase camera stands behind its target: a target turned a quarter right is seen from the vehicle's left
        float yaw = YawOf(v.Transform.Forward);
        Set(left, at, yaw + 90f);
        Set(right, at, yaw - 90f);
        Set(up, at, yaw);
        Set(driver, at, yaw);
    }

    private static void Set(SceneObject? target, Vector3 at, float yaw)
    {
        if (target is null) return;
        target.Transform.Position = at;
        target.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
}
