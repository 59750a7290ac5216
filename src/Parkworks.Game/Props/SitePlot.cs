using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A staked-out building plot: a shallow pit whose floor collider catches the mud. Child 0 is the plot's heap (it
/// grows from nothing to <see cref="HeapFullScale"/>), child 1 the marker that tells the player where to unload.
/// The scene gives the root its tag ("plotMud").
/// </summary>
public static class SitePlot
{
    public const int HeapChild = 0;
    public const int MarkerChild = 1;
    /// <summary>The heap's local scale when the plot is filled (the unloading rule stops widening at x = 0.7, rising at y = 80).</summary>
    public static readonly Vector3 HeapFullScale = new(0.7f, 80f, 0.7f);
    public const float HeapFullHeight = 1.6f;
    public const float KerbHeight = 0.25f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, float width = 6f, float length = 6f, Vector3? heapScale = null,
        SceneObject? parent = null, string name = "plot")
    {
        if (!(width >= 2f && length >= 2f)) throw new ArgumentException($"plot '{name}' needs at least 2 × 2 units, got {width} × {length}");
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var floor = root.Add<BoxCollider>();
        floor.Center = new Vector3(0, -0.1f, 0);
        floor.Size = new Vector3(width, 0.25f, length);

        // 0: heap; one unit of scale spans 1/0.7 of the inner plot across and 1/80 of the full height
        PropKit.Part(rt, "plotHeap", root, HeapMesh(width, length), Palette.Mud, new Vector3(0, 0.02f, 0), heapScale ?? Vector3.Zero);

        // 1: marker: a glowing frame with a floating down arrow
        var marker = PropKit.Node(rt, "plotMarker", root, Vector3.Zero);
        PropKit.Part(rt, "frame", marker, PropMeshes.Get($"plot:frame:{width}:{length}", b =>
        {
            float w = width - 0.5f, l = length - 0.5f;
            b.Box(new Vector3(0, 0, -l / 2f), new Vector3(w, 0.05f, 0.22f));
            b.Box(new Vector3(0, 0, l / 2f), new Vector3(w, 0.05f, 0.22f));
            b.Box(new Vector3(-w / 2f, 0, 0), new Vector3(0.22f, 0.05f, l));
            b.Box(new Vector3(w / 2f, 0, 0), new Vector3(0.22f, 0.05f, l));
        }), PropPalette.PlotMarker, new Vector3(0, 0.06f, 0), unlit: true);
        PropKit.Part(rt, "downArrow", marker, Shapes.Arrow, PropPalette.PlotMarker, new Vector3(0, 3.2f, 0), new Vector3(1.2f), new Vector3(90, 0, 0), unlit: true);

        // 2..: the pit and its staking
        PropKit.Block(rt, "pitFloor", root, PropPalette.PitFloor, new Vector3(0, 0.01f, 0), new Vector3(width, 0.02f, length));
        PropKit.Part(rt, "kerb", root, PropMeshes.Get($"plot:kerb:{width}:{length}", b =>
        {
            float t = 0.2f;
            b.Box(new Vector3(0, KerbHeight / 2f, -length / 2f), new Vector3(width + t, KerbHeight, t));
            b.Box(new Vector3(0, KerbHeight / 2f, length / 2f), new Vector3(width + t, KerbHeight, t));
            b.Box(new Vector3(-width / 2f, KerbHeight / 2f, 0), new Vector3(t, KerbHeight, length));
            b.Box(new Vector3(width / 2f, KerbHeight / 2f, 0), new Vector3(t, KerbHeight, length));
        }), PropPalette.Kerb, Vector3.Zero);
        // solid kerbs on the root: mud landing on them lands in the plot
        const float kt = 0.2f;
        foreach (var (c, size) in new[]
        {
            (new Vector3(0, KerbHeight / 2f, -length / 2f), new Vector3(width + kt, KerbHeight, kt)),
            (new Vector3(0, KerbHeight / 2f, length / 2f), new Vector3(width + kt, KerbHeight, kt)),
            (new Vector3(-width / 2f, KerbHeight / 2f, 0), new Vector3(kt, KerbHeight, length)),
            (new Vector3(width / 2f, KerbHeight / 2f, 0), new Vector3(kt, KerbHeight, length)),
        })
        {
            var kerb = root.Add<BoxCollider>();
            kerb.Center = c;
            kerb.Size = size;
        }
        float sx = width / 2f + 0.35f, sz = length / 2f + 0.35f;
        PropKit.Part(rt, "stakes", root, PropMeshes.Get($"plot:stakes:{width}:{length}", b =>
        {
            foreach (var (x, z) in new[] { (-sx, -sz), (sx, -sz), (sx, sz), (-sx, sz) }) b.Box(new Vector3(x, 0.45f, z), new Vector3(0.1f, 0.9f, 0.1f));
        }), PropPalette.StakeWood, Vector3.Zero);
        PropKit.Part(rt, "strings", root, PropMeshes.Get($"plot:strings:{width}:{length}", b =>
        {
            b.Box(new Vector3(0, 0.8f, -sz), new Vector3(sx * 2f, 0.03f, 0.03f));
            b.Box(new Vector3(0, 0.8f, sz), new Vector3(sx * 2f, 0.03f, 0.03f));
            b.Box(new Vector3(-sx, 0.8f, 0), new Vector3(0.03f, 0.03f, sz * 2f));
            b.Box(new Vector3(sx, 0.8f, 0), new Vector3(0.03f, 0.03f, sz * 2f));
        }), PropPalette.StringOrange, Vector3.Zero);
        return root;
    }

    public static Mesh HeapMesh(float width, float length) =>
        Shapes.Mound((width - 0.6f) / HeapFullScale.X, HeapFullHeight / HeapFullScale.Y, (length - 0.6f) / HeapFullScale.Z, 0.45f, 9, 0.1f);
}
