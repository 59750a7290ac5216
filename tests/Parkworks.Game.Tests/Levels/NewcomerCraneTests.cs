using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

/// <summary>
/// Level 6 as a newcomer plays it from the info text: hold GAS until the truck stands at the bundle, OPERATE CRANE,
/// lower the rope (with F, or by dragging the slider down) until the hook takes the bundle, reel in, DRIVE, hold GAS
/// until the load is over the green marker, brake, OPERATE CRANE and lower it.
/// </summary>
public class NewcomerCraneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plain_holds_and_the_rope_win_the_pirate_ship(bool dragTheSlider)
    {
        var run = new LevelRun(Level6Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        var crane = run.Find("crane");
        var body = crane.Get<RigidBody>()!;
        var hook = run.Find("crane/boomMount/arm/tip/huk");
        var marker = run.Find("des1Cube");

        // up to the bundle: the truck stops against it
        run.Drive.Press("gas");
        int still = 0;
        for (int f = 0; f < 60 * 30 && still < 45; f++)
        {
            run.Drive.Step();
            still = body.Velocity.Length() < 0.1f && crane.Transform.Position.Z > 5f ? still + 1 : 0;
        }
        run.Drive.Release();
        run.Drive.Step();

        run.Drive.Tap(CraneKit.FixButtonName);
        LowerUntil(() => hook.ChildCount > 0);
        Assert.True(hook.ChildCount > 0, "the hook did not take the bundle");
        Assert.Equal(50, TimeController.Percentage);
        run.Drive.KeyDown(Key.R);
        run.Drive.Run(4f);
        run.Drive.KeyUp(Key.R);
        run.Drive.Tap(CraneKit.FixButtonName);

        run.Drive.Press("gas");
        for (int f = 0; f < 60 * 40 && hook.Transform.Position.Z < Level6Scene.MarkerAt.Z - 2f; f++) run.Drive.Step();
        run.Drive.Release();
        run.Drive.Step();
        run.Drive.Press("brake");
        for (int f = 0; f < 60 * 5 && body.Velocity.Length() > 0.2f; f++) run.Drive.Step();
        run.Drive.Release();
        run.Drive.Step();
        run.Drive.Tap(CraneKit.FixButtonName);
        LowerUntil(() => !marker.Active);
        Assert.Equal(75, TimeController.Percentage);
        run.Drive.Run(12f);
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();

        void LowerUntil(Func<bool> done)
        {
            if (dragTheSlider)
            {
                // down the rope's track from where the knob is, a little at a time
                var rope = run.Find(CraneKit.RopeSliderName);
                var r = rope.Get<Parkworks.Engine.UI.UiRect>()!.ScreenRect;
                var slider = rope.Get<Parkworks.Engine.UI.UiSlider>()!;
                var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height * (1f - slider.Normalized));
                run.Drive.PointerDown(at);
                run.Drive.Step();
                for (int f = 0; f < 60 * 8 && !done(); f++)
                {
                    at.Y = MathF.Min(r.Y + r.Height, at.Y + 2f);
                    run.Drive.PointerMove(at);
                    run.Drive.Step();
                }
                run.Drive.PointerUp(at);
                run.Drive.Step();
            }
            else
            {
                run.Drive.KeyDown(Key.F);
                for (int f = 0; f < 60 * 8 && !done(); f++) run.Drive.Step();
                run.Drive.KeyUp(Key.F);
                run.Drive.Step();
            }
        }
    }
}
