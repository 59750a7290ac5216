/*
 * Tests how Playercontroller reacts to triggers, on a small stage made of boxes rather than in a
 * full level. Build places a trigger whose tag selects the case, puts the controller and its three
 * markers on a dumper, and starts the level. The contact tests then give the dumper a forward
 * velocity and read the dialog, the clock or the joystick slot. The scene number matters as well:
 * the camera view targets are taken over in scene 3 but not in scene 2.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class RouteTests
{
    /// <summary>
    /// Holds what a test needs after the build. The fields are null until Build's setup callback
    /// and WithFrame have filled them, so a Route is only usable once Build has returned it.
    /// </summary>
    private sealed class Route
    {
        public Stage Stage = null!;
        public Playercontroller Player = null!;
        public RigidBody Body = null!;
        public SceneObject Left = null!, Right = null!, Up = null!;
        public string Dialog => Stage.Frame!.Dialogs.OpenDialog;

        /// <summary>Sends the dumper gliding into the trigger ahead.</summary>
        public void DriveIn()
        {
            // With boxes centred on their positions, the dumper's front is at z 2 and the trigger
            // begins at z 4, so at 6 units a second contact comes after about a third of a second,
            // well within the run.
            Body.Velocity = new Vector3(0f, 0f, 6f);
            Stage.Run(1f);
        }
    }

    private static Route Build(string tag, int scene = 2)
    {
        var r = new Route();
        r.Stage = Stage.WithFrame(scene, (rt, frame) =>
        {
            Stage.Box(rt, tag, new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 2f), tag, trigger: true);
            var dumper = Stage.Box(rt, "Dumper", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f));
            r.Body = dumper.Add<RigidBody>();
            // Without gravity or drag the body keeps the velocity a test gives it, which makes the
            // time of contact predictable.
            r.Body.UseGravity = false;
            r.Body.Drag = 0f;
            r.Left = rt.Create("leftMark", frame.World);
            r.Right = rt.Create("rightMark", frame.World);
            r.Up = rt.Create("upMark", frame.World);
            foreach (var m in new[] { r.Left, r.Right, r.Up }) m.Add<RigidBody>().IsKinematic = true;
            // Hidden from the start, so that the plot test can tell that the controller showed it.
            r.Right.Active = false;
            var p = r.Player = dumper.Add<Playercontroller>();
            p.left = r.Left;
            p.right = r.Right;
            p.up = r.Up;
            p.mainCam = frame.MainCamera;
            p.carCam = rt.Create("carCam");
            frame.SetVehicle(dumper);
        });
        // Started last, when the controller already has its markers and cameras and the frame
        // knows its vehicle.
        r.Stage.StartLevel();
        return r;
    }

    [Fact]
    public void Driving_into_water_fails_the_level()
    {
        var r = Build("water");
        r.DriveIn();
        Assert.Equal("failed", r.Dialog);
        Assert.True(TimeController.isGamePaused);
        r.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void The_destination_sets_100_at_once_stops_the_dumper_after_1_s_and_opens_the_success_dialog_2_s_later()
    {
        var r = Build("des1Cube");
        // Set directly instead of through DriveIn, whose fixed one-second run would pass the
        // moment of entry that the timings below are measured from.
        r.Body.Velocity = new Vector3(0f, 0f, 6f);
        Assert.True(r.Stage.Drive.RunUntil(() => TimeController.Percentage == 100, 2f));
        double entered = r.Stage.Runtime.Clock.Time;
        // Reaching 100 does not stop the dumper at once; the body still moves under physics at
        // this point.
        Assert.False(r.Body.IsKinematic);
        Assert.True(r.Stage.Drive.RunUntil(() => r.Body.IsKinematic, 2f));
        Assert.InRange(r.Stage.Runtime.Clock.Time - entered, 0.99, 1.05);
        Assert.Equal("none", r.Dialog);
        Assert.True(r.Stage.Drive.RunUntil(() => r.Dialog == "success", 2f));
        // Measured from the entry and not from the stop, so the dialog opens about one second
        // after the body turns kinematic.
        Assert.InRange(r.Stage.Runtime.Clock.Time - entered, 1.99, 2.05);
        Assert.Equal(2, r.Stage.Runtime.Prefs.GetInt("LevelOpen"));
    }

    [Fact]
    public void A_plot_makes_the_right_marker_the_joystick_slot_and_shows_it()
    {
        var r = Build("plot", scene: 3);
        var dialogs = r.Stage.Frame!.Dialogs;
        // Confirms that the slot held something else before the contact, so the later match must
        // come from the drive.
        Assert.NotSame(r.Right, dialogs.joyStick1);
        r.DriveIn();
        Assert.Same(r.Right, dialogs.joyStick1);
        Assert.True(r.Right.Active);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void In_scene_3_the_dumper_and_its_markers_become_the_camera_view_targets(int scene, bool retargeted)
    {
        var r = Build("plot", scene);
        var level = r.Stage.Frame!.TimeController!;
        // Each target is compared by reference and the outcome with the expected flag, so one body
        // serves both cases: a match is required in scene 3 and ruled out in scene 2.
        Assert.Equal(retargeted, level.leftCube == r.Left);
        Assert.Equal(retargeted, level.rightCube == r.Right);
        Assert.Equal(retargeted, level.upCube == r.Up);
        // the level frame points the controller at the vehicle in every scene
        Assert.Same(r.Player.Owner, level.Car);
    }
}
