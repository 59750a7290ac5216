using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Structures;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Crane;

/// <summary>
/// The crane of the crane levels on the real level frame at a chosen scene index, started, with loads and markers of
/// the test's own that it moves onto the hook so the hook's trigger meets them.
/// </summary>
internal sealed class CraneStage
{
    public Stage Stage { get; }
    public CraneSetup Crane { get; private set; } = null!;
    public fixBlocks Hook => Crane.Hook;
    public GameDialogs Dialogs => Stage.Frame!.Dialogs;
    public GameRuntime Runtime => Stage.Runtime;

    private CraneStage(int scene, Action<GameRuntime, CraneSetup>? more)
    {
        Stage = Stage.WithFrame(scene, (rt, frame) =>
        {
            QuarryGroundless(rt);
            Crane = CraneKit.Crane(rt, frame, new Vector3(0f, 0.05f, 0f), 0f);
            Crane.Hook.arrow = rt.Create("arrow", frame.World);
            SceneKit.PointArrow(Crane.Truck.Pointer, Crane.Hook.arrow);
            more?.Invoke(rt, Crane);
        });
        Stage.StartLevel();
    }

    public static CraneStage Open(int scene, Action<GameRuntime, CraneSetup>? more = null) => new(scene, more);

    private static void QuarryGroundless(GameRuntime rt)
    {
        var ground = rt.Create("ground");
        var box = ground.Add<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(200f, 1f, 200f);
    }

    /// <summary>A hidden load tagged "pillar" with a solid box and a child 0 (a pointer target).</summary>
    public static SceneObject Load(GameRuntime rt, string name)
    {
        var o = rt.Create(name);
        o.Tag = "pillar";
        o.Add<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        rt.Create("target", o);
        o.Active = false;
        return o;
    }

    /// <summary>A hidden trigger volume with a tag.</summary>
    public static SceneObject Marker(GameRuntime rt, string name, string tag)
    {
        var o = rt.Create(name);
        o.Tag = tag;
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        o.Active = false;
        return o;
    }

    /// <summary>Puts an object onto the hook and shows it; the next steps report the meeting.</summary>
    public void Touch(SceneObject o)
    {
        o.Transform.Position = Hook.Transform.Position + new Vector3(0f, -0.6f, 0f);
        o.Active = true;
        Stage.Step(3);
    }
}
