/*
 * Checks, through simulated presses on a small level frame, how the view button moves the chase
 * camera, how the water and settings buttons switch level objects, and how a steering choice
 * reaches the package car. Tests build a MiniFrame, tap buttons by name or set car fields
 * directly, step the runtime and then read objects, log lines or car state. A picked mode travels
 * through static request flags on TimeController; a PhysicsCar with demoGui set turns the flag
 * into its own steering fields and clears it. The flags are shared by all frames in the process,
 * and a starting TimeController resets them.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class CameraViewTests
{
    /// <summary>
    /// The presses are cumulative, and row 5 repeats row 1, which shows that the cycle has four
    /// stops. In row 4 the followed object is the vehicle, "Car", although the log line speaks of
    /// the Front Cube.
    /// </summary>
    public static TheoryData<int, string, float, float, string, string> ViewCycle() => new()
    {
        // presses of the shown view button, followed object, distance, height, button shown after, last log line
        { 1, "leftCube", 21f, 10f, "btnRight", "Left Cube is the Target now..." },
        { 2, "rightCube", 21f, 10f, "btnUp", "Right Cube is the Target now..." },
        { 3, "upCube", 16f, 32.5f, "btnFront", "Up Cube is the Target now..." },
        { 4, "Car", 7f, 2.5f, "btnLeft", "Front Cube is the Target now..." },
        { 5, "leftCube", 21f, 10f, "btnRight", "Left Cube is the Target now..." },
    };

    [Theory]
    [MemberData(nameof(ViewCycle))]
    public void The_view_button_cycles_the_chase_camera_through_the_cubes_and_back_to_the_vehicle(
        int presses, string follows, float distance, float height, string shownAfter, string line)
    {
        var f = MiniFrame.Build();
        // The shown button is looked up again on each pass because a press swaps it for another; a
        // button fetched once before the loop would be the wrong one from the second press on.
        for (int i = 0; i < presses; i++) f.Drive.Tap(f.ShownViewButton());

        Assert.Equal(follows, f.Chase.target!.Owner.Name);
        // The target and its body are separate fields, so this catches a change that updates one
        // and leaves the other on the previous object.
        Assert.Same(f.Chase.target.Owner.Get<RigidBody>(), f.Chase.targetBody);
        Assert.Equal(distance, f.Chase.distance);
        Assert.Equal(height, f.Chase.height);
        Assert.Equal(shownAfter, f.ShownViewButton().Name);
        Assert.Equal(line, f.Runtime.Log.Recent[^1].Text);
        // One click is counted for each press, so a handler that ran twice would show here.
        Assert.Equal(presses, f.Clicks);
    }

    [Fact]
    public void The_chase_camera_settles_behind_and_above_its_new_target()
    {
        var f = MiniFrame.Build();
        f.Drive.Tap(f.ShownViewButton());
        f.Drive.Tap(f.ShownViewButton());
        f.Drive.Tap(f.ShownViewButton()); // up cube: 16 behind, 32.5 above
        f.Drive.Run(8f);
        var cube = f.Level.upCube.Transform.Position;
        var cam = f.Level.carCam.Transform.Position;
        Assert.Equal(cube.Y + 32.5f, cam.Y, 1);
        // Only X and Z enter the distance. With the height included the length would be the square
        // root of 16² + 32.5², about 36.2, not 16.
        Assert.Equal(16f, Vector2.Distance(new Vector2(cam.X, cam.Z), new Vector2(cube.X, cube.Z)), 1);
        // The distance alone would also hold in front of the cube; the lower Z settles which side
        // the camera is on.
        Assert.True(cam.Z < cube.Z, "behind the cube's nose");
    }

    [Fact]
    public void The_water_buttons_switch_the_spray_and_swap_each_other()
    {
        var f = MiniFrame.Build();
        f.Drive.Tap("btnOn");
        Assert.True(f.Level.water.Active);
        Assert.False(f.Level.btnOn.Active);
        Assert.True(f.Level.btnOff.Active);

        f.Drive.Tap("btnOff");
        Assert.False(f.Level.water.Active);
        Assert.True(f.Level.btnOn.Active);
        Assert.False(f.Level.btnOff.Active);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void Settings_reveals_the_three_choices_a_tenth_of_a_second_apart()
    {
        var f = MiniFrame.Build();
        var d = f.Drive;
        d.Tap("settings");
        // Reads the three flags afresh on each call, in the order in which they are to appear.
        bool[] Shown() => new[] { f.Level.cartilt.Active, f.Level.carsteer.Active, f.Level.carbutton.Active };

        Assert.Equal(new[] { false, false, false }, Shown());
        // The limit of 0.2 s is twice the expected gap, so a late choice fails here, and the exact
        // array after it shows that the next choice has not come along too early.
        Assert.True(d.RunUntil(() => f.Level.cartilt.Active, 0.2f));
        Assert.Equal(new[] { true, false, false }, Shown());
        Assert.True(d.RunUntil(() => f.Level.carsteer.Active, 0.2f));
        Assert.Equal(new[] { true, true, false }, Shown());
        Assert.True(d.RunUntil(() => f.Level.carbutton.Active, 0.2f));
        Assert.True(f.Level.settings.Active);
        // 0.3 s in all from the pick
        Assert.InRange(d.Runtime.Clock.TimeSinceLevelLoad, 0.3, 0.4);
    }

    /// <summary>
    /// The rows pair an earlier mode with a pick, because a pick must also clear the other mode:
    /// with the wheel on, "cartilt" has to end as tilt true and wheel false. Both flags false means
    /// button steering.
    /// </summary>
    public static TheoryData<bool, bool, string, bool, bool, string[]> ControlModes() => new()
    {
        // tilt and wheel steering before, choice picked, tilt and wheel after, log lines from the pick on
        { false, false, "cartilt", true, false, new[] { "tilt", "tilt" } },
        { true, false, "cartilt", true, false, new[] { "tilt", "tilt", "sdsd" } },
        { false, true, "cartilt", true, false, new[] { "tilt", "tilt" } },
        { false, true, "carbutton", false, false, new[] { "carbutton", "button", "sdsd" } },
        { true, false, "carbutton", false, false, new[] { "carbutton", "button", "sdsd" } },
        { false, true, "carsteer", false, true, new[] { "steering", "steer" } },
        { true, false, "carsteer", false, true, new[] { "steering", "steer" } },
        { false, false, "carsteer", false, true, new[] { "steering", "steer" } },
    };

    [Theory]
    [MemberData(nameof(ControlModes))]
    public void A_picked_control_mode_is_taken_by_the_package_car_in_its_next_gui_pass(
        bool tiltBefore, bool wheelBefore, string choice, bool tiltAfter, bool wheelAfter, string[] lines)
    {
        var f = MiniFrame.Build();
        f.Package.accelerometerSteering = tiltBefore;
        f.Package.wheelSteering = wheelBefore;
        f.Drive.Tap("settings");
        // The choices appear 0.1 s apart, 0.3 s in all, so 0.4 s makes sure that the one tapped
        // below is there.
        f.Drive.Run(0.4f);

        // The mark is taken after the settings tap, so lines logged by opening the settings stay
        // out of the exact comparison.
        int mark = f.LogMark;
        f.Drive.Tap(choice);

        Assert.Equal(tiltAfter, f.Package.accelerometerSteering);
        Assert.Equal(wheelAfter, f.Package.wheelSteering);
        // The car has to lower the request once it has taken it, or it would stay up for another
        // car to take as well.
        Assert.False(TimeController.controlltilt || TimeController.controllsteer || TimeController.controllbutton);
        Assert.Equal(lines, f.LogSince(mark).ToArray());
        Assert.False(f.Level.cartilt.Active || f.Level.carsteer.Active || f.Level.carbutton.Active);
    }

    [Fact]
    public void A_car_without_the_demo_gui_leaves_the_request_pending_for_another_car_or_the_next_level_start()
    {
        // Without demoGui the package car does not consume requests, which is what keeps the flag
        // up through the five frames below.
        var f = MiniFrame.Build(demoGui: false);
        f.Drive.Tap("settings");
        f.Drive.Run(0.4f);
        f.Drive.Tap("carsteer");
        f.Drive.Step(5);
        Assert.True(TimeController.controllsteer);
        Assert.False(f.Package.wheelSteering);

        // a second car that takes requests picks it up
        var other = f.Runtime.Create("other car").Add<PhysicsCar>();
        other.demoGui = true;
        other.buttons1 = f.Buttons;
        // The second car has its flag and buttons before this step, so it runs no frame half set
        // up.
        f.Drive.Step(2);
        Assert.True(other.wheelSteering);
        Assert.False(TimeController.controllsteer);
    }

    [Fact]
    public void The_level_start_clears_pending_requests()
    {
        // The car is kept from taking requests here, so flags found cleared at the end were
        // cleared by the new controller and not by the car.
        var f = MiniFrame.Build(demoGui: false);
        TimeController.controlltilt = TimeController.controllbutton = TimeController.controllsteer = true;
        var again = f.Level.Owner.Add<TimeController>();
        // The new controller borrows the first one's objects before the step, so its first frame
        // finds its references filled.
        again.cam = f.Level.cam; again.timeTM = f.Level.timeTM; again.percentage = f.Level.percentage; again.cash = f.Level.cash;
        again.gas = f.Level.gas; again.brake = f.Level.brake; again.handbrake = f.Level.handbrake; again.left = f.Level.left; again.right = f.Level.right;
        again.buttonPaused = f.Level.buttonPaused; again.settings = f.Level.settings;
        again.cartilt = f.Level.cartilt; again.carsteer = f.Level.carsteer; again.carbutton = f.Level.carbutton;
        f.Drive.Step();
        Assert.False(TimeController.controlltilt || TimeController.controllbutton || TimeController.controllsteer);
    }

    public static TheoryData<string, bool, bool, bool> ModeLooks() => new()
    {
        // mode, arrows shown, brake pedal at the left arrow, steering wheel drawn
        { "tilt", false, true, false },
        { "steer", false, false, true },
        { "button", true, false, false },
    };

    [Theory]
    [MemberData(nameof(ModeLooks))]
    public void Each_steering_mode_shows_its_own_buttons(string mode, bool arrows, bool brakeAtLeftArrow, bool wheelDrawn)
    {
        var f = MiniFrame.Build();
        var brakeRect = f.Buttons.brake!.Owner.Get<Parkworks.Engine.UI.UiRect>()!;
        // Home is read before any mode is applied, since tilt mode moves the brake pedal to the
        // left arrow's place.
        var home = brakeRect.AnchoredPosition;
        var leftAt = f.Buttons.left!.Owner.Get<Parkworks.Engine.UI.UiRect>()!.AnchoredPosition;
        f.Package.accelerometerSteering = true; // start from tilt, so every mode has something to change
        // This frame lets tilt take effect, so the "steer" and "button" rows prove that the brake
        // pedal returns home and not merely that it never moved.
        f.Drive.Step();
        f.Package.accelerometerSteering = mode == "tilt";
        f.Package.wheelSteering = mode == "steer";
        f.Drive.Step();

        Assert.Equal(arrows, f.Buttons.left.Owner.Active);
        Assert.Equal(arrows, f.Buttons.right!.Owner.Active);
        Assert.True(f.Buttons.handbrake!.Owner.Active);
        Assert.True(f.Buttons.gas!.Owner.Active);
        Assert.Equal(brakeAtLeftArrow ? leftAt : home, brakeRect.AnchoredPosition);
        bool drawn = false;
        // The wheel is looked for among the GUI's draw commands, by texture name, where the pedals
        // and arrows are checked by their Active flags.
        foreach (var c in f.Runtime.Gui.Commands) drawn |= c.Texture == "steering";
        Assert.Equal(wheelDrawn, drawn);
    }

    [Fact]
    public void Tilting_the_device_steers_in_tilt_mode_and_the_arrows_steer_in_button_mode()
    {
        var f = MiniFrame.Build();
        f.Package.accelerometerSteering = true;
        f.Drive.Input.SetAcceleration(new Vector3(0.2f, 0f, -1f));
        f.Drive.Step(2);
        Assert.Equal(0.2f * f.Package.tiltSensitivity, f.Package.SteerInput, 3);

        f.Package.accelerometerSteering = false;
        // The device is levelled before the arrow is pressed, so a leftover tilt cannot account
        // for the steering read below.
        f.Drive.Input.SetAcceleration(new Vector3(0f, 0f, -1f));
        f.Drive.Step();
        f.Drive.Press("left");
        f.Drive.Run(1f);
        // Compared without a tolerance: after one second on the arrow the input must sit exactly
        // at -1.
        Assert.Equal(-1f, f.Package.SteerInput);
        f.Drive.Release();
    }
}
