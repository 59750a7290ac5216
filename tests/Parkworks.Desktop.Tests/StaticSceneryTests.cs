using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>Merged scenery draws exactly what its sources drew, and lets go of whatever changes.</summary>
public class StaticSceneryTests
{
    public static TheoryData<string, Matrix4x4> Poses => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, -2, 7) },
        { "turned and scaled unevenly", Matrix4x4.CreateScale(2.5f, 0.1f, 0.4f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(-4, 1, 2) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 2f) * Matrix4x4.CreateTranslation(0, 5, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_merged_mesh_holds_every_source_vertex_where_the_source_drew_it(string pose, Matrix4x4 world)
    {
        var second = Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = StaticScenery.Merge("test", [(Primitives.Sphere16, world), (Primitives.Cube, second)]);
        var sphere = Primitives.Sphere16;
        Assert.Equal(sphere.Vertices.Length + Primitives.Cube.Vertices.Length, merged.Vertices.Length);
        Assert.Equal(sphere.TriangleCount + Primitives.Cube.TriangleCount, merged.TriangleCount);
        Matrix4x4.Invert(world, out var inv);
        for (int i = 0; i < sphere.Indices.Length; i++)
        {
            int src = sphere.Indices[i], dst = merged.Indices[i];
            Assert.True(Vector3.Distance(Vector3.Transform(sphere.Vertices[src], world), merged.Vertices[dst]) < 1e-4f, $"{pose}: vertex {i}");
            // the normal the shader would have made from the source: same direction and length
            var expected = Vector3.TransformNormal(sphere.Normals[src], Matrix4x4.Transpose(inv));
            Assert.True(Vector3.Distance(expected, merged.Normals[dst]) < 1e-4f, $"{pose}: normal {i}");
            Assert.Equal(sphere.Uvs[src], merged.Uvs[dst]);
        }
        var cube = Primitives.Cube;
        for (int i = 0; i < cube.Indices.Length; i++)
        {
            int dst = merged.Indices[sphere.Indices.Length + i];
            Assert.Equal(Vector3.Transform(cube.Vertices[cube.Indices[i]], second), merged.Vertices[dst]);
            Assert.Equal(cube.Normals[cube.Indices[i]], merged.Normals[dst]);
        }
    }

    private static (GameRuntime Rt, DrawList List, StaticScenery Scenery) Settled()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "park", r =>
        {
            var grass = new Material(Color.Hex("#3E7D3A"));
            var bark = new Material(Color.Hex("#6B4A2B"));
            for (int i = 0; i < 6; i++)
            {
                var tree = r.Create($"Tree{i}");
                tree.Transform.Position = new Vector3(i * 3f, 0, 0);
                tree.Transform.LocalScale = new Vector3(1, 1 + i, 1);
                var mr = tree.Add<MeshRenderer>();
                mr.Material = i % 2 == 0 ? grass : bark;
            }
            // copies of one mesh in one look, merged with the rest all the same (instancing would redo each copy's corners)
            for (int i = 0; i < Renderer.InstanceFrom; i++)
            {
                var post = r.Create($"Post{i}");
                post.Transform.Position = new Vector3(i * 3f, 0, 5f);
                post.Add<MeshRenderer>().Material = grass;
            }
            var far = r.Create("FarTree");
            far.Transform.Position = new Vector3(500, 0, 0);
            Unique(far, "far tree", grass);
            r.Create("Glass").Add<MeshRenderer>().Material = new Material(new Color(1, 1, 1, 0.5f));
            var car = r.Create("Car");
            car.Add<BoxCollider>();
            car.Add<RigidBody>();
            Unique(r.Create("Roof", car), "roof", grass);
            Unique(r.Create("Spinner"), "spinner", grass);
            // as wide as the patch: in view wherever one looks, so drawn on its own
            var slab = r.Create("Slab");
            slab.Transform.LocalScale = new Vector3(StaticScenery.PatchSize, 0.1f, 4f);
            slab.Add<MeshRenderer>().Material = bark;
        });
        rt.Start(0);
        var list = new DrawList();
        var scenery = new StaticScenery();
        for (int f = 0; f < StaticScenery.SettleFrames + 2; f++) Frame(rt, list, scenery, f);
        return (rt, list, scenery);
    }

    private static void Unique(SceneObject o, string name, Material look)
    {
        var mr = o.Add<MeshRenderer>();
        mr.Mesh = Primitives.Box(new Vector3(1, 2, 3), name);
        mr.Material = look;
    }

    private static void Frame(GameRuntime rt, DrawList list, StaticScenery scenery, int f)
    {
        // one thing turns every frame, as a script would turn it
        var spinner = rt.Scenes.Find("Spinner");
        if (spinner is not null) spinner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.1f);
        rt.Step(1f / 60f);
        list.Refresh(rt);
        scenery.Update(rt, list);
    }

    private static HashSet<string> MergedNames(StaticScenery s) =>
        s.Groups.SelectMany(g => g.Members.Where((_, i) => !g.Left[i])).Select(m => m.Owner.Name).ToHashSet();

    // a triangle by its corners, rounded, in a fixed order, and its colour: the same triangle wherever its corners are listed from
    private static string Key(Vector3 a, Vector3 b, Vector3 c, Color colour) =>
        string.Join(" ", new[] { a, b, c }.Select(v => $"{v.X:F3},{v.Y:F3},{v.Z:F3}").Order()) + " " + colour;

    /// <summary>
    /// The triangles a group's mesh draws with its live indices (those of no area draw nothing), in its space, each in
    /// the colour it is drawn in: the group's, or for a paletted group the one its last corner names.
    /// </summary>
    private static List<string> Drawn(StaticScenery.Group g, bool far = false)
    {
        var live = far ? g.FarLive! : g.Live;
        var v = live.Mesh.Vertices;
        var keys = new List<string>();
        for (int i = 0; i + 2 < live.Count; i += 3)
        {
            Vector3 a = v[live.Drawn[i]], b = v[live.Drawn[i + 1]], c = v[live.Drawn[i + 2]];
            var colour = g.Palette is { } palette ? palette[(int)live.Mesh.Uvs[live.Drawn[i + 2]].X] : g.Color;
            if (Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f) keys.Add(Key(a, b, c, colour));
        }
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>The triangles the members that stay in a world-space group drew on their own (far: their stand-ins).</summary>
    private static List<string> Expected(StaticScenery.Group g, bool far = false)
    {
        var keys = new List<string>();
        for (int k = 0; k < g.Members.Length; k++)
        {
            if (g.Left[k]) continue;
            var mesh = far ? FarMeshes.Far(g.Members[k].Mesh) : g.Members[k].Mesh;
            var world = g.Members[k].Owner.Transform.WorldMatrix;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 p = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], world), q = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], world),
                    r = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], world);
                // a sphere's pole corners draw nothing on their own either
                if (Vector3.Cross(q - p, r - p).LengthSquared() > 1e-12f) keys.Add(Key(p, q, r, g.Members[k].Material.Color));
            }
        }
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    [Fact]
    public void Still_solid_scenery_is_merged_per_look_and_patch_and_nothing_else()
    {
        var (_, _, scenery) = Settled();
        // the far tree is alone in its patch, the glass is see-through, the roof rides a body, the spinner turns,
        // the slab is too wide; the trees of both colours and the posts go in one draw
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"Tree{i}").Concat(Enumerable.Range(0, Renderer.InstanceFrom).Select(i => $"Post{i}")).ToHashSet(), MergedNames(scenery));
        var group = Assert.Single(scenery.Groups);
        Assert.Equal((6 + Renderer.InstanceFrom) * Primitives.Cube.TriangleCount, group.Mesh.TriangleCount);
        Assert.Null(group.FarMesh);
        Assert.True(group.Palette!.ToHashSet().SetEquals([Color.Hex("#3E7D3A"), Color.Hex("#6B4A2B")]), string.Join(", ", group.Palette!));
        Assert.Equal(Expected(group), Drawn(group));
        // cubes only: lit per face as each was, their faces sharing corners, and their back faces may be left out
        Assert.True(group.Live.Faceted);
        Assert.True(group.Mesh.Vertices.Length < (6 + Renderer.InstanceFrom) * 24, $"{group.Mesh.Vertices.Length} corners");
        Assert.Equal(group.Members.Select(m => m.Owner.Transform.WorldMatrix), group.ClosedWorlds!);
    }

    public static TheoryData<string, int, int, bool> Sizes => new()
    {
        // copies this small are merged with the rest: an instanced draw of a few costs the software GL more than
        // culling them one by one saves
        { "copies as small as merged ones", StaticScenery.MergedCopyTriangles, Renderer.InstanceFrom, true },
        { "copies of more, left to instancing", StaticScenery.MergedCopyTriangles + 1, Renderer.InstanceFrom, false },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Copies_join_a_group_by_their_size(string row, int triangles, int copies, bool merged)
    {
        var rt = new GameRuntime();
        var sheet = Sheet(triangles);
        rt.Scenes.Register(0, "yard", r =>
        {
            var look = new Material(Color.Hex("#8A8A80"));
            for (int i = 0; i < copies; i++)
            {
                var o = r.Create($"Copy{i}");
                o.Transform.Position = new Vector3(i * 4f, 0, 0);
                var mr = o.Add<MeshRenderer>();
                mr.Mesh = sheet;
                mr.Material = look;
            }
            // two boxes beside them, merged whatever comes of the rest
            for (int i = 0; i < 2; i++)
            {
                var box = r.Create($"Box{i}");
                box.Transform.Position = new Vector3(i * 3f, 0, 6f);
                box.Add<MeshRenderer>().Material = look;
            }
        });
        rt.Start(0);
        var list = new DrawList();
        var scenery = new StaticScenery();
        for (int f = 0; f < StaticScenery.SettleFrames + 2; f++) Frame(rt, list, scenery, f);
        var expected = new HashSet<string> { "Box0", "Box1" };
        if (merged) expected.UnionWith(Enumerable.Range(0, copies).Select(i => $"Copy{i}"));
        Assert.True(expected.SetEquals(MergedNames(scenery)), $"{row}: {string.Join(",", MergedNames(scenery))}");
        var group = Assert.Single(scenery.Groups);
        Assert.Equal(Expected(group), Drawn(group));
    }

    // a flat sheet of so many triangles, each with corners of its own, a few metres across
    private static Mesh Sheet(int triangles)
    {
        var v = new Vector3[3 * triangles];
        for (int t = 0; t < triangles; t++)
        {
            float x = t % 32 * 0.05f, z = t / 32 * 0.05f;
            v[3 * t] = new Vector3(x, 0, z);
            v[3 * t + 1] = new Vector3(x, 0, z + 0.05f);
            v[3 * t + 2] = new Vector3(x + 0.05f, 0, z);
        }
        return new Mesh($"sheet {triangles}", v, Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray(), Enumerable.Range(0, v.Length).ToArray(), new Vector2[v.Length]);
    }

    public static TheoryData<string, Action<GameRuntime>> Changes => new()
    {
        { "moved", rt => rt.Scenes.Find("Tree2")!.Transform.Position += Vector3.UnitY },
        { "hidden", rt => rt.Scenes.Find("Tree2")!.Active = false },
        { "disabled", rt => rt.Scenes.Find("Tree2")!.Get<MeshRenderer>()!.Enabled = false },
        { "destroyed", rt => rt.Destroy(rt.Scenes.Find("Tree2")) },
        { "recoloured", rt => rt.Scenes.Find("Tree2")!.Get<MeshRenderer>()!.Material = new Material(Color.Hex("#FF0000")) },
        { "given another mesh", rt => rt.Scenes.Find("Tree2")!.Get<MeshRenderer>()!.Mesh = Primitives.Sphere16 },
        { "put on another layer", rt => rt.Scenes.Find("Tree2")!.Layer = 5 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_member_that_changes_leaves_and_the_rest_stay_merged(string change, Action<GameRuntime> act)
    {
        var (rt, list, scenery) = Settled();
        act(rt);
        Frame(rt, list, scenery, 100);
        var names = MergedNames(scenery);
        Assert.DoesNotContain("Tree2", names);
        Assert.True(names.SetEquals(new[] { "Tree0", "Tree1", "Tree3", "Tree4", "Tree5", "Post0", "Post1", "Post2" }), $"{change}: {string.Join(",", names)}");
        // its triangles are collapsed in the group's mesh, the rest drawn as they were
        var group = Assert.Single(scenery.Groups);
        Assert.Equal((5 + Renderer.InstanceFrom) * Primitives.Cube.TriangleCount, Drawn(group).Count);
        Assert.Equal(Expected(group), Drawn(group));
        // shown and put back, it stays apart: it is drawn on its own from now on, and only so
        if (rt.Scenes.Find("Tree2", includeInactive: true) is { } tree) tree.Active = true;
        Frame(rt, list, scenery, 101);
        Assert.DoesNotContain("Tree2", MergedNames(scenery));
        Assert.Equal(Expected(group), Drawn(group));
        if (rt.Scenes.Find("Tree2") is { } back && back.Get<MeshRenderer>() is { IsLive: true } mr) Assert.False(scenery.Merged(mr), change);
    }

    [Fact]
    public void A_big_round_is_merged_over_a_few_frames_and_only_of_what_stayed_as_it_was()
    {
        // pairs of balls, each pair a look of its own: a round of them takes about three frames' budget
        int looks = 3 * StaticScenery.MergeBudget / (2 * Primitives.Sphere16.Indices.Length) + 2;
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "balls", r =>
        {
            for (int l = 0; l < looks; l++)
            {
                var look = new Material(new Color(l / (float)looks, 0.5f, 0.2f, 1f));
                for (int k = 0; k < 2; k++)
                {
                    var o = r.Create($"Ball{l}_{k}");
                    // a patch a pair, so each pair is a group of its own
                    o.Transform.Position = new Vector3(l * StaticScenery.PatchSize, 0, k * 3f);
                    var mr = o.Add<MeshRenderer>();
                    mr.Mesh = Primitives.Sphere16;
                    mr.Material = look;
                }
            }
        });
        rt.Start(0);
        var list = new DrawList();
        var scenery = new StaticScenery();
        int f = 0;
        for (; f < StaticScenery.SettleFrames; f++) Frame(rt, list, scenery, f);
        Assert.InRange(scenery.Groups.Count, 1, looks - 2);
        // one still waiting is recoloured: its partner stays alone, so that pair is drawn as it is
        var waiting = list.Meshes.First(m => !scenery.Merged(m));
        waiting.Material = new Material(Color.Hex("#FFFFFF"));
        for (; f < StaticScenery.SettleFrames + 10; f++) Frame(rt, list, scenery, f);
        Assert.Equal(looks - 1, scenery.Groups.Count);
        Assert.Equal(2 * (looks - 1), scenery.MemberCount);
        Assert.False(scenery.Merged(waiting));
    }

    // a row of cut cones and spheres of one look, merged into one group with a far version
    private static (GameRuntime Rt, DrawList List, StaticScenery Scenery) Row()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "row", r =>
        {
            var paint = new Material(Color.Hex("#8E44AD"));
            for (int i = 0; i < 8; i++)
            {
                var o = r.Create($"Part{i}");
                o.Transform.Position = new Vector3(i * 2.5f, i % 3, i * 0.5f);
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0, 0);
                o.Transform.LocalScale = new Vector3(1, 1 + i, 1);
                var mr = o.Add<MeshRenderer>();
                // round shapes lit per pixel (boxes, lit per face, would go in a group of their own), with far versions
                mr.Mesh = i is 2 or 5 ? Primitives.Sphere16 : Primitives.Frustum(16, 0.5f, 0.2f + 0.03f * i, $"part {i}");
                mr.Material = paint;
            }
        });
        rt.Start(0);
        var list = new DrawList();
        var scenery = new StaticScenery();
        for (int f = 0; f < StaticScenery.SettleFrames + 2; f++) Frame(rt, list, scenery, f);
        return (rt, list, scenery);
    }

    [Fact]
    public void Members_leaving_one_by_one_leave_exactly_the_rest_drawn_and_the_bounds_round_them()
    {
        var (rt, list, scenery) = Row();
        var g = Assert.Single(scenery.Groups);
        Assert.NotNull(g.FarMesh);
        // what the GPU holds: the mesh's indices at first, then only what changed, as the mesh cache writes it
        var gpu = g.Live.Drawn.ToArray();
        string[] order = ["Part2", "Part0", "Part7", "Part4", "Part5", "Part1", "Part3"];
        for (int step = 0; step < order.Length; step++)
        {
            int version = scenery.Version;
            rt.Scenes.Find(order[step])!.Active = false;
            Frame(rt, list, scenery, 100 + step);
            Assert.True(scenery.Version > version, $"step {step}: {scenery.Version}");
            if (step == order.Length - 1)
            {
                // one left alone is drawn as it is: the group goes
                Assert.Empty(scenery.Groups);
                Assert.Equal(0, scenery.MemberCount);
                break;
            }
            Assert.Same(g, Assert.Single(scenery.Groups));
            Assert.Equal(Expected(g), Drawn(g));
            Assert.Equal(Expected(g, far: true), Drawn(g, far: true));
            Array.Copy(g.Live.Drawn, g.Live.DirtyFrom, gpu, g.Live.DirtyFrom, Math.Max(0, g.Live.DirtyTo - g.Live.DirtyFrom));
            g.Live.Taken();
            Assert.Equal(g.Live.Drawn.Take(g.Live.Count), gpu.Take(g.Live.Count));
            // once most is collapsed only the rest is drawn
            Assert.True(g.Live.Count <= 2 * g.Live.Live, $"step {step}: {g.Live.Count} drawn for {g.Live.Live}");
            foreach (var m in g.Members.Where((_, i) => !g.Left[i]))
            {
                Assert.True(scenery.Merged(m));
                foreach (var v in m.Mesh.Vertices)
                    Assert.True(Vector3.Distance(Vector3.Transform(v, m.Owner.Transform.WorldMatrix), g.Centre) <= g.Radius + 1e-4f, $"{m.Owner.Name} outside the group's bounds");
            }
            foreach (var m in g.Members.Where((_, i) => g.Left[i])) Assert.False(scenery.Merged(m));
        }
        Assert.True(g.Live.Packs > 0);
    }

    [Fact]
    public void A_round_in_play_that_merges_nothing_makes_nothing()
    {
        var (rt, list, scenery) = Settled();
        var grass = new Material(Color.Hex("#3E7D3A"));
        int f = StaticScenery.SettleFrames + 2;
        long Round(int n)
        {
            // brought in later, alone in a patch of its own: nothing to merge it with
            var lone = rt.Create($"Lone{n}");
            lone.Transform.Position = new Vector3(-500f - 100f * n, 0, 0);
            Unique(lone, $"lone {n}", grass);
            long bytes = 0;
            for (int k = 0; k < StaticScenery.PlaySettleFrames + 4; k++, f++)
            {
                rt.Step(1f / 60f);
                list.Refresh(rt);
                long before = GC.GetAllocatedBytesForCurrentThread();
                scenery.Update(rt, list);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.False(scenery.Merged(list.Meshes.Single(m => m.Owner == lone)));
            return bytes;
        }
        // the first rounds in play grow the round's tables
        Round(0);
        Round(1);
        Assert.Equal(0, Round(2));
    }

    [Fact]
    public void A_new_scene_is_merged_afresh()
    {
        var (rt, list, scenery) = Settled();
        rt.Scenes.Load(0);
        Frame(rt, list, scenery, 0);
        Assert.Empty(scenery.Groups);
        for (int f = 0; f < StaticScenery.SettleFrames; f++) Frame(rt, list, scenery, f);
        Assert.Equal(6 + Renderer.InstanceFrom, scenery.MemberCount);
    }

    // a cart on a falling body: two still parts of one look, a wheel that turns, and a cab that turns with two
    // parts of one look on it
    private static (GameRuntime Rt, DrawList List, StaticScenery Scenery) Cart(bool showLater = false)
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "cart", r =>
        {
            var paint = new Material(Color.Hex("#C0392B"));
            var cart = r.Create("Cart");
            cart.Transform.Position = new Vector3(2, 5, 1);
            cart.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0);
            cart.Add<BoxCollider>();
            cart.Add<RigidBody>();
            var frame = r.Create("Frame", cart);
            frame.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            Unique(r.Create("Floor", frame), "floor", paint);
            var side = r.Create("Side", frame);
            side.Transform.LocalPosition = new Vector3(1, 0.2f, 0);
            side.Transform.LocalScale = new Vector3(0.1f, 1, 2);
            Unique(side, "side", paint);
            Unique(r.Create("Wheel", cart), "wheel", paint);
            var cab = r.Create("Cab", cart);
            cab.Transform.LocalPosition = new Vector3(0, 1, -1);
            Unique(r.Create("Seat", cab), "seat", paint);
            var roof = r.Create("Roof", cab);
            roof.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            Unique(roof, "roof", paint);
            if (showLater) cart.Active = false;
        });
        rt.Start(0);
        var list = new DrawList();
        var scenery = new StaticScenery();
        for (int f = 0; f < StaticScenery.SettleFrames + 2; f++) CartFrame(rt, list, scenery, f);
        return (rt, list, scenery);
    }

    private static void CartFrame(GameRuntime rt, DrawList list, StaticScenery scenery, int f)
    {
        if (rt.Scenes.Find("Wheel") is { } wheel) wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, f * 0.2f);
        if (rt.Scenes.Find("Cab") is { } cab) cab.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * 0.05f);
        rt.Step(1f / 60f);
        list.Refresh(rt);
        scenery.Update(rt, list);
    }

    private static StaticScenery.Group GroupOf(StaticScenery s, string member) => s.Groups.Single(g => g.Members.Any(m => m.Owner.Name == member));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parts_moving_as_one_are_merged_in_the_space_of_what_they_move_with(bool showLater)
    {
        var (rt, list, scenery) = Cart(showLater);
        if (showLater)
        {
            // brought in after the scene settled: it settles and is merged in its turn, in a shorter round
            Assert.Empty(scenery.Groups);
            rt.Scenes.Find("Cart", includeInactive: true)!.Active = true;
            for (int f = 0; f < StaticScenery.PlaySettleFrames + 1; f++) CartFrame(rt, list, scenery, 100 + f);
        }
        Assert.Equal(new[] { "Floor", "Roof", "Seat", "Side" }, MergedNames(scenery).Order());
        var body = GroupOf(scenery, "Floor");
        Assert.Equal("Cart", body.Anchor!.Owner.Name);
        Assert.Same(rt.Scenes.Find("Cart")!.Get<RigidBody>(), body.Body);
        Assert.Equal("Cab", GroupOf(scenery, "Seat").Anchor!.Owner.Name);
        // a few more frames of falling and turning: drawn at its anchor's pose, each part is where it is
        for (int f = 0; f < 5; f++) CartFrame(rt, list, scenery, 200 + f);
        foreach (var g in scenery.Groups)
        {
            var at = g.Anchor!.WorldMatrix;
            int offset = 0;
            foreach (var m in g.Members)
            {
                // the members' corners in order, as their indices list them
                var world = m.Owner.Transform.WorldMatrix;
                for (int i = 0; i < m.Mesh.Indices.Length; i++)
                {
                    var expected = Vector3.Transform(m.Mesh.Vertices[m.Mesh.Indices[i]], world);
                    var drawn = Vector3.Transform(g.Mesh.Vertices[g.Live.Drawn[offset + i]], at);
                    Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{m.Owner.Name} corner {i}");
                }
                offset += m.Mesh.Indices.Length;
            }
            // boxes, closed: their back faces may be left out, each member's place kept in its anchor's space
            Assert.NotNull(g.ClosedWorlds);
            for (int k = 0; k < g.Members.Length; k++)
            {
                var placed = g.ClosedWorlds![k] * at;
                var world = g.Members[k].Owner.Transform.WorldMatrix;
                Assert.True(Vector3.Distance(placed.Translation, world.Translation) < 1e-4f && Vector3.Distance(Vector3.TransformNormal(Vector3.One, placed), Vector3.TransformNormal(Vector3.One, world)) < 1e-4f, g.Members[k].Owner.Name);
            }
        }
    }

    [Fact]
    public void A_part_that_starts_moving_against_its_anchor_leaves()
    {
        var (rt, list, scenery) = Cart();
        rt.Scenes.Find("Side")!.Transform.LocalPosition += Vector3.UnitY;
        CartFrame(rt, list, scenery, 100);
        Assert.Equal(new[] { "Roof", "Seat" }, MergedNames(scenery).Order());
        // the cab's parts follow the cab however it turns
        for (int f = 0; f < 10; f++) CartFrame(rt, list, scenery, 101 + f);
        Assert.Equal(new[] { "Roof", "Seat" }, MergedNames(scenery).Order());
    }
}
