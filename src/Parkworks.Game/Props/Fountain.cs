/*
 * Assembles a fountain under one root from cached meshes, gives it two capsule colliders and a
 * particle spray, and returns the root. The meshes sit in PropMeshes under fixed keys and are
 * shared between fountains, so their shapes may depend on constants but not on Build's arguments.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A round fountain: a stone basin of water with a two-tier column that sprays. The basin and column are solid.</summary>
public static class Fountain
{
    public const float Radius = 3.4f, RimHeight = 0.6f;
    private static readonly Color Stone = Color.Hex("#C9C2B4"), StoneDark = Color.Hex("#A39C8E");

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, string name = "fountain")
    {
        var root = PropKit.Root(rt, name, parent, position, 0f);
        var rim = PropKit.Part(rt, "rim", root, PropMeshes.Get("fountain:rim", b => b.Ring(new Vector3(0f, RimHeight / 2f, 0f), Radius - 0.4f, Radius, RimHeight, 32)), Stone, Vector3.Zero);
        // The radius of 3.05 runs 5 cm into the rim, whose inner edge is at 3.0, so no gap shows;
        // the surface at y 0.4 lies 0.2 below the rim's top.
        PropKit.Part(rt, "water", root, PropMeshes.Get("fountain:water", b => b.Cylinder(new Vector3(0f, 0.2f, 0f), Vector3.UnitY, Radius - 0.35f, 0.4f, 32)),
            PropPalette.WaterSurface, Vector3.Zero);
        var column = PropKit.Part(rt, "column", root, PropMeshes.Get("fountain:column", b =>
        {
            b.Cylinder(new Vector3(0f, 1.1f, 0f), Vector3.UnitY, 0.35f, 2.2f, 12, 0.25f);
            b.Cylinder(new Vector3(0f, 1.2f, 0f), Vector3.UnitY, 1.4f, 0.2f, 20, 1.2f);
            b.Cylinder(new Vector3(0f, 2.2f, 0f), Vector3.UnitY, 0.8f, 0.16f, 16, 0.7f);
        }), StoneDark, Vector3.Zero);
        // the basin as a solid drum the kid walks round; the column inside it
        PropKit.SolidCapsule(rim, new Vector3(0f, 0.5f, 0f), Radius, 2f * Radius + 1f);
        PropKit.SolidCapsule(column, new Vector3(0f, 1.2f, 0f), 0.5f, 2.4f);

        // Sits just above the upper tier, whose top is at 2.2 + 0.08 = 2.28.
        var spray = PropKit.Node(rt, "spray", root, new Vector3(0f, 2.3f, 0f), new Vector3(-90f, 0f, 0f));
        var ps = spray.Add<ParticleSystem>();
        ps.Rate = 40f;
        ps.Lifetime = 1.3f;
        ps.StartSpeed = 4.2f;
        ps.Spread = 14f;
        ps.EmitterRadius = 0.1f;
        ps.Gravity = 1f;
        ps.StartSize = 0.22f;
        ps.StartColor = new Color(0.75f, 0.9f, 1f, 0.75f);
        // 40 particles a second living 1.3 s make about 52 at once, which fits under this cap;
        // raise it along with Rate or Lifetime.
        ps.MaxParticles = 70;
        return root;
    }
}
