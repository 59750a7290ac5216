/*
 * Builds a strip of water from a rippled surface mesh, a thin bed and two banks along its long
 * sides, then puts a trigger box on the root. Heights are measured from the root, and the layers
 * depend on small gaps between them, so level, ripple and bank shape must be changed together.
 */
using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A pond or river strip along local Z lying on level ground: a rippled translucent surface over a dark bed,
/// held by low banks. The root carries a trigger box over the water; the scene gives it its tag ("water").
/// </summary>
public static class WaterStrip
{
    public const float SurfaceLevel = 0.07f;
    public const float BankHeight = 0.35f;
    public const float BankWidth = 1.6f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, float length, float width, SceneObject? parent = null, string name = "water")
    {
        // Written as a negation so that NaN, which fails every comparison, is rejected along with
        // zero and negative sizes.
        if (!(length > 0 && width > 0)) throw new ArgumentException($"water '{name}' needs a positive size, got {length} × {width}");
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        // Both meshes depend on the size, so it is part of their keys; the invariant culture keeps
        // the decimal point the same on every machine.
        string k = string.Create(CultureInfo.InvariantCulture, $"{length:0.##}:{width:0.##}");
        PropKit.Part(rt, "surface", root, PropMeshes.Get("water:surface:" + k, b =>
        {
            // At least two cells across leave a middle column free to ripple, since the side
            // columns stay flat.
            int nx = Math.Max(2, (int)(width / 1.5f)), nz = Math.Max(2, (int)(length / 1.5f));
            var p = new Vector3[nx + 1, nz + 1];
            for (int i = 0; i <= nx; i++)
                for (int j = 0; j <= nz; j++)
                {
                    float x = -width / 2f + i * width / nx, z = -length / 2f + j * length / nz;
                    bool edge = i == 0 || i == nx;
                    // Ripples stay within 0.035, so the surface lies between 0.035 and 0.105,
                    // above the bed's top at 0.02.
                    p[i, j] = new Vector3(x, edge ? 0 : MathF.Sin(x * 1.7f + z * 0.9f) * 0.02f + MathF.Sin(z * 2.3f) * 0.015f, z);
                }
            for (int i = 0; i < nx; i++)
                for (int j = 0; j < nz; j++) b.Quad(p[i, j], p[i + 1, j], p[i + 1, j + 1], p[i, j + 1], Vector3.UnitY);
        }), PropPalette.WaterSurface, new Vector3(0, SurfaceLevel, 0));
        PropKit.Block(rt, "bed", root, PropPalette.WaterDeep, new Vector3(0, 0.015f, 0), new Vector3(width, 0.01f, length));
        PropKit.Part(rt, "banks", root, PropMeshes.Get("water:banks:" + k, b =>
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // The inner foot starts 0.1 under the water, so at the water's edge the bank is
                // already about 0.078 high and hides the flat edge at 0.07.
                float inner = side * (width / 2f - 0.1f), crest = side * (width / 2f + 0.35f), outer = side * (width / 2f + BankWidth);
                var poly = new[] { new Vector3(inner, 0f, -length / 2f), new Vector3(crest, BankHeight, -length / 2f), new Vector3(outer, 0f, -length / 2f) };
                b.Prism(poly, new Vector3(0, 0, length));
            }
        }), PropPalette.Bank, Vector3.Zero);
        var trigger = root.Add<BoxCollider>();
        trigger.IsTrigger = true;
        // Spans -0.1 to 1.1 in height, so it also overlaps things resting on the ground.
        trigger.Center = new Vector3(0, 0.5f, 0);
        trigger.Size = new Vector3(width, 1.2f, length);
        return root;
    }
}
