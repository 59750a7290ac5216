using Parkworks.Engine;
using Parkworks.Engine.UI;
using Camera = Parkworks.Engine.Camera;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// What there is to draw: the shown meshes, sprites, 3D labels, cameras, root canvases and bodies, in object
/// order, and the first light. It is gathered from the objects only when something joined, left, showed, hid or
/// moved to another parent (<see cref="GameRuntime.StructureVersion"/>), and kept between frames otherwise.
/// Each mesh also knows the body it rides with, if any, so its drawn pose needs no search.
/// </summary>
internal sealed class DrawList
{
    private GameRuntime? _runtime;
    private int _seen;
    private readonly Dictionary<SceneObject, int> _bodyOf = new();
    private int[] _meshBody = new int[256];

    public List<MeshRenderer> Meshes { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<TextLabel> Labels { get; } = new();
    public List<Camera> Cameras { get; } = new();
    public List<UiCanvas> Canvases { get; } = new();
    public List<RigidBody> Bodies { get; } = new();
    public Light? Light { get; private set; }
    /// <summary>How many times the list was gathered again.</summary>
    public int Gathers { get; private set; }
    /// <summary>The list changed on the last <see cref="Refresh"/>.</summary>
    public bool Changed { get; private set; }

    /// <summary>Index into <see cref="Bodies"/> of the nearest body at or above mesh <paramref name="i"/>; -1 for none.</summary>
    public int BodyOfMesh(int i) => _meshBody[i];

    /// <summary>Gathers again if the game's objects changed since the last call; true when it did.</summary>
    public bool Refresh(GameRuntime runtime)
    {
        Changed = false;
        if (ReferenceEquals(runtime, _runtime) && runtime.StructureVersion == _seen) return false;
        _runtime = runtime;
        _seen = runtime.StructureVersion;
        Gather(runtime);
        Gathers++;
        Changed = true;
        return true;
    }

    private void Gather(GameRuntime runtime)
    {
        Meshes.Clear();
        Sprites.Clear();
        Labels.Clear();
        Cameras.Clear();
        Canvases.Clear();
        Bodies.Clear();
        _bodyOf.Clear();
        Light = null;
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInTree || o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.Enabled || comp.IsRemoved) continue;
                switch (comp)
                {
                    case MeshRenderer mr: Meshes.Add(mr); break;
                    case SpriteRenderer sr: Sprites.Add(sr); break;
                    case TextLabel tl: Labels.Add(tl); break;
                    case Camera cam: Cameras.Add(cam); break;
                    case Light l: Light ??= l; break;
                    case RigidBody rb:
                        _bodyOf[o] = Bodies.Count;
                        Bodies.Add(rb);
                        break;
                    case UiCanvas cv when o.Parent?.GetInParent<UiCanvas>() is null: Canvases.Add(cv); break;
                }
            }
        }
        // half as much again: what a scene brings in later fits
        if (_meshBody.Length < Meshes.Count) _meshBody = new int[Math.Max(Meshes.Count + Meshes.Count / 2, _meshBody.Length * 2)];
        for (int i = 0; i < Meshes.Count; i++) _meshBody[i] = NearestBody(Meshes[i].Owner);
    }

    /// <summary>The body at or above the object, as the drawing finds it (the last body on one object wins).</summary>
    public int NearestBody(SceneObject o)
    {
        if (_bodyOf.Count == 0) return -1;
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (_bodyOf.TryGetValue(cur, out int b)) return b;
        return -1;
    }
}
