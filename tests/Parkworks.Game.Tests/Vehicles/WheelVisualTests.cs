/*
 * Runs the wheel spinners, pedals and a sound component in small scenes made by
 * VehicleWorld.Start, then steps a GameDriver and checks the resulting state. The spinner test
 * stands alone, while the pedal tests share BuildLoader, which wires four tyres and two drums to
 * their switches and puts three pedals on a canvas. Pedals and tyres are linked by the static
 * PedalButton.rotate, and the static PhysicsCar.speed2 decides whether the spin outlasts a
 * release. Both outlive a scene, so a test must set them before relying on them.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class WheelVisualTests
{
    /// <summary>
    /// Frames are fps times seconds, and the degrees follow from a fixed step per frame. The first
    /// two rows both make 30 frames, so both give 300 degrees (10 a frame) although one lasts half
    /// as long; a spinner scaled by elapsed time would fail one of them. The last row is 120 frames
    /// at 0.8 degrees.
    /// </summary>
    public static TheoryData<string, float, float, float> Spinners() => new()
    {
        // spinner, frames per second, seconds, degrees turned about its axis
        { nameof(tyrerotate1), 30f, 1f, 300f },
        { nameof(tyrerotate1), 60f, 0.5f, 300f },
        { nameof(tyrerotate), 60f, 1f, 120f },
        { nameof(tyrerotate2), 30f, 0.5f, 150f },
        { nameof(rollerTryeRotate), 30f, 1f, 150f },
        { nameof(cuberotatecamera), 60f, 2f, 96f },
    };

    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinners_turn_a_fixed_amount_per_frame(string spinner, float fps, float seconds, float degrees)
    {
        // Filled in by the build callback, so it may only be read after Start has returned.
        SceneObject wheel = null!;
        var drive = VehicleWorld.Start(rt =>
        {
            wheel = rt.Create("wheel");
            switch (spinner)
            {
                case nameof(tyrerotate): wheel.Add<tyrerotate>(); break;
                case nameof(tyrerotate1): wheel.Add<tyrerotate1>(); break;
                case nameof(tyrerotate2): wheel.Add<tyrerotate2>(); break;
                case nameof(rollerTryeRotate): wheel.Add<rollerTryeRotate>(); break;
                case nameof(cuberotatecamera): wheel.Add<cuberotatecamera>(); break;
            }
        }, frameTime: 1f / fps);
        drive.Run(seconds);

        var axis = spinner switch
        {
            nameof(tyrerotate) => Vector3.UnitZ,
            nameof(tyrerotate1) => Vector3.UnitX,
            _ => Vector3.UnitY,
        };
        // Whole rotations are compared because an angle read back is ambiguous: 300 degrees about
        // an axis is the same pose as -60.
        var expected = Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);
        Assert.True(VehicleWorld.SameRotation(expected, wheel.Transform.LocalRotation), $"{spinner} at {fps} fps for {seconds} s");
    }

    private sealed class Loader
    {
        public GameDriver Drive = null!;
        public SceneObject[] Tyres = new SceneObject[4];
        public SceneObject[] Drums = new SceneObject[2];
    }

    /// <summary>A loader's four wheels and a roller's two drums with their switches, and a gas and a reverse pedal.</summary>
    private static Loader BuildLoader()
    {
        var l = new Loader();
        // The callback fills the arrays of l while Drive is still null, so nothing inside it may
        // use l.Drive.
        l.Drive = VehicleWorld.Start(rt =>
        {
            var canvas = VehicleWorld.Canvas(rt);
            VehicleWorld.UiElement(canvas, "gas", new Vector2(1100, 100)).Add<PedalButton>().gas = true;
            VehicleWorld.UiElement(canvas, "brake", new Vector2(950, 100)).Add<PedalButton>().back = true;
            VehicleWorld.UiElement(canvas, "left", new Vector2(100, 100)).Add<PedalButton>();
            var loader = rt.Create("Loader").Add<rotateLoadersTyres>();
            for (int i = 0; i < 4; i++) { l.Tyres[i] = rt.Create("tyre" + i); l.Tyres[i].Add<tyrerotate>(); }
            loader.tyre1 = l.Tyres[0]; loader.tyre2 = l.Tyres[1]; loader.tyre3 = l.Tyres[2]; loader.tyre4 = l.Tyres[3];
            var roller = rt.Create("Roller").Add<rotateRollerTyre>();
            for (int i = 0; i < 2; i++) { l.Drums[i] = rt.Create("drum" + i); l.Drums[i].Add<rollerTryeRotate>(); }
            roller.tyre1 = l.Drums[0]; roller.tyre2 = l.Drums[1];
        });
        // The flag is static and may still be true from an earlier test. Clearing it before the
        // first step lets the switches start from a known state.
        PedalButton.rotate = false;
        l.Drive.Step();
        return l;
    }

    /// <summary>
    /// True only when all six spinners are enabled; one idle wheel makes it false.
    /// </summary>
    private static bool Spinning(Loader l) =>
        Array.TrueForAll(l.Tyres, t => t.Get<tyrerotate>()!.Enabled) && Array.TrueForAll(l.Drums, d => d.Get<rollerTryeRotate>()!.Enabled);

    /// <summary>
    /// Not the opposite of Spinning: with some wheels on and some off both are false, so the tests
    /// check both to catch a half-switched set.
    /// </summary>
    private static bool Still(Loader l) =>
        Array.TrueForAll(l.Tyres, t => !t.Get<tyrerotate>()!.Enabled) && Array.TrueForAll(l.Drums, d => !d.Get<rollerTryeRotate>()!.Enabled);

    /// <summary>
    /// The rows at 1 and 1.5 bracket the speed below which the spin ends: at 1 it stops on release,
    /// at 1.5 it carries on. The left pedal has neither gas nor back set and must not start the
    /// wheels at all.
    /// </summary>
    public static TheoryData<string, float, bool, bool> PedalSpin() => new()
    {
        // pedal, speed figure after it is let go, spinning while held, spinning after it is up
        { "gas", 0f, true, false },
        { "gas", 1f, true, false },
        { "gas", 1.5f, true, true },
        { "brake", 0.5f, true, false },
        { "brake", 20f, true, true },
        { "left", 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(PedalSpin))]
    public void Gas_and_reverse_pedals_spin_the_tyres_until_the_car_has_slowed(string pedal, float speedAfter, bool whileHeld, bool afterRelease)
    {
        var l = BuildLoader();
        var d = l.Drive;
        // A speed well above the stopping figure while the pedal is held, so only the value set
        // after the release decides the outcome.
        PhysicsCar.speed2 = 10f;
        d.Press(pedal);
        d.Step(3);
        Assert.Equal(whileHeld, PedalButton.rotate);
        Assert.Equal(whileHeld, Spinning(l));

        d.Release();
        // Set after the release but before the next step, so the first frame with the pedal up
        // already sees the new speed.
        PhysicsCar.speed2 = speedAfter;
        d.Step(3);
        Assert.Equal(afterRelease, PedalButton.rotate);
        Assert.Equal(afterRelease, Spinning(l));
        Assert.Equal(!afterRelease, Still(l));
    }

    [Fact]
    public void A_pedal_is_held_while_the_pointer_stays_down_and_its_input_ramps_within_0_and_1()
    {
        var l = BuildLoader();
        var d = l.Drive;
        var gas = d.Require("gas").Get<PedalButton>()!;
        gas.sensitivity = 3f;
        d.Press("gas");
        d.Step(6); // 0.1 s
        Assert.True(gas.pressed);
        // Sensitivity is the change per second: 3 times 0.1 s gives 0.3. The full second that
        // follows would reach 3 if the input were not capped at 1.
        Assert.Equal(0.3f, gas.input, 2);
        d.Run(1f);
        Assert.Equal(1f, gas.input);

        // moving off the pedal keeps it down until the pointer goes up
        d.PointerMove(new Vector2(640, 100));
        d.Step();
        Assert.True(gas.pressed);
        d.Release();
        d.Step(6);
        Assert.False(gas.pressed);
        // The input falls at the same rate as it rose: 1 less 3 times 0.1 s leaves 0.7.
        Assert.Equal(0.7f, gas.input, 2);
        d.Run(1f);
        Assert.Equal(0f, gas.input);
    }

    [Fact]
    public void A_pedal_whose_image_is_off_cannot_be_pressed_and_lets_go_when_hidden()
    {
        var l = BuildLoader();
        var d = l.Drive;
        var gasObject = d.Require("gas");
        var gas = gasObject.Get<PedalButton>()!;
        var image = gasObject.Get<Parkworks.Engine.UI.UiImage>()!;

        d.Press("gas");
        d.Step();
        Assert.True(gas.pressed);
        // The pointer is still down here, so the pedal must let go because of its image alone.
        image.Enabled = false;
        d.Step();
        Assert.False(gas.pressed);

        // The old press is ended first, so the next one is a new press on a pedal whose image is
        // still off.
        d.Release(); d.Step();
        d.Press("gas");
        d.Step(2);
        Assert.False(gas.pressed);
    }

    [Fact]
    public void Fingers_press_pedals_each_on_their_own_on_a_phone()
    {
        var d = VehicleWorld.Start(rt =>
        {
            var canvas = VehicleWorld.Canvas(rt);
            VehicleWorld.UiElement(canvas, "gas", new Vector2(1100, 100)).Add<PedalButton>().gas = true;
            VehicleWorld.UiElement(canvas, "left", new Vector2(100, 100)).Add<PedalButton>();
        }, RuntimePlatform.Android);
        var gasAt = d.ScreenPointOf(d.Require("gas"));
        var leftAt = d.ScreenPointOf(d.Require("left"));
        var gas = d.Require("gas").Get<PedalButton>()!;
        var left = d.Require("left").Get<PedalButton>()!;

        d.Input.SetTouches(new[] { new Touch(3, gasAt, TouchPhase.Began, default) });
        d.Step();
        // A touch list describes all the fingers of a frame, so finger 3 is repeated as stationary
        // while finger 7 lands.
        d.Input.SetTouches(new[] { new Touch(3, gasAt, TouchPhase.Stationary, default), new Touch(7, leftAt, TouchPhase.Began, default) });
        d.Step();
        Assert.True(gas.pressed && left.pressed);

        d.Input.SetTouches(new[] { new Touch(3, gasAt, TouchPhase.Ended, default), new Touch(7, leftAt, TouchPhase.Stationary, default) });
        d.Step();
        Assert.False(gas.pressed);
        Assert.True(left.pressed);
        // Finger 7 vanishes without an Ended phase, and its pedal must still come up.
        d.Input.SetTouches(Array.Empty<Touch>());
        d.Step();
        Assert.False(left.pressed);
    }

    [Fact]
    public void The_sound_restarter_starts_its_sound_from_the_beginning_every_frame()
    {
        AudioSource source = null!;
        var d = VehicleWorld.Start(rt =>
        {
            var o = rt.Create("beeper");
            source = o.Add<AudioSource>();
            // Two seconds is far longer than the ten frames played, so the clip cannot run out and
            // restart by itself.
            source.Clip = new AudioClip("beep", 2f);
            o.Add<s>();
        });
        d.Step(10);
        Assert.Equal(10, source.PlayCount);
        Assert.True(source.IsPlaying);
        // Left to play on, the sound would be about 0.17 s in after ten frames at 60 a second;
        // staying under 0.05 s shows it was rewound.
        Assert.True(source.Time < 0.05f);
    }
}
