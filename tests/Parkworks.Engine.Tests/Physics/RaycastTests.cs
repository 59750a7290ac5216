/*
 * Checks ray, sphere and overlap queries against small scenes whose hit distances can be worked
 * out by hand. Most scenes are boxes strung along the +Z axis and probed with the shared Forward
 * ray; others use a flat triangle grid or a scaled wedge. Many queries run without any game step,
 * so colliders must be found as soon as they are created or switched. Vector3Comparer, also used
 * by other physics tests, allows for float error in points and normals.
 */
namespace Parkworks.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    [Theory]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(20f, true)]
    [InlineData(9.01f, true)]
    [InlineData(8.99f, false)]
    [InlineData(1f, false)]
    public void LengthLimitCutsOffHitsBeyondIt(float maxDistance, bool hits)
    {
        var game = PhysicsFixture.NewGame();
        // The wall is 2 m deep around z = 10, so its near face is at z = 9; the limits 9.01 and
        // 8.99 lie just on either side of it.
        game.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));

        bool hit = game.Physics.Raycast(Forward, out var h, maxDistance);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal("wall", h.Object.Name);
        Assert.Equal(9f, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9), h.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, h.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void FirstColliderWinsAndRaycastAllListsEachOnceNearestFirst()
    {
        var game = PhysicsFixture.NewGame();
        // The far box is created first, so a result in creation order would fail. The box aside
        // spans x 4 to 6 and is missed by the ray.
        game.Box("far", new Vector3(0, 0, 20), new Vector3(2));
        game.Box("near", new Vector3(0, 0, 5), new Vector3(2));
        game.Box("aside", new Vector3(5, 0, 10), new Vector3(2));

        Assert.True(game.Physics.Raycast(Forward, out var first));
        Assert.Equal("near", first.Object.Name);

        var all = new List<RayHit>();
        Assert.Equal(2, game.Physics.RaycastAll(Forward, all));
        Assert.Equal(new[] { "near", "far" }, all.Select(h => h.Object.Name));
        // Near is met at 4 m and far at 19 m, so a limit of 10 m leaves one hit.
        Assert.Equal(1, game.Physics.RaycastAll(Forward, all, 10f));
    }

    [Fact]
    public void TriggersDisabledHiddenAndMaskedCollidersAreSkipped()
    {
        var game = PhysicsFixture.NewGame();
        var trigger = game.Box("trigger", new Vector3(0, 0, 3), new Vector3(2), trigger: true);
        var disabled = game.Box("disabled", new Vector3(0, 0, 6), new Vector3(2));
        var hidden = game.Box("hidden", new Vector3(0, 0, 9), new Vector3(2));
        var masked = game.Box("masked", new Vector3(0, 0, 12), new Vector3(2));
        game.Box("plain", new Vector3(0, 0, 15), new Vector3(2));
        disabled.Get<BoxCollider>()!.Enabled = false;
        hidden.Active = false;
        masked.Layer = 5;

        // The mask has a bit per layer; clearing bit 5 hides the box on layer 5. The trigger, the
        // disabled collider and the inactive object stand nearer still and must be passed over
        // without help from the mask.
        Assert.True(game.Physics.Raycast(Forward, out var h, layerMask: ~(1 << 5)));
        Assert.Equal("plain", h.Object.Name);
        Assert.True(game.Physics.Raycast(Forward, out h, hitTriggers: true));
        Assert.Equal("trigger", h.Object.Name);
        // With the default mask layer 5 counts again, so the masked box now hides the plain one.
        Assert.True(game.Physics.Raycast(Forward, out h));
        Assert.Equal("masked", h.Object.Name);

        // switching back on brings them back at once
        disabled.Get<BoxCollider>()!.Enabled = true;
        Assert.True(game.Physics.Raycast(Forward, out h));
        Assert.Equal("disabled", h.Object.Name);
        Assert.Equal("trigger", trigger.Name);
    }

    [Fact]
    public void RayStartingInsideAShapeSeesOnlyWhatLiesBeyond()
    {
        var game = PhysicsFixture.NewGame();
        // This box reaches 2 m each way and holds the ray's origin; its far side at z = 2 must not
        // count as a hit.
        game.Box("around", Vector3.Zero, new Vector3(4));
        game.Box("ahead", new Vector3(0, 0, 10), new Vector3(2));

        Assert.True(game.Physics.Raycast(Forward, out var h));
        Assert.Equal("ahead", h.Object.Name);
    }

    [Fact]
    public void StaticColliderFollowsItsTransformAndScale()
    {
        var game = PhysicsFixture.NewGame();
        var box = game.Box("box", new Vector3(0, 0, 10), new Vector3(2));
        game.Step(PhysicsFixture.Frame);

        box.Transform.Position = new Vector3(30, 0, 10);
        box.Transform.LocalScale = new Vector3(1, 1, 3);
        game.Step(PhysicsFixture.Frame);

        Assert.False(game.Physics.Raycast(Forward, out _));
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(30, 0, 0), Vector3.UnitZ), out var h));
        // Scaling the depth of 2 by 3 gives 6, so the box spans z 7 to 13 and its near face is 7 m
        // away.
        Assert.Equal(7f, h.Distance, 3);
        Assert.Equal(new Vector3(30, 0, 10), box.Get<BoxCollider>()!.WorldBounds.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(2, 2, 6), box.Get<BoxCollider>()!.WorldBounds.Size, new Vector3Comparer(1e-4f));
    }

    // a flat 3 x 3 grid of 1.5 m cells, each split along its diagonal, like the terrain's ground
    private static GameRuntime FlatGrid()
    {
        var game = PhysicsFixture.NewGame();
        const int n = 3;
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++) v.Add(new Vector3(i * 1.5f, 0, j * 1.5f));
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Vertices are stored row by row, n + 1 to a row, so a + 1 is the next along Z and
                // a + n + 1 the next along X. The first cell has a, b, c, d = 0, 1, 4, 5 and gives
                // triangles 0 1 5 and 0 5 4. In both, the cross product of the first two edges
                // points up; the other order would turn the one-sided ground over.
                int a = i * (n + 1) + j, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange([a, b, d, a, d, c]);
            }
        game.Create("ground").Add<MeshCollider>().Mesh = new Mesh("grid", v.ToArray(), v.Select(_ => Vector3.UnitY).ToArray(), idx.ToArray());
        return game;
    }

    [Theory]
    [InlineData(1.5f, 1.5f)]   // a corner six triangles share
    [InlineData(0.75f, 0.75f)] // on a cell's diagonal
    [InlineData(1.5f, 2.2f)]   // on a grid line between two cells
    [InlineData(0f, 0.4f)]     // on the outer rim
    [InlineData(2.6f, 0.3f)]   // inside a triangle
    public void StraightDownRaysHitFlatGroundOnSharedEdgesToo(float x, float z)
    {
        var game = FlatGrid();

        Assert.True(game.Physics.Raycast(new Ray(new Vector3(x, 5, z), -Vector3.UnitY), out var h, 10f));
        Assert.Equal(5f, h.Distance, 4);
        Assert.Equal(Vector3.UnitY, h.Normal, new Vector3Comparer(1e-4f));
        // the surface has one side: from under the ground it is not there, and past its edge nothing is
        Assert.False(game.Physics.Raycast(new Ray(new Vector3(x, -5, z), Vector3.UnitY), out _, 10f));
        // The grid is 4.5 m wide, so an offset of 4.6 lands outside it even from x = 0.
        Assert.False(game.Physics.Raycast(new Ray(new Vector3(x + 4.6f, 5, z), -Vector3.UnitY), out _, 10f));
    }

    [Fact]
    public void MeshColliderRampIsHitOnItsSlope()
    {
        var game = PhysicsFixture.NewGame();
        var ramp = game.Create("ramp");
        ramp.Transform.LocalScale = new Vector3(4, 2, 8);
        ramp.Add<MeshCollider>().Mesh = Primitives.RampWedge;

        // the wedge rises from the front edge (z = +4, y = -1) to the back edge (z = -4, y = +1)
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(0.3f, 5, 0.1f), -Vector3.UnitY), out var h));
        // The slope falls 2 m over 8 m, a quarter per metre: at z = 0.1 the height is -1 + 3.9 *
        // 0.25 = -0.025. The normal is then about (0, 0.97, 0.24), whereas the unscaled wedge
        // would give equal Y and Z.
        Assert.Equal(-0.025f, h.Point.Y, 2);
        Assert.True(h.Normal.Y > 0.9f && h.Normal.Z > 0.2f, $"normal {h.Normal}");
    }

    [Fact]
    public void SphereCastAndOverlapsFindTheBallsNeighbours()
    {
        var game = PhysicsFixture.NewGame();
        game.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        game.Box("side", new Vector3(3, 0, 0), new Vector3(1));
        var ball = game.Create("ball");
        ball.Transform.Position = new Vector3(-3.2f, 0, 0);
        ball.Add<SphereCollider>().Radius = 0.5f;

        Assert.True(game.Physics.SphereCast(Forward, 0.5f, out var h));
        Assert.Equal("wall", h.Object.Name);
        // The distance is how far the sphere's centre travels: it stops one radius before the face
        // at z = 9.
        Assert.Equal(8.5f, h.Distance, 2);
        Assert.Equal(-1f, h.Normal.Z, 2);

        var found = new List<Collider>();
        // The side box begins 2.5 m from the origin and the ball's surface 2.7 m, so a radius of
        // 2.6 finds just the box and 2.4 finds neither.
        Assert.Equal(new[] { "side" }, Names(game.Physics.OverlapSphere(Vector3.Zero, 2.6f, found), found));
        // The box size is given as half extents: reaching 3 m each way along X takes in both
        // neighbours, while 1.5 m would find none.
        Assert.Equal(new[] { "side", "ball" }, Names(game.Physics.OverlapBox(Vector3.Zero, new Vector3(3, 1, 1), Quaternion.Identity, found), found));
        Assert.Empty(Names(game.Physics.OverlapSphere(Vector3.Zero, 2.4f, found), found));
    }

    /// <summary>
    /// The query runs as the first argument, so the list is filled before it is read here. As tests
    /// pass the same list again, the count check also shows that earlier results were cleared. The
    /// names are copied out at once.
    /// </summary>
    private static IEnumerable<string> Names(int count, List<Collider> found)
    {
        Assert.Equal(count, found.Count);
        return found.Select(c => c.Owner.Name).ToArray();
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// A NaN distance fails this comparison, so a broken vector is never taken as equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within tolerance count as equal and must share a hash code, which a constant
    /// ensures.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
