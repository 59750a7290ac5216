/*
 * Covers the scene in which two robots board a truck that is then driven to a depot. The first
 * test gives one RobotLoadingDemo bot to several Play calls, each ending at a condition or a time
 * limit, so the state can be checked between stages while the bot carries on from where it was.
 * The second uses no bot: it taps the briefing away, pushes the white robot's stick by pointer and
 * compares its pace in robot form, car form and robot form again.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Scenes;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Tests.Levels;

public class RobotLoadingTests
{
    [Fact]
    public void Both_robots_walk_onto_the_truck_on_their_sticks_and_the_loaded_truck_driven_to_the_depot_wins()
    {
        var run = new LevelRun(RobotLoadingScene.Index);
        var bot = new RobotLoadingDemo();
        var white = run.Find("whiteRobot");
        var yellow = run.Find("yellowRobot");
        // Taken before play, so the check below can show that the loading place is more than 5
        // units from where the robot began.
        var start = white.Transform.Position;

        // The white robot's object going inactive is the sign that it has been loaded.
        Assert.True(run.Play(bot, 60f, () => !white.Active), "the white robot was never loaded");
        Assert.True(Vector3.Distance(start, run.Find("tempWhiteLimo").Transform.Position) > 5f);
        Assert.True(run.Find("tempWhiteLimo").ActiveInTree);
        Assert.True(yellow.ActiveInTree);
        Assert.True(run.Find("joyStic2").ActiveInTree);
        Assert.False(run.Find("joyStic1").ActiveInTree);
        // The sticks and the slopes change over together: the second of each is shown and the
        // first hidden once the white robot is aboard.
        Assert.True(run.Find("slope2").ActiveInTree && !run.Find("slope1").ActiveInTree);
        Assert.True(run.Runtime.MainCamera!.Owner == run.Find("Main Camera"));

        Assert.True(run.Play(bot, 60f, () => run.Find("loadedtruck").ActiveInTree), "the truck was never handed over");
        // the yellow robot went up in its car form
        Assert.True(run.Find("tempYellow").ActiveInTree);
        // The robot's own object remains, but both of its form children must be hidden, since
        // tempYellow now stands in for it on the truck.
        Assert.False(yellow.GetChild(Robot.RobotFormChild).ActiveInTree || yellow.GetChild(Robot.CarFormChild).ActiveInTree);
        Assert.False(run.Find("truck2").ActiveInTree);
        Assert.True(run.Find("gas").Get<UiImage>()!.Enabled);
        Assert.Equal("none", run.Dialog);
        // nothing invisible stays where the robot was loaded
        var above = new Ray(yellow.Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY);
        // The ray starts 5 units above the robot's position and runs 10 units down, so it would
        // meet a collider left there. Hitting some other object is allowed.
        Assert.False(run.Runtime.Physics.Raycast(above, out var hit, 10f) && hit.Object == yellow, "the loaded robot's body is still solid");
        // W drives the truck now; the loaded robot, its stick put away, is not walked by it
        Assert.False(run.Play(bot, 3f, () => run.Ended));
        var loadedAt = yellow.Transform.Position;
        // The axis is pushed only after the robot's position has been recorded, so any walking it
        // causes shows up in the distance check after the drive.
        run.Drive.Axis("Vertical", 1f);

        Assert.True(run.Play(bot, 90f), "no result dialog");
        Assert.True(Vector3.Distance(loadedAt, yellow.Transform.Position) < 0.05f, $"the loaded robot walked from {loadedAt} to {yellow.Transform.Position}");
        Assert.Equal("success", run.Dialog);
        Assert.False(run.Find("truckDesCube").ActiveInTree);
        // On success the truck is made kinematic, so it no longer rolls under physics, and the gas
        // pad's image is switched off.
        Assert.True(run.Find("loadedtruck").Get<RigidBody>()!.IsKinematic);
        Assert.False(run.Find("gas").Get<UiImage>()!.Enabled);
        // Only a lower bound is checked: the truck may stop up to 12 units short of the depot spot
        // along Z.
        Assert.True(run.Find("loadedtruck").Transform.Position.Z > RobotLoadingScene.DepotSpot.Z - 12f);
        Assert.Equal(RobotLoadingScene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void The_same_push_on_the_robots_stick_goes_twice_as_fast_in_car_form_and_robot_stands_it_up_again()
    {
        var run = new LevelRun(RobotLoadingScene.Index);
        var drive = run.Drive;
        var white = run.Find("whiteRobot");
        drive.Run(0.5f);
        drive.Tap("LSB");
        // The robot appears some time after the briefing tap, so its components are not used until
        // it is active.
        Assert.True(drive.RunUntil(() => white.ActiveInTree, 2f), "the white robot never came out");
        drive.Step(3);
        var stick = run.Find("joyStic1").Get<WalkStick>()!;
        // Each robot must be wired to its own stick; a shared one would walk both at once.
        Assert.Same(stick, white.Get<WalkControl>()!.stick);
        Assert.NotSame(stick, run.Find("yellowRobot").Get<WalkControl>()!.stick);

        // full up on the stick, away from the robot's follow camera
        float Pace()
        {
            var centre = drive.ScreenPointOf(stick.Owner);
            // The stick's reach is multiplied by the UI scale to get the distance in screen units
            // that the pointer has to travel.
            float reach = stick.reach * stick.Owner.Get<UiRect>()!.Scale;
            drive.PointerDown(centre);
            drive.Step();
            // Screen Y grows downwards, so subtracting the reach pushes the stick up.
            drive.PointerMove(centre + new Vector2(0f, -reach));
            // The robot gets 0.3 s to come up to pace before the measured second begins.
            drive.Run(0.3f);
            var a = white.Transform.Position;
            drive.Run(1f);
            var d = white.Transform.Position - a;
            drive.PointerUp(centre);
            drive.Step(2);
            // The ground distance covered in exactly one second, which is therefore also the speed
            // per second.
            return new Vector2(d.X, d.Z).Length();
        }

        float robot = Pace();
        drive.Tap("carbtn");
        drive.Step(2);
        Assert.True(white.GetChild(Robot.CarFormChild).ActiveInTree && !white.GetChild(Robot.RobotFormChild).ActiveInTree);
        Assert.True(run.Find("robootbtn").ActiveInTree && !run.Find("carbtn").ActiveInTree);
        // Called with the car form already showing, so the same push is measured under the other
        // form.
        float car = Pace();
        drive.Tap("robootbtn");
        drive.Step(2);
        Assert.True(white.GetChild(Robot.RobotFormChild).ActiveInTree && !white.GetChild(Robot.CarFormChild).ActiveInTree);
        float again = Pace();

        Assert.InRange(robot, 2.5f, 3.5f);
        // Ratios are compared rather than speeds: a robot pace of 3 and a car pace of 6 give 2, in
        // the middle of the band.
        Assert.InRange(car / robot, 1.8f, 2.2f);
        Assert.InRange(again / robot, 0.9f, 1.1f);
        run.AssertNoScriptErrors();
    }
}
