using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Desktop.Tests;

/// <summary>Which meshes may have their back faces left out seen from outside, and the order solids are drawn in.</summary>
public class ClosedSurfaceTests
{
    private static Mesh Moved(Mesh m, Vector3 by) => new(m.Name, m.Vertices.Select(v => v + by).ToArray(), m.Normals, m.Indices);

    private static Mesh Joined(params Mesh[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        foreach (var p in parts)
        {
            idx.AddRange(p.Indices.Select(i => i + v.Count));
            v.AddRange(p.Vertices);
            n.AddRange(p.Normals);
        }
        return new Mesh("joined", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static Mesh Flipped(Mesh m)
    {
        var idx = (int[])m.Indices.Clone();
        for (int i = 0; i < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        return new Mesh(m.Name, m.Vertices, m.Normals, idx);
    }

    private static Mesh Built(Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build("solids");
    }

    private static Mesh WithoutFirstFace(Mesh m) => new(m.Name, m.Vertices, m.Normals, m.Indices[6..]);

    public static TheoryData<string, Func<Mesh>, bool> Meshes => new()
    {
        { "cube", () => Primitives.Cube, true },
        { "sphere, its poles and seam a rounding apart", () => Primitives.Sphere16, true },
        { "cube far from its origin", () => Moved(Primitives.Cube, new Vector3(5000f, -300f, 20000f)), true },
        // not convex, closed: solids that overlap and solids apart
        { "tyre with lugs", () => Shapes.Tyre(0.8f, 0.6f), true },
        { "rock", () => Shapes.Rock(1), true },
        { "two cubes apart", () => Joined(Primitives.Cube, Moved(Primitives.Cube, new Vector3(3f, 0f, 0f))), true },
        // a fence's boards and a post standing through its foot, as the props build them
        { "built boxes apart, one turned", () => Built(b => b.Box(Vector3.Zero, Vector3.One).Box(new Vector3(3, 0, 0), Vector3.One, Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f))), true },
        { "built post through its foot", () => Built(b => b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.08f, 1f, 0.08f)).Box(new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.08f, 0.14f))), true },
        { "plane", () => Primitives.PlaneXZ, false },
        { "quad", () => Primitives.QuadXY, false },
        { "cube with a face missing", () => WithoutFirstFace(Primitives.Cube), false },
        { "cube wound inward", () => Flipped(Primitives.Cube), false },
        // a sheet drawn from both sides has every edge both ways round but holds nothing
        { "two-sided sheet", () => Joined(Primitives.PlaneXZ, Flipped(Primitives.PlaneXZ)), false },
        // one solid of two turned inside out: seen from outside it shows its back faces
        { "cube beside one wound inward", () => Joined(Primitives.Cube, Moved(Flipped(Primitives.Cube), new Vector3(3f, 0f, 0f))), false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void OnlyTheWholeSkinOfSolidsWoundOutwardIsClosed(string what, Func<Mesh> mesh, bool closed)
    {
        var m = mesh();
        Assert.True(closed == new ClosedSurface().Check(m.Vertices, m.Indices), what);
    }

    [Fact]
    public void OneCheckerGivesTheSameAnswersInAnyOrder()
    {
        // the scratch tables of a bigger mesh checked before must not leak into a smaller one
        var check = new ClosedSurface();
        Assert.True(check.Check(Shapes.Tyre(0.8f, 0.6f).Vertices, Shapes.Tyre(0.8f, 0.6f).Indices));
        Assert.False(check.Check(WithoutFirstFace(Primitives.Cube).Vertices, WithoutFirstFace(Primitives.Cube).Indices));
        Assert.True(check.Check(Primitives.Cube.Vertices, Primitives.Cube.Indices));
    }

    private static Renderer.Solid Solid(Mesh mesh, float near, uint texture = 1, bool ground = false, Renderer.Cull cull = Renderer.Cull.None, int piece = 0) => new()
    {
        Mesh = mesh, Near = near, Texture = texture, Ground = ground, Cull = cull, Order = mesh.Id, Piece = piece, Count = ground ? 10 : 0,
        World = Matrix4x4.CreateTranslation(near, 0f, 0f),
    };

    [Fact]
    public void SolidsAreDrawnNearestFirstTheGroundLastAndCopiesTogether()
    {
        var cube = Primitives.Cube;
        var other = Moved(Primitives.Cube, Vector3.One);
        var ground = Primitives.PlaneXZ;
        var solids = new[]
        {
            Solid(ground, 0f, ground: true, piece: 1),
            Solid(cube, 9f, cull: Renderer.Cull.Back),
            Solid(other, 5f),
            Solid(ground, 2f, ground: true, piece: 0),
            Solid(cube, 1f, cull: Renderer.Cull.Back),
            Solid(other, 30f, texture: 7),
            Solid(cube, 20f, cull: Renderer.Cull.Back),
            Solid(other, 3f, texture: 7),
        };
        var runs = new Renderer.DrawRun[solids.Length];
        int n = Renderer.OrderSolids(solids, runs);
        // the three cubes are one instanced draw, placed by the nearest of them
        Assert.Equal(6, n);
        Assert.Equal(3, runs[0].End - runs[0].Start);
        Assert.Equal(1f, runs[0].Near);
        Assert.All(solids[runs[0].Start..runs[0].End], s => Assert.Same(cube, s.Mesh));
        // then the rest untextured, then each texture's, nearest first in each; the ground's pieces last, nearest first
        Assert.Equal(new[] { 1f, 5f, 3f, 30f, 0f, 2f }, runs[..n].Select(r => r.Near).ToArray());
        Assert.Equal(new[] { false, false, false, false, true, true }, runs[..n].Select(r => r.Ground).ToArray());
        Assert.Equal(new uint[] { 1, 1, 7, 7, 1, 1 }, runs[..n].Select(r => r.Texture).ToArray());
    }
}
