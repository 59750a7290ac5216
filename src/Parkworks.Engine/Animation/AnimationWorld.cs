namespace Parkworks.Engine;

/// <summary>Every clip player of the scene, stepped in scaled time.</summary>
public sealed class AnimationWorld
{
    private readonly GameRuntime _runtime;
    internal AnimationWorld(GameRuntime runtime) { _runtime = runtime; }
    internal void Update(float dt) { }
    internal void Clear() { }
}
