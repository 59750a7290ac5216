/*
 * Points a machine carrying the smoothConcrete script at concrete patches and checks that a ray
 * ahead of it smooths them and raises the percentage. Build leaves the machine turned away, so
 * nothing happens until a test calls Face and steps the stage. A patch found by the ray loses its
 * collider and rough child at once, adds 2 to the static TimeController.Percentage, and gets its
 * new material a little later.
 */
using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Shell;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Earthworks;

public class SmoothConcreteTests
{
    /// <summary>
    /// One shared instance, because Smoothed tests for this very object and not for an equal
    /// colour.
    /// </summary>
    private static readonly Material Smooth = new(Color.White);

    private sealed class Slab
    {
        public Stage Stage = null!;
        public smoothConcrete Script = null!;
        public SceneObject Machine = null!, Near = null!, Far = null!, Other = null!;
        public bool Smoothed(SceneObject p) => ReferenceEquals(p.Get<MeshRenderer>()!.Material, Smooth);
    }

    /// <summary>The machine at the origin facing +Z; two patches ahead of it 1 m apart, something else off to the side.</summary>
    private static Slab Build()
    {
        var s = new Slab();
        s.Stage = Stage.WithFrame(15, (rt, frame) =>
        {
            // The patches are 0.8 deep and stand in line, so the near one hides the far one until
            // its collider is switched off.
            s.Near = Patch(rt, "near", 3f);
            s.Far = Patch(rt, "far", 4f);
            s.Other = Stage.Box(rt, "wall", new Vector3(20f, 0.5f, 3f), new Vector3(1f, 1f, 0.5f), "Untagged");
            s.Machine = rt.Create("machine");
            s.Machine.Add<RigidBody>().IsKinematic = true;
            s.Script = s.Machine.Add<smoothConcrete>();
            // Puts the ray at the height of the centres of the patches and the wall.
            s.Script.frontoffSets = new Vector3(0f, 0.5f, 0f);
            s.Script.newMaterial = Smooth;
            // facing away from everything until a test turns it
            s.Machine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        });
        return s;
    }

    private static SceneObject Patch(GameRuntime rt, string name, float z)
    {
        var p = Stage.Box(rt, name, new Vector3(0f, 0.5f, z), new Vector3(1f, 1f, 0.8f), smoothConcrete.PatchTag);
        p.Add<MeshRenderer>();
        rt.Create("rough", p);
        return p;
    }

    /// <summary>
    /// Yaw 0 looks along +Z at the patches and 90 along +X at the wall.
    /// </summary>
    private static void Face(Slab s, float yawDegrees) =>
        s.Machine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);

    [Fact]
    public void A_ray_that_hits_nothing_or_something_else_changes_nothing()
    {
        var s = Build();
        s.Stage.Run(0.5f);
        Face(s, 90f);
        // Lines the machine up with the wall, whose face is 5.5 units ahead, so this half covers a
        // hit on an untagged object and the first half a ray that meets nothing.
        s.Machine.Transform.Position = new Vector3(14f, 0f, 3f);
        s.Stage.Run(0.5f);
        Assert.Equal(0, TimeController.Percentage);
        Assert.Null(s.Script.selectedPatch);
        Assert.Equal(0, s.Stage.LogCount("it is working...."));
    }

    [Fact]
    public void Two_patches_reached_within_half_a_second_both_get_the_smooth_material_once()
    {
        var s = Build();
        Face(s, 0f);
        s.Stage.Step(2);
        // the near patch in one frame, the far one in the next
        Assert.Equal(4, TimeController.Percentage);
        Assert.False(s.Near.GetChild(0).Active);
        Assert.False(s.Far.GetChild(0).Active);
        Assert.False(s.Near.Get<BoxCollider>()!.Enabled);
        // The material changes after a delay, and the second patch is found while the first is
        // still waiting. The wait must therefore remember its own patch.
        s.Stage.Run(0.6f);
        Assert.True(s.Smoothed(s.Near), "the first patch lost its smooth material to the second");
        Assert.True(s.Smoothed(s.Far));
        Assert.Equal(4, TimeController.Percentage);
        Assert.Equal(2, s.Stage.LogCount("it is working...."));
    }

    [Theory]
    [InlineData(94, 96, false)]
    [InlineData(96, 100, true)]
    public void The_patch_that_gives_98_completes_in_the_next_frame_and_only_once(int before, int after, bool completes)
    {
        var s = Build();
        s.Stage.Step();
        TimeController.Percentage = before;
        // Removes the second patch, which would otherwise add 2 more in the next frame and blur
        // the result.
        s.Far.Active = false;
        Face(s, 0f);
        s.Stage.Step();
        Assert.Equal(before + 2, TimeController.Percentage);
        // From 96 the patch gives 98, and this frame raises it to 100. From 94 it gives 96, which
        // stays.
        s.Stage.Step();
        Assert.Equal(after, TimeController.Percentage);
        s.Stage.Run(1.2f);
        Assert.Equal(completes ? "success" : "none", GameReport.OpenDialog(s.Stage.Runtime));
        // one completion, however many frames pass over 97
        Assert.Equal(0, s.Stage.Runtime.Sequences.CountFor(s.Script));
        s.Stage.AssertNoScriptErrors();
    }
}
