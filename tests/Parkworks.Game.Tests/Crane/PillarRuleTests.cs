/*
 * Tests what the hook does when it meets loads and delivery markers, and how the percentage, the
 * pillars and the closing dialog follow. Each test opens a CraneStage at a scene index, because
 * the rules differ by scene, and fills the hook's arrays in the callback. Touch then moves an
 * object onto the hook and steps three frames, so a load must be touched before its marker. Longer
 * runs let the hook's sequences finish before the end state is read.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Crane;

public class PillarRuleTests
{
    [Theory]
    [InlineData("des1Cube")]
    [InlineData("des2Cube")]
    public void A_delivery_with_an_empty_hook_is_ignored(string tag)
    {
        SceneObject marker = null!;
        var cs = CraneStage.Open(9, (rt, crane) => marker = CraneStage.Marker(rt, "marker", tag));
        cs.Touch(marker);
        // Three seconds give a delayed reaction time to show, so the checks below cover more than
        // the moment of contact.
        cs.Stage.Run(3f);
        Assert.True(marker.Active);
        Assert.Equal(0, TimeController.Percentage);
        Assert.Equal(0, cs.Hook.pillarCounter);
        Assert.Equal("none", cs.Dialogs.OpenDialog);
    }

    [Fact]
    public void A_second_load_hangs_on_too_and_a_delivery_takes_only_the_first()
    {
        SceneObject first = null!, second = null!, marker = null!;
        var cs = CraneStage.Open(9, (rt, crane) =>
        {
            first = CraneStage.Load(rt, "first");
            second = CraneStage.Load(rt, "second");
            marker = CraneStage.Marker(rt, "des2Cube", "des2Cube");
            var finals = new SceneObject[4];
            var loads = new SceneObject[4];
            for (int k = 0; k < 4; k++) { finals[k] = rt.Create("piece" + k.ToString()); loads[k] = CraneStage.Load(rt, "spare" + k.ToString()); }
            crane.Hook.finalPillars = finals;
            crane.Hook.dummyPillars = loads;
        });
        cs.Touch(first);
        cs.Touch(second);
        Assert.Equal(2, cs.Hook.Owner.ChildCount);
        cs.Touch(marker);
        Assert.True(first.IsDestroyed);
        // The delivery uses up child 0 of the hook, so the load picked up second moves into its
        // place and is still hanging.
        Assert.Same(second, cs.Hook.Owner.GetChild(0));
        Assert.Equal(75, TimeController.Percentage);
    }

    [Fact]
    public void An_assembly_with_no_finished_pillars_ends_without_success()
    {
        SceneObject load = null!, marker = null!;
        // Nothing is put into finalPillars here; the only pillar supplied is a loose one under a
        // hidden row, which the delivery has to show.
        var cs = CraneStage.Open(7, (rt, crane) =>
        {
            load = CraneStage.Load(rt, "load");
            marker = CraneStage.Marker(rt, "des1Cube", "des1Cube");
            var row = rt.Create("row");
            row.Active = false;
            crane.Hook.dummyPillars = new[] { rt.Create("loose", row) };
        });
        cs.Touch(load);
        Assert.Same(load, cs.Hook.Owner.GetChild(0));
        // A hanging load has its collider switched off, so it is no longer solid while it swings
        // from the hook.
        Assert.False(load.Get<BoxCollider>()!.Enabled);
        Assert.Equal(50, TimeController.Percentage);
        cs.Touch(marker);
        Assert.Equal(75, TimeController.Percentage);
        Assert.False(marker.Active);
        Assert.True(cs.Runtime.Scenes.Find("row")!.ActiveInTree);
        cs.Stage.Run(6f);
        Assert.Equal("none", cs.Dialogs.OpenDialog);
        Assert.Equal(75, TimeController.Percentage);
        // No sequence left on the hook means the assembly has come to an end, not that it is still
        // waiting to open the success dialog.
        Assert.Equal(0, cs.Runtime.Sequences.CountFor(cs.Hook));
    }

    [Fact]
    public void In_scene_6_the_second_phase_ends_at_once_without_success_when_six_pillars_are_finished()
    {
        // fewer than six cannot get through the first phase, which places six whatever the length
        const int finished = 6;
        SceneObject load = null!, marker = null!, weight = null!;
        var cs = CraneStage.Open(6, (rt, crane) =>
        {
            load = CraneStage.Load(rt, "load");
            marker = CraneStage.Marker(rt, "des1Cube", "des1Cube");
            weight = CraneStage.Load(rt, "weight");
            var row = rt.Create("row");
            row.Active = false;
            var finals = new SceneObject[finished];
            var loose = new SceneObject[6];
            for (int k = 0; k < 6; k++) loose[k] = rt.Create("loose" + k.ToString(), row);
            for (int k = 0; k < finished; k++) finals[k] = rt.Create("final" + k.ToString());
            crane.Hook.finalPillars = finals;
            crane.Hook.dummyPillars = loose;
            crane.Hook.dummyWeight = weight;
        });
        cs.Touch(load);
        Assert.Equal(25, TimeController.Percentage);
        cs.Touch(marker);
        Assert.Equal(75, TimeController.Percentage);
        // away from the hook, so that showing it again does not deliver at once
        marker.Transform.Position = new Vector3(40f, 0f, 40f);
        // Eight seconds cover the whole first phase. The percentage then drops from the 75 of the
        // delivery to 50, which leaves room for the counterweight's pick-up to bring it to 75
        // again.
        cs.Stage.Run(8f);
        // end of the first phase: the counterweight is out, the pointer on it, the controls back
        Assert.Equal(50, TimeController.Percentage);
        Assert.False(cs.Hook.isFirstTime);
        Assert.True(weight.ActiveInTree);
        Assert.Same(weight.GetChild(0), cs.Hook.arrow);
        Assert.True(cs.Stage.Frame!.JoyStick1.ActiveInTree);
        Assert.Same(weight, cs.Crane.Truck.Pointer.Get<Parkworks.Game.Traffic.TargetPod>()!.destination);
        weight.Transform.SetParent(null);
        cs.Touch(weight);
        Assert.Equal(75, TimeController.Percentage);
        // The first delivery used this marker and the end of the phase shows it again, so the same
        // object takes the second delivery.
        Assert.True(marker.Active);
        cs.Touch(marker);
        cs.Stage.Run(5f);
        Assert.Equal("none", cs.Dialogs.OpenDialog);
        // The second delivery adds nothing: the percentage stays at the 75 reached by the pick-up,
        // and no dialog opens.
        Assert.Equal(75, TimeController.Percentage);
    }

    [Fact]
    public void In_scene_2_a_pick_up_leaves_the_percentage_so_four_deliveries_show_25_50_75_100()
    {
        var loads = new SceneObject[4];
        var markers = new SceneObject[4];
        var finals = new SceneObject[4];
        var cs = CraneStage.Open(2, (rt, crane) =>
        {
            for (int k = 0; k < 4; k++)
            {
                loads[k] = CraneStage.Load(rt, "load" + k.ToString());
                markers[k] = CraneStage.Marker(rt, "des2Cube" + k.ToString(), "des2Cube");
                finals[k] = rt.Create("piece" + k.ToString());
                finals[k].Active = false;
            }
            crane.Hook.finalPillars = finals;
            crane.Hook.dummyPillars = loads;
        });
        var shown = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            loads[k].Active = true;
            cs.Touch(loads[k]);
            // Picking up must leave the array entry in place, since the same array supplies the
            // loads for the later rounds.
            Assert.Same(loads[k], cs.Hook.dummyPillars[k]);
            cs.Touch(markers[k]);
            Assert.True(finals[k].Active);
            Assert.True(loads[k].IsDestroyed);
            // Read after each delivery, so the list shows 25 more per round; a pick-up that also
            // added to the percentage would upset the series.
            shown.Add(TimeController.Percentage);
        }
        Assert.Equal(new[] { 25, 50, 75, 100 }, shown);
        // The success dialog comes with a delay: it is still closed right after the fourth
        // delivery and must be open 2.1 seconds later.
        Assert.Equal("none", cs.Dialogs.OpenDialog);
        cs.Stage.Run(2.1f);
        Assert.Equal("success", cs.Dialogs.OpenDialog);
    }
}
