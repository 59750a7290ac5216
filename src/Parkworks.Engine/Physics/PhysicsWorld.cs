namespace Parkworks.Engine;

/// <summary>The physics of the running scene.</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(GameRuntime runtime) { _runtime = runtime; }

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>First collider along the ray. Triggers are skipped unless asked for; disabled colliders and hidden objects never hit.</summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float best = float.PositiveInfinity;
        var dir = Vector3.Normalize(ray.Direction);
        var r = new Ray(ray.Origin, dir);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.IsTrigger && !hitTriggers) || (layerMask & (1 << c.Owner.Layer)) == 0) continue;
            if (c.IntersectRay(r, maxDistance, out float d, out var n) && d < best && d < maxDistance)
            {
                best = d;
                hit = new RayHit { Collider = c, Distance = d, Normal = n, Point = r.GetPoint(d) };
            }
        }
        return hit.Collider is not null;
    }

    internal void Step(float dt) { }
    internal void Clear() => _colliders.Clear();
}
