using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Turns a loader's four wheel spinners on while a gas or reverse pedal keeps the pedal spin flag set.</summary>
public sealed class rotateLoadersTyres : Script
{
    public SceneObject tyre1 = null!;
    public SceneObject tyre2 = null!;
    public SceneObject tyre3 = null!;
    public SceneObject tyre4 = null!;

    private readonly tyrerotate[] _spinners = new tyrerotate[4];

    protected override void FirstFrame()
    {
        _spinners[0] = tyre1.Get<tyrerotate>()!;
        _spinners[1] = tyre2.Get<tyrerotate>()!;
        _spinners[2] = tyre3.Get<tyrerotate>()!;
        _spinners[3] = tyre4.Get<tyrerotate>()!;
    }

    protected override void Frame()
    {
        bool spin = PedalButton.rotate;
        for (int i = 0; i < _spinners.Length; i++) _spinners[i].Enabled = spin;
    }
}
