/*
 * Drives a small yard in which gas can be pressed in two places: the car's own pad, seen by a
 * separate camera, and a level button on the screen canvas. Build registers and starts the scene,
 * and Yard.Frame then plays one frame: it sets the held bindings, lets ControlPresser turn them
 * into a pointer press, and steps the game so that the step sees that press. The tests follow the
 * press to its end by checking the chosen target, the pointer, the object under it and the car's
 * motor torque.
 */
using Parkworks.Desktop.Input;
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Desktop.Tests;

/// <summary>The key conveniences pressing the game's own vehicle pads and the level's pads through the screen pick.</summary>
public class ControlPresserTests
{
    /// <summary>
    /// Indexes into ControlBindings.OnScreen, and so into Triggered; they must keep to the order of
    /// that table.
    /// </summary>
    private const int Gas = 0, Brake = 1;

    /// <summary>
    /// Pads, Car and LevelGas are filled in while the scene loads, Drive and Presser by Build
    /// around it, so a Yard is only usable once Build has returned.
    /// </summary>
    private sealed class Yard
    {
        public GameDriver Drive = null!;
        public ControlPresser Presser = null!;
        public ControlPads Pads = null!;
        public CarController Car = null!;
        public SceneObject LevelGas = null!;
        public readonly bool[] Triggered = new bool[ControlBindings.OnScreen.Length];
        public GameRuntime Runtime => Drive.Runtime;

        /// <summary>One frame with the given bindings held, as the desktop input would write it.</summary>
        public void Frame(params int[] held)
        {
            // Everything held in the previous frame is let go first, so Frame() without arguments
            // is a frame of release.
            Array.Clear(Triggered);
            foreach (var h in held) Triggered[h] = true;
            // Must come before the step, or the game would read the pointer of the frame before.
            // The mouse is reported as up, leaving the keys as the only source of a press.
            Presser.Apply(Runtime.Input, mouseHeld: false, Triggered);
            Drive.Step();
        }

        /// <summary>What the vehicle's control camera picks at the pointer.</summary>
        public SceneObject? PickedPad()
        {
            // Uses the camera's own culling mask, so only what that camera can show counts as
            // picked; the result is null when the ray meets nothing.
            var ray = Pads.Camera.ScreenPointToRay(Runtime.Input.PointerPosition);
            return Runtime.Physics.Raycast(ray, out var hit, float.PositiveInfinity, Pads.Camera.CullingMask) ? hit.Object : null;
        }
    }

