using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for the round primitives, drawn where a thing is so small on screen that the difference is
/// under about half a pixel. A round outline of n sides is off the circle by r (1 - cos π/n) between corners, a
/// sphere's by how far the middles of its flat faces lie inside it. Each stand-in is drawn where that is under a
/// tolerance for the thing's round radius on screen: as far off as the eight-sided one was where the game first drew
/// it (0.44 px for a cylinder or cone, 0.6 px for a sphere), 0.4 px for the sphere's six- and four-sided ones. The
/// round radius is across the round axes only (a lamp post's sides are as coarse as its thickness allows, however tall
/// it is). The stand-ins leave out the triangles that collapse to a line at a sphere's poles and a cone's tip: they
/// draw no pixel.
/// </summary>
internal static class FarMeshes
{
    /// <summary>How far a cylinder's or cone's stand-in may be off the true outline, in pixels.</summary>
    public const float TolerancePixels = 0.44f;
    /// <summary>The same for a sphere's twelve- and eight-sided stand-ins.</summary>
    public const float SphereTolerancePixels = 0.6f;
    /// <summary>
    /// The same for its six- and four-sided ones: small things are often spheres laid close over each other (a head
    /// under its hair), where a face sunk by more shows the one behind.
    /// </summary>
    public const float SmallSphereTolerancePixels = 0.4f;
    /// <summary>Bounding radius on screen, in pixels, of merged scenery's biggest member below which its far version is drawn.</summary>
    public const float BelowPixels = 10f;

    private sealed record Stand(Mesh Mesh, float BelowPixels);

    private sealed record Level(int Sides, Stand Sphere, Stand Cylinder, Stand Cone);

    // finest first; the full primitives have sixteen sides
    private static readonly Level[] Levels = [Make(12, 8), Make(8, 6), Make(6, 4), Make(4, 3)];

    private static Level Make(int sides, int rings)
    {
        var sphere = WithoutSlivers(Primitives.Sphere(sides, rings, $"sphere {sides}"));
        float round = TolerancePixels / (1f - MathF.Cos(MathF.PI / sides));
        return new(sides, new(sphere, (sides >= 8 ? SphereTolerancePixels : SmallSphereTolerancePixels) / Sunken(sphere)),
            new(WithoutSlivers(Primitives.Cylinder(sides, $"cylinder {sides}")), round),
            new(WithoutSlivers(Primitives.Cone(sides, $"cone {sides}")), round));
    }

    /// <summary>How far inside the round outline the mesh's faces reach at most, as a share of its radius (0.5).</summary>
    internal static float Sunken(Mesh mesh)
    {
        float nearest = 0.5f;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(Vector3.Normalize(n), a)));
        }
        return 1f - nearest / 0.5f;
    }

    private enum Kind : byte { None, Sphere, Cylinder, Cone }

    private static Kind KindOf(Mesh mesh) =>
        ReferenceEquals(mesh, Primitives.Sphere16) ? Kind.Sphere
        : ReferenceEquals(mesh, Primitives.Cylinder16) ? Kind.Cylinder
        : ReferenceEquals(mesh, Primitives.Cone16) ? Kind.Cone
        : Kind.None;

    public static bool Has(Mesh mesh) => KindOf(mesh) != Kind.None;

    // after the levels: static fields are made in the order they stand
    private static readonly HashSet<Mesh> Convex = new(
        [Primitives.Cube, Primitives.RampWedge, Primitives.Sphere16, Primitives.Cylinder16, Primitives.Cone16,
         .. Levels.SelectMany(l => new[] { l.Sphere.Mesh, l.Cylinder.Mesh, l.Cone.Mesh })],
        ReferenceEqualityComparer.Instance);

    /// <summary>
    /// True for a closed convex mesh whose faces all wind outward (the cube, the wedge, the round primitives and their
    /// stand-ins), or one made of such solids apart (see <see cref="ConvexParts"/>): seen from outside, every face
    /// turned away is hidden behind one turned toward the viewer.
    /// </summary>
    public static bool ClosedConvex(Mesh mesh) => Convex.Contains(mesh) || ConvexParts.Of(mesh);

    /// <summary>The mesh to draw for one whose round radius is <paramref name="pixels"/> on screen.</summary>
    public static Mesh For(Mesh mesh, float pixels)
    {
        var kind = KindOf(mesh);
        if (kind == Kind.None) return mesh;
        var chosen = mesh;
        foreach (var level in Levels)
        {
            var stand = Of(level, kind);
            if (pixels >= stand.BelowPixels) break;
            chosen = stand.Mesh;
        }
        return chosen;
    }

    /// <summary>The eight-sided stand-in (what merged scenery far away is made of); the mesh itself if it has none.</summary>
    public static Mesh Far(Mesh mesh)
    {
        var kind = KindOf(mesh);
        return kind == Kind.None ? mesh : Of(Levels[1], kind).Mesh;
    }

    private static Stand Of(Level level, Kind kind) => kind switch
    {
        Kind.Sphere => level.Sphere,
        Kind.Cylinder => level.Cylinder,
        _ => level.Cone,
    };

    /// <summary>
    /// Half the widest of the mesh's round axes under a world matrix, in world units: all three for a sphere, X and Z
    /// for a cylinder or cone (of diameter 1 in their own space); zero for a mesh with no stand-ins.
    /// </summary>
    public static float RoundRadius(Mesh mesh, Matrix4x4 world)
    {
        var kind = KindOf(mesh);
        if (kind == Kind.None) return 0f;
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float s = MathF.Max(sx, sz);
        if (kind == Kind.Sphere) s = MathF.Max(s, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(s);
    }

    /// <summary>Radius on screen in pixels of a sphere seen from <paramref name="distance"/> away.</summary>
    public static float Pixels(Engine.Camera cam, float radius, float distance, float screenHeight) =>
        cam.Orthographic
            ? radius * screenHeight * 0.5f / MathF.Max(cam.OrthographicSize, 1e-4f)
            : radius * screenHeight * 0.5f / (MathF.Max(distance, 1e-3f) * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad));

    /// <summary>
    /// The mesh without triangles two of whose corners are (nearly) one point: the pole rows of a sphere, the tip of a
    /// cone. In a mesh of unit size such a triangle is thinner than a millionth of it, and snaps to nothing on screen.
    /// </summary>
    internal static Mesh WithoutSlivers(Mesh mesh)
    {
        const float Close = 1e-6f;
        var v = mesh.Vertices;
        var kept = new List<int>(mesh.Indices.Length);
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            if (Vector3.Distance(v[a], v[b]) < Close || Vector3.Distance(v[b], v[c]) < Close || Vector3.Distance(v[c], v[a]) < Close) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        return new Mesh(mesh.Name, v, mesh.Normals, kept.ToArray(), mesh.Uvs);
    }
}
