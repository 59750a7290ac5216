using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Desktop.Tests;

/// <summary>A big mesh drawn in pieces draws exactly its own triangles, each once, in its order within a piece, with the same corners.</summary>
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
        var cut = MeshPieces.Split(mesh, perPiece);
        var whole = cut.Whole;
        Assert.True(cut.Count >= Math.Min(4, mesh.TriangleCount / perPiece), $"{name}: {cut.Count} pieces");
        Assert.Equal(cut.Count + 1, cut.First.Length);
        Assert.Equal(0, cut.First[0]);
        Assert.Equal(mesh.TriangleCount, cut.First[^1]);
        var source = Triangles(mesh, 0, mesh.TriangleCount);
        // as sets: each triangle once, corners in their winding order
        Assert.Equal(source.OrderBy(k => k, StringComparer.Ordinal), Triangles(whole, 0, whole.TriangleCount).OrderBy(k => k, StringComparer.Ordinal));
        for (int p = 0; p < cut.Count; p++)
        {
            Assert.True(cut.First[p + 1] > cut.First[p], $"{name}: piece {p} is empty");
            // within a piece the mesh's own order holds, and its bounds hold its corners
            int last = -1;
            foreach (var key in Triangles(whole, cut.First[p], cut.First[p + 1]))
            {
                int at = source.IndexOf(key, last + 1);
                Assert.True(at > last, $"{name}: piece {p} out of order");
                last = at;
            }
            for (int i = cut.First[p] * 3; i < cut.First[p + 1] * 3; i++)
                Assert.True(Inside(cut.Bounds[p], whole.Vertices[whole.Indices[i]]), $"{name}: piece {p} bounds");
        }
    }

    // each triangle as its three corners (place, normal, uv) in winding order
    private static List<string> Triangles(Mesh m, int from, int to) =>
        [.. Enumerable.Range(from, to - from).Select(t => string.Join(";", Enumerable.Range(0, 3).Select(c =>
        {
            int v = m.Indices[3 * t + c];
            return $"{m.Vertices[v]}|{m.Normals[v]}|{m.Uvs[v]}";
        })))];

    private static bool Inside(Bounds b, Vector3 p) =>
        p.X >= b.Min.X - 1e-4f && p.Y >= b.Min.Y - 1e-4f && p.Z >= b.Min.Z - 1e-4f && p.X <= b.Max.X + 1e-4f && p.Y <= b.Max.Y + 1e-4f && p.Z <= b.Max.Z + 1e-4f;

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
        Assert.InRange(Enumerable.Range(0, cut.Count).Max(p => cut.First[p + 1] - cut.First[p]), 1, 2 * MeshPieces.Triangles);
    }
}
