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

    [Fact]
    public void TheBoundingSphereGrowsWithTheLargestScale()
    {
        var world = Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        var (centre, radius) = Frustum.Sphere(Primitives.Cube.LocalBounds, world);
        Assert.Equal(new Vector3(5, 0, 0), centre);
        Assert.Equal(MathF.Sqrt(0.75f) * 3f, radius, 4);
    }

    public static TheoryData<Matrix4x4, Vector3, float> Boxes => new()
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
    [MemberData(nameof(Boxes))]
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