    /// <summary>A box car made the game's own vehicle, its pads, and a level "gas" pad on the screen UI, hidden.</summary>
    private static Yard Build()
    {
        var y = new Yard();
        var rt = new GameRuntime();
        rt.Scenes.Register(3, "drive", r =>
        {
            ShellObjects.WorldCamera(r, new Vector3(0, 6, -14), new Vector3(0, 0, 4));
            ShellObjects.Ground(r);
            // The pads have to exist before Attach, which is given them together with the wheels.
            y.Pads = CarControllerRig.BuildPads(r);
            var chassis = r.Create("Dumper");
            chassis.Transform.Position = new Vector3(0, 0.05f, 0);
            var shell = r.Create("Body", chassis);
            shell.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            shell.Transform.LocalScale = new Vector3(1.8f, 0.8f, 4f);
            shell.Add<MeshRenderer>();
            var wheels = new SceneObject[4];
            for (int i = 0; i < 4; i++)
            {
                var w = r.Create("Wheel" + i, chassis);
                // Even indexes go to x -0.9 and odd ones to 0.9, the first two at z 1.4 and the
                // others at -1.4; wheel 2 is therefore at (-0.9, 0.4, -1.4).
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.4f, i < 2 ? 1.4f : -1.4f);
                var tyre = r.Create("Tyre", w);
                // Turned a quarter about z so that the cylinder's axis lies along x, like an axle;
                // the 0.3 scale is then the tyre's width.
                tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                tyre.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.8f);
                tyre.Add<MeshRenderer>().Mesh = Primitives.Cylinder16;
                wheels[i] = w;
            }
            y.Car = CarControllerRig.Attach(chassis, wheels, y.Pads, new CarControllerRigOptions { Mass = 1500f });

            var canvas = r.Create("Canvas");
            canvas.Add<UiCanvas>();
            y.LevelGas = r.Create("gas", canvas);
            var rect = y.LevelGas.Add<UiRect>();
            rect.AnchoredPosition = new Vector2(-300, 0);
            rect.Size = new Vector2(120, 120);
            y.LevelGas.Add<UiImage>();
            y.LevelGas.Add<UiButton>();
            y.LevelGas.Active = false;
        });
        // The scene callback runs through Start, so the presser is made after it, and one step
        // passes before any key is held.
        y.Drive = new GameDriver(rt, 1f / 60f);
        rt.Start(3);
        y.Presser = new ControlPresser(rt, y.Drive);
        y.Drive.Step();
        return y;
    }

    [Fact]
    public void WAndSHoldTheVehiclesOwnPadsThroughTheirCamera()
    {
        var y = Build();
        // Checked in every one of the 40 frames, so a press that slips off the pad once the car is
        // under way is noticed.
        for (int f = 0; f < 40; f++)
        {
            y.Frame(Gas);
            Assert.True(y.Runtime.Input.PointerHeld);
            Assert.Same(y.Pads.GasPad, y.PickedPad());
        }
        Assert.Equal("GasPad", y.Presser.Target(Gas)!.Name);
        // the car itself took the press: gas on, the pad tipped
        Assert.True(y.Car.GetCollider(2).MotorTorque > 0f);
        Assert.Equal(30f, y.Pads.GasPad.Transform.LocalEulerAngles.X, 2);

        y.Frame();
        Assert.False(y.Runtime.Input.PointerHeld);
        y.Frame();
        y.Frame(Brake);
        Assert.Same(y.Pads.BreakPad, y.PickedPad());
        // With the frame above, six frames of braking give the pad time to reach its full tilt of
        // 30 degrees.
        for (int f = 0; f < 5; f++) y.Frame(Brake);
        Assert.Equal("BreakPad", y.Presser.Target(Brake)!.Name);
        Assert.Equal(30f, y.Pads.BreakPad.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(0f, y.Car.GetCollider(2).MotorTorque);
    }

    /// <summary>
    /// The level pad is shown or hidden only after two frames with nothing held. What is tested is
    /// thus the choice made when a press begins, not a change of target in the middle of one.
    /// </summary>
    [Fact]
    public void TheLevelsOwnGasPadComesFirstWheneverItIsUp()
    {
        var y = Build();
        y.Frame(Gas);
        Assert.Equal("GasPad", y.Presser.Target(Gas)!.Name);
        y.Frame();
        y.Frame();

        // the level shows its pad: the next press goes there, through the UI's own screen point
        y.LevelGas.Active = true;
        y.Frame(Gas);
        Assert.Same(y.LevelGas, y.Presser.Target(Gas));
        // A canvas pad is pressed at the centre of its screen rectangle, with no camera involved.
        Assert.Equal(y.LevelGas.Get<UiRect>()!.ScreenRect.Center, y.Runtime.Input.PointerPosition);
        Assert.True(y.LevelGas.Get<UiButton>()!.IsPressed);
        y.Frame();
        y.Frame();

        // hidden again: back to the vehicle's pad on the next press
        y.LevelGas.Active = false;
        y.Frame(Gas);
        Assert.Same(y.Pads.GasPad, y.Presser.Target(Gas));
        Assert.Same(y.Pads.GasPad, y.PickedPad());
    }

    [Fact]
    public void NothingIsPressedWhileAModalDialogShows()
    {
        var y = Build();
        var dialog = y.Runtime.Create("dialog", y.Runtime.Scenes.Find("Canvas"));
        dialog.Add<UiRect>().Size = new Vector2(400, 300);
        dialog.Add<UiModal>();
        // Steps without any key first, so the dialog is already up when the gas is held.
        y.Drive.Step();
        for (int f = 0; f < 10; f++) y.Frame(Gas);
        Assert.Null(y.Presser.Active);
        Assert.False(y.Runtime.Input.PointerHeld);
        Assert.Equal(0f, y.Car.GetCollider(2).MotorTorque);

        // closed, the same key drives again
        dialog.Active = false;
        // The gas was held through the last frame of the dialog and is not released in between, so
        // hiding the dialog must be enough for the held key to act.
        for (int f = 0; f < 10; f++) y.Frame(Gas);
        Assert.True(y.Car.GetCollider(2).MotorTorque > 0f);
    }
}
