/*
 * Supplies the physics with one box shape made from a local centre and size, built by BuildParts
 * and then refitted in place by ResizeParts for a new scale.
 */
using Jitter2.Collision.Shapes;

namespace Parkworks.Engine;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Center"/>, both in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    public override Bounds WorldBounds => BoundsOf(_center, PhysicsMath.Abs(_size) / 2f, Transform.WorldMatrix);

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into) =>
        into.Add(new ShapePart(new BoxShape(Scaled(scale).ToJ()), _center * scale, Quaternion.Identity));

    internal override bool ResizeParts(Vector3 scale)
    {
        if (Parts.Count != 1 || Parts[0].Shape is not BoxShape box) return false;
        box.Size = Scaled(scale).ToJ();
        // The offset carries the scale as well, so it has to be rewritten along with the box size.
        Parts[0] = Parts[0] with { Offset = _center * scale };
        return true;
    }

    /// <summary>
    /// Edges come out positive under a mirrored scale and no thinner than 1e-3: size (2, 0, 1) at
    /// scale (-1, 1, 1) gives (2, 0.001, 1).
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(PhysicsMath.Abs(_size * scale), new Vector3(1e-3f));
}
