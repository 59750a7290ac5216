/*
 * Times the unload sequence that TimeController.dropMud starts: joystick, body, tailgate, stream
 * and the isDroping flag. Build makes a Stage with the real level frame, hangs empty objects on
 * the controller in place of a dumper, and adds the button. The tests then press that button
 * through the pointer and watch the scene frame by frame. Durations are read from the scaled
 * clock, so a pause does not count towards them.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Tests.Levels;

public class TippingTests
{
    /// <summary>
    /// One frame in seconds; it has to match the stage's 60 steps a second, because Took derives
    /// its tolerance from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Bundles the stage with the parts the tests watch. Its fields are filled by Build and must
    /// not be read before that returns.
    /// </summary>
    private sealed class Tipper
    {
        public Stage Stage = null!;
        public TimeController Level => Stage.Frame!.TimeController!;
        public SceneObject JoyStick1 => Stage.Frame!.Dialogs.joyStick1;
        public SceneObject Back = null!, Door = null!, Stream = null!, Button = null!;
        public double Time => Stage.Runtime.Clock.Time;
        /// <summary>
        /// Keeps running while the game is paused, unlike Time, so the difference between the two
        /// shows the length of a pause.
        /// </summary>
        public double RealTime => Stage.Runtime.Clock.UnscaledTime;

        /// <summary>Presses the unload button; returns the scaled time of the press.</summary>
        public double PressUnload()
        {
            // Press and release each get a frame of their own so the input code sees both, and the
            // time is read after the release frame.
            var p = Stage.Drive.ScreenPointOf(Button);
            Stage.Drive.PointerDown(p);
            Stage.Step();
            Stage.Drive.PointerUp(p);
            Stage.Step();
            return Time;
        }

        /// <summary>
        /// Euler angles can come back as 0 to 360; wrapping turns 328 into -32, so that tipping
        /// reads as a negative angle.
        /// </summary>
        public float AngleX(SceneObject o) => MathUtil.Wrap180(o.Transform.LocalEulerAngles.X);
    }

    /// <summary>A sequence step waits its seconds from the frame after the press: one frame more, at most.</summary>
    private static void Took(double elapsed, float seconds) => Assert.InRange(elapsed, seconds, seconds + 2 * Frame);

    /// <summary>
    /// Wires the parts while the scene is being built, so the controller has them before the level
    /// starts. The callback works on its frame argument because t.Stage is not assigned until
    /// WithFrame returns.
    /// </summary>
    private static Tipper Build()
    {
        var t = new Tipper();
        t.Stage = Stage.WithFrame(3, (rt, frame) =>
        {
            t.Back = rt.Create("DumperBack", frame.World);
            t.Door = rt.Create("dumperDoor", t.Back);
            t.Stream = rt.Create("conRoadParticle", t.Back);
            // Starts hidden, so that a visible stream can only come from the sequence.
            t.Stream.Active = false;
            var level = frame.TimeController!;
            level.DumperBack = t.Back;
            level.dumperDoor = t.Door;
            level.conRoadParticle = t.Stream;
            t.Button = UiKit.Button(frame.JoyStick1, "btnUnload", "UNLOAD", UiTheme.Orange, UiAnchor.BottomRight, new Vector2(-420, -110), new Vector2(150, 90),
                level, nameof(TimeController.dropMud));
        });
        t.Stage.StartLevel();
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_hides_the_joystick_at_once_and_it_comes_back_3_5_s_later_with_the_flag_flipped(bool closing)
    {
        var t = Build();
        // The closing case needs a finished tip first: the flag must be up and the joystick back
        // before the press being measured.
        if (closing)
        {
            t.PressUnload();
            Assert.True(t.Stage.Drive.RunUntil(() => TimeController.isDroping, 5f));
            t.Stage.Run(2f);
        }
        Assert.True(t.JoyStick1.Active);
        double pressed = t.PressUnload();
        Assert.False(t.JoyStick1.Active);

        Assert.True(t.Stage.Drive.RunUntil(() => t.JoyStick1.Active, 5f));
        Took(t.Time - pressed, 3.5f);
        // Opening ends with the flag true, closing with it false.
        Assert.Equal(!closing, TimeController.isDroping);
        t.Stage.AssertNoScriptErrors();
    }

    /// <summary>
    /// RunUntil stops on the first frame where the flag differs, so a change before 3.5 s would
    /// fail the lower bound in Took. This is tried in both directions.
    /// </summary>
    [Fact]
    public void The_flag_changes_only_at_the_end_of_a_movement()
    {
        var t = Build();
        double pressed = t.PressUnload();
        Assert.True(t.Stage.Drive.RunUntil(() => TimeController.isDroping, 5f));
        Took(t.Time - pressed, 3.5f);
        t.Stage.Run(2f);
        pressed = t.PressUnload();
        Assert.True(t.Stage.Drive.RunUntil(() => !TimeController.isDroping, 5f));
        Took(t.Time - pressed, 3.5f);
    }

    [Fact]
    public void The_stream_starts_3_s_after_the_press_and_stops_at_once_on_the_second_press()
    {
        var t = Build();
        double pressed = t.PressUnload();
        Assert.True(t.Stage.Drive.RunUntil(() => t.Stream.Active, 5f));
        Took(t.Time - pressed, 3f);

        // The second press comes about 4 s after the first, once the flag has flipped at 3.5 s, so
        // it counts as a closing press.
        t.Stage.Run(1f);
        t.PressUnload();
        t.Stage.Step();
        Assert.False(t.Stream.Active);
    }

    /// <summary>
    /// Samples the angles 1 s into each movement and again after it has ended, which shows the
    /// order too: the body moves before the tailgate on opening, and is still fully tipped 1 s into
    /// closing.
    /// </summary>
    [Fact]
    public void The_body_tips_to_minus_32_and_the_tailgate_opens_to_minus_80_and_both_close_to_0()
    {
        var t = Build();
        t.PressUnload();
        t.Stage.Run(1f);
        Assert.InRange(t.AngleX(t.Back), -32f, -5f);
        Assert.Equal(0f, t.AngleX(t.Door), 3);
        t.Stage.Run(8f);
        Assert.Equal(-32f, t.AngleX(t.Back), 1);
        Assert.Equal(-80f, t.AngleX(t.Door), 1);

        t.PressUnload();
        t.Stage.Run(1f);
        Assert.Equal(-32f, t.AngleX(t.Back), 1);
        t.Stage.Run(8f);
        Assert.Equal(0f, t.AngleX(t.Back), 1);
        Assert.Equal(0f, t.AngleX(t.Door), 1);
        t.Stage.AssertNoScriptErrors();
    }

    /// <summary>
    /// Pauses for 2 s in the middle of a tip. The scaled time must still be 3.5 s, while the real
    /// time must reach at least 3.5 + 2 = 5.5 s.
    /// </summary>
    [Fact]
    public void Pausing_during_a_tip_delays_its_end_by_the_length_of_the_pause()
    {
        var t = Build();
        double pressed = t.PressUnload();
        double pressedReal = t.RealTime;
        t.Stage.Run(1f);
        t.Stage.Drive.Tap("controllers/pause");
        Assert.Equal(0f, t.Stage.Runtime.Clock.TimeScale);
        t.Stage.Run(2f);
        Assert.False(TimeController.isDroping);
        t.Stage.Drive.Tap("paused/btnResume");

        Assert.True(t.Stage.Drive.RunUntil(() => TimeController.isDroping, 5f));
        Took(t.Time - pressed, 3.5f);
        Assert.True(t.RealTime - pressedReal >= 5.5f, $"ended {t.RealTime - pressedReal} s after the press");
        t.Stage.AssertNoScriptErrors();
    }
}
