/*
 * Drives the game's own vehicle controller through its on-screen pads, with the pointer on the
 * desktop platform and with touches on Android, and checks pedals, wheel torques, engine pitch,
 * gear, horn, inside view and steering. Tests build an OwnVehicle, feed it input for a counted
 * number of frames and read wheel colliders, sprites, sounds or fields. The finger tests use a
 * small script: PlayFrame turns a string into touches, and Rest works out which fingers remain for
 * a closing frame. The applied pedals are static fields of CarController and the pause flag is a
 * static of TimeController, so they are not tied to one vehicle.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class CarControllerTests
{
    /// <summary>
    /// The dividers fit 270 / steer: 30 gives 9 and 10 gives 27, while an unset value gives 18, as
    /// 15 would. Only a stored 1 drives the front wheels; 2 and an unset value do not.
    /// </summary>
    public static TheoryData<int?, int?, float, bool> StoredSettings() => new()
    {
        // stored "steer", stored "fourwheeldrive", divider, front wheels driven
        { null, null, 18f, false },
        { 30, null, 9f, false },
        { null, 1, 18f, true },
        { 10, 2, 27f, false },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void The_stored_settings_give_the_steering_ratio_and_the_driven_wheels(int? steer, int? fourWheel, float divider, bool frontDriven)
    {
        var v = OwnVehicle.Build(prefs: rt =>
        {
            // A null row writes nothing, so the key stays absent and the default is tested, which
            // is not the same as storing 0.
            if (steer is int s) rt.Prefs.SetInt("steer", s);
            if (fourWheel is int f) rt.Prefs.SetInt("fourwheeldrive", f);
        });
        Assert.Equal(divider, v.Car.divider);

        v.Drive.Press(v.Pads.GasPad.Name);
        v.Drive.Step(3);
        // Each driven wheel gets this whole amount. Driving the front as well adds two more wheels
        // at the same torque and does not split it.
        float torque = 0.6f * v.Car.enginePower;
        Assert.Equal(torque, v.Collider(2).MotorTorque, 2);
        Assert.Equal(torque, v.Collider(3).MotorTorque, 2);
        Assert.Equal(frontDriven ? torque : 0f, v.Collider(0).MotorTorque, 2);
        Assert.Equal(frontDriven ? torque : 0f, v.Collider(1).MotorTorque, 2);
        Assert.Equal(new Vector3(30f, 0f, 0f), v.Pads.GasPad.Transform.LocalEulerAngles, new Vec3Tolerance(0.01f));
        v.Drive.Release();
    }

    /// <summary>
    /// The rows show a climb of about 0.01 a frame and a fall of about 0.02: ten frames give 1.10,
    /// and ten after letting go take 1.41 to 1.21. Sixty frames of climbing would reach 1.60, so
    /// 1.41 is a ceiling met after some 41 frames; likewise sixty frames of falling stop at a floor
    /// near 0.99.
    /// </summary>
    public static TheoryData<RuntimePlatform, float, int, int, float> Pitch() => new()
    {
        // platform, seconds before the press, frames on the gas pad, frames after letting go, engine pitch
        { RuntimePlatform.Desktop, 0f, 10, 0, 1.10f },
        { RuntimePlatform.Desktop, 0f, 60, 0, 1.41f },
        { RuntimePlatform.Desktop, 0f, 60, 10, 1.21f },
        { RuntimePlatform.Desktop, 0f, 60, 60, 0.99f },
        // on a phone the pitch moves only once the engine sound has started, 2 s in
        { RuntimePlatform.Android, 0f, 10, 0, 1.00f },
        // silence first lets the pitch settle just below 1
        { RuntimePlatform.Android, 2.1f, 10, 0, 1.08f },
        { RuntimePlatform.Android, 2.1f, 60, 0, 1.41f },
        { RuntimePlatform.Android, 2.1f, 60, 60, 0.99f },
    };

    [Theory]
    [MemberData(nameof(Pitch))]
    public void The_engine_pitch_climbs_while_the_gas_pad_is_held_and_falls_back_after(RuntimePlatform platform, float wait, int held, int after, float pitch)
    {
        var v = OwnVehicle.Build(platform);
        v.Drive.Run(wait);
        // The point is taken once, before the press, so the release lands on the same screen
        // position whatever the pad does while held.
        var gas = v.PadPoint(v.Pads.GasPad);
        v.Drive.PointerDown(gas);
        v.Drive.Step(held);
        v.Drive.PointerUp(gas);
        v.Drive.Step(after);
        Assert.Equal(pitch, v.Car.carIdle_audio.Pitch, 2);
    }

    public static TheoryData<string, string[], bool, bool> Fingers() => new()
    {
        // what happens, finger script (pad or "off" with began/held/ended), gas applied, brake applied after
        { "gas then brake at a low pitch: the gas pad in contact wins", new[] { "gas+", "gas= brake+" }, true, false },
        { "gas held to the top pitch, then brake: the later tap stands", new[] { "gas+", "gas*45", "gas= brake+" }, false, true },
        { "brake then gas", new[] { "brake+", "brake= gas+" }, true, false },
        { "the only finger lifts anywhere", new[] { "gas+", "gas=", "off-" , "" }, false, false },
        { "one of two fingers lifts off the pads", new[] { "gas+", "gas= off+", "gas= off-" }, true, false },
        { "the brake finger lifts on its pad", new[] { "brake+", "brake= off+", "brake- off=" }, false, false },
        { "the gas finger slides off its pad at a pitch of 1 or more", new[] { "gas+", "gas*10", "off~@1" }, false, false },
        { "the gas finger slides off its pad below a pitch of 1", new[] { "gas+", "off~@1" }, true, false },
    };

    [Theory]
    [MemberData(nameof(Fingers))]
    public void Fingers_on_the_pads_set_and_clear_the_pedals(string what, string[] frames, bool gas, bool brake)
    {
        var v = OwnVehicle.Build(RuntimePlatform.Android);
        v.Drive.Run(2.1f); // the engine sound is playing
        foreach (var frame in frames) PlayFrame(v, frame);
        // One closing frame is played without the lifted fingers, so the pedals are read once an
        // ended touch has gone from the input.
        v.Fingers(Rest(v, frames[^1]));
        Assert.True(gas == CarController.apply_gas && brake == CarController.apply_brakes,
            $"{what}: gas {CarController.apply_gas}, brake {CarController.apply_brakes}");
    }

    // "pad+" began, "pad=" resting, "pad-" ended, "pad~" moved there, "pad*N" resting for N frames; "@n" names the finger
    private static void PlayFrame(OwnVehicle v, string frame)
    {
        // The count belongs to the whole frame: "*N" on one token repeats all touches of that
        // frame together.
        int repeat = 1;
        var touches = new List<Touch>();
        foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (part, id) = Finger(token);
            string pad = part.TrimEnd('+', '=', '-', '~');
            var phase = TouchPhase.Stationary;
            // The count is looked for first because the switch goes by the last character. For
            // "gas*45" that would be '5'; here it becomes pad "gas", 45 frames, phase Stationary.
            if (part.Contains('*')) { pad = part[..part.IndexOf('*')]; repeat = int.Parse(part[(part.IndexOf('*') + 1)..]); }
            else phase = part[^1] switch { '+' => TouchPhase.Began, '-' => TouchPhase.Ended, '~' => TouchPhase.Moved, _ => TouchPhase.Stationary };
            // A name given with "@" wins over the pad's usual finger, which is how a finger can
            // leave the pad it began on.
            touches.Add(OwnVehicle.Finger(id ?? FingerId(pad), Where(v, pad), phase));
        }
        // An empty script string has no tokens, so it still plays one frame, with no fingers down.
        for (int i = 0; i < repeat; i++) v.Fingers(touches.ToArray());
    }

    // the fingers still down after the last scripted frame, resting
    private static Touch[] Rest(OwnVehicle v, string frame)
    {
        var touches = new List<Touch>();
        foreach (var token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (part, id) = Finger(token);
            // An ended finger is no longer on the screen. "brake- off=" therefore leaves only
            // finger 3, resting off the pads.
            if (part.EndsWith('-')) continue;
            string pad = part.TrimEnd('+', '=', '~');
            // A repeat count is dropped, as the closing frame is played once: "gas*10" becomes
            // "gas".
            if (pad.Contains('*')) pad = pad[..pad.IndexOf('*')];
            touches.Add(OwnVehicle.Finger(id ?? FingerId(pad), Where(v, pad), TouchPhase.Stationary));
        }
        return touches.ToArray();
    }

    private static (string part, int? id) Finger(string token)
    {
        int at = token.IndexOf('@');
        return at < 0 ? (token, null) : (token[..at], int.Parse(token[(at + 1)..]));
    }

    /// <summary>
    /// The numbers are fixed per pad so that a finger keeps its identity from one scripted frame to
    /// the next without any stored state.
    /// </summary>
    private static int FingerId(string pad) => pad switch { "gas" => 1, "brake" => 2, _ => 3 };

    /// <summary>
    /// Names other than "gas" and "brake" land on the one off-pad point, so a misspelt pad in a
    /// script acts as "off" and raises no error.
    /// </summary>
    private static Vector2 Where(OwnVehicle v, string pad) => pad switch
    {
        "gas" => v.PadPoint(v.Pads.GasPad),
        "brake" => v.PadPoint(v.Pads.BreakPad),
        _ => new Vector2(640, 200),
    };

    [Fact]
    public void The_gear_pad_reverses_the_held_gas_in_the_same_frame_and_Default_only_changes_the_picture()
    {
        var v = OwnVehicle.Build(RuntimePlatform.Android);
        var gas = v.PadPoint(v.Pads.GasPad);
        var gear = v.PadPoint(v.Pads.GearPad);
        float torque = 0.6f * v.Car.enginePower;

        v.Fingers(OwnVehicle.Finger(1, gas, TouchPhase.Began));
        Assert.Equal(torque, v.Collider(2).MotorTorque, 2);
        // The gas finger is sent again, resting, because a call carries the complete set of
        // touches for its frame; left out, it would count as gone.
        v.Fingers(OwnVehicle.Finger(1, gas, TouchPhase.Stationary), OwnVehicle.Finger(2, gear, TouchPhase.Began));
        Assert.Equal(-torque, v.Collider(2).MotorTorque, 2);
        Assert.False(v.Car.isForwardGear);
        Assert.Same(v.Pads.GearReverse, v.Pads.GearPad.Get<SpriteRenderer>()!.Sprite);

        v.Car.Default();
        Assert.Same(v.Pads.GearForward, v.Pads.GearPad.Get<SpriteRenderer>()!.Sprite);
        // The picture now shows forward while the gear is still reverse, so the sprite cannot be
        // used to tell the gear.
        Assert.False(v.Car.isForwardGear);
    }

    [Fact]
    public void The_brake_pad_brakes_all_four_wheels_with_half_the_mass_and_moves_the_centre_of_mass()
    {
        var v = OwnVehicle.Build();
        v.Drive.Press(v.Pads.BreakPad.Name);
        v.Drive.Step(2);
        // Every wheel gets the full half of the mass as brake torque, not a quarter share of it: a
        // mass of 1000 means 500 on each.
        for (int i = 0; i < 4; i++) Assert.Equal(v.Body.Mass * 0.5f, v.Collider(i).BrakeTorque, 2);
        Assert.Equal(0f, v.Collider(2).MotorTorque);
        Assert.Equal(v.Car.Center_of_Mass_Break, v.Body.CenterOfMass);
        Assert.Equal(new Vector3(30f, 0f, 0f), v.Pads.BreakPad.Transform.LocalEulerAngles, new Vec3Tolerance(0.01f));
        Assert.Contains(v.Runtime.Log.Recent, e => e.Text == "BreakPad");

        v.Drive.PointerUp(v.PadPoint(v.Pads.BreakPad));
        v.Drive.Step(2);
        Assert.False(CarController.apply_brakes);
        for (int i = 0; i < 4; i++) Assert.Equal(0f, v.Collider(i).BrakeTorque);
        Assert.Equal(v.Car.Center_of_Mass, v.Body.CenterOfMass);
    }

    [Fact]
    public void While_the_level_is_paused_input_is_ignored_but_the_tyres_still_spin_from_the_wheel_speed()
    {
        var v = OwnVehicle.Build();
        v.Drive.Hold(v.Pads.GasPad.Name, 2f);
        v.Drive.Step();
        // The motor torque must be back at zero before the pause; otherwise the zero expected
        // during the pause would prove nothing about ignored input.
        Assert.Equal(0f, v.Collider(2).MotorTorque);
        // The wheels have to be rolling here, or the tyre rotation compared below would have no
        // reason to change.
        Assert.True(v.Collider(0).Rpm > 20f, $"rolling at {v.Collider(0).Rpm} rpm");

        TimeController.isGamePaused = true;
        // The pause flag is static and would stay set for later tests, so it is put back even when
        // an assertion in the block throws.
        try
        {
            var before = v.Tyres[1].Transform.LocalRotation;
            v.Drive.Press(v.Pads.GasPad.Name);
            v.Drive.Step(5);
            Assert.Equal(0f, v.Collider(2).MotorTorque);
            Assert.False(CarController.apply_gas);
            // Differing by more than the tiny tolerance means that the tyre turned during the five
            // paused frames.
            Assert.False(VehicleWorld.SameRotation(before, v.Tyres[1].Transform.LocalRotation, 1e-5f));
        }
        finally
        {
            TimeController.isGamePaused = false;
            v.Drive.Release();
        }
    }

    [Fact]
    public void Pause_holds_the_vehicle_with_nine_tenths_of_its_mass_until_released()
    {
        var v = OwnVehicle.Build();
        v.Car.Pause(true);
        v.Drive.Step(3);
        // Stronger than the brake pad's half: a mass of 1000 gives 900 on each wheel.
        for (int i = 0; i < 4; i++) Assert.Equal(v.Body.Mass * 0.9f, v.Collider(i).BrakeTorque, 2);
        v.Car.Pause(false);
        v.Drive.Step();
        for (int i = 0; i < 4; i++) Assert.Equal(0f, v.Collider(i).BrakeTorque);
    }

    /// <summary>
    /// The rows set both flags together, so they show that the desktop horn sounds with them off
    /// and the touch horn with them on, but not which flag decides. Held for 120 frames, the blasts
    /// start at frames 1, 46 and 91, which makes three.
    /// </summary>
    public static TheoryData<RuntimePlatform, bool, bool, int, int> Horn() => new()
    {
        // platform, StartTheCar, EngineStart, frames held on the horn, horn plays; a held mouse horn blasts again
        // as the last blast (0.9 s) begins to fade, 0.75 s (45 frames) on
        { RuntimePlatform.Desktop, false, false, 5, 1 },
        { RuntimePlatform.Desktop, false, false, 45, 1 },
        { RuntimePlatform.Desktop, false, false, 46, 2 },
        { RuntimePlatform.Desktop, false, false, 120, 3 },
        { RuntimePlatform.Desktop, true, true, 5, 0 },
        { RuntimePlatform.Android, true, true, 5, 1 },
        { RuntimePlatform.Android, false, false, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Horn))]
    public void The_horn_sounds_by_the_rule_of_each_input_path(RuntimePlatform platform, bool startTheCar, bool engineStart, int frames, int plays)
    {
        var v = OwnVehicle.Build(platform, setup: car => { car.StartTheCar = startTheCar; car.EngineStart = engineStart; });
        v.Drive.Press(v.Pads.HornButton.Name);
        v.Drive.Step(frames);
        v.Drive.Release();
        v.Drive.Step();
        Assert.Equal(plays, v.Runtime.Audio.PlaysOf(GameClips.Horn.Name));
    }

    [Fact]
    public void The_camera_pad_shows_and_hides_the_inside_view()
    {
        var v = OwnVehicle.Build();
        v.Drive.Tap(v.Pads.CameraSwitch.Name);
        Assert.True(v.Car.inerCam.Active);
        Assert.True(v.Car.camS);
        v.Drive.Tap(v.Pads.CameraSwitch.Name);
        Assert.False(v.Car.inerCam.Active);
    }

    [Fact]
    public void The_joystick_sprite_flips_on_a_touch_only()
    {
        var phone = OwnVehicle.Build(RuntimePlatform.Android);
        phone.Drive.Tap(phone.Pads.Joystick.Name);
        Assert.Same(phone.Pads.JoyReverse, phone.Pads.Joystick.Get<SpriteRenderer>()!.Sprite);
        phone.Drive.Tap(phone.Pads.Joystick.Name);
        Assert.Same(phone.Pads.JoyForward, phone.Pads.Joystick.Get<SpriteRenderer>()!.Sprite);

        var desk = OwnVehicle.Build();
        desk.Drive.Tap(desk.Pads.Joystick.Name);
        Assert.Same(desk.Pads.JoyForward, desk.Pads.Joystick.Get<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ApplyBreaks_only_writes_its_log_line()
    {
        var v = OwnVehicle.Build();
        // The method is reached by its name as a string, so renaming it would break this call
        // without a compile error.
        v.Runtime.CallByName(v.Car, "ApplyBreaks");
        Assert.Equal("Dumper breaks", v.Runtime.Log.Recent[^1].Text);
        Assert.False(CarController.apply_brakes);
    }

    [Fact]
    public void Holding_the_gas_pad_drives_the_vehicle_forward_and_the_steering_wheel_turns_it_right()
    {
        var v = OwnVehicle.Build();
        // The vehicle gets a second to settle on the ground first, so that settling does not count
        // as distance driven.
        v.Drive.Run(1f);
        var start = v.Body.Transform.Position;
        var gas = v.PadPoint(v.Pads.GasPad);

        // a stick held a little right: a rim angle of 120, 6.7° of steer
        v.Drive.Axis("Horizontal", 120f / 270f);
        // The steering gets 15 frames to come round before the gas is pressed, so the drive is a
        // right-hand curve from its start.
        v.Drive.Step(15);
        v.Drive.PointerDown(gas);
        v.Drive.Run(4f);
        v.Drive.PointerUp(gas);
        v.Drive.Step();
        v.Drive.Axis("Horizontal", 0f);

        var moved = v.Body.Transform.Position - start;
        Assert.True(moved.Z > 5f, $"moved {moved}");
        Assert.True(moved.X > 0.5f, $"moved {moved}");
        Assert.True(v.Body.Transform.Up.Y > 0.95f);
        // The stick was let go above, but no frame has run since, so the collider still holds the
        // driven angle: 120 / 18, with the default divider, is about 6.67°.
        Assert.Equal(120f / 18f, v.Collider(0).SteerAngle, 2);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;
    public Vec3Tolerance(float tolerance) => _tolerance = tolerance;
    /// <summary>
    /// The limit itself counts as equal, and a NaN component makes the vectors unequal because its
    /// comparison is false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= _tolerance && MathF.Abs(a.Y - b.Y) <= _tolerance && MathF.Abs(a.Z - b.Z) <= _tolerance;
    /// <summary>
    /// A constant keeps the rule that equal values share a hash code. Equality within a tolerance
    /// does not chain (0 and 0.01 match, 0.01 and 0.02 match, 0 and 0.02 do not), so a hash made
    /// from the components could differ for vectors that compare equal.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
