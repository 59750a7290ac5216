using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A flat circle of ground kept level in an otherwise bumpy quarry (under heaps, machines, plots).</summary>
public readonly record struct FlatSpot(Vector2 Center, float Radius);

/// <summary>
/// Uneven low-poly quarry ground with a level corridor along local Z through x = 0 and level spots where asked.
/// Its collider is the level plane y = 0 (the bumps are scenery beyond the driving area).
/// </summary>
public static class QuarryGround
{
    public const float CellSize = 2.5f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float width, float length, float corridorWidth, int seed = 1,
        float bumpHeight = 1.2f, IReadOnlyList<FlatSpot>? flatSpots = null, Color? color = null, SceneObject? parent = null, string name = "quarryGround")
    {
        if (!(width > 0 && length > 0)) throw new ArgumentException($"quarry ground needs a positive size, got {width} × {length}");
        if (!(corridorWidth >= 0)) throw new ArgumentOutOfRangeException(nameof(corridorWidth), corridorWidth, "the corridor width cannot be negative");
        var root = PropKit.Root(rt, name, parent, position, 0f);
        PropKit.Draw(root, Mesh(width, length, corridorWidth, seed, bumpHeight, flatSpots), color ?? PropPalette.QuarryGround);
        var col = root.Add<BoxCollider>();
        col.Center = new Vector3(0, -0.5f, 0);
        col.Size = new Vector3(width, 1f, length);
        return root;
    }

    /// <summary>Ground height at a local point; 0 in the corridor and on the flat spots.</summary>
    public static float Height(float x, float z, float corridorWidth, int seed, float bumpHeight, IReadOnlyList<FlatSpot>? flatSpots)
    {
        var rnd = new Random(seed);
        float h = 0;
        for (int k = 0; k < 4; k++)
        {
            float fx = 0.05f + (float)rnd.NextDouble() * 0.12f * (k + 1), fz = 0.05f + (float)rnd.NextDouble() * 0.12f * (k + 1);
            float px = (float)rnd.NextDouble() * MathF.Tau, pz = (float)rnd.NextDouble() * MathF.Tau;
            h += MathF.Sin(x * fx + px) * MathF.Sin(z * fz + pz) / (k + 1);
        }
        h = MathF.Max(0f, h * 0.8f + 0.25f) * bumpHeight;
        float level = Smooth((MathF.Abs(x) - corridorWidth / 2f) / 6f);
        if (flatSpots is not null)
            foreach (var s in flatSpots)
                level = MathF.Min(level, Smooth((Vector2.Distance(new Vector2(x, z), s.Center) - s.Radius) / 5f));
        return h * level;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Mesh Mesh(float width, float length, float corridor, int seed, float bump, IReadOnlyList<FlatSpot>? spots)
    {
        var inv = CultureInfo.InvariantCulture;
        var key = string.Create(inv, $"quarry:{width}:{length}:{corridor}:{seed}:{bump}");
        if (spots is not null) foreach (var s in spots) key += string.Create(inv, $":{s.Center.X},{s.Center.Y},{s.Radius}");
        return PropMeshes.Get(key, b =>
        {
            int nx = Math.Max(1, (int)MathF.Ceiling(width / CellSize)), nz = Math.Max(1, (int)MathF.Ceiling(length / CellSize));
            var p = new Vector3[nx + 1, nz + 1];
            var jitter = new Random(seed * 31 + 7);
            for (int i = 0; i <= nx; i++)
                for (int j = 0; j <= nz; j++)
                {
                    float x = -width / 2f + i * width / nx, z = -length / 2f + j * length / nz;
                    float y = Height(x, z, corridor, seed, bump, spots);
                    // interior vertices wander a little so the facets do not read as a grid
                    bool edge = i == 0 || j == 0 || i == nx || j == nz;
                    float jx = edge || y <= 0 ? 0 : ((float)jitter.NextDouble() - 0.5f) * CellSize * 0.4f;
                    float jz = edge || y <= 0 ? 0 : ((float)jitter.NextDouble() - 0.5f) * CellSize * 0.4f;
                    p[i, j] = new Vector3(x + jx, y, z + jz);
                }
            for (int i = 0; i < nx; i++)
                for (int j = 0; j < nz; j++)
                {
                    if ((i + j & 1) == 0) b.Quad(p[i, j], p[i + 1, j], p[i + 1, j + 1], p[i, j + 1], Vector3.UnitY);
                    else b.Quad(p[i + 1, j], p[i + 1, j + 1], p[i, j + 1], p[i, j], Vector3.UnitY);
                }
        });
    }
}
