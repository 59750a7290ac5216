/*
 * Checks that spray turns dry ground patches wet, counts each patch once and completes the level
 * at 100 percent. Build lays out two tagged patches, one untagged-as-patch ground box and a spout
 * parked 500 units up, and Over brings the spout above a target. Progress is read from the static
 * TimeController.Percentage, which a test may also set beforehand to start near the end. How a
 * patch looks is read from its renderers through Wet.
 */
using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Earthworks;

public class WetSandTests
{
    private sealed class Yard
    {
        public Stage Stage = null!;
        public wetSand Script = null!;
        public ParticleSystem Spray = null!;
        public SceneObject A = null!, B = null!, Other = null!, Concrete = null!;
        // off the middle: a ray down the diagonal between a face's two triangles can slip through
        public void Over(Vector3 p) => Spray.Owner.Transform.Position = p + new Vector3(0.3f, 2f, 0.2f);
        /// <summary>
        /// A patch holds two surfaces: its own renderer is the wet one and its first child's the
        /// dry one. Both are checked, since a half-finished swap would leave the two showing
        /// together or neither.
        /// </summary>
        public bool Wet(SceneObject p) => p.Get<MeshRenderer>()!.Enabled && !p.GetChild(0).Get<MeshRenderer>()!.Enabled;
    }

    private static Yard Build(int scene)
    {
        var y = new Yard();
        y.Stage = Stage.WithFrame(scene, (rt, frame) =>
        {
            y.A = GroundPatch.Build(rt, new Vector3(0f, 0f, 0f), 2f, 2f, Color.White, Color.Black, 1, name: "a");
            // Centred 2.5 from the first patch at a depth of 2, which leaves a gap of 0.5, so
            // spray over one does not start on the other.
            y.B = GroundPatch.Build(rt, new Vector3(0f, 0f, 2.5f), 2f, 2f, Color.White, Color.Black, 2, name: "b");
            y.A.Tag = y.B.Tag = wetSand.PatchTag;
            // Tagged t2 rather than as a patch: spray must leave it alone, but the end sequence
            // stretches it.
            y.Other = Stage.Box(rt, "ground", new Vector3(10f, 0f, 0f), new Vector3(2f, 1f, 2f), "t2");
            y.Concrete = rt.Create("concrete");
            y.Spray = Stage.Spout(rt, "spray", new Vector3(0f, 500f, 0f));
            y.Spray.Owner.Add<RigidBody>().IsKinematic = true;
            y.Script = y.Spray.Owner.Add<wetSand>();
            y.Script.mainCam = frame.MainCamera;
            y.Script.carCam = rt.Create("carCam");
            y.Script.concrete = y.Concrete;
        });
        return y;
    }

    [Theory]
    [InlineData(5, 1f)]
    [InlineData(8, 0.9995f)]
    public void A_patch_counts_once_and_only_scene_8_lowers_the_concrete(int scene, float concreteY)
    {
        var y = Build(scene);
        y.Over(y.A.Transform.Position);
        // Spray keeps falling on the patch for the whole 1.5 seconds, so a patch that could count
        // twice would show more than one patch's percentage here.
        y.Stage.Run(1.5f);
        Assert.Equal(wetSand.PercentPerPatch, TimeController.Percentage);
        Assert.True(y.Wet(y.A));
        // With its collider off the patch can no longer be hit, which fits its counting only once.
        Assert.False(y.A.Get<MeshCollider>()!.Enabled);
        Assert.Equal(1, y.Stage.LogCount("its working...."));
        // In scene 8 one patch takes 0.0005 off the concrete's height, hence 0.9995; in scene 5
        // the height stays 1.
        Assert.Equal(concreteY, y.Concrete.Transform.LocalScale.Y, 5);
        y.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void Hits_on_anything_but_a_patch_change_nothing()
    {
        var y = Build(5);
        y.Over(y.Other.Transform.Position);
        y.Stage.Run(1f);
        Assert.Equal(0, TimeController.Percentage);
        Assert.Null(y.Script.selectedPatch);
        Assert.Equal(Vector3.One, y.Other.Transform.LocalScale);
    }

    [Fact]
    public void Two_patches_wetted_within_half_a_second_both_show_wet()
    {
        var y = Build(5);
        y.Over(y.A.Transform.Position);
        Assert.True(y.Stage.Drive.RunUntil(() => TimeController.Percentage == 2, 1f));
        y.Over(y.B.Transform.Position);
        // The 0.4 second limit makes the second hit fall within half a second of the first, while
        // the first patch's change may still be pending.
        Assert.True(y.Stage.Drive.RunUntil(() => TimeController.Percentage == 4, 0.4f));
        y.Stage.Run(0.7f);
        // The first patch must finish turning wet even though selectedPatch has moved on to the
        // second by then, so a delayed change must not depend on that field alone.
        Assert.True(y.Wet(y.A));
        Assert.True(y.Wet(y.B));
        Assert.Equal(y.B, y.Script.selectedPatch);
    }

    [Fact]
    public void At_100_the_truck_stops_the_ground_settles_and_the_success_dialog_opens()
    {
        var y = Build(5);
        // One patch is worth 2, so from 98 a single hit reaches exactly 100. The step that follows
        // shows that 98 by itself does not finish the level.
        TimeController.Percentage = 98;
        y.Stage.Step();
        Assert.False(y.Script.isDone);
        y.Over(y.A.Transform.Position);
        Assert.True(y.Stage.Drive.RunUntil(() => y.Script.isDone, 1f));
        Assert.Equal(100, TimeController.Percentage);
        Assert.True(y.Spray.Owner.Get<RigidBody>()!.IsKinematic);
        // The ground settles in the frame after isDone is set, so one more step is needed before
        // its scale is read.
        y.Stage.Step();
        Assert.Equal(1.055144f, y.Other.Transform.LocalScale.Z, 4);
        y.Stage.Run(2.2f);
        Assert.Equal("success", GameReport.OpenDialog(y.Stage.Runtime));
        Assert.False(y.Script.carCam.Active);
        Assert.False(y.Stage.Frame!.BtnOn.Active);
        Assert.False(y.Stage.Frame!.BtnOff.Active);
        y.Stage.AssertNoScriptErrors();
    }
}
