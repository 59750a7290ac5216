using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class FrustumTests
{
    private static Frustum LookingAlongZ(bool ortho)
    {
        var rt = new GameRuntime();
        var cam = rt.Create("cam").Add<Camera>();
        cam.FieldOfView = 60f;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 5f;
        cam.Far = 100f;
        return Frustum.Of(cam, cam.ViewMatrix, 16f / 9f);
    }

    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -5, 1, false)]       // behind
    [InlineData(0, 0, 0.1, 0.5, true)]     // around the near plane
    [InlineData(0, 0, 150, 10, false)]     // past the far plane
    [InlineData(10, 0, 10, 0.5, true)]     // just inside the right edge (x up to 10.26 at z = 10)
    [InlineData(12, 0, 10, 1, false)]
    [InlineData(12, 0, 10, 2, true)]       // pokes into the view
    [InlineData(-12, 0, 10, 1, false)]
    [InlineData(0, 6, 10, 0.5, true)]      // y up to 5.77 at z = 10
    [InlineData(0, -7, 10, 0.5, false)]
    public void PerspectiveCullingKeepsWhatCanBeSeen(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, LookingAlongZ(false).Sees(new Vector3(x, y, z), r));

    [Theory]
    [InlineData(8.5, 0, 50, 0.5, true)]    // half width 5 x 16/9 = 8.9
    [InlineData(9.5, 0, 50, 0.5, false)]
    [InlineData(0, 5.2, 50, 0.5, true)]
    [InlineData(0, 6, 50, 0.5, false)]
    [InlineData(0, 0, -1, 0.5, false)]
    public void OrthographicCullingIsABox(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, LookingAlongZ(true).Sees(new Vector3(x, y, z), r));

    public static TheoryData<string, Vector3, Vector3, float, bool> Boxes => new()
    {
        // a slab of ground under the view: its sphere reaches in, the slab does not (the lower edge is at y = -6.9 at z = 12)
        { "slab below", new(0, -8, 10), new(40, 0.2f, 4), 0f, false },
        { "slab in view", new(0, -5, 10), new(40, 0.2f, 4), 0f, true },
        // a long bar along Z off to the right (x up to 30.8 at z = 30), and the same bar turned across the view
        { "bar off to the side", new(35, 0, 10), new(0.2f, 0.2f, 40), 0f, false },
        { "bar turned across", new(25, 0, 10), new(0.2f, 0.2f, 40), 90f, true },
        { "behind", new(0, 0, -5), new(4, 4, 4), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_culled_only_where_none_of_it_is_in_view(string name, Vector3 centre, Vector3 size, float yaw, bool seen)
    {
        var frustum = LookingAlongZ(false);
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(centre);
        Assert.True(seen == frustum.SeesBox(Primitives.Cube.LocalBounds, world), name);
        // never tighter than the truth, and the sphere round it never culls what the box keeps
        var (c, r) = Frustum.Sphere(Primitives.Cube.LocalBounds, world);
        if (seen) Assert.True(frustum.Sees(c, r), name);
    }

    [Fact]
    public void TheBoundingSphereGrowsWithTheLargestScale()
    {
        var world = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        var (centre, radius) = Frustum.Sphere(Primitives.Cube.LocalBounds, world);
        Assert.Equal(new Vector3(5, 0, 0), centre);
        Assert.Equal(MathF.Sqrt(0.75f) * 3f, radius, 4);
    }

    public static TheoryData<Matrix4x4, Vector3, float> BoxDistances => new()
    {
        // the unit cube (half a unit each way) at the origin
        { Matrix4x4.Identity, new Vector3(0.2f, 0.1f, -0.3f), 0f },
        { Matrix4x4.Identity, new Vector3(0, 3, 0), 2.5f },
        { Matrix4x4.Identity, new Vector3(3.5f, 4.5f, 0), 5f },
        // a wide flat slab, like the ground: the eye a little above it is outside by its height, though well within its sphere
        { Matrix4x4.CreateScale(260, 1, 220) * Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(40, 2, -30), 2f },
        { Matrix4x4.CreateScale(260, 1, 220) * Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(40, -0.2f, -30), 0f },
        // turned a quarter about Y and moved: the long side now runs along Z
        { Matrix4x4.CreateScale(10, 1, 2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0), new Vector3(5, 0, 4.5f), 0f },
        { Matrix4x4.CreateScale(10, 1, 2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0), new Vector3(7, 0, 0), 1f },
        // mirrored: the same box
        { Matrix4x4.CreateScale(-2, 1, 1), new Vector3(3, 0, 0), 2f },
        // skewed (turned, then scaled unevenly): no longer a box, so never said to be outside
        { Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateScale(4, 1, 1), new Vector3(0, 50, 0), 0f },
    };

    [Theory]
    [MemberData(nameof(BoxDistances))]
    public void HowFarOutsideABoxUnderItsWorldMatrix(Matrix4x4 world, Vector3 point, float outside) =>
        Assert.Equal(outside, Frustum.OutsideBox(Primitives.Cube.LocalBounds, world, point), 3);

    [Fact]
    public void TheNearPlaneReachesToItsCorners()
    {
        var f = LookingAlongZ(false);
        float tanY = MathF.Tan(30f * MathUtil.Deg2Rad), tanX = tanY * 16f / 9f;
        var corner = new Vector3(tanX, tanY, 1f) * f.Near;
        Assert.Equal(corner.Length(), f.NearReach, 4);
        Assert.Equal(float.PositiveInfinity, LookingAlongZ(true).NearReach);
    }
}

/// <summary>The matrix a mesh is drawn with takes a point where the game's own matrices take it.</summary>
public class MeshMatrixTests
{
    [Fact]
    public void The_drawn_product_in_raylibs_layout_places_a_point_as_the_game_does()
    {
        // the game's matrices act on row vectors; raylib's (and the shader's) are their transposes
        var world = Matrix4x4.CreateScale(2f, 0.5f, -1f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f) * Matrix4x4.CreateTranslation(4f, -2f, 9f);
        var view = Matrix4x4.CreateLookAt(new Vector3(3f, 5f, -10f), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 500f);
        var drawn = Renderer.Product(Matrix4x4.Transpose(projection), Renderer.Product(Matrix4x4.Transpose(view), Matrix4x4.Transpose(world)));
        var p = new Vector4(0.5f, -1f, 2f, 1f);
        var expected = Vector4.Transform(p, world * view * projection);
        // a column vector times the drawn matrix
        var got = new Vector4(
            drawn.M11 * p.X + drawn.M12 * p.Y + drawn.M13 * p.Z + drawn.M14 * p.W,
            drawn.M21 * p.X + drawn.M22 * p.Y + drawn.M23 * p.Z + drawn.M24 * p.W,
            drawn.M31 * p.X + drawn.M32 * p.Y + drawn.M33 * p.Z + drawn.M34 * p.W,
            drawn.M41 * p.X + drawn.M42 * p.Y + drawn.M43 * p.Z + drawn.M44 * p.W);
        Assert.True(Vector4.Distance(expected, got) < 1e-4f * expected.Length(), $"{got} vs {expected}");
    }
}
