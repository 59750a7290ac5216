/*
 * Ties a named, tagged node of the scene tree to its components and reports changes to the
 * runtime. Hierarchy calls go through Transform, which holds the parent and children. The active
 * state in the tree is cached in a field and pushed down to descendants whenever an own flag or a
 * parent changes, so reading it never walks the ancestors. Name, tag, visibility and
 * destroy-request changes also reach the lookup index, whose sorted lists and remembered results
 * depend on them.
 */
using System.Numerics;

namespace Parkworks.Engine;

/// <summary>
/// An object of the running scene: a name, a tag, an active flag, a transform and components.
/// A null reference is the empty handle; a destroyed object reports <see cref="IsDestroyed"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _active = true;
    private bool _activeInTree = true;
    private string _name;
    private string _tag = "Untagged";
    private bool _destroyRequested;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        _name = name;
        Transform = new Transform(this);
    }

    public GameRuntime Runtime { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (string.Equals(_name, value, StringComparison.Ordinal)) return;
            _name = value;
            // Before listing, Serial is 0 and ObjectIndex.Added will read the current name. A
            // destroyed object stays in its old bucket, since a move could put it in one that
            // DropDestroyed does not sweep. The new name must be stored first because Renamed
            // picks the new bucket from it.
            if (Serial != 0 && !IsDestroyed) Runtime.Index.Renamed(this);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            _tag = value;
            if (Serial != 0 && !IsDestroyed) Runtime.Index.Retagged(this);
        }
    }

    /// <summary>Creation order, for the lookup index; 0 until the runtime lists the object.</summary>
    internal long Serial { get; set; }
    /// <summary>
    /// The bucket that lists this object now; by the time Retagged runs the old tag is gone, so
    /// this is how the old entry is found.
    /// </summary>
    internal ObjectIndex.Bucket? TagBucket { get; set; }
    internal ObjectIndex.Bucket? NameBucket { get; set; }
    /// <summary>Draw and pick layer, 0..31; cameras choose layers by mask.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested
    {
        get => _destroyRequested;
        // FirstShown skips objects with a destroy request, so its remembered answer has to be
        // dropped when this changes.
        set { _destroyRequested = value; TagBucket?.Changed(); }
    }
    public bool KeptAcrossLoads { get; internal set; }
    internal bool CreatedCalled { get; set; }
    internal int SceneGeneration { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            bool was = _activeInTree;
            _active = value;
            RefreshActiveInTree(was);
        }
    }

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInTree => _activeInTree;

    public SceneObject? Parent => Transform.Parent?.Owner;
    public int ChildCount => Transform.ChildCount;
    public SceneObject GetChild(int index) => Transform.GetChild(index).Owner;
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public void SetParent(SceneObject? parent, bool keepWorldPose = true) => Transform.SetParent(parent?.Transform, keepWorldPose);

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        // A component belongs to one object only, so adding it a second time throws, even on the
        // same object.
        if (component.Owner is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        component.Owner = this;
        _components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        // Components are checked in the order they were added. A removed one can still be listed
        // until DropComponent runs, hence the IsRemoved test.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) into.Add(t);
    }

    /// <summary>On this object, or else on the nearest ancestor that has one.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>On this object or the first descendant (depth first) that has one.</summary>
    public T? GetInChildren<T>(bool includeInactive = true) where T : class
    {
        // An inactive object makes its whole subtree inactive in the tree, so the branch can be
        // skipped without looking at the children.
        if (!includeInactive && !ActiveInTree) return null;
        var c = Get<T>();
        if (c is not null) return c;
        for (int i = 0; i < ChildCount; i++)
        {
            var r = GetChild(i).GetInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public void GetAllInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        GetAll(into);
        for (int i = 0; i < ChildCount; i++) GetChild(i).GetAllInChildren(into, includeInactive);
    }

    public void Remove(Component component)
    {
        // Ignores a component of another object or one already removed. The list itself is not
        // touched here; DropComponent takes the entry out.
        if (component.Owner != this || component.IsRemoved) return;
        Runtime.RemoveComponent(component);
    }

    internal void DropComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Needs the active state from before the move: an active object put under an inactive parent
    /// arrives with true, works out false, and ActiveChanged is raised.
    /// </summary>
    internal void ParentChanged(bool wasActive)
    {
        Runtime.StructureChanged();
        RefreshActiveInTree(wasActive);
    }

    private void RefreshActiveInTree(bool was)
    {
        var parent = Parent;
        bool now = _active && (parent is null || parent.ActiveInTree);
        // Stored before ActiveChanged so that code it runs reads the new state of this object;
        // descendants still hold their old state at that point.
        _activeInTree = now;
        if (was != now)
        {
            TagBucket?.Changed();
            Runtime.ActiveChanged(this, now);
        }
        for (int i = 0; i < ChildCount; i++)
        {
            var child = GetChild(i);
            // Each child's cached flag is still the old value and serves as its "was". If a parent
            // is switched on, a child with its own flag off stays false and raises nothing, while
            // one with its flag on goes from false to true and is reported after its parent.
            child.RefreshActiveInTree(child._activeInTree);
        }
    }

    /// <summary>Slash-separated path from the root, for log lines.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Name;
}
