/*
 * Turns a radius, a total height and an axis into one capsule or sphere for the physics. Measure
 * applies the object's scale for both WorldBounds and BuildParts, so the reported box and the
 * built shape agree. ResizeParts is not overridden here, so a new scale means building the part
 * again.
 */
using Jitter2.Collision.Shapes;

namespace Parkworks.Engine;

public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }
    public CapsuleAxis Direction { get => _direction; set { if (_direction == value) return; _direction = value; ShapeChanged(); } }

    public override Bounds WorldBounds
    {
        get
        {
            Measure(Transform.LossyScale, out float r, out float straight);
            var half = new Vector3(r);
            float axisHalf = straight / 2f + r;
            var s = PhysicsMath.Abs(Transform.LossyScale);
            // the box is built in scaled units, so undo the scale that the world matrix applies again
            var h = _direction switch
            {
                CapsuleAxis.X => new Vector3(axisHalf, r, r),
                CapsuleAxis.Y => new Vector3(r, axisHalf, r),
                _ => new Vector3(r, r, axisHalf),
            };
            // With the default sizes at scale (1, 2, 3) along Y, world half sizes (1.5, 2, 1.5)
            // become local (1.5, 1, 0.5).
            h = new Vector3(Div(h.X, s.X), Div(h.Y, s.Y), Div(h.Z, s.Z));
            return BoundsOf(_center, h, Transform.WorldMatrix);
        }
    }

    /// <summary>
    /// An axis scaled to nearly zero keeps its value undivided, which avoids an infinite or NaN
    /// box.
    /// </summary>
    private static float Div(float a, float b) => b < 1e-9f ? a : a / b;

    private void Measure(Vector3 scale, out float radius, out float straight)
    {
        var s = PhysicsMath.Abs(scale);
        float axisScale = _direction switch { CapsuleAxis.X => s.X, CapsuleAxis.Y => s.Y, _ => s.Z };
        // The cross-section must stay round, so the larger of the two scales across the axis sets
        // the radius.
        float radiusScale = _direction switch { CapsuleAxis.X => MathF.Max(s.Y, s.Z), CapsuleAxis.Y => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        radius = MathF.Max(1e-3f, MathF.Abs(_radius) * radiusScale);
        // Height includes both caps, so they come off: height 2 and radius 0.5 at scale (1, 2, 3)
        // along Y give radius 1.5 and straight 4 - 3 = 1. A height shorter than the caps gives 0.
        straight = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * radius);
    }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        Measure(scale, out float r, out float straight);
        // With next to no straight part left, a sphere of the same radius takes the capsule's
        // place.
        RigidBodyShape shape = straight < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, straight);
        // Jitter's capsule runs along Y
        var rot = _direction switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(new ShapePart(shape, _center * scale, rot));
    }
}
