namespace Parkworks.Engine;

/// <summary>Moves, rotates and scales objects over time from a table of options.</summary>
public sealed class TweenService
{
    private readonly GameRuntime _runtime;
    internal TweenService(GameRuntime runtime) { _runtime = runtime; }
    public int Count => 0;
    internal void Update(float dt) { }
    internal void Clear() { }
}
