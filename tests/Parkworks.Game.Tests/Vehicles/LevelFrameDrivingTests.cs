/*
 * Builds the level frame around a box vehicle, rigged either as the package car or with the game's
 * own controller, and checks that holding the gas moves it, that the view button retargets the
 * camera and that a failed-level dialog keeps the pedals dead. StartLevel assembles the scene in
 * the start callback, lets it run, taps the start button and runs on, so the tests begin with the
 * level in play. The Level object hands the driver, frame, body and camera from that set-up to the
 * tests.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

/// <summary>The vehicles in the real level frame: started from the mission dialog, driven with the frame's own pads.</summary>
public class LevelFrameDrivingTests
{
    private sealed class Level
    {
        public GameDriver Drive = null!;
        public LevelFrame Frame = null!;
        public RigidBody Body = null!;
        public ChaseCamera Chase = null!;
    }

    private static Level StartLevel(bool ownVehicle)
    {
        var l = new Level();
        // Drive is assigned only when Start returns, so code inside the callback has to work
        // through rt and cannot use l.Drive.
        l.Drive = VehicleWorld.Start(rt =>
        {
            var f = l.Frame = LevelFrame.Build(rt);
            ShellObjects.Ground(rt, f.World, 300f);
            var (chassis, wheels) = VehicleWorld.BoxCar(rt, "Dumper", new Vector3(0, 0.05f, 0));
            chassis.SetParent(f.World);
            // The own vehicle brings its own pads, while the package car is wired to the frame's
            // buttons. That is why the gas is called "GasPad" in one case and "gas" in the other.
            if (ownVehicle) CarControllerRig.Attach(chassis, wheels, CarControllerRig.BuildPads(rt));
            else PhysicsCarRig.Attach(chassis, wheels, PhysicsCarRig.Buttons(f.Gas, f.Brake, f.Left, f.Right, f.Handbrake));
            f.SetVehicle(chassis);
            l.Body = chassis.Get<RigidBody>()!;

            var carCam = rt.Create("carCam");
            var cam = carCam.Add<Camera>();
            // Clearing the pad layers from the mask keeps this camera from drawing the pads along
            // with the world.
            cam.CullingMask = Layers.WorldMask & ~CarControllerRig.PadMask;
            cam.Depth = 0.5f;
            l.Chase = carCam.Add<ChaseCamera>();
            l.Chase.Follow(chassis);
            var tc = f.TimeController!;
            tc.carCam = carCam;
            tc.leftCube = Cube(rt, "leftCube", new Vector3(-30, 2, 10));
            tc.rightCube = Cube(rt, "rightCube", new Vector3(30, 2, 10));
            tc.upCube = Cube(rt, "upCube", new Vector3(0, 20, 10));
        });
        l.Drive.Run(0.5f);
        l.Drive.Tap("LSB");
        l.Drive.Run(1f);
        return l;
    }

    private static SceneObject Cube(GameRuntime rt, string name, Vector3 at)
    {
        var o = rt.Create(name);
        o.Transform.Position = at;
        // A kinematic body is not moved by gravity, so the cube stays where it was placed while
        // still having a RigidBody for the camera to take as target.
        o.Add<RigidBody>().IsKinematic = true;
        return o;
    }

    [Theory]
    [InlineData(false, "gas")]
    [InlineData(true, "GasPad")]
    public void After_the_start_button_holding_the_gas_drives_the_vehicle_forward(bool ownVehicle, string gas)
    {
        var l = StartLevel(ownVehicle);
        // A vehicle that was still hidden after the start would otherwise fail below with a
        // misleading distance.
        Assert.True(l.Body.Owner.ActiveInTree);
        var start = l.Body.Transform.Position;
        l.Drive.Hold(gas, 4f);
        var moved = l.Body.Transform.Position - start;
        Assert.True(moved.Z > 4f, $"moved {moved}");
        ScriptErrors.AssertNone(l.Drive.Runtime);
    }

    [Fact]
    public void The_frame_view_button_retargets_the_chase_camera_and_the_result_dialogs_freeze_the_pedals()
    {
        var l = StartLevel(ownVehicle: false);
        l.Drive.Tap("btnLeft");
        Assert.Equal("leftCube", l.Chase.target!.Owner.Name);
        Assert.Equal(21f, l.Chase.distance);

        // The screen point is taken before the dialog opens, so the press goes to where the pedal
        // was while the level was in play.
        var gasAt = l.Drive.ScreenPointOf(l.Frame.Gas);
        l.Frame.Dialogs.Dia_Failed();
        l.Drive.PointerDown(gasAt);
        l.Drive.Step(5);
        Assert.False(l.Frame.Gas.Get<PedalButton>()!.pressed);
        // Both values are checked, because a pedal could report itself as not pressed and still
        // pass on a leftover input.
        Assert.Equal(0f, l.Frame.Gas.Get<PedalButton>()!.input);
        l.Drive.PointerUp(gasAt);
        ScriptErrors.AssertNone(l.Drive.Runtime);
    }
}
