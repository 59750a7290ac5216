using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Moves its object straight toward a target at one unit a second, never past it.</summary>
public sealed class enem : Script
{
    public Transform Target = null!;

    protected override void Frame()
    {
        var from = Transform.Position;
        var to = Target.Position;
        var d = to - from;
        float len = d.Length();
        float step = Time.DeltaTime;
        Transform.Position = len <= step ? to : from + d * (step / len);
    }
}
