using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// The park's front fence as slots to be laid: panels along local +Z, each tagged "slap" with a box collider and a
/// hidden panel, waiting <see cref="WaitHeight"/> above the floor until the laying arm sets it down. A gap is left
/// for the main gate.
/// </summary>
public static class FenceLine
{
    public const float PanelLength = 1f;
    public const float PanelHeight = 1.3f;
    public const float WaitHeight = 1.4f;
    /// <summary>Across the line: wide, so an arm a little off the line still finds the slot.</summary>
    public const float SlotWidth = 1.6f;

    /// <summary>The slots in the order along the line: <paramref name="before"/> panels, the gap, <paramref name="after"/> panels.</summary>
    public static SceneObject[] Build(GameRuntime rt, SceneObject parent, Vector3 start, int before, float gap, int after, string name = "fenceLine")
    {
        var root = PropKit.Root(rt, name, parent, start, 0f);
        var slots = new SceneObject[before + after];
        var mesh = PropMeshes.Get("fence:panel", b =>
        {
            b.Box(new Vector3(0, PanelHeight / 2f, -PanelLength / 2f + 0.06f), new Vector3(0.12f, PanelHeight, 0.12f));
            b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.05f, 0.12f, PanelLength));
            b.Box(new Vector3(0, 1.05f, 0), new Vector3(0.05f, 0.12f, PanelLength));
            for (int k = 0; k < 4; k++) b.Box(new Vector3(0, 0.7f, -0.375f + k * 0.25f), new Vector3(0.04f, 1.1f, 0.14f));
        });
        for (int i = 0; i < slots.Length; i++)
        {
            float z = (i + 0.5f) * PanelLength + (i >= before ? gap : 0f);
            var slot = slots[i] = PropKit.Part(rt, "slot" + i.ToString(), root, mesh, PropPalette.FenceWood, new Vector3(0, WaitHeight, z));
            slot.Tag = "slap";
            slot.Get<MeshRenderer>()!.Enabled = false;
            var box = slot.Add<BoxCollider>();
            box.Center = new Vector3(0, PanelHeight / 2f, 0);
            box.Size = new Vector3(SlotWidth, PanelHeight, PanelLength);
        }
        return slots;
    }

    /// <summary>The main gate across an opening of the line at local z: two brick pillars and an arch with the park's name.</summary>
    public static SceneObject Gate(GameRuntime rt, SceneObject parent, Vector3 middle, float opening, string name = "mainGateModel")
    {
        var root = PropKit.Root(rt, name, parent, middle, 0f);
        float h = opening / 2f + 0.7f;
        var brick = Color.Hex("#B4553A");
        foreach (float z in new[] { -h, h })
        {
            PropKit.Block(rt, "pillar", root, brick, new Vector3(0, 2.6f, z), new Vector3(1.3f, 5.2f, 1.3f));
            PropKit.Block(rt, "cap", root, PropPalette.Kerb, new Vector3(0, 5.35f, z), new Vector3(1.5f, 0.3f, 1.5f));
            PropKit.Part(rt, "lamp", root, PropMeshes.Get("gate:lamp", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.25f, 0.5f, 10)),
                PropPalette.Headlight, new Vector3(0, 5.75f, z), unlit: true);
        }
        PropKit.Block(rt, "arch", root, Color.Hex("#2F7FC4"), new Vector3(0, 5.0f, 0), new Vector3(0.5f, 1.0f, 2f * h));
        PropKit.Part(rt, "bars", root, PropMeshes.Get("gate:bars", b =>
        {
            for (int k = 0; k < 9; k++) b.Box(new Vector3(0, 1.4f, -opening / 2f + (k + 0.5f) * opening / 9f), new Vector3(0.08f, 2.8f, 0.08f));
            b.Box(new Vector3(0, 2.7f, 0), new Vector3(0.1f, 0.12f, opening));
            b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.12f, opening));
        }), PropPalette.CabFrame, Vector3.Zero);
        var sign = PropKit.Node(rt, "sign", root, new Vector3(0.3f, 5.0f, 0f), new Vector3(0f, -90f, 0f));
        PropKit.Label(sign, "AMUSEMENT PARK", 0.5f, Palette.TextLight, Palette.PanelBlue);
        return root;
    }
}
