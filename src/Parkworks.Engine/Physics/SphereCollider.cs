/*
 * Turns a centre and radius into one ball shape for the physics body and a matching world box;
 * setting either to a different value calls ShapeChanged, and an equal value does nothing.
 */
using Jitter2.Collision.Shapes;

namespace Parkworks.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    public override Bounds WorldBounds
    {
        get
        {
            float r = MathF.Abs(_radius) * PhysicsMath.MaxAbs(Transform.LossyScale);
            return new Bounds(Transform.TransformPoint(_center), new Vector3(2f * r));
        }
    }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        // The floor keeps the radius positive when radius or scale is zero; radius -0.5 at scale
        // (1, 2, 1) gives 1.
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * PhysicsMath.MaxAbs(scale));
        // The centre scales per axis, so uneven scale shifts the ball but leaves it round.
        into.Add(new ShapePart(new SphereShape(r), _center * scale, Quaternion.Identity));
    }
}
