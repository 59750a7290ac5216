using Parkworks.Engine;

namespace Parkworks.Game.Tests.City;

public class GroundTests
{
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
                bool outer = along ? x == min.X || x == max.X : x == min.Y || x == max.Y;
                Assert.True(outer || tiles.Any(o => along ? o.Min.X == x || o.Max.X == x : o.Min.Z == x || o.Max.Z == x), $"{name}: edge {x}");
            }
            Assert.DoesNotContain(tiles, o => o != (lo, hi) && o.Min.X < hi.X && lo.X < o.Max.X && o.Min.Z < hi.Z && lo.Z < o.Max.Z);
        }
        Assert.Equal((max.X - min.X) * (max.Y - min.Y), area, 1);
        Assert.Equal(min.X, tiles.Min(t => t.Min.X));
        Assert.Equal(max.Y, tiles.Max(t => t.Max.Z));
    }

    [Fact]
    public void The_city_leaves_its_ground_undrawn_only_well_under_its_streets_and_the_physics_still_meets_the_ground()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "city", r => Parkworks.Game.Scenes.CityScenery.Build(r, r.Create("world"), seed: 19, trafficCars: 0, civilians: 0));
        rt.Start(0);
        var all = new List<MeshRenderer>();
        rt.Scenes.Find("world")!.GetAllInChildren(all);
        List<(Vector3 Min, Vector3 Max)> Named(params string[] names) =>
            all.Where(m => names.Contains(m.Owner.Name)).Select(m => Box(m.Mesh, m.Owner.Transform.WorldMatrix)).ToList();
        var tiles = Named("groundTile");
        var covers = Named("asphalt", "junction");
        var buildings = Named("building");
        var ground = Box(Primitives.Cube, rt.Scenes.Find("ground")!.Transform.WorldMatrix);
        Assert.True(tiles.Count > 30, $"{tiles.Count} tiles");
        bool Tiled(float x, float z) => tiles.Any(t => t.Min.X <= x && x <= t.Max.X && t.Min.Z <= z && z <= t.Max.Z);
        bool Covered(float x, float z) => covers.Any(c => c.Min.X <= x && x <= c.Max.X && c.Min.Z <= z && z <= c.Max.Z);
        float rim = Parkworks.Game.Props.City.CoverRim;
        foreach (var (lo, hi) in tiles)
        {
            Assert.Equal(ground.Min.Y, lo.Y, 4);
            Assert.Equal(ground.Max.Y, hi.Y, 4);
            Assert.DoesNotContain(tiles, o => o != (lo, hi) && o.Min.X < hi.X && lo.X < o.Max.X && o.Min.Z < hi.Z && lo.Z < o.Max.Z);
            // each side is the city's edge, a whole side of the tile next to it (no corner in the middle of an edge),
            // or the edge of a hole under a cover
            foreach (var (x, along) in new[] { (lo.X, true), (hi.X, true), (lo.Z, false), (hi.Z, false) })
            {
                bool outer = along ? x == ground.Min.X || x == ground.Max.X : x == ground.Min.Z || x == ground.Max.Z;
                bool shared = tiles.Any(o => along
                    ? (o.Max.X == x || o.Min.X == x) && o != (lo, hi) && o.Min.Z == lo.Z && o.Max.Z == hi.Z
                    : (o.Max.Z == x || o.Min.Z == x) && o != (lo, hi) && o.Min.X == lo.X && o.Max.X == hi.X);
                float mid = along ? (lo.Z + hi.Z) / 2f : (lo.X + hi.X) / 2f, beyond = x == (along ? lo.X : lo.Z) ? x - 0.25f : x + 0.25f;
                bool hole = along ? !Tiled(beyond, mid) : !Tiled(mid, beyond);
                Assert.True(outer || shared || hole, $"tile {lo}..{hi}: side at {x}");
            }
        }
        bool left = false;
        for (float x = ground.Min.X + 0.25f; x < ground.Max.X; x += 0.5f)
            for (float z = ground.Min.Z + 0.25f; z < ground.Max.Z; z += 0.5f)
            {
                if (Tiled(x, z)) continue;
                left = true;
                // a hole only where the covers reach a rim's width round it: its edge is never in sight
                foreach (var (dx, dz) in new[] { (0f, 0f), (-rim, -rim), (-rim, rim), (rim, -rim), (rim, rim), (-rim, 0f), (rim, 0f), (0f, -rim), (0f, rim) })
                    Assert.True(Covered(x + dx, z + dz), $"hole at {x}, {z} is not under a cover by {dx}, {dz}");
            }
        Assert.True(left, "the streets should leave holes in the drawn ground");
        // a ray down anywhere clear of the buildings, on a tile or on the asphalt over a hole, meets the solid ground
        // at the drawn ground's height
        var rnd = new Random(3);
        for (int k = 0; k < 300; k++)
        {
            var p = new Vector3(ground.Min.X + (float)rnd.NextDouble() * (ground.Max.X - ground.Min.X), 0.5f, ground.Min.Z + (float)rnd.NextDouble() * (ground.Max.Z - ground.Min.Z));
            if (buildings.Any(b => b.Min.X - 0.5f <= p.X && p.X <= b.Max.X + 0.5f && b.Min.Z - 0.5f <= p.Z && p.Z <= b.Max.Z + 0.5f)) continue;
            Assert.True(rt.Physics.Raycast(new Ray(p, -Vector3.UnitY), out var hit, 2f), $"no ground under {p}");
            Assert.Equal("ground", hit.Object.Name);
            Assert.Equal(0f, hit.Point.Y, 3);
        }
    }

    [Theory]
    [InlineData(-73f, 73f, 0f)]
    [InlineData(47f, 73f, 90f)]
    [InlineData(-33f, 33.5f, 180f)]
    public void A_long_road_is_drawn_in_pieces_end_to_end_over_its_length(float from, float to, float turn)
    {
        var rt = new GameRuntime();
        var dir = new Vector2(MathF.Sin(turn * MathUtil.Deg2Rad), MathF.Cos(turn * MathUtil.Deg2Rad));
        rt.Scenes.Register(0, "city", r => new Parkworks.Game.Props.City(r, r.Create("world")).Street("street", dir * from, dir * to));
        rt.Start(0);
        var street = rt.Scenes.Find("street")!.Transform;
        var parts = Enumerable.Range(0, street.ChildCount).Select(street.GetChild).Where(t => t.Owner.Name is "asphalt" or "kerb")
            .GroupBy(t => (t.Owner.Name, t.LocalPosition.X)).ToList();
        // the asphalt and a kerb each side
        Assert.Equal(3, parts.Count);
        foreach (var part in parts)
        {
            // each piece's extent along the street, in its space, in order
            var pieces = part.Select(t => (Lo: t.LocalPosition.Z - t.LocalScale.Z / 2f, Hi: t.LocalPosition.Z + t.LocalScale.Z / 2f, t.WorldMatrix)).OrderBy(p => p.Lo).ToList();
            Assert.All(pieces, p => Assert.InRange(p.Hi - p.Lo, 1f, Parkworks.Game.Props.City.GroundTile));
            Assert.Equal(-(to - from) / 2f, pieces[0].Lo);
            Assert.Equal((to - from) / 2f, pieces[^1].Hi);
            for (int i = 1; i < pieces.Count; i++)
            {
                Assert.Equal(pieces[i - 1].Hi, pieces[i].Lo);
                // and in the world the ends meet to well under a pixel's snap
                var a = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), pieces[i - 1].WorldMatrix);
                var b = Vector3.Transform(new Vector3(0.5f, 0.5f, -0.5f), pieces[i].WorldMatrix);
                Assert.True(Vector3.Distance(a, b) < 1e-4f, $"{part.Key} {i}: {a} {b}");
            }
        }
    }

    // a mesh's corners under a world matrix, as the renderer places them
    private static (Vector3 Min, Vector3 Max) Box(Mesh mesh, Matrix4x4 world)
    {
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
