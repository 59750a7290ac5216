namespace Parkworks.Engine;

/// <summary>Every particle system of the scene, stepped in scaled time.</summary>
public sealed class ParticleWorld
{
    private readonly GameRuntime _runtime;
    internal ParticleWorld(GameRuntime runtime) { _runtime = runtime; }
    internal void Update(float dt) { }
    internal void Clear() { }
}
