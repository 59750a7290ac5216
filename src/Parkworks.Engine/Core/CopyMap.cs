namespace Parkworks.Engine;

/// <summary>Originals to copies while an object tree is copied, so references inside the tree point into the copy.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, object> _back = new(ReferenceEqualityComparer.Instance);
    internal void Add(object original, object copy) { _map[original] = copy; _back[copy] = original; }
    public T Map<T>(T original) where T : class => _map.TryGetValue(original, out var c) ? (T)c : original;
    public bool Contains(object original) => _map.ContainsKey(original);
    internal Component? OriginalOf(Component copy) => _back.TryGetValue(copy, out var o) ? o as Component : null;
}
