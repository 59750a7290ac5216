namespace Parkworks.Engine;

/// <summary>A shape that bodies, rays and triggers see. A trigger reports entries and exits and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>The body this collider moves with: on its own object or the nearest ancestor.</summary>
    public RigidBody? AttachedBody => Owner.GetInParent<RigidBody>();
    public abstract Bounds WorldBounds { get; }

    /// <summary>Distance along the ray to this collider, or null.</summary>
    internal abstract bool IntersectRay(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    protected internal override void Attach() => Runtime.Physics.Register(this);
    protected internal override void Detach() => Runtime.Physics.Unregister(this);
}
