using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The poses things are drawn with. An object under a rigid body that interpolates is drawn with the body's pose
/// between its last two physics steps (its world matrix times <see cref="RigidBody.RenderOffset"/>), so a body moves
/// smoothly at any window frame rate while the game's transforms stay exactly as physics left them.
/// </summary>
internal sealed class BodyPoses
{
    private readonly Dictionary<SceneObject, Matrix4x4> _offsets = new();

    public int Count => _offsets.Count;

    public void Clear() => _offsets.Clear();

    public void Add(RigidBody body) => _offsets[body.Owner] = body.RenderOffset;

    /// <summary>The offset of the nearest body at or above the object; identity when there is none.</summary>
    public Matrix4x4 OffsetOf(SceneObject o)
    {
        if (_offsets.Count == 0) return Matrix4x4.Identity;
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (_offsets.TryGetValue(cur, out var off)) return off;
        return Matrix4x4.Identity;
    }

    /// <summary>The matrix to draw an object with.</summary>
    public Matrix4x4 WorldOf(SceneObject o) => Apply(o.Transform.WorldMatrix, o);

    /// <summary>A matrix that lives in the object's world (its own, a local particle space) moved with its body.</summary>
    public Matrix4x4 Apply(Matrix4x4 world, SceneObject o)
    {
        var off = OffsetOf(o);
        return off.IsIdentity ? world : world * off;
    }
}
