using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Crane;

/// <summary>
/// On the drivable crane: the rope slider pays the rope out and in (the hook hangs at its end), the arm slider moves
/// the boom up and back; driving into water fails the level.
/// </summary>
public sealed class craneAnimations : Script
{
    /// <summary>Rope control.</summary>
    public UiSlider slider = null!;
    /// <summary>Arm control.</summary>
    public UiSlider slider2 = null!;
    /// <summary>The rope model; its local scale y is the rope length.</summary>
    public SceneObject rope = null!;
    /// <summary>The hook, at the rope's end.</summary>
    public SceneObject huk = null!;
    /// <summary>The boom arm.</summary>
    public SceneObject arm = null!;

    /// <summary>Applies the rope slider: lengthening the rope by d lowers the hook by d.</summary>
    public void ropeAni()
    {
        float v = slider.Value;
        Log.Info("rope......", v);
        var s = rope.Transform.LocalScale;
        rope.Transform.LocalScale = new Vector3(s.X, v, s.Z);
        var p = huk.Transform.LocalPosition;
        huk.Transform.LocalPosition = new Vector3(p.X, 2f - v, p.Z);
    }

    /// <summary>Applies the arm slider: each unit raises the arm by 1.6 and moves it 6.75 back.</summary>
    public void armAni()
    {
        float v = slider2.Value;
        Log.Info("slider2......", v);
        var p = arm.Transform.LocalPosition;
        arm.Transform.LocalPosition = new Vector3(p.X, (v + 0.18f) * 1.6f, v * -6.75f);
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.Owner.Tag == "water") StartSequence(levelFail(), nameof(levelFail));
    }

    public TimedSequence levelFail()
    {
        yield return 0.3f;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Failed();
    }
}
