using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels;

/// <summary>
/// A game with one scene of the test's own, built at the scene index a rule needs, stepped at 60 frames a second.
/// With <see cref="WithFrame"/> the scene starts from the real level frame (dialogs, HUD, pads, sound manager).
/// </summary>
internal sealed class Stage
{
    public GameRuntime Runtime { get; }
    public GameDriver Drive { get; }
    public LevelFrame? Frame { get; private set; }

    private Stage(GameRuntime rt)
    {
        Runtime = rt;
        Drive = new GameDriver(rt);
    }

    public static Stage Open(int sceneIndex, Action<GameRuntime> build)
    {
        var stage = new Stage(new GameRuntime());
        stage.Runtime.Scenes.Register(sceneIndex, "stage", build);
        stage.Runtime.Start(sceneIndex);
        stage.Drive.Step();
        return stage;
    }

    /// <summary>The level frame, then the test's own content.</summary>
    public static Stage WithFrame(int sceneIndex, Action<GameRuntime, LevelFrame> build)
    {
        Stage? stage = null;
        var rt = new GameRuntime();
        stage = new Stage(rt);
        rt.Scenes.Register(sceneIndex, "stage", r =>
        {
            stage.Frame = LevelFrame.Build(r);
            build(r, stage.Frame);
        });
        rt.Start(sceneIndex);
        stage.Drive.Step();
        return stage;
    }

    public void Run(float seconds) => Drive.Run(seconds);
    public void Step(int frames = 1) => Drive.Step(frames);

    /// <summary>Taps the mission dialog's start button and waits until the level controller runs.</summary>
    public void StartLevel()
    {
        Drive.Tap("LSB");
        var controller = Frame!.TimeController!;
        Assert.True(Drive.RunUntil(() => controller.Enabled, 1f), "the level did not start");
        Step();
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var e in Runtime.Log.Recent) if (e.Text == line) n++;
        return n;
    }

    public void AssertNoScriptErrors() => ScriptErrors.AssertNone(Runtime);

    // ---- small parts ----
    public static SceneObject Box(GameRuntime rt, string name, Vector3 position, Vector3 size, string? tag = null, bool trigger = false, SceneObject? parent = null)
    {
        var o = rt.Create(name, parent);
        o.Transform.Position = position;
        if (tag is not null) o.Tag = tag;
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>A particle spout 2 m above <paramref name="over"/>, pouring straight down a steady stream.</summary>
    public static ParticleSystem Spout(GameRuntime rt, string name, Vector3 over, bool active = true)
    {
        var o = rt.Create(name);
        o.Transform.Position = over + new Vector3(0f, 2f, 0f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var ps = o.Add<ParticleSystem>();
        ps.Rate = 240f;
        ps.StartSpeed = 8f;
        ps.Spread = 0f;
        ps.Lifetime = 2f;
        ps.CollidesWithWorld = true;
        o.Active = active;
        return ps;
    }

    public static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-3f) => Vector3.Distance(a, b) <= tolerance;
}
