using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Parkworks.Engine;

/// <summary>
/// A shape that bodies, rays and triggers see. Without a <see cref="RigidBody"/> on its object or above it, it is static
/// and follows its transform. A trigger pushes nothing and reports entries and exits.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.5f;
    private float _restitution;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Sliding friction, 0..1 and above; a touching pair uses the larger of the two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); World?.MaterialChanged(this); }
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); World?.MaterialChanged(this); }
    }

    /// <summary>The body this collider moves with: on its own object or the nearest ancestor.</summary>
    public RigidBody? AttachedBody => Owner.GetInParent<RigidBody>();

    /// <summary>World-space box around the shape as the physics sees it.</summary>
    public abstract Bounds WorldBounds { get; }

    // ---- state owned by the physics world (reset on attach, so copies never share it) ----
    internal PhysicsWorld? World;
    internal int Id;
    internal ColliderHost Host;
    internal RigidBody? Body;
    /// <summary>The Jitter body of a static collider or a character.</summary>
    internal JBody? OwnBody;
    /// <summary>While a static collider is out of the world: its body, emptied, and its shapes kept in <see cref="Shapes"/>.</summary>
    internal JBody? ParkedBody;
    internal List<ShapePart> Parts = null!;
    internal List<RigidBodyShape> Shapes = null!;
    internal bool PartsDirty;
    internal Vector3 PartsScale;
    internal bool PartsConvexOnly;
    internal int SeenVersion;
    internal Vector3 RelPosition;
    internal Quaternion RelRotation;
    internal List<Collider> Overlaps = null!;
    internal List<Collider> PreviousOverlaps = null!;
    internal List<Collider> Touching = null!;
    internal List<int> TouchCounts = null!;

    internal void ResetPhysicsState()
    {
        World = null; Id = 0; Host = ColliderHost.None; Body = null; OwnBody = null; ParkedBody = null;
        Parts = new List<ShapePart>(1);
        Shapes = new List<RigidBodyShape>(1);
        PartsDirty = true; PartsScale = default; PartsConvexOnly = false; SeenVersion = int.MinValue;
        RelPosition = default; RelRotation = Quaternion.Identity;
        Overlaps = new List<Collider>(); PreviousOverlaps = new List<Collider>();
        Touching = new List<Collider>(); TouchCounts = new List<int>();
    }

    /// <summary>True for a collider that brings its own moving body (the character mover).</summary>
    internal virtual bool HasOwnBody => false;

    /// <summary>A static collider never reports triggers or contacts with another static one.</summary>
    internal bool IsMovable => Host == ColliderHost.Body || HasOwnBody;

    /// <summary>
    /// Builds the convex parts of this collider in its own frame, with the object's scale already applied.
    /// <paramref name="convexOnly"/> asks for hulls where a mesh would otherwise give loose triangles.
    /// </summary>
    internal abstract void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into);

    /// <summary>
    /// Fits the parts built by <see cref="BuildParts"/> to a new scale in place, keeping their shapes (and so the
    /// contacts on them); false where the parts must be built again.
    /// </summary>
    internal virtual bool ResizeParts(Vector3 scale) => false;

    /// <summary>Local box (centre, half size) before the transform, for <see cref="WorldBounds"/>.</summary>
    protected static Bounds BoundsOf(Vector3 center, Vector3 half, Matrix4x4 world) => PhysicsMath.TransformBox(center, half, world);

    protected void ShapeChanged() => World?.ShapeChanged(this);

    protected internal override void Attach() => Runtime.Physics.Register(this);
    protected internal override void Detach() => Runtime.Physics.Unregister(this);
    protected internal override void EnabledChanged() => World?.StructureChanged();
    protected internal override void ActiveChanged(bool active) => World?.StructureChanged();
}

internal enum ColliderHost { None, Static, Body, Own }

/// <summary>One convex piece (or triangle) of a collider, placed in the collider's frame.</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation, bool IsTriangle = false);

/// <summary>Trigger shapes are wrapped in this type so the pair filter can skip them without a lookup.</summary>
internal sealed class TriggerShape : TransformedShape
{
    public TriggerShape(RigidBodyShape shape, Jitter2.LinearMath.JVector translation, Jitter2.LinearMath.JMatrix transform)
        : base(shape, translation, transform) { }
}
