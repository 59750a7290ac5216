/*
 * Fills a parent object with static scenery made of coloured, scaled meshes. Park is the entry
 * point and calls one helper for each compound prop. The wheel and the crane each get an empty
 * parent that is positioned but never scaled, so their parts use plain offsets from its foot. The
 * ground brings a collider; the blocks only get a renderer.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>Scenery built from primitives for the menus.</summary>
public static class SiteScenery
{
    private static readonly Color ConeOrange = Color.Hex("#F26B1D");

    /// <summary>The park under construction behind the menus: a crane, the frame of a Ferris wheel, a mud plot and cones.</summary>
    public static void Park(GameRuntime rt, SceneObject parent)
    {
        // The ground's top face lies at y = 0 (centre -0.1, thickness 0.2), and the other heights
        // here count from it. The plot is raised to 0.06 so its mud does not share a plane with
        // the grass.
        ShellObjects.Ground(rt, parent);
        ShellObjects.Block(rt, parent, "plot", new Vector3(2f, 0.03f, 8f), new Vector3(18f, 0.06f, 12f), Palette.Mud);
        FerrisWheelFrame(rt, parent, new Vector3(6f, 0f, 14f));
        Crane(rt, parent, new Vector3(-8f, 0f, 12f));
        // Six cones from x = -6 to x = 7, 0.4 in front of the plot's near edge at z = 2.
        for (int i = 0; i < 6; i++) Cone(rt, parent, new Vector3(-6f + i * 2.6f, 0f, 1.6f));
        ShellObjects.Block(rt, parent, "heap", new Vector3(-2f, 0.6f, 9f), new Vector3(4f, 1.2f, 3f), Palette.MudDark, Primitives.Sphere16);
    }

    private static void Cone(GameRuntime rt, SceneObject parent, Vector3 at)
    {
        ShellObjects.Block(rt, parent, "cone", at + new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 0.5f), ConeOrange, Primitives.Cone16);
        ShellObjects.Block(rt, parent, "coneBase", at + new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.06f, 0.6f), Palette.MachineDark);
    }

    private static void FerrisWheelFrame(GameRuntime rt, SceneObject parent, Vector3 at)
    {
        var wheel = rt.Create("ferrisWheel", parent);
        wheel.Transform.LocalPosition = at;
        const float radius = 4.5f, hub = 5.6f;
        for (int i = 0; i < 12; i++)
        {
            float angle = i * 30f;
            // Each bar is a full diameter centred on the hub, so half the cabin angle is enough:
            // 12 bars at 0 to 165 degrees give 24 arms, and every cabin sits at the end of one.
            var spoke = ShellObjects.Block(rt, wheel, "spoke", new Vector3(0f, hub, 0f), new Vector3(0.12f, radius * 2f, 0.12f), Palette.Steel);
            spoke.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle / 2f);
            float rad = angle * MathF.PI / 180f;
            // Cabins hang 0.4 below the rim point. For i = 1 (30 degrees) that gives x = 3.90, y =
            // 5.6 + 2.25 - 0.4 = 7.45; the lowest, i = 9, is centred at y = 0.7, clear of the
            // ground.
            var seat = ShellObjects.Block(rt, wheel, "cabin", new Vector3(MathF.Cos(rad) * radius, hub + MathF.Sin(rad) * radius - 0.4f, 0f),
                new Vector3(0.7f, 0.6f, 0.7f), i % 2 == 0 ? Palette.ButtonRed : Palette.MachineYellow);
            seat.Name = "cabin" + i.ToString();
        }
        ShellObjects.Block(rt, wheel, "hub", new Vector3(0f, hub, 0f), new Vector3(0.8f, 0.8f, 0.8f), Palette.MachineDark, Primitives.Sphere16);
        // The legs stand at z = 0.6 because the cabins reach 0.35 from the wheel's plane; the
        // opposite tilts make an A shape under the hub.
        var legA = ShellObjects.Block(rt, wheel, "leg", new Vector3(-1.4f, hub / 2f, 0.6f), new Vector3(0.25f, hub + 0.6f, 0.25f), Palette.Steel);
        legA.Transform.LocalEulerAngles = new Vector3(0f, 0f, -14f);
        var legB = ShellObjects.Block(rt, wheel, "leg", new Vector3(1.4f, hub / 2f, 0.6f), new Vector3(0.25f, hub + 0.6f, 0.25f), Palette.Steel);
        legB.Transform.LocalEulerAngles = new Vector3(0f, 0f, 14f);
    }

    private static void Crane(GameRuntime rt, SceneObject parent, Vector3 at)
    {
        var crane = rt.Create("crane", parent);
        crane.Transform.LocalPosition = at;
        ShellObjects.Block(rt, crane, "base", new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 2.2f), Palette.MachineDark);
        // Parts join by overlapping: the tower spans y = 0.5 to 9.5, into the base (top 0.6) and
        // the jib (bottom 9.35). Move or resize one and its neighbours must follow.
        ShellObjects.Block(rt, crane, "tower", new Vector3(0f, 5f, 0f), new Vector3(0.7f, 9f, 0.7f), Palette.MachineYellow);
        ShellObjects.Block(rt, crane, "jib", new Vector3(2.6f, 9.6f, 0f), new Vector3(8f, 0.5f, 0.5f), Palette.MachineYellow);
        ShellObjects.Block(rt, crane, "counterweight", new Vector3(-1.8f, 9.4f, 0f), new Vector3(1.2f, 0.9f, 0.9f), Palette.MachineDark);
        // The cable runs from y = 9.4, just inside the jib, down to 5.8, the top of the load.
        ShellObjects.Block(rt, crane, "cable", new Vector3(5.6f, 7.6f, 0f), new Vector3(0.05f, 3.6f, 0.05f), Palette.MachineDark);
        ShellObjects.Block(rt, crane, "load", new Vector3(5.6f, 5.5f, 0f), new Vector3(1.4f, 0.6f, 1.4f), Palette.ButtonRed);
    }
}
