using System.Runtime.CompilerServices;
using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A big mesh (a level's ground) with its triangles grouped into pieces by where they lie, on a grid across its two
/// widest axes, so that each piece is culled on its own: what is behind the camera or past the fog is not sent, and a
/// piece wholly nearer than the fog is drawn without it. The pieces are ranges of one reordered copy of the mesh, so
/// neighbouring pieces in view go in one draw (a draw costs a software GL about as much as a few hundred triangles).
/// The copy holds the same triangles with the same corners, so it draws the same pixels. Cut once per mesh and kept
/// as long as the mesh is.
/// </summary>
internal static class MeshPieces
{
    /// <summary>Meshes of this many triangles or more are drawn in pieces.</summary>
    public const int From = 2048;
    /// <summary>About this many triangles a piece.</summary>
    public const int Triangles = 512;

    private static readonly ConditionalWeakTable<Mesh, Cut> Cuts = new();

    /// <summary>A mesh, its reordered copy and the copy's pieces: piece p is triangles First[p] to First[p + 1] - 1.</summary>
    public sealed class Cut(Mesh source, Mesh whole, int[] first, Bounds[] bounds)
    {
        public Mesh Source { get; } = source;
        public Mesh Whole { get; } = whole;
        public int[] First { get; } = first;
        public Bounds[] Bounds { get; } = bounds;
        public int Count => Bounds.Length;
    }

    /// <summary>The mesh's pieces; null for a mesh drawn whole.</summary>
    public static Cut? Of(Mesh mesh)
    {
        if (mesh.TriangleCount < From) return null;
        if (Cuts.TryGetValue(mesh, out var cut)) return cut;
        cut = Split(mesh, Triangles);
        Cuts.AddOrUpdate(mesh, cut);
        return cut;
    }

    /// <summary>
    /// The triangles grouped by the grid cell their middle falls in (about <paramref name="perPiece"/> a piece), in the
    /// mesh's order within a cell; the cells run across the narrower of the two axes first, so that what a camera
    /// sees of the ground is mostly runs of neighbouring pieces. Empty cells give no piece.
    /// </summary>
    internal static Cut Split(Mesh mesh, int perPiece)
    {
        var size = mesh.LocalBounds.Size;
        var min = mesh.LocalBounds.Min;
        // the two widest axes, the longer one outer
        int narrow = size.X <= size.Y && size.X <= size.Z ? 0 : size.Y <= size.Z ? 1 : 2;
        int ua = narrow == 0 ? 1 : 0, va = narrow == 2 ? 1 : 2;
        if (Axis(size, ua) < Axis(size, va)) (ua, va) = (va, ua);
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

        // each cell's place in the reordered indices, then the triangles dealt out in the mesh's order
        var start = new int[counts.Length];
        var lo = new Vector3[counts.Length];
        var hi = new Vector3[counts.Length];
        for (int cell = 0, at = 0; cell < counts.Length; at += counts[cell++])
        {
            start[cell] = at;
            lo[cell] = new Vector3(float.MaxValue);
            hi[cell] = new Vector3(float.MinValue);
        }
        var indices = new int[idx.Length];
        var next = (int[])start.Clone();
        for (int t = 0; t < tris; t++)
        {
            int cell = cellOf[t], k = 3 * next[cell]++;
            for (int c = 0; c < 3; c++)
            {
                int corner = idx[3 * t + c];
                indices[k + c] = corner;
                lo[cell] = Vector3.Min(lo[cell], v[corner]);
                hi[cell] = Vector3.Max(hi[cell], v[corner]);
            }
        }
        var first = new List<int>();
        var bounds = new List<Bounds>();
        for (int cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            first.Add(start[cell]);
            bounds.Add(Engine.Bounds.FromMinMax(lo[cell], hi[cell]));
        }
        first.Add(tris);
        var whole = new Mesh(mesh.Name + " in pieces", v, mesh.Normals, indices, mesh.Uvs);
        return new Cut(mesh, whole, first.ToArray(), bounds.ToArray());
    }

    private static float Axis(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
}
