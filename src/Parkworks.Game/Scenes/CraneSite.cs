using Parkworks.Engine;
using Parkworks.Game.Props;

namespace Parkworks.Game.Scenes;

/// <summary>The scenery the crane levels share: the ground with its road corridor, the ride site's fence and a pond.</summary>
public static class CraneSite
{
    /// <summary>Level ground along the road (x = 0) and around the ride site, trees and rocks beyond.</summary>
    public static void Ground(GameRuntime rt, SceneObject world, Vector2 site, float roadEndZ, int seed)
    {
        var spots = new[] { new FlatSpot(site, 22f), new FlatSpot(new Vector2(0f, roadEndZ / 2f), 18f) };
        QuarryGround.Build(rt, new Vector3(0f, 0f, roadEndZ / 2f), 150f, roadEndZ + 70f, 22f, seed: seed, bumpHeight: 1.1f, flatSpots: spots,
            color: Palette.Grass, parent: world, name: "siteGround");
        var rnd = new Random(seed * 3 + 1);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 14f && Vector2.Distance(p, site) > 24f && MathF.Abs(p.X + 16f) > 12f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 18, new Vector2(-70f, -30f), new Vector2(70f, roadEndZ + 30f), Clear);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 8, new Vector2(-70f, -30f), new Vector2(70f, roadEndZ + 30f), Clear);
    }

    /// <summary>A low fence round three sides of the ride site, open towards the road, with the ride's name.</summary>
    public static void SiteFence(GameRuntime rt, SceneObject world, Vector3 centre, float width, float depth, string sign)
    {
        float x0 = centre.X - width / 2f, x1 = centre.X + width / 2f, z0 = centre.Z - depth / 2f, z1 = centre.Z + depth / 2f;
        Dressing.Fence(rt, world, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), FenceStyle.Barrier, "siteFenceFront");
        Dressing.Fence(rt, world, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), FenceStyle.Barrier, "siteFenceSide");
        Dressing.Fence(rt, world, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), FenceStyle.Barrier, "siteFenceBack");
        var o = rt.Create("siteSign", world);
        o.Transform.Position = new Vector3(x0 + 2.5f, 3.2f, z0 - 0.3f);
        PropKit.Label(o, sign, 0.5f, Palette.TextLight, Palette.PanelBlue);
    }

    /// <summary>A pond beside the road; driving into it fails the level.</summary>
    public static SceneObject Pond(GameRuntime rt, SceneObject world, Vector3 centre, float length, float width)
    {
        var pond = WaterStrip.Build(rt, centre, 0f, length, width, world, "pond");
        pond.Tag = "water";
        return pond;
    }
}
