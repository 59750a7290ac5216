using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Levels;

public class ExcavatorTests
{
    private const float ClipLength = 5f;

    /// <summary>The lever on the vehicle pads, a turning body, the mud objects, the prompt, and a dumper to hand over to.</summary>
    private sealed class Digger
    {
        public Stage Stage = null!;
        public excavatormovement Arm = null!;
        public ControlPads Pads = null!;
        public SceneObject Excavator = null!, Body = null!, InBucket = null!, InDumper = null!, Prompt = null!, Arrow = null!, Dumper = null!;
        public readonly Vector3 PromptAt = new(1f, 2f, 3f);

        public void PressLever() => Stage.Drive.Tap(Pads.Joystick);

        /// <summary>Presses the lever and waits out the cycle.</summary>
        public void DigOnce()
        {
            PressLever();
            Assert.True(Arm.isJoyStickPressed);
            // The cycle is given one second more than the clip's 5; a lever that never comes free
            // fails here with a message instead of looping on.
            Assert.True(Stage.Drive.RunUntil(() => !Arm.isJoyStickPressed, ClipLength + 1f), "the cycle did not end");
            // One more frame, so that what follows the release of the lever has happened before
            // the caller looks.
            Stage.Step();
        }

        /// <summary>
        /// Wrapped to the range around zero, so a body slightly past its rest position reads as -1
        /// and not 359.
        /// </summary>
        public float BodyYaw => MathUtil.Wrap180(Body.Transform.LocalEulerAngles.Y);
        /// <summary>
        /// Build switches the dumper's controller off, so finding it on means that control has
        /// passed over.
        /// </summary>
        public bool HandedOver => Dumper.Get<CarController>()!.Enabled;
    }

    private static Digger Build(int scene, int[]? table = null)
    {
        var d = new Digger();
        d.Stage = Stage.Open(scene, rt =>
        {
            MachineParts.Ground(rt);
            var cam = MachineParts.MainCamera(rt, new Vector3(0f, 10f, -20f), Vector3.Zero);
            d.Pads = CarControllerRig.BuildPads(rt);
            d.Excavator = rt.Create("Excavator");
            d.Body = rt.Create("excavatorbody", d.Excavator);
            var arm = rt.Create("arm", d.Body);
            var clip = new AnimationClip(excavatormovement.DigClip);
            // The track path is relative to the excavator, which carries the player. The arm dips
            // to -40 degrees halfway, at 2.5 seconds, and is level again at 5.
            clip.Track("excavatorbody/arm").Rotation(0f, new Vector3(0f, 0f, 0f)).Rotation(ClipLength / 2f, new Vector3(-40f, 0f, 0f)).Rotation(ClipLength, Vector3.Zero);
            var player = d.Excavator.Add<ClipPlayer>();
            // Without this the clip could run before the first press, and the test that expects
            // the player to be idle would fail.
            player.PlayOnStart = false;
            player.AddClip(clip);
            d.InBucket = rt.Create("excavatorinsand", arm);
            d.InBucket.Active = false;
            d.InDumper = rt.Create("sandindumper");
            d.InDumper.Active = false;
            d.Prompt = rt.Create("fillAgain");
            // Placed before the script is added, because this is the position the script must
            // remember and restore on each press.
            d.Prompt.Transform.LocalPosition = d.PromptAt;
            d.Prompt.Add<TextLabel>().Text = "TAP THE LEVER TO DIG AGAIN";
            d.Prompt.Active = false;
            d.Arrow = rt.Create("dumperArrow");
            d.Arrow.Active = false;

            d.Dumper = MachineParts.OwnCar(rt, "Dumper", new Vector3(8f, 0.2f, 0f), d.Pads);
            // The dumper waits as a parked vehicle: body kinematic, driving and wheel scripts off.
            // The hand-over has to reverse these three settings.
            d.Dumper.Get<RigidBody>()!.IsKinematic = true;
            d.Dumper.Get<CarController>()!.Enabled = false;
            d.Dumper.Get<Rotation>()!.Enabled = false;
            var hand = cam.Add<VehicleController>();
            hand.dumper = d.Dumper;
            hand.excavator1 = d.Excavator;

            var control = rt.Create("excavatorControls");
            var m = d.Arm = control.Add<excavatormovement>();
            m.hcamera = d.Pads.Camera;
            m.joystick = d.Pads.Joystick;
            m.joyForward = d.Pads.JoyForward;
            m.joyReverse = d.Pads.JoyReverse;
            m.excavatorbody = d.Body;
            m.excavatorinsand = d.InBucket;
            m.sandindumper = d.InDumper;
            m.fillAgainTextMesh = d.Prompt;
            m.dumperArrow = d.Arrow;
            m.excavator = d.Excavator;
            // Set while the scene is being built, so the script already has the test's table when
            // it looks up the loads for its scene.
            if (table is not null) m.pictimeCal = table;
        });
        return d;
    }

    /// <summary>
    /// Changes one scene's entry and leaves the rest at their defaults, so a test can ask for any
    /// number of loads without moving to another scene.
    /// </summary>
    private static int[] Table(int scene, int loads)
    {
        var t = excavatormovement.DefaultLoads();
        t[scene] = loads;
        return t;
    }

