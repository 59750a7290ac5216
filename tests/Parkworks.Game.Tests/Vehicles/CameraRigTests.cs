/*
 * Checks the game's camera scripts one at a time: the inside and outside view switch, the
 * fly-through, the smooth follow and the chase camera. Each scene test builds a small world
 * through VehicleWorld.Start, keeps the objects it needs in captured variables, then advances time
 * and compares positions, directions or flags. The smoothed cameras are given time to settle or a
 * tolerance, while cameras without a target must not move at all. LerpAngle is tested directly,
 * without a world.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class CameraRigTests
{
    [Fact]
    public void Two_taps_on_the_camera_button_return_to_the_outside_view_and_each_plays_the_click()
    {
        SceneObject inside = null!, button = null!;
        var d = VehicleWorld.Start(rt =>
        {
            VehicleWorld.MainCamera(rt, Vector3.Zero, new Vector3(0, 0, 10));
            inside = rt.Create("inside");
            // The test never hands this camera to the script; the tag is what it can be found by,
            // as the check on InsideCamera confirms.
            inside.Tag = "innerCamera";
            inside.Add<Camera>().Depth = 3f;
            button = rt.Create("camButton");
            button.Transform.Position = new Vector3(2, 1, 8);
            button.Add<SpriteRenderer>().Sprite = Sprite.Named("cam_outside");
            // The tap needs a collider to land on; the sprite alone only shows the button.
            button.Add<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
            button.Add<AudioSource>();
            var sw = button.Add<CameraSwitchScript>();
            sw.clip = GameClips.Click;
            sw.cam2 = Sprite.Named("cam_inside");
        });
        var sw = button.Get<CameraSwitchScript>()!;
        var image = button.Get<SpriteRenderer>()!;
        Assert.Same(inside, sw.InsideCamera);

        d.Tap(button);
        Assert.True(sw.FlagForCameraChange);
        Assert.True(inside.Active);
        Assert.Equal("cam_inside", image.Sprite!.Texture);

        d.Tap(button);
        Assert.False(sw.FlagForCameraChange);
        Assert.False(inside.Active);
        // Only the inside picture was assigned, in cam2, so the outside one has to be remembered
        // from the renderer.
        Assert.Equal("cam_outside", image.Sprite!.Texture);
        Assert.Equal(2, d.Runtime.Audio.PlaysOf(GameClips.Click.Name));

        // a press elsewhere does nothing
        d.PointerDown(new Vector2(10, 10)); d.Step(); d.PointerUp(new Vector2(10, 10)); d.Step();
        Assert.False(inside.Active);
    }

    [Fact]
    public void The_fly_through_travels_its_path_once_every_200_seconds_and_keeps_turning_to_its_target()
    {
        SceneObject cam = null!, target = null!;
        var path = new[] { new Vector3(0, 10, -40), new Vector3(40, 12, 0), new Vector3(0, 14, 40), new Vector3(-40, 12, 0) };
        var d = VehicleWorld.Start(rt =>
        {
            // The script is given only a target, so its path has to come from the tween registry,
            // under this name.
            rt.Tweens.RegisterPath("camFollow", path);
            target = rt.Create("ride");
            cam = rt.Create("flyCam");
            cam.Transform.Position = path[0];
            cam.Add<Camera>();
            // The ride stands at the origin, inside the loop, so the camera has to keep turning as
            // it travels.
            cam.Add<CamFollowScript>().target = target;
        }, frameTime: 1f / 20f);

        d.Run(100f);
        Assert.True(Vector3.Distance(cam.Transform.Position, path[0]) > 5f, "half way round it is elsewhere");
        // the camera has turned to face the ride
        var toTarget = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toTarget) > 0.99f);

        // Stops one frame short of 200 seconds, while the camera is still at the last point.
        d.Run(100f - d.FrameTime);
        Assert.True(Vector3.Distance(cam.Transform.Position, path[^1]) < 0.5f, $"at {cam.Transform.Position} at the end of the pass");
        d.Step(2);
        // The path is not closed: its last and first points are about 57 units apart, and the
        // camera jumps between them within these two frames. The small limits here and above
        // cannot both hold at one place.
        Assert.True(Vector3.Distance(cam.Transform.Position, path[0]) < 1f, $"at {cam.Transform.Position} after one pass");
        d.Run(50f);
        Assert.True(Vector3.Distance(cam.Transform.Position, path[0]) > 5f, "and it goes round again");
    }

    [Fact]
    public void The_smooth_follow_camera_settles_behind_and_above_its_target_and_without_one_stays_put()
    {
        SceneObject cam = null!, idle = null!, target = null!;
        var d = VehicleWorld.Start(rt =>
        {
            target = rt.Create("kid");
            target.Transform.Position = new Vector3(5, 0, 5);
            target.Transform.EulerAngles = new Vector3(0, 90, 0);
            cam = rt.Create("follow");
            var f = cam.Add<SmoothFallowCamera>();
            f.target = target.Transform;
            idle = rt.Create("idle");
            idle.Transform.Position = new Vector3(1, 2, 3);
            idle.Add<SmoothFallowCamera>();
        });
        // The camera starts at the origin and approaches its place gradually, hence ten seconds
        // and a tolerance of 0.05.
        d.Run(10f);
        // facing +X, so behind is -X: 10 back, 5 up
        Assert.Equal(new Vector3(-5, 5, 5), cam.Transform.Position, new Vec3Tolerance(0.05f));
        var look = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, look) > 0.999f);
        // Compared without tolerance, because a camera with no target must not drift or turn even
        // slightly.
        Assert.Equal(new Vector3(1, 2, 3), idle.Transform.Position);
        Assert.Equal(Quaternion.Identity, idle.Transform.Rotation);
    }

    /// <summary>
    /// fullStep is the signed shorter turn: from 350 to 10 it is +20, not -340. At exactly 180 both
    /// ways are equally long, and the positive one is expected.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(90f, 270f, 180f)]
    public void Angles_are_interpolated_the_shorter_way_round(float from, float to, float fullStep)
    {
        // The result is not wrapped into 0 to 360: half way from 350 to 10 is 360, and the full
        // turn ends at 370.
        Assert.Equal(from + fullStep / 2f, SmoothFallowCamera.LerpAngle(from, to, 0.5f), 3);
        // A factor of 2 must give the same as 1, so the factor is limited at the top.
        Assert.Equal(from + fullStep, SmoothFallowCamera.LerpAngle(from, to, 2f), 3);
    }

    [Fact]
    public void The_chase_camera_without_a_target_does_nothing_and_follow_takes_the_vehicle_configuration()
    {
        SceneObject camObj = null!, car = null!;
        var d = VehicleWorld.Start(rt =>
        {
            camObj = rt.Create("carCam");
            camObj.Transform.Position = new Vector3(3, 4, 5);
            camObj.Add<ChaseCamera>();
            car = rt.Create("car");
            // Kinematic, so gravity does not pull the car down and it stays at the origin for the
            // position check.
            car.Add<RigidBody>().IsKinematic = true;
            var own = car.Add<ChaseCameraConfig>();
            own.distance = 12f;
            own.height = 6f;
        });
        d.Step(10);
        Assert.Equal(new Vector3(3, 4, 5), camObj.Transform.Position);

        var chase = camObj.Get<ChaseCamera>()!;
        chase.Follow(car);
        Assert.Equal(12f, chase.distance);
        Assert.Equal(6f, chase.height);
        Assert.Same(car.Get<RigidBody>(), chase.targetBody);
        d.Step();
        // The car faces +Z, so 12 behind and 6 up is (0, 6, -12). One frame is enough to get there
        // from (3, 4, 5), so the camera is placed at once, not eased in.
        Assert.Equal(new Vector3(0, 6, -12), camObj.Transform.Position, new Vec3Tolerance(0.01f));
    }
}
