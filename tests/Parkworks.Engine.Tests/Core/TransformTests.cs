/*
 * Pins down the conventions of the transform and camera maths: a left-handed world with Y up,
 * angles in degrees, and forward along +Z when nothing is turned. The tests set a pose and compare
 * the resulting points and directions with values that can be worked out by hand, using a small
 * tolerance for float error.
 */
namespace Parkworks.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the error of all three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_left_handed_y_up_world_does(float x, float y, float z, float fx, float fy, float fz)
    {
        var (rt, _) = World.Empty();
        var o = rt.Create("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 0)]
    [InlineData(45, 270, 90)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.ToEuler(q);
        var q2 = MathUtil.FromEuler(back);
        // Compares rotations, not angles, because different angle sets can describe the same turn,
        // as 350 and -10 do. The absolute value is needed because a quaternion and its negative
        // are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one()
    {
        var (rt, _) = World.Empty();
        var parent = rt.Create("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var a = rt.Create("a");
        a.Transform.Position = new Vector3(0, 1, 0);
        a.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(0, 1, 0), a.Transform.Position);
        var b = rt.Create("b");
        b.Transform.Position = new Vector3(0, 1, 0);
        b.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(0, 1, 0), b.Transform.LocalPosition);
        // The local offset (0, 1, 0) lies along the axis the parent is turned about, so the turn
        // leaves it alone and only the parent's 10 on X is added.
        Near(new Vector3(10, 1, 0), b.Transform.Position);
    }

    [Fact]
    public void Points_and_directions_convert_both_ways()
    {
        var (rt, _) = World.Empty();
        var o = rt.Create("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        // The scale makes (1, 0, 0) into (2, 0, 0), the yaw of 90 turns that to (0, 0, -2), and
        // the position (1, 2, 3) brings it to (1, 2, 1).
        Near(new Vector3(1, 2, 1), o.Transform.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), o.Transform.InverseTransformPoint(new Vector3(1, 2, 1)));
        // Only the rotation applies to a direction: the result keeps length 1 despite the scale of
        // 2 and ignores the position.
        Near(new Vector3(0, 0, -1), o.Transform.TransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, o.Transform.InverseTransformDirection(new Vector3(0, 0, -1)));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_rotate_turns_about_own_axes()
    {
        var (rt, _) = World.Empty();
        var o = rt.Create("o");
        o.Transform.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), o.Transform.Forward);
        // Forward is -Z at this point, and a quarter turn to the right takes it to -X, just as it
        // takes +Z to +X.
        o.Transform.Rotate(0, 90, 0);
        Near(new Vector3(-1, 0, 0), o.Transform.Forward);
    }

    [Fact]
    public void A_camera_ray_through_the_centre_follows_its_forward_and_projection_round_trips()
    {
        var (rt, _) = World.Empty();
        var cam = World.Camera(rt, new Vector3(0, 5, -10), Vector3.Zero).Get<Camera>()!;
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Near(cam.Transform.Forward, ray.Direction);
        var p = new Vector3(2, 1, 3);
        var s = cam.WorldToScreenPoint(p);
        // A place on the screen alone fits a whole line of world points, so s has to carry the
        // depth as well and is passed back unchanged.
        var back = cam.ScreenToWorldPoint(s);
        Near(p, back, 1e-3f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(3, 0, 0)).X > 640, "+X is on the right of the screen");
    }
}
