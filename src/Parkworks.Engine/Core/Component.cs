namespace Parkworks.Engine;

/// <summary>
/// Something attached to a scene object. Engine parts (bodies, colliders, renderers) and game scripts both derive from it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public GameRuntime Runtime => Owner.Runtime;
    public bool IsRemoved { get; internal set; }
    internal bool Started { get; set; }
    internal bool CreatedCalled { get; set; }
    internal bool Attached { get; set; }

    /// <summary>A disabled component gets no per-frame calls and keeps its state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Attached) return;
            Runtime.StructureChanged();
            EnabledChanged();
        }
    }

    /// <summary>Enabled and on an object active in the tree.</summary>
    public bool IsLive => _enabled && !IsRemoved && Owner is not null && Owner.ActiveInTree && !Owner.IsDestroyed;

    /// <summary>Engine parts hook in here when they join or leave the running world.</summary>
    protected internal virtual void Attach() { }
    protected internal virtual void Detach() { }
    protected internal virtual void EnabledChanged() { }
    protected internal virtual void ActiveChanged(bool active) { }

    /// <summary>Called on a fresh copy after <see cref="SceneObject"/> copying, with the original.</summary>
    protected internal virtual void CopiedFrom(Component original, CopyMap map) { }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
