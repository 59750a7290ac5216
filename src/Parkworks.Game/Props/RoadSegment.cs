/*
 * Lays a straight road centred on its root, with painted lines and kerbs as separate meshes and
 * three box colliders on the root for asphalt and kerbs. Everything is sized from length and
 * width, so the visible boxes and the colliders must be changed together.
 */
using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A straight stretch of asphalt along local Z with a dashed centre line, edge lines and kerbs.</summary>
public static class RoadSegment
{
    public const float SurfaceHeight = 0.06f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, float length, float width = 7f, SceneObject? parent = null, string name = "road")
    {
        // The negated test also rejects NaN, since any comparison with NaN is false.
        if (!(length > 0 && width > 1f)) throw new ArgumentException($"road '{name}' needs a positive length and a width above 1, got {length} × {width}");
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        // The builders below depend on both sizes, so the mesh keys carry them, to two decimals
        // and independent of the system's culture.
        string k = string.Create(CultureInfo.InvariantCulture, $"{length:0.##}:{width:0.##}");
        PropKit.Block(rt, "asphalt", root, PropPalette.Asphalt, new Vector3(0, SurfaceHeight / 2f, 0), new Vector3(width, SurfaceHeight, length));
        PropKit.Part(rt, "centreLine", root, PropMeshes.Get("road:centre:" + k, b =>
        {
            const float dash = 2.4f, gap = 2.0f;
            int n = Math.Max(1, (int)(length / (dash + gap)));
            // Centres the row with half a gap beyond each end dash. For length 56, n is 12 and
            // start is -25.4, so the dashes run from -25.4 to 25.4.
            float start = -n * (dash + gap) / 2f + gap / 2f;
            for (int i = 0; i < n; i++) b.Box(new Vector3(0, 0, start + i * (dash + gap) + dash / 2f), new Vector3(0.18f, 0.02f, dash));
        }), PropPalette.LaneYellow, new Vector3(0, SurfaceHeight + 0.005f, 0));
        // The paint's centre is 0.005 above the asphalt and it is 0.02 thick, so its top stands
        // 0.015 proud and does not share a plane with the surface.
        PropKit.Part(rt, "edgeLines", root, PropMeshes.Get("road:edges:" + k, b =>
        {
            b.Box(new Vector3(-width / 2f + 0.35f, 0, 0), new Vector3(0.16f, 0.02f, length));
            b.Box(new Vector3(width / 2f - 0.35f, 0, 0), new Vector3(0.16f, 0.02f, length));
        }), PropPalette.LaneWhite, new Vector3(0, SurfaceHeight + 0.005f, 0));
        PropKit.Part(rt, "kerbs", root, PropMeshes.Get("road:kerbs:" + k, b =>
        {
            b.Box(new Vector3(-width / 2f - 0.15f, 0.09f, 0), new Vector3(0.3f, 0.18f, length));
            b.Box(new Vector3(width / 2f + 0.15f, 0.09f, 0), new Vector3(0.3f, 0.18f, length));
        }), PropPalette.Kerb, Vector3.Zero);
        var col = root.Add<BoxCollider>();
        col.Center = new Vector3(0, SurfaceHeight / 2f, 0);
        col.Size = new Vector3(width, SurfaceHeight, length);
        // the kerbs are there for the wheels as they are for the eye
        foreach (float side in new[] { -1f, 1f })
        {
            var kerb = root.Add<BoxCollider>();
            // Same box as the kerb mesh: for width 7 it spans 3.5 to 3.8 from the middle and rises
            // to 0.18.
            kerb.Center = new Vector3(side * (width / 2f + 0.15f), 0.09f, 0);
            kerb.Size = new Vector3(0.3f, 0.18f, length);
        }
        return root;
    }
}
