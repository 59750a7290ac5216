using System.Runtime.CompilerServices;
using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A big mesh (a level's ground) cut into pieces by where its triangles lie, on a grid across its two widest axes,
/// so that each piece is culled on its own: what is behind the camera or past the fog is not sent, and a piece wholly
/// nearer than the fog is drawn without it. The pieces hold the same triangles, corners and order as the mesh, so
/// they draw the same pixels. Cut once per mesh and kept as long as the mesh is.
/// </summary>
internal static class MeshPieces
{
    /// <summary>Meshes of this many triangles or more are drawn in pieces.</summary>
    public const int From = 2048;
    /// <summary>About this many triangles a piece.</summary>
    public const int Triangles = 512;

    private static readonly ConditionalWeakTable<Mesh, Cut> Cuts = new();

    /// <summary>A mesh and its pieces.</summary>
    public sealed class Cut(Mesh source, Mesh[] pieces)
    {
        public Mesh Source { get; } = source;
        public Mesh[] Pieces { get; } = pieces;
    }

    /// <summary>The mesh's pieces; null for a mesh drawn whole.</summary>
    public static Cut? Of(Mesh mesh)
    {
        if (mesh.TriangleCount < From) return null;
        if (Cuts.TryGetValue(mesh, out var cut)) return cut;
        cut = new Cut(mesh, Split(mesh, Triangles));
        Cuts.AddOrUpdate(mesh, cut);
        return cut;
    }

    /// <summary>
    /// The triangles grouped by the grid cell their middle falls in (about <paramref name="perPiece"/> a piece), each
    /// group with the corners it uses, in the mesh's order; empty cells give no piece.
    /// </summary>
    internal static Mesh[] Split(Mesh mesh, int perPiece)
    {
        var size = mesh.LocalBounds.Size;
        var min = mesh.LocalBounds.Min;
        // the two widest axes
        int narrow = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int ua = narrow == 0 ? 1 : 0, va = narrow == 2 ? 1 : 2;
        float su = MathF.Max(Axis(size, ua), 1e-6f), sv = MathF.Max(Axis(size, va), 1e-6f);
        int wanted = Math.Max(1, (int)MathF.Ceiling(mesh.TriangleCount / (float)perPiece));
        int nu = Math.Clamp((int)MathF.Round(MathF.Sqrt(wanted * su / sv)), 1, wanted);
        int nv = Math.Max(1, (int)MathF.Ceiling(wanted / (float)nu));

        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int tris = mesh.TriangleCount;
        var cellOf = new int[tris];
        var counts = new int[nu * nv];
        for (int t = 0; t < tris; t++)
        {
            var mid = (v[idx[3 * t]] + v[idx[3 * t + 1]] + v[idx[3 * t + 2]]) / 3f;
            int cu = Math.Clamp((int)((Axis(mid, ua) - Axis(min, ua)) / su * nu), 0, nu - 1);
            int cv = Math.Clamp((int)((Axis(mid, va) - Axis(min, va)) / sv * nv), 0, nv - 1);
            cellOf[t] = cu * nv + cv;
            counts[cellOf[t]]++;
        }

        var pieces = new List<Mesh>();
        var remap = new int[v.Length];
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            Array.Fill(remap, -1);
            var indices = new int[counts[cell] * 3];
            var used = new List<int>();
            int k = 0;
            for (int t = 0; t < tris; t++)
            {
                if (cellOf[t] != cell) continue;
                for (int c = 0; c < 3; c++)
                {
                    int old = idx[3 * t + c];
                    if (remap[old] < 0) { remap[old] = used.Count; used.Add(old); }
                    indices[k++] = remap[old];
                }
            }
            var pv = new Vector3[used.Count];
            var pn = new Vector3[used.Count];
            var puv = new Vector2[used.Count];
            for (int i = 0; i < used.Count; i++)
            {
                pv[i] = v[used[i]];
                pn[i] = mesh.Normals[used[i]];
                puv[i] = mesh.Uvs[used[i]];
            }
            pieces.Add(new Mesh($"{mesh.Name} piece {pieces.Count}", pv, pn, indices, puv));
        }
        return pieces.ToArray();
    }

    private static float Axis(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
