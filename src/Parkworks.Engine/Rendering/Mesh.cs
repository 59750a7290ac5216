/*
 * Holds checked triangle geometry: the constructor rejects mismatched lengths and bad indices
 * before it takes an id, then keeps the given arrays and works out LocalBounds once, so later
 * edits to Vertices leave the bounds stale.
 */
namespace Parkworks.Engine;

/// <summary>Triangle mesh data made in code. The front end uploads it once and keys it by <see cref="Id"/>.</summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException($"mesh '{name}': {vertices.Length} vertices but {normals.Length} normals");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        // As uint a negative index becomes huge (-1 turns into 4294967295), so one comparison
        // catches both ends.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} is out of range");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        // Atomic, so meshes built on different threads get different ids; the first is 1.
        Id = Interlocked.Increment(ref _nextId);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // With no vertices min would stay above max, hence the zero box.
        LocalBounds = vertices.Length == 0 ? new Bounds(Vector3.Zero, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Bounds LocalBounds { get; }
    public int TriangleCount => Indices.Length / 3;
}
