using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 17, the excavator choice: the yellow and the red excavator turn on a showroom turntable; arrows show the
/// next and the previous one, a price tag locks the red one until the player has 2500 cash, and "select" takes the
/// shown one to the quarry (scene 18). The scene keeps the level frame for its briefing, time and cash labels.
/// </summary>
public static class ExcavatorChoiceScene
{
    public const int Index = 17;

    public static readonly Vector3 CameraPosition = new(0f, 4.2f, -13f);
    public static readonly Vector3 CameraTarget = new(0f, 1.6f, 0f);

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.ExcavatorChoice,
        LevelTime = 500,
        CashText = "3400$",
        Title = "Excavator choice",
        MissionText = "Pick the excavator you want \nto work the quarry with.",
        Build = Build,
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = CameraPosition,
            CameraTarget = CameraTarget,
        });
        var world = frame.World;
        // nothing drives here
        SceneKit.HideScreenPads(frame);
        ShellObjects.Ground(rt, world, 80f);

        PropKit.Part(rt, "turntable", world, Primitives.Cylinder16, Palette.Steel, new Vector3(0f, 0.1f, 0f), new Vector3(9f, 0.2f, 9f));
        var spin = PropKit.Node(rt, "showroom", world, new Vector3(0f, 0.2f, 0f));
        spin.Add<rotationexcavator>();
        var yellow = Excavator.Build(rt, Vector3.Zero, 0f, spin, "yellow");
        var red = Excavator.Build(rt, Vector3.Zero, 0f, spin, "red", Palette.ButtonRed);
        foreach (var e in new[] { yellow, red }) Excavator.Apply(e, Level1Scene.ReadyPose);
        // the later machines of the line-up are not for sale yet
        var three = WheelLoader.Build(rt, Vector3.Zero, 0f, spin, "three").Root;
        var four = RoadRoller.Build(rt, Vector3.Zero, 0f, spin, "four").Root;
        three.Active = false;
        four.Active = false;
        red.Root.Active = false;

        // the script's "left" shows the next excavator and its "right" the previous one
        var next = Button(rt, world, "nextExcavator", ">", new Vector3(6.2f, 1.8f, -3f), Palette.PanelBlue);
        var previous = Button(rt, world, "previousExcavator", "<", new Vector3(-6.2f, 1.8f, -3f), Palette.PanelBlue);
        Button(rt, world, "select", "SELECT", new Vector3(0f, 0.55f, -6.5f), Palette.ButtonGreen, width: 3f);

        var locked = Label(rt, world, "textLocked", "LOCKED", new Vector3(0f, 4.3f, -2f), 0.6f, Palette.TextLight, Palette.ButtonRed);
        var prize = PropKit.Node(rt, "prizeObj", world, new Vector3(0f, 3.4f, -2f));
        var price = Label(rt, prize, "prices", " ", Vector3.Zero, 0.42f, Palette.TextDark, Palette.MachineYellow);
        var score = Label(rt, world, "totalSCore", "Total Score: 0 $", new Vector3(0f, 0.45f, -4.6f), 0.32f, Palette.TextLight, Palette.PanelDark);
        locked.Owner.Active = false;
        prize.Active = false;

        var choice = rt.Create("excavatorChoice").Add<excavatorselectionscript>();
        choice.left = next;
        choice.right = previous;
        choice.yellow = yellow.Root;
        choice.red = red.Root;
        choice.three = three;
        choice.four = four;
        choice.textLocked = locked.Owner;
        choice.prizeObj = prize;
        choice.prices = price;
        choice.totalSCore = score;
    }

    private static SceneObject Button(GameRuntime rt, SceneObject parent, string name, string caption, Vector3 at, Color color, float width = 1.4f)
    {
        var o = PropKit.Block(rt, name, parent, color, at, new Vector3(width, 1.1f, 0.2f));
        o.Add<BoxCollider>();
        var label = PropKit.Node(rt, name + "Label", parent, at + new Vector3(0f, 0f, -0.15f));
        PropKit.Label(label, caption, 0.45f, Palette.TextLight);
        return o;
    }

    private static TextLabel Label(GameRuntime rt, SceneObject parent, string name, string text, Vector3 at, float size, Color color, Color backdrop)
    {
        var o = PropKit.Node(rt, name, parent, at);
        var l = PropKit.Label(o, text, size, color, backdrop);
        return l;
    }
}
