using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>A welded mesh draws exactly the corners its source drew, sharing only what is equal to the bit.</summary>
public class MeshWeldTests
{
    // two flat triangles of one square, each with corners of its own (as meshes made in code have them)
    private static Mesh FlatSquare(Vector3 secondNormal) => new("square",
        [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 0), new(1, 0, 1), new(0, 0, 1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, secondNormal, secondNormal, secondNormal],
        [0, 1, 2, 3, 4, 5]);

    public static TheoryData<string, Mesh, int> Meshes => new()
    {
        { "flat square", FlatSquare(Vector3.UnitY), 4 },
        // a crease: the same places with other normals are other vertices
        { "creased square", FlatSquare(Vector3.Normalize(new Vector3(0, 1, 0.1f))), 6 },
        // 0 and -0 are apart: they can shade differently
        { "signed zero", FlatSquare(new Vector3(-0f, 1, 0)), 6 },
        { "cube", Primitives.Cube, 24 },
        // two squares side by side in one merged mesh share their common edge
        { "merged scenery", StaticScenery.Merge("two", [(FlatSquare(Vector3.UnitY), Matrix4x4.Identity), (FlatSquare(Vector3.UnitY), Matrix4x4.CreateTranslation(1, 0, 0))]), 6 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_corner_is_drawn_where_and_as_the_source_drew_it(string name, Mesh mesh, int vertices)
    {
        var weld = new MeshWeld();
        // a bigger mesh first: the kept buffers must not leak into the next
        weld.Weld(Primitives.Sphere16);
        weld.Weld(mesh);
        Assert.Equal(vertices, weld.VertexCount);
        Assert.Equal(mesh.Indices.Length, weld.IndexCount);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            int src = mesh.Indices[i], dst = weld.Indices[i];
            Assert.True(dst < weld.VertexCount, $"{name}: index {i}");
            Assert.Equal(BitConverter.SingleToInt32Bits(mesh.Normals[src].X), BitConverter.SingleToInt32Bits(weld.Normals[dst].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(mesh.Vertices[src].X), BitConverter.SingleToInt32Bits(weld.Positions[dst].X));
            Assert.Equal(mesh.Vertices[src], weld.Positions[dst]);
            Assert.Equal(mesh.Normals[src], weld.Normals[dst]);
            Assert.Equal(mesh.Uvs[src], weld.Uvs[dst]);
        }
    }

    public static TheoryData<string, Mesh> FacetedMeshes => new()
    {
        { "flat square", FlatSquare(Vector3.UnitY) },
        { "creased square", FlatSquare(Vector3.Normalize(new Vector3(0, 1, 0.1f))) },
        { "cube", Primitives.Cube },
        { "wedge", Primitives.RampWedge },
        { "box", Primitives.Box(new Vector3(2, 1, 3)) },
        // no texture coordinates (as merged scenery of untextured looks has them): faces share the places they meet at
        { "plain cube", new Mesh("plain cube", Primitives.Cube.Vertices, Primitives.Cube.Normals, Primitives.Cube.Indices) },
    };

    [Theory]
    [MemberData(nameof(FacetedMeshes))]
    public void Faces_sharing_corners_keep_every_place_in_its_order_and_each_face_its_normal_at_the_last_corner(string name, Mesh mesh)
    {
        var weld = new MeshWeld();
        weld.Weld(Primitives.Sphere16);
        weld.ShareFaceCorners();
        weld.Weld(mesh);
        int welded = weld.VertexCount;
        weld.ShareFaceCorners();
        Assert.True(weld.VertexCount <= welded, name);
        Assert.Equal(mesh.Indices.Length, weld.IndexCount);
        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            int src = mesh.Indices[i], dst = weld.Indices[i];
            Assert.True(dst < weld.VertexCount, $"{name}: index {i}");
            Assert.Equal(Bits(mesh.Vertices[src]), Bits(weld.Positions[dst]));
            Assert.Equal(mesh.Uvs[src], weld.Uvs[dst]);
            if (i % 3 == 2) Assert.Equal(Bits(mesh.Normals[src]), Bits(weld.Normals[dst]));
        }
        // the eight corners and each face's lit ones, not four to a face
        if (name == "plain cube") Assert.True(weld.VertexCount <= 16, $"{name}: {weld.VertexCount} vertices");
    }

    [Fact]
    public void A_mesh_of_a_few_thousand_corners_is_welded_and_shared_without_growing_anything()
    {
        // a hundred boxes merged: 2 400 distinct corners, as a merged group or a vehicle brought in during play has
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 100; i++) parts.Add((Primitives.Cube, Matrix4x4.CreateTranslation(i * 2f, 0, 0)));
        var mesh = Parkworks.Desktop.Rendering.StaticScenery.Merge("boxes", parts);
        var weld = new MeshWeld();
        // a small one first: the process's first welds make the comparers
        weld.Weld(Primitives.Cube);
        weld.ShareFaceCorners();
        long before = GC.GetAllocatedBytesForCurrentThread();
        weld.Weld(mesh);
        weld.ShareFaceCorners();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(mesh.Indices.Length, weld.IndexCount);
    }
}
