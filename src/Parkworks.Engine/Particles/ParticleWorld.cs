namespace Parkworks.Engine;

/// <summary>Every particle system of the scene, stepped in scaled time after the late-frame hooks.</summary>
public sealed class ParticleWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<ParticleSystem> _systems = new();

    internal ParticleWorld(GameRuntime runtime) { _runtime = runtime; }

    /// <summary>The systems the renderer draws (each exposes its live particles).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem s) { if (!_systems.Contains(s)) _systems.Add(s); }
    internal void Unregister(ParticleSystem s) => _systems.Remove(s);

    internal void Update(float dt)
    {
        // hit hooks may add or remove systems; the index check keeps the walk safe
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            // a hidden system has its room made in the first frame of its scene, not when it first plays
            if (!s.IsLive) { s.MakeRoom(); continue; }
            s.Simulate(dt);
            s.ReportHits(_runtime);
        }
    }

    /// <summary>After a scene load: systems kept across the load stay.</summary>
    internal void Clear()
    {
        for (int i = _systems.Count - 1; i >= 0; i--)
            if (_systems[i].IsRemoved || _systems[i].Owner.IsDestroyed) _systems.RemoveAt(i);
    }
}
