using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Moves its object straight toward a target at one unit per second.</summary>
public sealed class enem : Script
{
    public Transform Target = null!;

    protected override void Frame()
    {
        var pos = Transform.Position;
        var to = Target.Position - pos;
        float d = to.Length();
        float step = Time.DeltaTime;
        Transform.Position = d <= step ? Target.Position : pos + to * (step / d);
    }
}
