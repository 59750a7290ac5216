using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Desktop.Tests;

/// <summary>A big mesh drawn in pieces draws exactly its own triangles, each once, in its order, with the same corners.</summary>
public class MeshPiecesTests
{
    private static Mesh Ground(float width, float length, float cell) =>
        new TerrainSurface("test", width, length, cell, (x, z) => MathF.Sin(x * 0.3f) * 2f + MathF.Cos(z * 0.2f), wanderSeed: 7).DrawnMesh;

    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        { "square ground", Ground(60, 60, 1), 512 },
        // long and narrow: the pieces follow the long side
        { "strip of ground", Ground(20, 300, 1), 512 },
        // standing up (widest across X and Y), a triangle a piece: faces that share corners get each a copy
        { "wall", Primitives.Box(new Vector3(40, 30, 0.5f)), 1 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_pieces_hold_every_triangle_once_with_its_corners(string name, Mesh mesh, int perPiece)
    {
        var pieces = MeshPieces.Split(mesh, perPiece);
        Assert.True(pieces.Length >= Math.Min(4, mesh.TriangleCount / perPiece), $"{name}: {pieces.Length} pieces");
        // every source triangle, as its three corners (place, normal, uv), in the order the pieces give them
        var seen = new List<(Vector3, Vector3, Vector2)[]>();
        foreach (var piece in pieces)
        {
            Assert.NotEmpty(piece.Indices);
            for (int t = 0; t < piece.Indices.Length; t += 3)
                seen.Add([.. Enumerable.Range(0, 3).Select(c => { int v = piece.Indices[t + c]; return (piece.Vertices[v], piece.Normals[v], piece.Uvs[v]); })]);
            // a piece keeps only the corners it uses
            Assert.Equal(piece.Vertices.Length, piece.Indices.Distinct().Count());
        }
        var source = new List<(Vector3, Vector3, Vector2)[]>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            source.Add([.. Enumerable.Range(0, 3).Select(c => { int v = mesh.Indices[t + c]; return (mesh.Vertices[v], mesh.Normals[v], mesh.Uvs[v]); })]);
        Assert.Equal(source.Count, seen.Count);
        // as sets: each triangle once, corners in their winding order
        Assert.Equal(source.Select(Key).OrderBy(k => k, StringComparer.Ordinal), seen.Select(Key).OrderBy(k => k, StringComparer.Ordinal));
        // within a piece the mesh's own order holds
        foreach (var piece in pieces)
        {
            int last = -1;
            for (int t = 0; t < piece.Indices.Length; t += 3)
            {
                var key = Key([.. Enumerable.Range(0, 3).Select(c => { int v = piece.Indices[t + c]; return (piece.Vertices[v], piece.Normals[v], piece.Uvs[v]); })]);
                int at = source.FindIndex(last + 1, s => Key(s) == key);
                Assert.True(at > last, $"{name}: piece {piece.Name} out of order");
                last = at;
            }
        }
    }

    private static string Key((Vector3, Vector3, Vector2)[] tri) => string.Join(";", tri.Select(c => $"{c.Item1}|{c.Item2}|{c.Item3}"));

    [Fact]
    public void Small_meshes_are_drawn_whole_and_a_big_one_is_cut_once()
    {
        Assert.Null(MeshPieces.Of(Primitives.Sphere16));
        var ground = Ground(80, 80, 1);
        Assert.True(ground.TriangleCount >= MeshPieces.From);
        var cut = MeshPieces.Of(ground);
        Assert.NotNull(cut);
        Assert.Same(ground, cut.Source);
        Assert.Same(cut, MeshPieces.Of(ground));
        Assert.InRange(cut.Pieces.Max(p => p.TriangleCount), 1, 2 * MeshPieces.Triangles);
    }
}
