/*
 * Checks what robotLoading does when the robot's body runs into the second box, in scenes where
 * that leads to different outcomes. Open builds a stage with every object the rule refers to, each
 * shown or hidden at first so that a later change is visible. The test then walks the body into
 * the box, checks what appeared and disappeared, and runs the clock past the moment a success
 * dialog may open. The scene number, together with the rule's truckScenes list, selects the
 * outcome.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Transport;

namespace Parkworks.Game.Tests.Transport;

public class RobotLoadingRuleTests
{
    private sealed class Yard
    {
        public Stage Stage = null!;
        public CharacterMover Mover = null!;
        public robotLoading Rule = null!;
        /// <summary>
        /// Inactive objects are included because much of what is looked up is hidden before or
        /// after the loading.
        /// </summary>
        public SceneObject Find(string name) => Stage.Runtime.Scenes.Find(name, includeInactive: true)!;
        public bool Shown(string name) => Find(name).ActiveInTree;

        /// <summary>Walks the body forward until it has run into the box, or gives up.</summary>
        public bool WalkInto(string box)
        {
            // The box disappearing is the sign of contact. At 0.05 a step, 240 steps allow 12
            // units, far more than the 1.8 to the box's near face.
            for (int i = 0; i < 240 && Shown(box); i++)
            {
                Mover.Move(new Vector3(0f, 0f, 0.05f));
                Stage.Step();
            }
            return !Shown(box);
        }
    }

    /// <summary>
    /// Open creates all of these active, so finding them hidden shows that the loading switched
    /// them off.
    /// </summary>
    private static readonly string[] Hidden = { "carbtn", "robootbtn", "slope1", "slope2", "des2", "joyStic1", "joyStic2", "carControles" };

    private static Yard Open(int scene, int? extraTruckScene = null)
    {
        var y = new Yard();
        y.Stage = Stage.WithFrame(scene, (rt, frame) =>
        {
            SceneObject Node(string name, bool active = true)
            {
                var o = rt.Create(name);
                o.Active = active;
                return o;
            }
            var yellow = Node("yellowRobot");
            for (int i = 0; i < 4; i++) rt.Create("part" + i.ToString(), yellow);
            var body = Node("robot");
            y.Mover = body.Add<CharacterMover>();
            // Raises the body's centre to the height of the box's centre, so that walking straight
            // ahead meets it.
            y.Mover.Center = new Vector3(0f, 0.9f, 0f);
            y.Rule = body.Add<robotLoading>();
            // Added before the first frame, so the rule has the longer list by the time the body
            // moves.
            if (extraTruckScene is { } extra) y.Rule.truckScenes.Add(extra);
            Stage.Box(rt, "des2Cube", new Vector3(0f, 0.9f, 2f), new Vector3(1.2f, 1f, 0.4f));
            var r = y.Rule;
            r.des1 = Node("des1"); r.des2 = Node("des2"); r.slope1 = Node("slope1"); r.slope2 = Node("slope2");
            r.carbtn = Node("carbtn"); r.robootbtn = Node("robootbtn"); r.joyStic1 = Node("joyStic1"); r.joyStic2 = Node("joyStic2");
            r.carControles = Node("carControles"); r.whiteRobot = Node("whiteRobot"); r.tempWhiteLimo = Node("tempWhiteLimo", false);
            r.yellowRobot = yellow; r.tempYellow = Node("tempYellow", false); r.carCam = Node("carCam");
            r.mainCam = frame.MainCamera; r.truck2 = Node("truck2"); r.loadedtruck = Node("loadedtruck", false);
            r.loadedTruckCam = Node("loadedTruckCam", false); r.truckControles = Node("truckControles", false);
            r.gas = frame.Gas; r.brake = frame.Brake; r.handbrake = frame.Handbrake; r.right = frame.Right; r.left = frame.Left;
            // The pad images start disabled, so an enabled gas pad later can only come from
            // handing over the truck.
            foreach (var pad in new[] { frame.Gas, frame.Brake, frame.Handbrake, frame.Right, frame.Left }) pad.Get<UiImage>()!.Enabled = false;
            r.rpm = Node("rpm", false); r.truckDes = Node("truckDes", false);
        });
        return y;
    }

    /// <summary>
    /// Scene 21 appears twice: alone it only loads, but once added to the truck list it hands over
    /// the truck. So the list decides, not a fixed scene number.
    /// </summary>
    public static TheoryData<int, int?, string> SecondLoadings => new()
    {
        // scene, a scene added to the truck list, what the second loading leads to
        { 3, null, "success" },
        { 15, null, "success" },
        { 6, null, "truck" },
        { 16, null, "truck" },
        { 21, null, "nothing" },
        { 4, null, "nothing" },
        { 21, 21, "truck" },
    };

    [Theory]
    [MemberData(nameof(SecondLoadings))]
    public void The_second_loading_ends_the_mode_hands_over_the_truck_or_only_loads_by_scene(int scene, int? truckScene, string outcome)
    {
        var y = Open(scene, truckScene);
        Assert.True(y.WalkInto("des2Cube"), "the body never ran into the box");
        // Exactly one log line means the contact was handled once.
        Assert.Equal(1, y.Stage.LogCount("Car2 Collided with the box!"));
        foreach (var name in Hidden) Assert.False(y.Shown(name), name + " still shows");
        Assert.True(y.Shown("tempYellow"));
        // Of the four parts, children 1 and 3 are switched off while 2 stays on.
        Assert.False(y.Find("yellowRobot").GetChild(1).ActiveInTree);
        Assert.False(y.Find("yellowRobot").GetChild(3).ActiveInTree);
        Assert.True(y.Find("yellowRobot").GetChild(2).ActiveInTree);

        bool truck = outcome == "truck";
        Assert.Equal(truck, y.Shown("loadedtruck"));
        Assert.Equal(truck, y.Shown("truckDes"));
        // Without a handover truck2 stays; with one, loadedtruck takes its place.
        Assert.Equal(!truck, y.Shown("truck2"));
        Assert.Equal(truck, y.Stage.Frame!.Gas.Get<UiImage>()!.Enabled);

        // the success comes 2 s after the loading, not at once
        y.Stage.Run(1.8f);
        Assert.Equal("none", GameReport.OpenDialog(y.Stage.Runtime));
        y.Stage.Run(0.4f);
        // By now 2.2 seconds have passed. The truck and nothing outcomes must still show no
        // dialog, which rules out a late success.
        Assert.Equal(outcome == "success" ? "success" : "none", GameReport.OpenDialog(y.Stage.Runtime));
        y.Stage.AssertNoScriptErrors();
    }
}