    /// <summary>
    /// Scene 17 is the last one covered, as the table has 18 entries counted from 0; 2 and 3 sit on
    /// either side of the change from no loads to one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(10, 1)]
    [InlineData(17, 1)]
    public void The_default_table_asks_no_loads_in_scenes_0_to_2_and_one_load_from_scene_3_on(int scene, int loads)
    {
        var d = Build(scene);
        Assert.Equal(18, d.Arm.pictimeCal.Length);
        Assert.Equal(loads, d.Arm.howManyTimesPick);
        d.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void A_scene_past_the_table_never_hands_over_and_says_why()
    {
        // Index 18 is one past the end of the table. The script must fall back to 0 loads and log
        // a warning, not throw.
        var d = Build(18);
        Assert.Equal(0, d.Arm.howManyTimesPick);
        Assert.Contains(d.Stage.Runtime.Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("no entry for scene 18"));
        d.DigOnce();
        Assert.False(d.HandedOver);
        Assert.True(d.Prompt.Active);
    }

    /// <summary>
    /// The first load only makes the dumper's mud appear and each later one adds 0.5 to its height,
    /// so three presses give 1. With 0 loads asked there is no hand-over, since Counter is already
    /// 1 after the first cycle.
    /// </summary>
    public static TheoryData<int, int, bool, float> Loads() => new()
    {
        // loads the scene asks, presses, whether control passes to the dumper, growth of the dumper's mud
        { 1, 1, true, 0f },
        { 0, 3, false, 1f },
        { 2, 2, true, 0.5f },
        { 3, 3, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_cycle_that_reaches_the_scenes_loads_hands_over_and_the_others_end_with_the_prompt(int loads, int presses, bool handsOver, float growth)
    {
        var d = Build(2, Table(2, loads));
        Assert.Equal(loads, d.Arm.howManyTimesPick);
        // Taken before any digging, because the expected growth is added to the starting height.
        float startY = d.InDumper.Transform.LocalScale.Y;
        for (int i = 1; i <= presses; i++)
        {
            d.DigOnce();
            Assert.Equal(i, d.Arm.Counter);
            bool last = i == presses;
            Assert.Same(d.Pads.JoyForward, d.Pads.Joystick.Get<SpriteRenderer>()!.Sprite);
            // After the hand-over there is no prompt to dig again, so the checks below hold only
            // for cycles that leave the player at the lever.
            if (last && handsOver) break;
            Assert.False(d.HandedOver);
            Assert.True(d.Prompt.Active, $"no prompt after cycle {i}");
            Assert.False(d.Arm.dumped);
        }

        Assert.Equal(handsOver, d.HandedOver);
        Assert.Equal(handsOver, !d.Dumper.Get<RigidBody>()!.IsKinematic);
        Assert.Equal(handsOver, d.Dumper.Get<Rotation>()!.Enabled);
        Assert.Equal(handsOver, d.Arrow.Active);
        Assert.Equal(!handsOver, d.Pads.Joystick.Active);
        Assert.Equal(handsOver ? 1 : 0, d.Stage.LogCount("Car Change"));
        Assert.Equal(startY + growth, d.InDumper.Transform.LocalScale.Y, 4);
        d.Stage.AssertNoScriptErrors();
    }

    /// <summary>
    /// Three presses fall within about two seconds, well inside one cycle, and only the first may
    /// count. The lever still shows its reverse sprite, which proves that the cycle was running.
    /// </summary>
    [Fact]
    public void A_press_while_a_cycle_runs_does_nothing()
    {
        var d = Build(2, Table(2, 2));
        d.PressLever();
        d.Stage.Run(1f);
        d.PressLever();
        d.Stage.Run(1f);
        d.PressLever();
        Assert.Equal(1, d.Arm.Counter);
        Assert.Equal(1, d.Stage.LogCount("new joystick"));
        Assert.Same(d.Pads.JoyReverse, d.Pads.Joystick.Get<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_body_speeds_up_through_about_49_degrees_then_slows_down_back_and_the_mud_moves_across()
    {
        var d = Build(2, Table(2, 3));
        d.PressLever();
        Assert.True(d.InBucket.Active);
        float top = 0f;
        int frames = 1;
        // status stays true while the body swings out. The limit of 400 frames ends the loop if it
        // never clears, and the range check below then fails.
        while (d.Arm.status && frames < 400)
        {
            d.Stage.Step();
            frames++;
            top = MathF.Max(top, d.BodyYaw);
        }
        // the swing-out frames, counting the press frame
        Assert.InRange(frames, 137, 141);
        Assert.InRange(top, 47.5f, 49.5f);
        // The mud changes place when the outward swing ends: the bucket's object is hidden and the
        // dumper's is shown.
        Assert.False(d.InBucket.Active);
        Assert.True(d.InDumper.Active);
        // yamount dropping below zero marks the end of the swing back, when the body should be
        // close to where it began.
        Assert.True(d.Stage.Drive.RunUntil(() => d.Arm.yamount < 0f, 4f));
        Assert.InRange(d.BodyYaw, -0.5f, 1f);
    }

    [Fact]
    public void A_press_puts_the_prompt_back_where_it_started_and_hides_it()
    {
        var d = Build(2, Table(2, 3));
        d.DigOnce();
        Assert.True(d.Prompt.Active);
        // Moved away by hand, so that finding it at the old place afterwards can only come from
        // the press.
        d.Prompt.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        d.PressLever();
        Assert.False(d.Prompt.Active);
        Assert.Equal(d.PromptAt, d.Prompt.Transform.LocalPosition);
    }

    [Fact]
    public void The_digging_clip_plays_on_the_excavator_with_each_press()
    {
        var d = Build(2, Table(2, 3));
        var player = d.Excavator.Get<ClipPlayer>()!;
        Assert.False(player.IsPlaying);
        d.PressLever();
        Assert.True(player.IsPlayingClip(excavatormovement.DigClip));
        d.Stage.Run(ClipLength / 2f);
        // Half the clip is the lowest point, -40 degrees. The range allows for a few frames'
        // difference, and wrapping turns an angle read as 320 into -40.
        Assert.InRange(MathUtil.Wrap180(d.Body.GetChild(0).Transform.LocalEulerAngles.X), -41f, -35f);
    }
}
