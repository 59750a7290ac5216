/*
 * Checks how objects adapt to the screen's shape and how pointer hits are decided, in a one-scene
 * game built afresh for each test. Fixture makes the runtime and an orthographic main camera, lets
 * the test add its own objects, then starts the scene and runs one frame. The fitting tests read
 * the transforms after that frame, while the hit test goes on moving the pointer and stepping.
 * Expected values follow from the screen size and the camera's half height of 5, so changing
 * either in a test changes its numbers.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

public class ScreenFitTests
{
    private static GameDriver Fixture(int width, int height, Action<GameRuntime, Camera> build)
    {
        var rt = new GameRuntime(new RuntimeOptions { PrefsPath = null, ScreenWidth = width, ScreenHeight = height });
        rt.Scenes.Register(0, "fixture", r =>
        {
            var camObject = r.Create("Main Camera");
            camObject.Tag = "MainCamera";
            camObject.Transform.Position = new Vector3(0f, 0f, -10f);
            var cam = camObject.Add<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = 5f;
            // The test's objects are added once the camera is set up and before the first frame
            // runs, so the fitting done in that frame has both.
            build(r, cam);
        });
        var driver = new GameDriver(rt);
        rt.Start(0);
        driver.Step();
        return driver;
    }

    /// <summary>
    /// Only x is fitted, by the screen's aspect divided by 800/480. For 1024x768 that is (4/3) /
    /// (5/3) = 0.8, so position 3 becomes 2.4 and scale 2 becomes 1.6; for 1920x1080 it is 16/15.
    /// The two flags act independently of each other.
    /// </summary>
    public static TheoryData<int, int, bool, bool, float, float> FitCases => new()
    {
        { 800, 480, true, true, 3f, 2f },
        { 1024, 768, true, true, 2.4f, 1.6f },
        { 1920, 1080, true, true, 3.2f, 2f * 16f / 15f },
        { 1024, 768, true, false, 2.4f, 2f },
        { 1024, 768, false, true, 3f, 1.6f },
        { 1024, 768, false, false, 3f, 2f },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void ObjectsLaidOutFor800x480FollowTheScreensAspect(int width, int height, bool position, bool scale, float x, float scaleX)
    {
        SceneObject obj = null!;
        Fixture(width, height, (rt, _) =>
        {
            obj = rt.Create("fit");
            obj.Transform.LocalPosition = new Vector3(3f, 1f, 2f);
            obj.Transform.LocalScale = new Vector3(2f, 0.5f, 4f);
            var fit = obj.Add<MultiResGameObject>();
            fit.MultiresPosition = position;
            fit.MultiresScale = scale;
        });
        Assert.Equal(new Vector3(x, 1f, 2f), obj.Transform.LocalPosition, new ToleranceComparer(1e-5f));
        Assert.Equal(new Vector3(scaleX, 0.5f, 4f), obj.Transform.LocalScale, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void BackgroundSpriteFillsTheOrthographicView()
    {
        SceneObject bg = null!;
        Fixture(1920, 1080, (rt, cam) =>
        {
            bg = rt.Create("bg");
            bg.Transform.LocalScale = new Vector3(7f, 7f, 7f);
            bg.Add<SpriteRenderer>().Sprite = Sprite.Named("panel", 10f, 5f);
            var fit = bg.Add<MultiResGameObject>();
            fit.isBackground = true;
        });
        // The view is 10 units high and 10 * 16/9 wide, and the sprite is 10 by 5, which gives
        // scales of 16/9 and 2. The starting scale of 7 is replaced on every axis, with z set to
        // 1.
        Assert.Equal(new Vector3(16f / 9f, 2f, 1f), bg.Transform.LocalScale, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void BackgroundWithoutASpriteIsLeftAlone()
    {
        SceneObject bg = null!;
        Fixture(1920, 1080, (rt, _) =>
        {
            bg = rt.Create("bg");
            bg.Transform.LocalScale = new Vector3(7f, 7f, 7f);
            bg.Add<MultiResGameObject>().isBackground = true;
        });
        // With no sprite there is no size to divide the view by, so the scale must stay exactly 7.
        Assert.Equal(new Vector3(7f, 7f, 7f), bg.Transform.LocalScale);
    }

    [Fact]
    public void HitCheckerSeesOnlyTheFirstObjectUnderThePointer()
    {
        SceneObject front = null!, back = null!;
        Camera hud = null!;
        var driver = Fixture(1280, 720, (rt, cam) =>
        {
            // HitChecker is static and works through the Mybutton instance in Mybutton.mybutton,
            // so one has to exist in the scene.
            rt.Create("holder").Add<Mybutton>();
            front = rt.Create("front");
            front.Add<BoxCollider>();
            back = rt.Create("back");
            // Three units further from the camera and wider than the front box, so it is covered
            // at the centre but reachable beside it.
            back.Transform.Position = new Vector3(0f, 0f, 3f);
            back.Add<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
            var other = rt.Create("other camera");
            other.Transform.Position = new Vector3(100f, 0f, -10f);
            hud = other.Add<Camera>();
        });

        driver.PointerMove(new Vector2(640f, 360f));
        driver.Step();
        Assert.True(Mybutton.HitChecker(front));
        Assert.False(Mybutton.HitChecker(back));
        // The last question was about the back object, yet the stored hit is still the front one:
        // it records what the pointer met, not what was asked for.
        Assert.Equal(front, Mybutton.mybutton!.hit.Object);

        // beside the front box the back one is the first hit
        driver.PointerMove(new Vector2(640f + 1.5f * 72f, 360f));
        // On a 720 pixel high screen showing 10 units, one unit is 72 pixels. The pointer is 1.5
        // units right of centre, inside the back box's half width of 2.
        driver.Step();
        Assert.True(Mybutton.HitChecker(back));
        Assert.False(Mybutton.HitChecker(front));

        driver.PointerMove(new Vector2(20f, 20f));
        driver.Step();
        Assert.False(Mybutton.HitChecker(front));
        Assert.False(Mybutton.HitChecker(back));

        // the same test through another camera, which sees nothing there
        driver.PointerMove(new Vector2(640f, 360f));
        driver.Step();
        Assert.False(Mybutton.HitChecker_2(front, hud));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
        /// <summary>
        /// Vectors that differ slightly can still count as equal, and equal values must share a
        /// hash, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
