using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Turns a roller's two drum spinners on while a gas or reverse pedal keeps the pedal spin flag set.</summary>
public sealed class rotateRollerTyre : Script
{
    public SceneObject tyre1 = null!;
    public SceneObject tyre2 = null!;

    private rollerTryeRotate _drum1 = null!;
    private rollerTryeRotate _drum2 = null!;

    protected override void FirstFrame()
    {
        _drum1 = tyre1.Get<rollerTryeRotate>()!;
        _drum2 = tyre2.Get<rollerTryeRotate>()!;
    }

    protected override void Frame()
    {
        bool spin = PedalButton.rotate;
        _drum1.Enabled = spin;
        _drum2.Enabled = spin;
    }
}
