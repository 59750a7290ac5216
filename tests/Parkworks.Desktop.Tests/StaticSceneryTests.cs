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
            for (int i = 0; i < 6; i++)
            {
                var tree = r.Create($"Tree{i}");
                tree.Transform.Position = new Vector3(i * 3f, 0, 0);
                var mr = tree.Add<MeshRenderer>();
                mr.Mesh = Primitives.Box(new Vector3(1, 1 + i, 1), $"tree {i}");
                mr.Material = grass;
            }
            // copies of one mesh in one look: instancing draws them together already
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

    private static HashSet<string> MergedNames(StaticScenery s) => s.Groups.SelectMany(g => g.Members).Select(m => m.Owner.Name).ToHashSet();

    [Fact]
    public void Still_solid_scenery_is_merged_per_look_and_patch_and_nothing_else()
    {
        var (_, _, scenery) = Settled();
        // the far tree is alone in its patch, the glass is see-through, the roof rides a body, the spinner turns,
        // the posts are instanced
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"Tree{i}").ToHashSet(), MergedNames(scenery));
        var group = Assert.Single(scenery.Groups);
        Assert.Equal(6 * Primitives.Cube.TriangleCount, group.Mesh.TriangleCount);
        Assert.Null(group.FarMesh);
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
        Assert.True(names.SetEquals(new[] { "Tree0", "Tree1", "Tree3", "Tree4", "Tree5" }), $"{change}: {string.Join(",", names)}");
        Assert.Equal(5 * Primitives.Cube.TriangleCount, Assert.Single(scenery.Groups).Mesh.TriangleCount);
        // shown and put back, it stays apart: it is drawn on its own from now on
        if (rt.Scenes.Find("Tree2", includeInactive: true) is { } tree) tree.Active = true;
        Frame(rt, list, scenery, 101);
        Assert.DoesNotContain("Tree2", MergedNames(scenery));
    }

    [Fact]
    public void A_new_scene_is_merged_afresh()
    {
        var (rt, list, scenery) = Settled();
        rt.Scenes.Load(0);
        Frame(rt, list, scenery, 0);
        Assert.Empty(scenery.Groups);
        for (int f = 0; f < StaticScenery.SettleFrames; f++) Frame(rt, list, scenery, f);
        Assert.Equal(6, scenery.MemberCount);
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
            // brought in after the scene settled: it settles and is merged in its turn
            Assert.Empty(scenery.Groups);
            rt.Scenes.Find("Cart", includeInactive: true)!.Active = true;
            for (int f = 0; f < StaticScenery.SettleFrames + 2; f++) CartFrame(rt, list, scenery, 100 + f);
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
                var world = m.Owner.Transform.WorldMatrix;
                for (int i = 0; i < m.Mesh.Vertices.Length; i++)
                {
                    var expected = Vector3.Transform(m.Mesh.Vertices[i], world);
                    Assert.True(Vector3.Distance(expected, Vector3.Transform(g.Mesh.Vertices[offset + i], at)) < 1e-4f, $"{m.Owner.Name} vertex {i}");
                }
                offset += m.Mesh.Vertices.Length;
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
