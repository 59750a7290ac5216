using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The custom shapes the props share: heaps, tyres, tracks, buckets, arrows, rocks.</summary>
public static class Shapes
{
    private static string K(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A cylinder of diameter 1 and height 1 along Y, wound like the engine's cube.</summary>
    public static Mesh Cylinder => PropMeshes.Get("unitCylinder", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.5f, 1f, 16));

    /// <summary>A cone of base diameter 1 and height 1 along +Y, base at y = -0.5.</summary>
    public static Mesh Cone => PropMeshes.Get("unitCone", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.5f, 1f, 16, 0f));

    /// <summary>
    /// A low-poly heap standing on its base centre: <paramref name="sizeX"/> × <paramref name="sizeZ"/> at the foot,
    /// <paramref name="height"/> tall. Squareness 0 gives a round heap, 1 a load that fills a rectangle.
    /// </summary>
    public static Mesh Mound(float sizeX, float height, float sizeZ, float squareness = 0f, int seed = 1, float roughness = 0.12f)
    {
        if (!(sizeX > 0 && height > 0 && sizeZ > 0)) throw new ArgumentException($"a heap needs a positive size, got {sizeX} × {height} × {sizeZ}");
        string key = $"mound:{K(sizeX)}:{K(height)}:{K(sizeZ)}:{K(squareness)}:{seed}:{K(roughness)}";
        return PropMeshes.Get(key, b =>
        {
            const int segments = 16, rings = 4;
            var rnd = new Random(seed);
            float p = 2f + Math.Clamp(squareness, 0f, 1f) * 8f;
            float flatTop = 0.35f + 0.4f * Math.Clamp(squareness, 0f, 1f);
            var grid = new Vector3[rings + 1, segments];
            for (int r = 0; r <= rings; r++)
                for (int s = 0; s < segments; s++)
                {
                    float th = s * MathF.Tau / segments;
                    float sn = MathF.Sin(th), cs = MathF.Cos(th);
                    float shape = 1f / MathF.Pow(MathF.Pow(MathF.Abs(sn), p) + MathF.Pow(MathF.Abs(cs), p), 1f / p);
                    float t = (float)r / rings;
                    float jr = r == 0 ? 0 : 1f + ((float)rnd.NextDouble() - 0.5f) * roughness;
                    float jy = r == rings ? 0 : 1f + ((float)rnd.NextDouble() - 0.5f) * roughness * 1.5f;
                    float y = MathF.Pow(1f - MathF.Pow(t, 1.6f + flatTop * 2f), 1.2f) * height * jy;
                    grid[r, s] = new Vector3(sn * shape * t * jr * sizeX / 2f, Math.Min(y, height), cs * shape * t * jr * sizeZ / 2f);
                }
            var top = new Vector3(0, height, 0);
            var inner = new Vector3(0, height * 0.25f, 0);
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                b.Tri(top, grid[1, s], grid[1, s1], Vector3.UnitY);
                for (int r = 1; r < rings; r++)
                {
                    var c = (grid[r, s] + grid[r + 1, s1]) / 2f;
                    b.Quad(grid[r, s], grid[r + 1, s], grid[r + 1, s1], grid[r, s1], c - inner);
                }
                b.Tri(Vector3.Zero, grid[rings, s], grid[rings, s1], -Vector3.UnitY);
            }
        });
    }

    /// <summary>A tyre with tread lugs, axle along X, centred.</summary>
    public static Mesh Tyre(float radius, float width, Quaternion? axle = null)
    {
        var q = axle ?? Quaternion.Identity;
        string key = $"tyre:{K(radius)}:{K(width)}:{q}";
        return PropMeshes.Get(key, () =>
        {
            var b = new MeshBuilder();
            float core = radius * 0.93f;
            b.Cylinder(Vector3.Zero, Vector3.UnitX, core, width, 16);
            const int lugs = 14;
            float lugH = radius - core + 0.02f;
            for (int k = 0; k < lugs; k++)
            {
                float a = k * MathF.Tau / lugs;
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
                var dir = Vector3.Transform(Vector3.UnitY, rot);
                float side = (k & 1) == 0 ? -1f : 1f;
                var c = dir * (core + lugH / 2f - 0.02f) + new Vector3(side * width * 0.22f, 0, 0);
                b.Box(c, new Vector3(width * 0.52f, lugH, radius * 0.22f), rot);
            }
            return b.Build(key, q);
        });
    }

    /// <summary>Wheel rims on both faces of a tyre, with hubs and nuts, axle along X.</summary>
    public static Mesh Rim(float radius, float width, Quaternion? axle = null)
    {
        var q = axle ?? Quaternion.Identity;
        string key = $"rim:{K(radius)}:{K(width)}:{q}";
        return PropMeshes.Get(key, () =>
        {
            var b = new MeshBuilder();
            foreach (float side in new[] { -1f, 1f })
            {
                var face = new Vector3(side * width / 2f, 0, 0);
                b.Cylinder(face, Vector3.UnitX, radius * 0.6f, 0.06f, 12);
                b.Cylinder(face + new Vector3(side * 0.06f, 0, 0), Vector3.UnitX, radius * 0.22f, 0.1f, 8);
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6;
                    var p = face + new Vector3(side * 0.04f, MathF.Cos(a) * radius * 0.38f, MathF.Sin(a) * radius * 0.38f);
                    b.Box(p, new Vector3(0.06f, radius * 0.09f, radius * 0.09f));
                }
            }
            return b.Build(key, q);
        });
    }

    /// <summary>A caterpillar track belt: a stadium outline with grousers, <paramref name="width"/> along X.</summary>
    public static Mesh TrackBelt(float length, float height, float width)
    {
        string key = $"track:{K(length)}:{K(height)}:{K(width)}";
        return PropMeshes.Get(key, b =>
        {
            float r = height / 2f, straight = length / 2f - r;
            var outline = Stadium(straight, r, 8);
            b.PrismX(outline, -width / 2f, width / 2f);
            // grousers every ~0.3 units around the outline
            float perimeter = 4f * straight + MathF.Tau * r;
            int count = Math.Max(8, (int)(perimeter / 0.3f));
            for (int k = 0; k < count; k++)
            {
                var (pos, normal) = StadiumPoint(straight, r, k * perimeter / count);
                // box local Y along the outline normal (normal.X is z, normal.Y is y)
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(normal.X, normal.Y));
                var c = new Vector3(0, pos.Y, pos.X) + new Vector3(0, normal.Y, normal.X) * 0.03f;
                b.Box(c, new Vector3(width * 1.02f, 0.08f, 0.11f), rot);
            }
        });
    }

    /// <summary>Discs on both faces of a track: the bottom rollers and the frame bar (the end wheels are separate spinners).</summary>
    public static Mesh TrackRollers(float length, float height, float width)
    {
        string key = $"rollers:{K(length)}:{K(height)}:{K(width)}";
        return PropMeshes.Get(key, b =>
        {
            float r = height / 2f, straight = length / 2f - r;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (width / 2f + 0.03f);
                int rollers = Math.Max(2, (int)(straight * 2f / 0.75f));
                for (int k = 0; k < rollers; k++)
                {
                    float z = -straight + (k + 1) * 2f * straight / (rollers + 1);
                    b.Cylinder(new Vector3(x, -r * 0.45f, z), Vector3.UnitX, r * 0.36f, 0.07f, 10);
                }
                // frame bar between the rollers
                b.Box(new Vector3(x, r * 0.12f, 0), new Vector3(0.06f, r * 0.42f, straight * 2f));
            }
        });
    }

    /// <summary>An idler or sprocket for both faces of a track, with spokes so its turning shows; axle along X.</summary>
    public static Mesh TrackWheel(float radius, float width) => PropMeshes.Get($"trackWheel:{K(radius)}:{K(width)}", b =>
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width / 2f + 0.03f);
            b.Cylinder(new Vector3(x, 0, 0), Vector3.UnitX, radius, 0.07f, 12);
            b.Cylinder(new Vector3(x + side * 0.05f, 0, 0), Vector3.UnitX, radius * 0.35f, 0.1f, 8);
            b.Box(new Vector3(x + side * 0.045f, 0, 0), new Vector3(0.03f, radius * 1.7f, radius * 0.22f));
            b.Box(new Vector3(x + side * 0.045f, 0, 0), new Vector3(0.03f, radius * 0.22f, radius * 1.7f));
        }
    });

    /// <summary>Outline of a stadium in the ZY plane as (z, y) points, counter-clockwise seen from +X.</summary>
    public static Vector2[] Stadium(float halfStraight, float radius, int arcSegments)
    {
        var pts = new List<Vector2>();
        for (int k = 0; k <= arcSegments; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / arcSegments;
            pts.Add(new Vector2(halfStraight + MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        for (int k = 0; k <= arcSegments; k++)
        {
            float a = MathF.PI / 2f + k * MathF.PI / arcSegments;
            pts.Add(new Vector2(-halfStraight + MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        return pts.ToArray();
    }

    // point and outward normal at arc length s along the stadium, both as (z, y)
    private static (Vector2 pos, Vector2 normal) StadiumPoint(float halfStraight, float r, float s)
    {
        float arc = MathF.PI * r, run = 2f * halfStraight;
        if (s < run) return (new Vector2(-halfStraight + s, -r), new Vector2(0, -1));
        s -= run;
        if (s < arc)
        {
            float a = -MathF.PI / 2f + s / r;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            return (new Vector2(halfStraight, 0) + n * r, n);
        }
        s -= arc;
        if (s < run) return (new Vector2(halfStraight - s, r), new Vector2(0, 1));
        s -= run;
        float b = MathF.PI / 2f + s / r;
        var m = new Vector2(MathF.Cos(b), MathF.Sin(b));
        return (new Vector2(-halfStraight, 0) + m * r, m);
    }

    /// <summary>
    /// An open bucket: plates along a profile (given as (z, y) points from the back top to the lip) across
    /// <paramref name="width"/>, closed by two side plates.
    /// </summary>
    public static void Bucket(MeshBuilder b, IReadOnlyList<Vector2> profile, float width, float thickness, float lipWidthScale = 1f)
    {
        int n = profile.Count;
        for (int k = 0; k < n - 1; k++)
        {
            float w = width * (1f + (lipWidthScale - 1f) * (k + 0.5f) / (n - 1));
            var a = new Vector3(0, profile[k].Y, profile[k].X);
            var c = new Vector3(0, profile[k + 1].Y, profile[k + 1].X);
            b.Beam(a, c, w, thickness);
        }
        float half = width * (0.5f + (lipWidthScale - 1f) * 0.25f);
        b.PrismX(profile, -half - thickness, -half);
        b.PrismX(profile, half, half + thickness);
    }

    /// <summary>Teeth along a lip, pointing along <paramref name="direction"/> (in the YZ plane).</summary>
    public static void Teeth(MeshBuilder b, Vector3 lipCenter, Vector3 direction, float width, int count, float length)
    {
        var d = Vector3.Normalize(direction);
        for (int k = 0; k < count; k++)
        {
            float x = -width / 2f + (k + 0.5f) * width / count;
            var root = lipCenter + new Vector3(x, 0, 0);
            var rot = MathUtil.LookRotation(d, Vector3.UnitY);
            b.Box(root + d * (length / 2f), new Vector3(width / count * 0.45f, 0.06f, length), rot);
        }
    }

    /// <summary>A flat 3D arrow pointing along +Z, about 2 units long and 1.3 wide, centred on the origin.</summary>
    public static Mesh Arrow => PropMeshes.Get("arrow", b =>
    {
        b.Box(new Vector3(0, 0, -0.45f), new Vector3(0.55f, 0.22f, 1.1f));
        b.PrismY(new[] { new Vector2(-0.65f, 0.05f), new Vector2(0, 1.0f), new Vector2(0.65f, 0.05f) }, -0.11f, 0.11f);
    });

    /// <summary>A lumpy rock about one unit across, resting on y = 0.</summary>
    public static Mesh Rock(int variant) => PropMeshes.Get($"rock:{variant & 3}", b =>
    {
        var rnd = new Random(101 + (variant & 3));
        const int seg = 7, rings = 4;
        var p = new Vector3[rings + 1, seg];
        float sx = 0.8f + (float)rnd.NextDouble() * 0.4f, sz = 0.8f + (float)rnd.NextDouble() * 0.4f;
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < seg; s++)
            {
                float phi = MathF.PI * r / rings, th = MathF.Tau * s / seg + r * 0.4f;
                float j = 0.8f + (float)rnd.NextDouble() * 0.35f;
                p[r, s] = new Vector3(MathF.Sin(phi) * MathF.Sin(th) * 0.5f * sx * j, (MathF.Cos(phi) * 0.5f + 0.5f) * 0.7f, MathF.Sin(phi) * MathF.Cos(th) * 0.5f * sz * j);
            }
        var mid = new Vector3(0, 0.35f, 0);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                int s1 = (s + 1) % seg;
                var c = (p[r, s] + p[r + 1, s1]) / 2f;
                b.Quad(p[r, s], p[r + 1, s], p[r + 1, s1], p[r, s1], c - mid);
            }
    });
}
