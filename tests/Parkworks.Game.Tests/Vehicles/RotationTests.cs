/*
 * Tests the on-screen steering wheel of an OwnVehicle under mouse drags, steering keys and
 * touches. DragThrough turns a list of angles into pointer moves, one a frame; the key tests set
 * the "Horizontal" axis and the phone tests pass touches to Fingers. The results are read from the
 * wheel's total, the rim angle in degrees with clockwise positive, and from the car's steer, which
 * is total / 18, so that full lock of 270 gives 15. The pause flag used by the drawing test is
 * static and has to be set back.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class RotationTests
{
    /// <summary>Presses on the wheel at the first angle, moves one frame per angle, rests two frames and lets go.</summary>
    private static void DragThrough(OwnVehicle v, IEnumerable<float> angles)
    {
        var d = v.Drive;
        // The first angle only presses the pointer down and sets where the drag starts, so n
        // angles make n - 1 drag steps.
        bool first = true;
        Vector2 last = default;
        foreach (var a in angles)
        {
            last = OwnVehicle.OnWheel(a);
            if (first) { d.PointerDown(last); first = false; }
            else d.PointerMove(last);
            d.Step();
        }
        // A drag step is applied one step late, so the pointer rests before it is let go;
        // otherwise the last step could be missing from the total.
        d.Step(2);
        d.PointerUp(last);
        d.Step();
    }

    /// <summary>
    /// Gives both ends: 90.5 to 0.5 by -1 is 91 angles, or 90 steps. Each angle is worked out from
    /// the start, so float errors do not add up. The step must not be zero and its sign must lead
    /// from the first angle to the last, as the count ignores the sign.
    /// </summary>
    private static IEnumerable<float> Sweep(float from, float to, float step)
    {
        int n = (int)MathF.Round(MathF.Abs(to - from) / MathF.Abs(step));
        for (int i = 0; i <= n; i++) yield return from + i * step;
    }

    /// <summary>
    /// Angles end in .5 to stay clear of whole degrees, where a rounding error in the pointer
    /// position could tip the count. Going from 90.5 to 0.5 sweeps 90 degrees but gives 89, because
    /// the step landing on 0 is lost; steps of five from 90.5 to 10.5 never land there and give the
    /// full 80.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Drags() => new()
    {
        // what the drag is, from and to (degrees, touch coordinates), step per frame, rim angle after
        { "clockwise over the top, 90° to 0°: the step landing on 0 is lost", 90.5f, 0.5f, -1f, 89f },
        { "anticlockwise over the top, 0° to 90°", 0.5f, 90.5f, 1f, -89f },
        { "clockwise under the bottom, 0° to -90°", -0.5f, -90.5f, -1f, 89f },
        { "clockwise up the left side, across the horizontal", -170.5f, -189.5f, -1f, 18f },
        { "one degree, applied one step behind", 45.5f, 44.5f, -1f, 1f },
        { "five-degree steps over the top", 90.5f, 10.5f, -5f, 80f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_steps_add_the_whole_degrees_swept_in_one_half_of_the_wheel(string what, float from, float to, float step, float total)
    {
        var v = OwnVehicle.Build();
        DragThrough(v, Sweep(from, to, step));
        // Compared exactly, since the total is made of whole degrees.
        Assert.True(total == v.Wheel.total, $"{what}: total {v.Wheel.total}, expected {total}");
        Assert.Equal(total / 18f, v.Car.steer, 3);
        Assert.True(v.Wheel.isMouseUp);
    }

    [Fact]
    public void The_rim_angle_stops_at_270_after_the_next_gui_pass_and_the_steer_at_the_maximum()
    {
        var v = OwnVehicle.Build();
        var angles = new List<float>();
        for (int i = 0; i < 4 * 72; i++) angles.Add(89.5f - 5f * i); // four turns clockwise
        // 288 angles 5 degrees apart make four turns. Wrap180 brings them back into one turn, so
        // -180.5 becomes 179.5 and the drag crosses the horizontal on the left.
        DragThrough(v, angles.Select(a => MathUtil.Wrap180(a)));
        Assert.Equal(270f, v.Wheel.total);
        // The steer may be taken before the total is cut back to 270: one more step of 5 degrees
        // gives 275 / 18 = 15.28, hence the bound of 15.4.
        Assert.InRange(v.Car.steer, 14.9f, 15.4f);
        Assert.InRange(v.Collider(0).SteerAngle, 14.9f, 15.4f);
    }

    /// <summary>Key presses, one "D", "A", "DA" (both) or "-" (none) per run of frames, as "D*60 -*10".</summary>
    public static TheoryData<string, string, float> KeySteering() => new()
    {
        // what the player does, the keys frame by frame, rim angle after (480°/s out, 600°/s back at 60 frames a second)
        { "a tap turns the wheel one step and it comes straight back", "D*1 -*30", 0f },
        { "holding turns it at a steady rate", "D*20", 160f },
        { "holding long reaches full lock and stays there", "D*60", 270f },
        { "letting go brings it back at a steady rate", "D*60 -*10", 170f },
        { "let go long enough, it is back in the middle", "D*60 -*30", 0f },
        { "the other key brings it back, then turns it the other way", "D*60 A*30", -24f },
        { "both keys at once cancel: back to the middle", "D*60 DA*30", 0f },
        { "left, held", "A*10", -80f },
    };

    /// <summary>
    /// At 60 frames a second the wheel goes out by 8 degrees a frame and back by 10. For "D*60
    /// A*30" that is 270 at full lock, 27 frames back to the middle, and 3 frames the other way:
    /// -24.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeySteering))]
    public void Steering_keys_turn_the_wheel_towards_full_lock_and_it_comes_back_once_let_go(string what, string keys, float total)
    {
        var v = OwnVehicle.Build();
        // The axis stays as set until the next run changes it, so each run is held for its number
        // of frames.
        foreach (var run in keys.Split(' '))
        {
            var parts = run.Split('*');
            // the desktop's axis: right keys minus left keys
            float axis = (parts[0].Contains('D') ? 1f : 0f) - (parts[0].Contains('A') ? 1f : 0f);
            v.Drive.Axis("Horizontal", axis);
            v.Drive.Step(int.Parse(parts[1]));
        }
        Assert.True(MathF.Abs(total - v.Wheel.total) < 1e-3f, $"{what}: total {v.Wheel.total}, expected {total}");
        // The range for the collider below is wider by 0.6 because one frame back is 10 / 18 =
        // 0.56 degrees of steer.
        Assert.Equal(total / 18f, v.Car.steer, 3);
        // the vehicle's step ran before the wheel's this frame: its wheels are at most one frame's turn behind
        Assert.InRange(v.Collider(0).SteerAngle, total / 18f - 0.6f, total / 18f + 0.6f);
        Assert.Equal(v.Collider(0).SteerAngle, v.Collider(1).SteerAngle);
        // the on-screen wheel turns with the keys
        Assert.Equal(total, Assert.Single(v.Runtime.Gui.Commands, c => c.Texture == "steering").Rotation, 3);
        v.Drive.Axis("Horizontal", 0f);
    }

    [Fact]
    public void A_mouse_drag_after_the_keys_keeps_its_steer_when_let_go()
    {
        var v = OwnVehicle.Build();
        v.Drive.Axis("Horizontal", 1f);
        v.Drive.Step(5);
        v.Drive.Axis("Horizontal", 0f);
        DragThrough(v, Sweep(90.5f, 45.5f, -1f));
        float afterDrag = v.Wheel.total;
        // One second would be enough to bring even full lock back to zero at 600 degrees a second,
        // so an unchanged total shows that nothing pulls the wheel back.
        v.Drive.Step(60);
        // the hand had the wheel last: no spring-back
        Assert.Equal(afterDrag, v.Wheel.total);
        // Guards against a wheel that was at zero all along, which would pass the check above.
        Assert.True(afterDrag > 20f, $"total {afterDrag}");
    }

    [Fact]
    public void The_wheel_is_drawn_rotated_about_its_centre_only_while_the_level_runs_but_takes_input_either_way()
    {
        var v = OwnVehicle.Build();
        v.Drive.Axis("Horizontal", -1f);
        v.Drive.Step(3);
        var cmd = Assert.Single(v.Runtime.Gui.Commands, c => c.Texture == "steering");
        Assert.Equal(new RectF(40, 440, 240, 240), cmd.Rect);
        Assert.Equal(-24f, cmd.Rotation);
        // The pivot is the middle of the drawn rectangle: 40 + 120 and 440 + 120.
        Assert.Equal(new Vector2(160, 560), cmd.Pivot);
        Assert.Equal(2f, cmd.Depth);

        // Pausing the level stops the drawing, but the wheel goes on reading the axis: -24 + 2 *
        // 10 = -4.
        TimeController.isGamePaused = true;
        v.Drive.Axis("Horizontal", 1f);
        v.Drive.Step(2);
        Assert.DoesNotContain(v.Runtime.Gui.Commands, c => c.Texture == "steering");
        // two frames back towards the middle at 10° a frame
        Assert.Equal(-4f, v.Wheel.total, 3);

        // The wheel's own Pause does stop the input: the axis is still at 1, yet the total stays
        // at -4.
        v.Wheel.Pause(true);
        v.Drive.Step(2);
        Assert.Equal(-4f, v.Wheel.total, 3);
        // Static, so it would otherwise stay set for tests that run later.
        TimeController.isGamePaused = false;
        v.Drive.Axis("Horizontal", 0f);
    }

    [Fact]
    public void On_a_phone_only_the_grabbing_finger_or_the_loss_of_all_fingers_releases_the_wheel()
    {
        var v = OwnVehicle.Build(RuntimePlatform.Android);
        var onWheel = OwnVehicle.OnWheel(60.5f);
        var elsewhere = new Vector2(700, 200);
        var f = OwnVehicle.Finger;

        v.Fingers(f(1, onWheel, TouchPhase.Began));
        Assert.False(v.Wheel.isMouseUp);
        v.Fingers(f(1, onWheel, TouchPhase.Stationary), f(2, elsewhere, TouchPhase.Began));
        Assert.False(v.Wheel.isMouseUp);
        // Finger 2 never held the wheel, so lifting it must leave the grab of finger 1 alone.
        v.Fingers(f(1, onWheel, TouchPhase.Stationary), f(2, elsewhere, TouchPhase.Ended));
        Assert.False(v.Wheel.isMouseUp);
        v.Fingers(f(1, onWheel, TouchPhase.Ended));
        Assert.True(v.Wheel.isMouseUp);

        v.Fingers(f(1, onWheel, TouchPhase.Began));
        v.Fingers(f(1, onWheel, TouchPhase.Stationary));
        Assert.False(v.Wheel.isMouseUp);
        // No touches at all, and no Ended phase for finger 1: the wheel must let go all the same.
        v.Fingers();
        Assert.True(v.Wheel.isMouseUp);
    }

    [Fact]
    public void On_a_phone_a_finger_dragging_round_the_wheel_steers_and_moves_outside_the_area_are_ignored()
    {
        var v = OwnVehicle.Build(RuntimePlatform.Android);
        var f = OwnVehicle.Finger;
        v.Fingers(f(1, OwnVehicle.OnWheel(80.5f), TouchPhase.Began));
        for (int i = 1; i <= 20; i++) v.Fingers(f(1, OwnVehicle.OnWheel(80.5f - i), TouchPhase.Moved));
        // Repeats the last place, because the twentieth degree is applied only with the next move.
        v.Fingers(f(1, OwnVehicle.OnWheel(60.5f), TouchPhase.Moved));
        Assert.Equal(20f, v.Wheel.total);

        // far outside the touch area the finger's moves do nothing, and it still holds the wheel
        v.Fingers(f(1, new Vector2(700, 300), TouchPhase.Moved));
        // Moves a second time, so that a step applied one move late would show up too.
        v.Fingers(f(1, new Vector2(720, 300), TouchPhase.Moved));
        Assert.Equal(20f, v.Wheel.total);
        Assert.False(v.Wheel.isMouseUp);
    }

    [Fact]
    public void Any_finger_moving_inside_the_area_drags_the_wheel_from_the_shared_last_position()
    {
        var v = OwnVehicle.Build(RuntimePlatform.Android);
        var f = OwnVehicle.Finger;
        var grab = OwnVehicle.OnWheel(80.5f);
        v.Fingers(f(1, grab, TouchPhase.Began), f(2, new Vector2(700, 300), TouchPhase.Began));
        // the second finger comes into the area and moves there: its first step starts from the grabbing finger's place
        v.Fingers(f(1, grab, TouchPhase.Stationary), f(2, OwnVehicle.OnWheel(40.5f), TouchPhase.Moved));
        // The jump from finger 1's 80.5 to 40.5 gives the 40 degrees, applied with this move. This
        // move's own degree is still waiting, so the total is not 41.
        v.Fingers(f(1, grab, TouchPhase.Stationary), f(2, OwnVehicle.OnWheel(39.5f), TouchPhase.Moved));
        Assert.Equal(40f, v.Wheel.total);
    }
}
