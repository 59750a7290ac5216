/*
 * Holds integer settings in one dictionary with case-sensitive keys. GetInt gives 0 for a missing
 * key, so HasKey is what tells an unset key from a stored zero.
 */
namespace Parkworks.Engine;

// In-memory stand-ins until the file-backed store and the platform services land.
public sealed class StoredPrefs
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public StoredPrefs(string? filePath, EngineLog log) { }
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteAll() => _values.Clear();
    public void Save() { }
    /// <summary>
    /// Copies the entries, so later writes leave a returned snapshot unchanged.
    /// </summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);
}
