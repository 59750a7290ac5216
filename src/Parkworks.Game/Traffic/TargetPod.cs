using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Keeps its object facing a destination (the navigation arrows).</summary>
public sealed class TargetPod : Script
{
    public SceneObject destination = null!;

    protected override void Frame() => Transform.LookAt(destination.Transform.Position);
}
