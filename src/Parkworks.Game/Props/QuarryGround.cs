using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A flat circle of ground kept level in an otherwise bumpy quarry (under heaps, machines, plots).</summary>
public readonly record struct FlatSpot(Vector2 Center, float Radius);

/// <summary>
/// Uneven low-poly quarry ground with a level corridor along local Z through x = 0 and level spots where asked.
/// It is a <see cref="Terrain"/>: the hills the player sees are the hills the wheels climb.
/// </summary>
public static class QuarryGround
{
    public const float CellSize = 2.5f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float width, float length, float corridorWidth, int seed = 1,
        float bumpHeight = 1.2f, IReadOnlyList<FlatSpot>? flatSpots = null, Color? color = null, SceneObject? parent = null, string name = "quarryGround")
    {
        if (!(width > 0 && length > 0)) throw new ArgumentException($"quarry ground needs a positive size, got {width} × {length}");
        if (!(corridorWidth >= 0)) throw new ArgumentOutOfRangeException(nameof(corridorWidth), corridorWidth, "the corridor width cannot be negative");
        return Terrain.Build(rt, Surface(width, length, corridorWidth, seed, bumpHeight, flatSpots), position, color ?? PropPalette.QuarryGround, parent, name);
    }

    /// <summary>Ground height at a local point before the facets: 0 in the corridor and on the flat spots.</summary>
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

    public static TerrainSurface Surface(float width, float length, float corridor, int seed, float bump, IReadOnlyList<FlatSpot>? spots)
    {
        var inv = CultureInfo.InvariantCulture;
        var key = string.Create(inv, $"quarry:{width}:{length}:{corridor}:{seed}:{bump}");
        if (spots is not null) foreach (var s in spots) key += string.Create(inv, $":{s.Center.X},{s.Center.Y},{s.Radius}");
        return TerrainSurface.Get(key, () => new TerrainSurface(key, width, length, CellSize, (x, z) => Height(x, z, corridor, seed, bump, spots), seed * 31 + 7));
    }
}
