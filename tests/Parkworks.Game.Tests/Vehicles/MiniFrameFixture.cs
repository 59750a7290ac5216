/*
 * Builds a small level scene in code, so that tests can press its buttons and look at the state of
 * the level, the car and the cameras. Build hands a callback to VehicleWorld.Start, which makes
 * the objects, wires them into the TimeController and keeps them in the fields of one MiniFrame;
 * one frame is then run before the test gets it. Two cameras share the picture by layer: the main
 * camera takes the HUD layer and the chase camera takes the rest. The helpers at the end read the
 * state back through the runtime's sound and log records.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

/// <summary>
/// The parts of a level frame that the camera views, the water switch and the control-mode picker use:
/// the level controller on the main camera, its 3D buttons, the view and water buttons, the driving buttons,
/// a package car and the chase camera.
/// </summary>
internal sealed class MiniFrame
{
    public const int HudLayer = Parkworks.Game.Ui.Layers.Hud;
    public GameDriver Drive = null!;
    public GameRuntime Runtime => Drive.Runtime;
    public TimeController Level = null!;
    public ChaseCamera Chase = null!;
    public SceneObject Car = null!;
    public PhysicsCar Package = null!;
    public SoundManager Sounds = null!;
    public PedalSet Buttons = null!;

    public static MiniFrame Build(bool demoGui = true, Action<GameRuntime, MiniFrame>? extra = null)
    {
        // Made before the scene because the callback fills its fields. Drive is assigned when
        // Start returns, so Runtime can't be used inside the callback; code there has to use rt.
        var f = new MiniFrame();
        f.Drive = VehicleWorld.Start(rt =>
        {
            f.Sounds = VehicleWorld.Sounds(rt);
            // the level's 3D buttons sit on a layer of their own, drawn and picked by the main camera on top of the world
            var cam = VehicleWorld.MainCamera(rt, Vector3.Zero, new Vector3(0, 0, 10));
            // Replaces the mask VehicleWorld.MainCamera has set: this camera now takes the HUD
            // layer alone.
            cam.CullingMask = 1 << HudLayer;
            cam.ClearDepthOnly = true;
            cam.Depth = 2f;
            var level = f.Level = cam.Owner.Add<TimeController>();
            level.cam = cam;
            level.timeTM = rt.Create("time").Add<TextLabel>();
            level.percentage = rt.Create("percentage").Add<TextLabel>();
            level.cash = rt.Create("cash").Add<TextLabel>();
            level.buttonPaused = VehicleWorld.Button3D(rt, "pause", new Vector3(5, 3, 10));
            level.settings = VehicleWorld.Button3D(rt, "settings", new Vector3(-3, 2, 10));
            level.cartilt = VehicleWorld.Button3D(rt, "cartilt", new Vector3(-1, 2, 10));
            level.carsteer = VehicleWorld.Button3D(rt, "carsteer", new Vector3(1, 2, 10));
            level.carbutton = VehicleWorld.Button3D(rt, "carbutton", new Vector3(3, 2, 10));
            // Without this layer the buttons would fall outside the main camera's mask and land in
            // the chase camera's.
            foreach (var b in new[] { level.buttonPaused, level.settings, level.cartilt, level.carsteer, level.carbutton }) b.Layer = HudLayer;
            level.cartilt.Active = level.carsteer.Active = level.carbutton.Active = false;

            var canvas = VehicleWorld.Canvas(rt);
            // The same five pedals are wired twice: the car gets the PedalButton components
            // through this set, the level gets the scene objects that own them.
            f.Buttons = new PedalSet
            {
                gas = Pedal(canvas, "gas", new Vector2(1180, 100), gas: true),
                brake = Pedal(canvas, "brake", new Vector2(1040, 100), back: true),
                handbrake = Pedal(canvas, "handbrake", new Vector2(900, 100)),
                left = Pedal(canvas, "left", new Vector2(100, 100)),
                right = Pedal(canvas, "right", new Vector2(240, 100)),
            };
            level.gas = f.Buttons.gas!.Owner;
            level.brake = f.Buttons.brake!.Owner;
            level.handbrake = f.Buttons.handbrake!.Owner;
            level.left = f.Buttons.left!.Owner;
            level.right = f.Buttons.right!.Owner;

            // The four view buttons get the same default place, (640, 600), so a tap there is
            // clear only while one of them is active.
            level.btnLeft = ViewButton(canvas, level, "btnLeft", "leftView");
            level.btnRight = ViewButton(canvas, level, "btnRight", "rightView");
            level.btnUp = ViewButton(canvas, level, "btnUp", "upView");
            level.btnFront = ViewButton(canvas, level, "btnFront", "frontView");
            // Leaves btnLeft as the one view button shown at the start, which ShownViewButton
            // counts on.
            level.btnRight.Active = level.btnUp.Active = level.btnFront.Active = false;
            // The two water buttons also share a place. With btnOff and the water inactive, the
            // starting state is "water off, btnOn offered".
            level.btnOn = ViewButton(canvas, level, "btnOn", "onWater", new Vector2(640, 300));
            level.btnOff = ViewButton(canvas, level, "btnOff", "offWater", new Vector2(640, 300));
            level.btnOff.Active = false;
            level.water = rt.Create("water");
            level.water.Active = false;

            level.leftCube = Cube(rt, "leftCube", new Vector3(-20, 0, 30));
            level.rightCube = Cube(rt, "rightCube", new Vector3(20, 0, 30));
            level.upCube = Cube(rt, "upCube", new Vector3(0, 10, 30));

            // The car comes from Cube, so it is a kinematic body without wheels and stays at z =
            // 40 until a test moves it.
            f.Car = level.Car = Cube(rt, "Car", new Vector3(0, 0, 40));
            var own = f.Car.Add<ChaseCameraConfig>();
            own.distance = 7f;
            own.height = 2.5f;
            f.Package = f.Car.Add<PhysicsCar>();
            f.Package.buttons1 = f.Buttons;
            f.Package.demoGui = demoGui;

            var carCam = level.carCam = rt.Create("carCam");
            var world = carCam.Add<Camera>();
            // The exact complement of the main camera's mask, so no layer is taken by both
            // cameras.
            world.CullingMask = ~(1 << HudLayer);
            f.Chase = carCam.Add<ChaseCamera>();
            // Called once the car has its ChaseCameraConfig, so the distance of 7 and height of
            // 2.5 are already set.
            f.Chase.Follow(f.Car);

            // Runs last, so a test can replace anything built above before the first frame. It
            // gets rt because f.Drive is still null here.
            extra?.Invoke(rt, f);
        });
        f.Drive.Step();
        return f;
    }

    private static PedalButton Pedal(SceneObject canvas, string name, Vector2 at, bool gas = false, bool back = false)
    {
        var p = VehicleWorld.UiElement(canvas, name, at).Add<PedalButton>();
        p.gas = gas;
        p.back = back;
        return p;
    }

    /// <summary>
    /// The operation goes to Bind as a string, so the compiler does not check it; renaming the
    /// level's method means changing the string too.
    /// </summary>
    private static SceneObject ViewButton(SceneObject canvas, TimeController level, string name, string operation, Vector2? at = null)
    {
        var o = VehicleWorld.UiElement(canvas, name, at ?? new Vector2(640, 600));
        o.Add<UiButton>().Bind(level, operation);
        return o;
    }

    /// <summary>
    /// Kinematic, because this scene has no ground and a free body would fall.
    /// </summary>
    private static SceneObject Cube(GameRuntime rt, string name, Vector3 at)
    {
        var o = rt.Create(name);
        o.Transform.Position = at;
        o.Add<RigidBody>().IsKinematic = true;
        return o;
    }

    /// <summary>The view button shown now (exactly one should be).</summary>
    public SceneObject ShownViewButton()
    {
        var shown = new List<SceneObject>();
        foreach (var b in new[] { Level.btnLeft, Level.btnRight, Level.btnUp, Level.btnFront }) if (b.Active) shown.Add(b);
        // Fails the test on none or several, so callers need no check of their own.
        return Assert.Single(shown);
    }

    public int Clicks => Runtime.Audio.PlaysOf(GameClips.Click.Name);

    /// <summary>
    /// Takes a LogMark read earlier and returns what was logged from then on: a mark of 5 with 8
    /// entries gives entries 5, 6 and 7, and a mark equal to the count gives an empty list. The
    /// mark is an index, so it holds only while Recent keeps its earlier entries.
    /// </summary>
    public List<string> LogSince(int mark)
    {
        var lines = new List<string>();
        var recent = Runtime.Log.Recent;
        for (int i = mark; i < recent.Count; i++) lines.Add(recent[i].Text);
        return lines;
    }

    public int LogMark => Runtime.Log.Recent.Count;
}
