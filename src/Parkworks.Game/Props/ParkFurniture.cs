/*
 * Builds park props in code: each method makes a root at the given spot, hangs the drawn parts
 * under it and returns it, so the caller can move the whole prop through one object. The meshes
 * are requested under fixed names and their builders use constants alone, so placement and heading
 * belong in the root, not in a mesh. The fountain also carries a particle system for its jet.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>Park benches and a fountain, each built around its root on the ground, facing +Z.</summary>
public static class ParkFurniture
{
    /// <summary>
    /// Outer radius of the basin. The wall, the floor and the lower water follow it, while the
    /// pedestal, bowl and jet keep their own sizes.
    /// </summary>
    public const float FountainRadius = 2.3f;

    /// <summary>A wooden slat bench on two cast-iron frames.</summary>
    public static SceneObject Bench(GameRuntime rt, SceneObject parent, string name, Vector3 at, float yawDegrees)
    {
        var root = PropKit.Root(rt, name, parent, at, yawDegrees);
        PropKit.Part(rt, "frames", root, PropMeshes.Get("bench:frames", b =>
        {
            foreach (float x in new[] { -1.1f, 1.1f })
            {
                b.Box(new Vector3(x, 0.22f, 0.2f), new Vector3(0.1f, 0.44f, 0.1f));
                b.Box(new Vector3(x, 0.22f, -0.2f), new Vector3(0.1f, 0.44f, 0.1f));
                b.Box(new Vector3(x, 0.46f, 0f), new Vector3(0.1f, 0.08f, 0.62f));
                b.Box(new Vector3(x, 0.8f, -0.3f), new Vector3(0.1f, 0.7f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
                b.Box(new Vector3(x, 0.68f, 0.24f), new Vector3(0.1f, 0.06f, 0.4f));
            }
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Part(rt, "slats", root, PropMeshes.Get("bench:slats", b =>
        {
            for (int k = 0; k < 3; k++) b.Box(new Vector3(0, 0.52f, -0.18f + k * 0.18f), new Vector3(2.5f, 0.06f, 0.14f));
            // Radians, about 11.5 degrees, tipping the top towards -Z like the frame's uprights.
            // The second slat is 0.24 higher and 0.05 further back because 0.24 * tan(0.2) is
            // about 0.049, which keeps both slats in one plane.
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
            for (int k = 0; k < 2; k++) b.Box(new Vector3(0, 0.78f + k * 0.24f, -0.31f - k * 0.05f), new Vector3(2.5f, 0.14f, 0.06f), lean);
        }), PropPalette.FenceWood, Vector3.Zero);
        return root;
    }

    /// <summary>A round stone fountain: a basin with water, a pedestal and a bowl, and the jet (a particle system) on top.</summary>
    public static SceneObject Fountain(GameRuntime rt, SceneObject parent, string name, Vector3 at)
    {
        var root = PropKit.Root(rt, name, parent, at, 0f);
        var stone = Color.Hex("#C9C3B8");
        PropKit.Part(rt, "basin", root, PropMeshes.Get("fountain:basin", b =>
        {
            b.Ring(new Vector3(0, 0.3f, 0), FountainRadius - 0.3f, FountainRadius, 0.6f, 28);
            b.Cylinder(new Vector3(0, 0.05f, 0), Vector3.UnitY, FountainRadius - 0.3f, 0.1f, 28);
            b.Cylinder(new Vector3(0, 0.9f, 0), Vector3.UnitY, 0.35f, 1.5f, 12);
            b.Cylinder(new Vector3(0, 1.75f, 0), Vector3.UnitY, 0.7f, 0.25f, 16, 1.1f);
            b.Cylinder(new Vector3(0, 2.1f, 0), Vector3.UnitY, 0.12f, 0.5f, 8);
        }), stone, Vector3.Zero);
        PropKit.Part(rt, "water", root, PropMeshes.Get("fountain:water", b =>
        {
            // Stops 2 cm short of the wall's inner face, and its top at 0.47 stays below the 0.6
            // rim.
            b.Cylinder(new Vector3(0, 0.45f, 0), Vector3.UnitY, FountainRadius - 0.32f, 0.04f, 28);
            b.Cylinder(new Vector3(0, 1.88f, 0), Vector3.UnitY, 1.0f, 0.03f, 16);
        }), PropPalette.WaterSurface, Vector3.Zero);
        // Starts at the spout's tip (2.1 + 0.5 / 2 = 2.35), turned so that local +Z points up.
        var jet = PropKit.Node(rt, "jet", root, new Vector3(0, 2.35f, 0), new Vector3(-90f, 0f, 0f));
        var ps = jet.Add<ParticleSystem>();
        ps.Rate = 90f;
        ps.Lifetime = 1.3f;
        ps.StartSpeed = 5.5f;
        ps.Spread = 14f;
        ps.Gravity = 1f;
        ps.StartSize = 0.16f;
        ps.StartColor = Color.Hex("#BFE6FFDD");
        // Leaves headroom: 90 particles a second living 1.3 s make about 117 at once. Raise it
        // along with the rate or lifetime.
        ps.MaxParticles = 160;
        return root;
    }
}
