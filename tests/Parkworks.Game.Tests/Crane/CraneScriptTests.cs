/*
 * Tests the crane's sliders, its water trigger and the button that switches between driving and
 * operating. The two slider formula tests use BareCrane, which wires a craneAnimations script to
 * plain objects. The others open a CraneStage with the real level frame, so that taps, drags,
 * wheel and keys pass through the controls. A slider change calls ropeAni or armAni, and the tests
 * read the resulting transforms, dialogs and references.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Crane;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Crane;

public class CraneScriptTests
{
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 0f)]
    [InlineData(1.25f, 0.75f)]
    public void The_rope_slider_stretches_the_rope_and_hangs_the_hook_at_its_end(float value, float hookY)
    {
        var (stage, crane, rope, _) = BareCrane();
        rope.Value = value;
        Assert.Equal(value, crane.rope.Transform.LocalScale.Y);
        // Y is overwritten in the copy so that this line checks only X and Z, which the slider
        // must leave alone; Y was checked just above. The hook hangs at 2 minus the value, so 1.25
        // gives 0.75, and keeps its own x and z.
        Assert.Equal(new Vector3(0.3f, 0.2f, 0.1f), crane.rope.Transform.LocalScale with { Y = 0.2f });
        Assert.Equal(new Vector3(1f, hookY, -1f), crane.huk.Transform.LocalPosition);
        // One log line means one callback for the assignment. BareCrane leaves the rope at 0.5,
        // which none of the cases uses, so each case is a real change.
        Assert.Equal(1, stage.LogCount("rope......" + value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_arm_slider_raises_the_arm_by_1_6_and_moves_it_6_75_back_per_unit(float value)
    {
        var (_, crane, _, arm) = BareCrane();
        // Moving to 0.5 first makes the assignment of 0 a change as well, so that armAni has a
        // reason to run in that case.
        arm.Value = 0.5f;
        arm.Value = value;
        // For a value of 1 the height is 1.18 * 1.6 = 1.888 and z is -6.75; for 0 the arm still
        // sits at 0.288. X keeps its starting 4.
        Assert.Equal(new Vector3(4f, (value + 0.18f) * 1.6f, value * -6.75f), crane.arm.Transform.LocalPosition);
    }

    /// <summary>
    /// Returns the stage, the crane, the rope slider and the arm slider, in that order.
    /// </summary>
    private static (Stage, craneAnimations, UiSlider, UiSlider) BareCrane()
    {
        craneAnimations crane = null!;
        UiSlider rope = null!, arm = null!;
        var stage = Stage.Open(7, rt =>
        {
            var o = rt.Create("crane");
            crane = o.Add<craneAnimations>();
            rope = rt.Create("slider").Add<UiSlider>();
            arm = rt.Create("slider2").Add<UiSlider>();
            rope.Max = arm.Max = 2f;
            crane.slider = rope;
            crane.slider2 = arm;
            crane.rope = rt.Create("rope", o);
            crane.rope.Transform.LocalScale = new Vector3(0.3f, 1f, 0.1f);
            crane.huk = rt.Create("huk", o);
            crane.huk.Transform.LocalPosition = new Vector3(1f, 5f, -1f);
            crane.arm = rt.Create("arm", o);
            crane.arm.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
            rope.OnValueChanged(_ => crane.ropeAni());
            arm.OnValueChanged(_ => crane.armAni());
            // Set last, because the change calls ropeAni, which needs the rope and the hook to be
            // assigned already.
            rope.Value = 0.5f;
        });
        return (stage, crane, rope, arm);
    }

    [Fact]
    public void Driving_into_two_water_volumes_fails_the_level_once_for_each()
    {
        var cs = CraneStage.Open(7, (rt, crane) =>
        {
            for (int k = 0; k < 2; k++)
            {
                var w = CraneStage.Marker(rt, "water" + k.ToString(), "water");
                // The volumes are 4 long and only 1.5 apart, so both cover the crane's starting
                // point and it meets the two of them without driving.
                w.Transform.Position = new Vector3(0f, 1f, k * 1.5f);
                w.Get<BoxCollider>()!.Size = new Vector3(4f, 2f, 4f);
            }
        });
        cs.Runtime.Scenes.Find("water0", includeInactive: true)!.Active = true;
        cs.Runtime.Scenes.Find("water1", includeInactive: true)!.Active = true;
        cs.Stage.Step(3);
        // Each volume starts a sequence of its own on the same script. Both are still pending
        // here, and by 0.4 seconds later they have finished and the failed dialog is open.
        Assert.Equal(2, cs.Runtime.Sequences.CountFor(cs.Crane.Animations));
        cs.Stage.Run(0.4f);
        Assert.Equal("failed", cs.Dialogs.OpenDialog);
        Assert.True(cs.Crane.Truck.Root.Get<RigidBody>()!.IsKinematic);
        Assert.Equal(0, cs.Runtime.Sequences.CountFor(cs.Crane.Animations));
    }

    [Fact]
    public void The_fix_button_switches_to_operating_and_a_second_press_gives_the_driving_buttons_back_exactly()
    {
        var cs = CraneStage.Open(7);
        var frame = cs.Stage.Frame!;
        var d = cs.Dialogs;
        var body = cs.Crane.Truck.Root.Get<RigidBody>()!;
        cs.Stage.Drive.Tap(CraneKit.FixButtonName);
        Assert.False(cs.Hook.waitHandler);
        Assert.True(body.IsKinematic);
        Assert.True(cs.Crane.Rope.Owner.ActiveInTree && cs.Crane.Arm.Owner.ActiveInTree);
        Assert.Equal(new Vector3(0f, 1.4f, 6.6f), cs.Crane.Truck.CraneWait.Transform.LocalPosition);
        Assert.Same(cs.Hook.unFixImage, cs.Crane.FixButton.Get<UiImage>()!.Sprite);
        // While operating, the dialogs' pad references all point at one empty object. The frame
        // keeps the real pads, which is why the second press can be checked against it for the
        // very same objects.
        foreach (var o in new[] { d.gas, d.brake, d.handbrake, d.left, d.right }) Assert.Same(cs.Hook.emptyObj, o);
        foreach (var pad in new[] { frame.Gas, frame.Brake, frame.Left, frame.Right, frame.Handbrake }) Assert.False(pad.Get<UiImage>()!.Enabled);

        cs.Stage.Drive.Tap(CraneKit.FixButtonName);
        Assert.True(cs.Hook.waitHandler);
        Assert.False(body.IsKinematic);
        Assert.False(cs.Crane.Rope.Owner.ActiveInTree || cs.Crane.Arm.Owner.ActiveInTree);
        // Operating lowers this object from 1.62 to 1.4, and the second press must restore the
        // exact height, so repeated presses cannot make it drift.
        Assert.Equal(new Vector3(0f, 1.62f, 6.6f), cs.Crane.Truck.CraneWait.Transform.LocalPosition);
        Assert.Same(cs.Hook.fixImage, cs.Crane.FixButton.Get<UiImage>()!.Sprite);
        Assert.Same(frame.Gas, d.gas);
        Assert.Same(frame.Brake, d.brake);
        Assert.Same(frame.Handbrake, d.handbrake);
        Assert.Same(frame.Left, d.left);
        Assert.Same(frame.Right, d.right);
        foreach (var pad in new[] { frame.Gas, frame.Brake, frame.Left, frame.Right, frame.Handbrake }) Assert.True(pad.Get<UiImage>()!.Enabled);
    }

    [Fact]
    public void The_sliders_answer_a_click_on_the_track_a_drag_the_wheel_and_the_keys()
    {
        var cs = CraneStage.Open(7);
        var drive = cs.Stage.Drive;
        var rope = cs.Crane.Rope;
        var arm = cs.Crane.Arm;
        var hook = cs.Crane.Truck.Hook.Transform;
        drive.Tap(CraneKit.FixButtonName);

        // a click at the bottom of the rope's track pays the whole rope out
        var r = rope.Owner.Get<UiRect>()!.ScreenRect;
        // One pixel above the lower edge keeps the click inside the track; that pixel is also why
        // the value is allowed to fall 0.1 short of RopeLong.
        var bottom = new Vector2(r.X + r.Width / 2f, r.Y + r.Height - 1f);
        drive.PointerDown(bottom);
        drive.Step();
        drive.PointerUp(bottom);
        drive.Step();
        Assert.InRange(rope.Value, CraneKit.RopeLong - 0.1f, CraneKit.RopeLong);
        Assert.Equal(2f - rope.Value, hook.LocalPosition.Y, 4);

        // dragging the boom's knob up a quarter of the track reaches out a quarter of the range
        var a = arm.Owner.Get<UiRect>()!.ScreenRect;
        float before = arm.Value;
        // Screen y grows downward while the value grows upward, so the knob sits at 1 - Normalized
        // of the height from the top.
        var knob = new Vector2(a.X + a.Width / 2f, a.Y + a.Height * (1f - arm.Normalized));
        drive.PointerDown(knob);
        drive.Step();
        // Ten moves of a fortieth of the height add up to a quarter of the track, spread over
        // frames as a real drag would be.
        for (int i = 1; i <= 10; i++) { drive.PointerMove(knob - new Vector2(0f, a.Height / 40f * i)); drive.Step(); }
        drive.PointerUp(knob - new Vector2(0f, a.Height / 4f));
        drive.Step();
        Assert.Equal(before + CraneKit.ArmMax / 4f, arm.Value, 2);
        Assert.Equal(arm.Value * -6.75f, cs.Crane.Truck.Arm.Transform.LocalPosition.Z, 3);

        // a wheel notch up over the rope reels in a twentieth of its range
        float ropeBefore = rope.Value;
        drive.PointerMove(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        drive.Axis(UiSystem.WheelAxis, 1f);
        drive.Step();
        // The axis holds its value until it is changed, so it goes back to 0 after one frame to
        // count as a single notch.
        drive.Axis(UiSystem.WheelAxis, 0f);
        drive.Step();
        // RopeShort minus RopeLong is negative, so a notch up lowers the value: reeling in means a
        // shorter rope.
        Assert.Equal(ropeBefore + UiSystem.WheelStep * (CraneKit.RopeShort - CraneKit.RopeLong), rope.Value, 3);

        // R reels in from the keyboard; F pays out
        ropeBefore = rope.Value;
        drive.KeyDown(Key.R);
        drive.Run(0.5f);
        drive.KeyUp(Key.R);
        drive.Step();
        Assert.True(rope.Value < ropeBefore - 1f, $"R left the rope at {rope.Value}");
        ropeBefore = rope.Value;
        drive.KeyDown(Key.F);
        drive.Run(0.5f);
        drive.KeyUp(Key.F);
        drive.Step();
        Assert.True(rope.Value > ropeBefore + 1f, $"F left the rope at {rope.Value}");
        cs.Stage.AssertNoScriptErrors();
    }
}
