/*
 * Holds the building blocks that the vehicle tests put their scenes together from. Start creates a
 * runtime with one scene, runs the test's build callback while starting it and returns a driver
 * with no frame run yet. The other methods are called inside that callback to add a camera,
 * sounds, ground, a car model or buttons; two small helpers compare rotations and count log lines.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

/// <summary>Small scenes for the vehicle scripts: a game with one scene built by the test, and a few parts.</summary>
internal static class VehicleWorld
{
    public const int SceneIndex = 2;

    /// <summary>
    /// The build callback has finished when this returns, so objects it stored can be used at once.
    /// Callers step the driver themselves to run the first frame.
    /// </summary>
    public static GameDriver Start(Action<GameRuntime> build, RuntimePlatform platform = RuntimePlatform.Desktop, float frameTime = 1f / 60f)
    {
        var rt = new GameRuntime(new RuntimeOptions { Platform = platform });
        rt.Scenes.Register(SceneIndex, "vehicle test", build);
        var drive = new GameDriver(rt, frameTime);
        rt.Start(SceneIndex);
        return drive;
    }

    public static Camera MainCamera(GameRuntime rt, Vector3 position, Vector3 lookAt)
    {
        var o = rt.Create("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var cam = o.Add<Camera>();
        // Leaves out the layers of the control pads. A test that needs other layers sets the mask
        // again afterwards.
        cam.CullingMask = ~CarControllerRig.PadMask;
        return cam;
    }

    public static SoundManager Sounds(GameRuntime rt)
    {
        var o = rt.Create("SoundManager");
        var sm = o.Add<SoundManager>();
        sm.bgMusic = o.Add<AudioSource>();
        sm.eventSound = o.Add<AudioSource>();
        // The same clip that MiniFrame.Clicks counts.
        sm.btnClick = GameClips.Click;
        return sm;
    }

    public static SceneObject Ground(GameRuntime rt)
    {
        var g = rt.Create("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0.
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.Add<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        return g;
    }

    /// <summary>A box chassis with four wheel models: front left, front right, rear left, rear right.</summary>
    public static (SceneObject chassis, SceneObject[] wheels) BoxCar(GameRuntime rt, string name, Vector3 position)
    {
        // Only the model is made here. The chassis gets no body and no collider; the tests read
        // its RigidBody after a rig has been attached.
        var chassis = rt.Create(name);
        chassis.Transform.Position = position;
        var shell = rt.Create("Body", chassis);
        shell.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        shell.Transform.LocalScale = new Vector3(1.8f, 0.8f, 4f);
        shell.Add<MeshRenderer>();
        var wheels = new SceneObject[4];
        string[] names = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        for (int i = 0; i < 4; i++)
        {
            var w = rt.Create(names[i], chassis);
            // Even numbers are on the left and the first two are in front: 0 is (-0.9, 0.4, 1.4)
            // and 3 is (0.9, 0.4, -1.4). Callers pass the array on in this order.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.4f, i < 2 ? 1.4f : -1.4f);
            var model = rt.Create("Tyre", w);
            // a cylinder on its side, axle along X
            model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            model.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.8f);
            model.Add<MeshRenderer>().Mesh = Primitives.Cylinder16;
            wheels[i] = w;
        }
        return (chassis, wheels);
    }

    public static SceneObject Canvas(GameRuntime rt)
    {
        var c = rt.Create("Canvas");
        c.Add<UiCanvas>();
        return c;
    }

    /// <summary>A screen UI element of 120 × 120 reference pixels, anchored at the bottom left.</summary>
    public static SceneObject UiElement(SceneObject canvas, string name, Vector2 fromBottomLeft)
    {
        var o = canvas.Runtime.Create(name, canvas);
        var r = o.Add<UiRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        // The anchor (0, 1) is the bottom left corner and Y runs downwards, so 100 pixels up is
        // stored as -100.
        r.AnchoredPosition = new Vector2(fromBottomLeft.X, -fromBottomLeft.Y);
        r.Size = new Vector2(120f, 120f);
        o.Add<UiImage>();
        return o;
    }

    /// <summary>A 3D button with a collider, in front of the main camera at the origin looking along +Z.</summary>
    public static SceneObject Button3D(GameRuntime rt, string name, Vector3 position)
    {
        var o = rt.Create(name);
        o.Transform.Position = position;
        o.Add<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        return o;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The tolerance applies to the cosine of half the angle between them: 1e-3 lets about
    /// 5 degrees pass, 1e-4 about 1.6.
    /// </summary>
    public static bool SameRotation(Quaternion a, Quaternion b, float tolerance = 1e-3f) =>
        MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))) > 1f - tolerance;

    /// <summary>
    /// Counts entries whose whole text equals the line; a partial match does not count.
    /// </summary>
    public static int LogCount(GameRuntime rt, string line)
    {
        int n = 0;
        foreach (var e in rt.Log.Recent) if (e.Text == line) n++;
        return n;
    }
}
