using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a heap to be rolled flat.</summary>
public sealed record RollerHeapRig(SceneObject Root, SceneObject Heap, SceneObject Marker, SceneObject Spill, SceneObject Patch);

/// <summary>
/// A mud heap on the site for the road roller. The root draws the rolled-flat look (hidden until the heap is flat),
/// child 0 is the heap, whose local scale y is its height in tenths of a rolling step, child 1 its marker.
/// The heap's collider is a thin slab at ground level (the roller drives over it, its contact particles land on it),
/// so only the drawn mound shrinks as it is rolled. The spill around its foot and the rolled patch beside it are
/// separate objects for the scene to tag.
/// </summary>
public static class RollerHeap
{
    public const int HeapChild = 0;
    public const int MarkerChild = 1;
    public const float Width = 5f;
    public const float Depth = 4.4f;
    public const float Height = 1.0f;
    /// <summary>Top of the heap's slab above the ground: enough for the particles to tell it from the ground.</summary>
    public const float SlabTop = 0.04f;

    /// <param name="startScaleY">The heap's starting local scale y; it is drawn <see cref="Height"/> tall at that scale.</param>
    public static RollerHeapRig Build(GameRuntime rt, Vector3 position, float startScaleY, int seed, SceneObject? parent = null, string name = "heap")
    {
        if (!(startScaleY > 0f)) throw new ArgumentOutOfRangeException(nameof(startScaleY), startScaleY, "a heap needs a positive height");
        var root = PropKit.Root(rt, name, parent, position, seed * 37f % 360f);
        var rolled = PropKit.Draw(root, PropMeshes.Get("rollerHeap:rolled", b => b.Cylinder(new Vector3(0, 0.015f, 0), Vector3.UnitY, Width * 0.46f, 0.03f, 20)),
            PropPalette.MudLight);
        rolled.Enabled = false;

        // 0: the heap itself
        var heap = PropKit.Part(rt, "mud", root, Shapes.Mound(Width, Height / startScaleY, Depth, 0.1f, seed, 0.2f), Palette.MudDark, new Vector3(0, SlabTop, 0),
            new Vector3(1f, startScaleY, 1f));
        // the slab hangs below the heap's pivot, so its top stays at the same height however low the heap gets
        var slab = heap.Add<BoxCollider>();
        slab.Center = new Vector3(0, -0.12f / startScaleY, 0);
        slab.Size = new Vector3(Width * 0.95f, 0.24f / startScaleY, Depth * 0.95f);

        // 1: its marker
        var marker = DestinationMarker.Build(rt, new Vector3(0, 0.05f, 0), 0f, new Vector3(Width + 1.6f, 1f, Depth + 1.6f), false, null, root, "heapMarker");

        var spill = PropKit.Part(rt, name + "Spill", parent ?? root, Shapes.Mound(Width * 1.25f, 0.16f, Depth * 1.25f, 0f, seed + 17, 0.2f),
            Palette.Mud, position + new Vector3(0, -0.06f, 0));
        var patch = PropKit.Part(rt, name + "Patch", parent ?? root, PropMeshes.Get("rollerHeap:patch", b => b.Box(new Vector3(0, 0.02f, 0), new Vector3(Width * 1.3f, 0.04f, Depth * 1.3f))),
            PropPalette.Gravel, position, new Vector3(0.3f, 1f, 0.3f));
        return new RollerHeapRig(root, heap, marker, spill, patch);
    }
}
