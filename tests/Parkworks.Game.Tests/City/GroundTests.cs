/*
 * Checks that ground and streets, which are drawn in several pieces, leave no gaps and no
 * overlaps. Both tests build a city with a single item in a fresh runtime, then read the pieces
 * back from the scene tree and compare their edges. Ground tiles are measured in world space
 * through Box, street pieces in the street's own space and then once more in the world.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Tests.City;

public class GroundTests
{
    /// <summary>
    /// The corners are Vector2 values whose Y is the world's Z. The second case is 97.5 by 27.25,
    /// so tile edges fall on fractions.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Rectangles => new()
    {
        { "the city's", new Vector2(-130f, -110f), new Vector2(130f, 110f) },
        { "off the origin, of no whole tiles", new Vector2(3.5f, -20.25f), new Vector2(101f, 7f) },
        { "under one tile", new Vector2(-10f, -5f), new Vector2(10f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void The_drawn_tiles_cover_the_solid_ground_once_and_meet_exactly(string name, Vector2 min, Vector2 max)
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "city", r => new Parkworks.Game.Props.City(r, r.Create("world")).Ground(min, max));
        rt.Start(0);
        var ground = rt.Scenes.Find("ground")!;
        // The solid ground has no renderer of its own; what is seen comes from the tiles, so the
        // two have to be compared.
        Assert.Null(ground.Get<MeshRenderer>());
        var solid = Box(Primitives.Cube, ground.Transform.WorldMatrix);
        var root = rt.Scenes.Find("city")!.Transform;
        var tiles = Enumerable.Range(0, root.ChildCount).Select(root.GetChild).Where(t => t.Owner.Name == "groundTile")
            .Select(t => Box(t.Owner.Get<MeshRenderer>()!.Mesh, t.WorldMatrix)).ToList();
        Assert.NotEmpty(tiles);
        float area = 0f;
        foreach (var (lo, hi) in tiles)
        {
            // as deep as the solid box, and no wider than a tile
            Assert.Equal(solid.Min.Y, lo.Y, 4);
            Assert.Equal(solid.Max.Y, hi.Y, 4);
            Assert.InRange(hi.X - lo.X, 0.5f, Parkworks.Game.Props.City.GroundTile);
            Assert.InRange(hi.Z - lo.Z, 0.5f, Parkworks.Game.Props.City.GroundTile);
            area += (hi.X - lo.X) * (hi.Z - lo.Z);
            // every inner edge is another tile's edge to the bit, and no two tiles overlap
            foreach (var (x, along) in new[] { (lo.X, true), (hi.X, true), (lo.Z, false), (hi.Z, false) })
            {
                // These comparisons are exact on purpose: an edge either lies on the rectangle's
                // border or equals another tile's edge bit for bit, so even a rounding difference
                // between neighbours fails.
                bool outer = along ? x == min.X || x == max.X : x == min.Y || x == max.Y;
                Assert.True(outer || tiles.Any(o => along ? o.Min.X == x || o.Max.X == x : o.Min.Z == x || o.Max.Z == x), $"{name}: edge {x}");
            }
            // Strict comparisons let tiles share an edge without counting as overlapping. The tile
            // is left out by its bounds, so an exact double would be skipped here, but it would
            // show in the area sum below.
            Assert.DoesNotContain(tiles, o => o != (lo, hi) && o.Min.X < hi.X && lo.X < o.Max.X && o.Min.Z < hi.Z && lo.Z < o.Max.Z);
        }
        // With no overlaps, a matching sum means no holes: the first case must add up to 260 x 220
        // = 57200. One decimal place leaves room for float rounding in the sum.
        Assert.Equal((max.X - min.X) * (max.Y - min.Y), area, 1);
        Assert.Equal(min.X, tiles.Min(t => t.Min.X));
        Assert.Equal(max.Y, tiles.Max(t => t.Max.Z));
    }

    [Theory]
    [InlineData(-73f, 73f, 0f)]
    [InlineData(47f, 73f, 90f)]
    [InlineData(-33f, 33.5f, 180f)]
    public void A_long_road_is_drawn_in_pieces_end_to_end_over_its_length(float from, float to, float turn)
    {
        var rt = new GameRuntime();
        // A turn of 0 points along +z, 90 along +x and 180 along -z, so the pieces are also tested
        // on a turned street.
        var dir = new Vector2(MathF.Sin(turn * MathUtil.Deg2Rad), MathF.Cos(turn * MathUtil.Deg2Rad));
        rt.Scenes.Register(0, "city", r => new Parkworks.Game.Props.City(r, r.Create("world")).Street("street", dir * from, dir * to));
        rt.Start(0);
        var street = rt.Scenes.Find("street")!.Transform;
        // Grouping by name and sideways position separates the two kerbs, which share a name but
        // lie at different x.
        var parts = Enumerable.Range(0, street.ChildCount).Select(street.GetChild).Where(t => t.Owner.Name is "asphalt" or "kerb")
            .GroupBy(t => (t.Owner.Name, t.LocalPosition.X)).ToList();
        // the asphalt and a kerb each side
        Assert.Equal(3, parts.Count);
        foreach (var part in parts)
        {
            // each piece's extent along the street, in its space, in order
            var pieces = part.Select(t => (Lo: t.LocalPosition.Z - t.LocalScale.Z / 2f, Hi: t.LocalPosition.Z + t.LocalScale.Z / 2f, t.WorldMatrix)).OrderBy(p => p.Lo).ToList();
            Assert.All(pieces, p => Assert.InRange(p.Hi - p.Lo, 1f, Parkworks.Game.Props.City.GroundTile));
            // The street's origin is its midpoint, so -33 to 33.5, a length of 66.5, must run from
            // -33.25 to 33.25 locally.
            Assert.Equal(-(to - from) / 2f, pieces[0].Lo);
            Assert.Equal((to - from) / 2f, pieces[^1].Hi);
            for (int i = 1; i < pieces.Count; i++)
            {
                Assert.Equal(pieces[i - 1].Hi, pieces[i].Lo);
                // and in the world the ends meet to well under a pixel's snap
                var a = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), pieces[i - 1].WorldMatrix);
                // The far top corner of one unit cube and the near top corner of the next should
                // be the same world point. The turn brings in rounding, hence a tolerance here
                // where the local check above is exact.
                var b = Vector3.Transform(new Vector3(0.5f, 0.5f, -0.5f), pieces[i].WorldMatrix);
                Assert.True(Vector3.Distance(a, b) < 1e-4f, $"{part.Key} {i}: {a} {b}");
            }
        }
    }

    // a mesh's corners under a world matrix, as the renderer places them
    private static (Vector3 Min, Vector3 Max) Box(Mesh mesh, Matrix4x4 world)
    {
        // Starting from the opposite extremes makes the first vertex replace both corners.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, world);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }
}
