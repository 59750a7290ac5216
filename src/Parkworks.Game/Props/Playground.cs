/*
 * Builds three playground props as trees of scene objects under a root from PropKit.Root, which
 * throws if the position or yaw is not finite. The slide and the see-saw start with their frame or
 * pivot active and their slabs switched off, and hand the slabs back in laying order for the
 * caller to activate. The generator is complete at once. The colliders sit on unscaled objects
 * apart from the slabs, so a piece's solid box is the same however many slabs are active.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A playground piece built of slabs: its frame stands from the start, the slabs show as they are laid.</summary>
public sealed record SlabPiece(SceneObject Root, SceneObject[] Slabs);

/// <summary>The slide, the see-saws and the generator of the playground, facing +Z.</summary>
public static class Playground
{
    public static readonly Color SlideRed = Color.Hex("#D9423A");
    public static readonly Color SeatBlue = Color.Hex("#2F7FC4");

    /// <summary>A slide of twenty slabs: eight ladder steps, the platform, then eleven chute sections down to the front.</summary>
    public static SlabPiece Slide(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "slide")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        const float top = 2.4f;
        PropKit.Part(rt, "frame", root, PropMeshes.Get("slide:frame", b =>
        {
            foreach (float x in new[] { -0.45f, 0.45f })
            {
                b.Beam(new Vector3(x, 0, -2.4f), new Vector3(x, top + 0.9f, -1.2f), 0.08f, 0.08f);
                b.Box(new Vector3(x, top / 2f, -0.6f), new Vector3(0.1f, top, 0.1f));
                b.Box(new Vector3(x, top + 0.45f, -0.9f), new Vector3(0.06f, 0.06f, 0.7f));
            }
        }), Palette.Steel, Vector3.Zero);
        // The order of adding is the laying order and fixes the indices: 0 to 7 are the steps, 8
        // the platform, 9 to 19 the chute from top to bottom.
        var slabs = new List<SceneObject>();
        for (int k = 0; k < 8; k++)
        {
            // Dividing by 9 for eight steps leaves out both ends of the ladder rail: t runs from
            // 1/9 to 8/9, so the first step is centred at y = 3.3 / 9 - 0.05, about 0.32.
            float t = (k + 1) / 9f;
            slabs.Add(PropKit.Block(rt, "step" + k.ToString(), root, Palette.MachineYellow,
                new Vector3(0, t * (top + 0.9f) - 0.05f, -2.4f + t * 1.2f), new Vector3(0.84f, 0.06f, 0.22f)));
        }
        slabs.Add(PropKit.Block(rt, "platform", root, Palette.MachineYellow, new Vector3(0, top, -0.9f), new Vector3(0.95f, 0.08f, 0.7f)));
        var chuteStart = new Vector3(0, top, -0.55f);
        var chuteEnd = new Vector3(0, 0.35f, 3.6f);
        for (int k = 0; k < 11; k++)
        {
            var a = Vector3.Lerp(chuteStart, chuteEnd, k / 11f);
            var c = Vector3.Lerp(chuteStart, chuteEnd, (k + 1) / 11f);
            // The mesh is one unit long in z and its builder reads nothing from the loop, so one
            // key fits all eleven sections and the z scale carries the length. Sections are about
            // 0.421 apart; the factor 1.02 makes them 0.429 long, so neighbours overlap slightly
            // instead of leaving seams.
            var seg = PropKit.Part(rt, "chute" + k.ToString(), root, PropMeshes.Get("slide:chute", b =>
            {
                b.Box(new Vector3(0, 0, 0), new Vector3(0.8f, 0.05f, 1f));
                b.Box(new Vector3(-0.42f, 0.1f, 0), new Vector3(0.05f, 0.22f, 1f));
                b.Box(new Vector3(0.42f, 0.1f, 0), new Vector3(0.05f, 0.22f, 1f));
            }), SlideRed, (a + c) / 2f, new Vector3(1f, 1f, Vector3.Distance(a, c) * 1.02f));
            // A positive turn about x lowers the +z end. The whole chute drops 2.05 over a run of
            // 4.15, so each section tilts by about 26.3 degrees.
            seg.Transform.LocalEulerAngles = new Vector3(MathF.Atan2(a.Y - c.Y, c.Z - a.Z) * MathUtil.Rad2Deg, 0, 0);
            slabs.Add(seg);
        }
        foreach (var s in slabs) s.Active = false;
        // In the root's space this box spans y 0 to 2.4 and z -2.4 to 3.2.
        var col = PropKit.Node(rt, "collider", root, new Vector3(0, 1.2f, 0.4f));
        col.Add<BoxCollider>().Size = new Vector3(1.1f, 2.4f, 5.6f);
        return new SlabPiece(root, slabs.ToArray());
    }

    /// <summary>A see-saw of ten slabs on a fixed pivot: eight plank sections, then a handle at each end.</summary>
    public static SlabPiece SeeSaw(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "seeSaw")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        PropKit.Part(rt, "pivot", root, PropMeshes.Get("seesaw:pivot", b =>
        {
            b.Beam(new Vector3(-0.35f, 0, 0), new Vector3(0, 0.6f, 0), 0.12f, 0.3f);
            b.Beam(new Vector3(0.35f, 0, 0), new Vector3(0, 0.6f, 0), 0.12f, 0.3f);
            b.Cylinder(new Vector3(0, 0.6f, 0), Vector3.UnitX, 0.08f, 0.5f, 10);
        }), Palette.Steel, Vector3.Zero);
        // Sections and handles hang under this node and share its tilt, which raises the +z end: 2
        // units out, the plank is about 0.28 higher than at the pivot.
        var plank = PropKit.Node(rt, "plank", root, new Vector3(0, 0.68f, 0), new Vector3(-8f, 0, 0));
        var slabs = new List<SceneObject>();
        for (int k = 0; k < 8; k++)
            slabs.Add(PropKit.Block(rt, "plank" + k.ToString(), plank, k % 2 == 0 ? SlideRed : Palette.MachineYellow,
                new Vector3(0, 0, -1.75f + k * 0.5f), new Vector3(0.36f, 0.06f, 0.5f)));
        // Both handles get the same name, so tell them apart by index: slab 8 is at the -z end,
        // slab 9 at the +z end.
        foreach (float z in new[] { -1.6f, 1.6f })
            slabs.Add(PropKit.Part(rt, "handle", plank, PropMeshes.Get("seesaw:handle", b =>
            {
                b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.4f, 0.05f));
                b.Box(new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.05f, 0.05f));
            }), SeatBlue, new Vector3(0, 0, z)));
        foreach (var s in slabs) s.Active = false;
        var col = PropKit.Node(rt, "collider", root, new Vector3(0, 0.5f, 0));
        col.Add<BoxCollider>().Size = new Vector3(0.8f, 1f, 4f);
        return new SlabPiece(root, slabs.ToArray());
    }

    /// <summary>The park's generator: a housing on skids with vents, an exhaust and a cable reel.</summary>
    public static SceneObject Generator(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "generator")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        PropKit.Block(rt, "skids", root, PropPalette.CabFrame, new Vector3(0, 0.1f, 0), new Vector3(1.6f, 0.2f, 3.2f));
        PropKit.Block(rt, "housing", root, Color.Hex("#3DB35A"), new Vector3(0, 1.05f, 0), new Vector3(1.5f, 1.7f, 3f));
        PropKit.Part(rt, "vents", root, PropMeshes.Get("generator:vents", b =>
        {
            // The housing's side lies at x = 0.75 and each slat reaches from 0.74 to 0.78, so it
            // is sunk in and stands 0.03 proud instead of sharing the face.
            for (int k = 0; k < 6; k++) b.Box(new Vector3(0.76f, 0.7f + k * 0.14f, 0.6f), new Vector3(0.04f, 0.06f, 1.2f));
        }), PropPalette.Grille, Vector3.Zero);
        PropKit.Part(rt, "exhaust", root, PropMeshes.Get("generator:exhaust", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.08f, 0.6f, 8)),
            PropPalette.CabFrame, new Vector3(0.4f, 2.2f, -1.0f));
        PropKit.Block(rt, "panel", root, PropPalette.CabFrame, new Vector3(-0.76f, 1.2f, -0.8f), new Vector3(0.04f, 0.6f, 0.8f));
        var sign = PropKit.Node(rt, "sign", root, new Vector3(0f, 2.3f, 0f));
        PropKit.Label(sign, "GENERATOR", 0.3f, Palette.TextLight, Palette.PanelDark);
        var col = root.Add<BoxCollider>();
        col.Center = new Vector3(0, 1f, 0);
        col.Size = new Vector3(1.6f, 2f, 3.2f);
        return root;
    }
}
