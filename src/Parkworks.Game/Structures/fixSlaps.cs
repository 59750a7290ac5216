using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Structures;

/// <summary>
/// On the slab-laying machine: every frame it looks straight down from its laying arm, and each slot ("slap") it
/// passes over is laid: drawn, set down to the floor and worth 1; the stack it carries gets a little lower. Past 91
/// the level is complete.
/// </summary>
public sealed class fixSlaps : Script
{
    public const float Reach = 2f;
    public const float StackStep = 0.005f;

    public RayHit hit;
    /// <summary>Ray start from the machine's position, in world axes.</summary>
    public Vector3 frontoffSets;
    /// <summary>The machine; has a rigid body.</summary>
    public SceneObject craftMachine = null!;
    /// <summary>The stack of slabs shown on the machine.</summary>
    public SceneObject slapsBundle = null!;
    /// <summary>What the look sees: the world without the machines' own colliders.</summary>
    public int probeMask = SceneKit.LandingMask;

    private RigidBody _body = null!;
    private bool _completing;

    protected override void FirstFrame()
    {
        TimeController.Percentage = 0;
        _body = craftMachine.Get<RigidBody>()!;
    }

    protected override void Frame()
    {
        if (TimeController.Percentage > 91)
        {
            TimeController.Percentage = 100;
            _body.IsKinematic = true;
            // one start: the ones after it would only open the open dialog again, and each would cost a sequence a frame
            if (!_completing) StartSequence(levelComplete(), nameof(levelComplete));
            _completing = true;
        }

        var t = Transform;
        var origin = t.Position + frontoffSets;
        var down = t.TransformDirection(-Vector3.UnitY * Reach);
        if (!Physics.Raycast(new Ray(origin, Vector3.Normalize(down)), out hit, Reach, probeMask) || hit.Object.Tag != "slap") return;

        var slot = hit.Object;
        Log.Info("it is working....");
        slot.Get<BoxCollider>()!.Enabled = false;
        slot.Get<MeshRenderer>()!.Enabled = true;
        var p = slot.Transform.LocalPosition;
        slot.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        TimeController.Percentage += 1;
        var s = slapsBundle.Transform.LocalScale;
        slapsBundle.Transform.LocalScale = new Vector3(s.X, s.Y - StackStep, s.Z);
    }

    public TimedSequence levelComplete()
    {
        yield return 1f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
