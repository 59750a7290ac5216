/*
 * Walks the kid through level 12 with the Level12Demo bot and checks the two ways the walk can end
 * here, at the destination or in the pond. The first test records the poses of rides, a visitor
 * and a marker before play and compares them afterwards to show that the park kept moving. It also
 * follows the switch from the fly-through camera to the kid's camera. The last test plays only a
 * few seconds and looks at the guiding arrow and the controls on screen.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Traffic;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Tests.Levels;

/// <summary>Level 12: the kid walks through the finished park to the destination, on the stick, past the rides and the visitors.</summary>
public class ParkWalkTests
{
    [Fact]
    public void The_kid_walked_by_the_stick_reaches_the_destination_for_100_once_while_the_park_lives()
    {
        var run = new LevelRun(Level12Scene.Index);
        var main = run.Runtime.Scenes.FindByTag("MainCamera")!;
        var mainStart = main.Transform.Position;
        var kidCam = run.Find("kidCam").Get<Camera>()!;
        var wheel = run.Find("ferrisWheel/wheel").Transform;
        var boat = run.Find("pirateShip/cradle").Transform;
        var arms = run.Find("twister/rotor").Transform;
        var visitor = run.Find("visitors/visitor").Transform;
        var marker = run.Find("destinationMarker").Transform;
        var seat = run.Find("ferrisWheel/wheel/seat2").Transform;
        // These starting values must be taken before the first frame runs, since the checks after
        // the walk measure change against them.
        var (wheel0, boat0, arms0, visitor0, marker0) = (wheel.Rotation, boat.LocalEulerAngles.Z, arms.Rotation, visitor.Position, marker.LocalScale);

        // the fly-through shows the park while the mission is read; the kid's own camera waits
        run.Drive.Run(1f);
        Assert.True(main.Get<Camera>()!.Enabled);
        Assert.False(kidCam.Enabled);
        Assert.True(Vector3.Distance(mainStart, main.Transform.Position) > 0.5f, "the fly-through camera did not move");

        var bot = new Level12Demo();
        Assert.True(run.Play(bot, 300f));
        Assert.Equal("success", run.Dialog);
        Assert.Equal(100, run.Runtime.Prefs.GetInt("myCash"));
        Assert.Equal("100", run.Find("tmcash").Get<TextLabel>()!.Text);
        // The controller's time counts down, so a value above 200 means the walk left more than
        // 200 s unused.
        Assert.True(run.Controller.timeToCompleteLevel > 200f, $"the walk took until {run.Controller.timeToCompleteLevel} s were left");
        Assert.True(kidCam.Enabled && !main.Get<Camera>()!.Enabled);
        Assert.False(run.Find("joyStick1").Active);

        // every ride moved, the visitors walked, the markers pulsed, and the wheel's seats hang level
        Assert.True(Quaternion.Dot(wheel0, wheel.Rotation) < 0.99f);
        // The precision of 1 compares the angles rounded to one decimal, so a swing too small to
        // show there would count as no movement.
        Assert.NotEqual(boat0, boat.LocalEulerAngles.Z, 1);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99 corresponds to a turn of about 16 degrees.
        Assert.True(Quaternion.Dot(arms0, arms.Rotation) < 0.99f);
        Assert.True(Vector3.Distance(visitor0, visitor.Position) > 3f);
        Assert.NotEqual(marker0, marker.LocalScale);
        // Rotating the up vector by the seat's world rotation gives a Y of 1 only when the seat is
        // upright, however far the wheel has turned.
        Assert.InRange(Vector3.Transform(Vector3.UnitY, seat.Rotation).Y, 0.999f, 1.001f);

        // standing on the pad touches it again every move: the reward is not paid twice
        run.Runtime.Clock.TimeScale = 1f;
        // The time scale is set to 1 first, so this second passes at normal speed whatever the
        // result dialog left behind.
        run.Drive.Run(1f);
        Assert.True(CollisionDetection.val);
        Assert.Equal(100, run.Runtime.Prefs.GetInt("myCash"));
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void Walking_into_the_pond_fails_the_level_and_pays_nothing()
    {
        var run = new LevelRun(Level12Scene.Index);
        Assert.True(run.Play(new Level12Demo(Level12Demo.ToPond, push: 0.6f), 120f));
        Assert.Equal("failed", run.Dialog);
        Assert.Equal(0, run.Runtime.Prefs.GetInt("myCash"));
        var kid = run.Find("kid").Transform.Position;
        // Height is dropped and the distance is taken on the ground plane, so the kid's level
        // relative to the water does not matter.
        Assert.True(Vector2.Distance(new Vector2(kid.X, kid.Z), new Vector2(Level12Scene.PondAt.X, Level12Scene.PondAt.Z)) < 10f);
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void The_arrow_over_the_kid_points_at_the_destination_and_the_vehicle_controls_are_gone()
    {
        var run = new LevelRun(Level12Scene.Index);
        // The result is ignored because these 8 s only bring the kid into play with the walking
        // controls shown.
        run.Play(new Level12Demo(), 8f);
        var arrow = run.Find("kid/kidArrow").Transform;
        var to = Level12Scene.Destination - arrow.Position;
        // Both vectors have unit length, so 0.999 allows the arrow to be off by about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(to), arrow.Forward) > 0.999f);
        Assert.True(run.Find("walkStick").ActiveInTree);
        Assert.False(run.Find("gas").ActiveInTree);
        Assert.False(run.Find("btnLeft").ActiveInTree);
        Assert.False(run.Find("settings").ActiveInTree);
    }
}
