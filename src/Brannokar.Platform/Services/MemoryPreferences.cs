/*
 * Keeps strings and integers in one map sorted by ordinal key, so setting a key replaces its value
 * whatever the type; changes reach the map first and then Changed, where a subclass can react.
 */
namespace Brannokar.Platform;

/// <summary>Preferences held in memory only, for tools that must leave no trace.</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly SortedDictionary<string, object> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// A value of the other type counts as missing: after SetInt("a", 5), GetString("a") gives the
    /// default although HasKey("a") is true.
    /// </summary>
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Values[key] = value;
        Changed(key);
    }

    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Changed(key);
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Deleting an absent key alters nothing, so Changed is not called.
        if (Values.Remove(key)) Changed(key);
    }

    /// <summary>
    /// The reason is ignored here and the value is simply deleted.
    /// </summary>
    public virtual void SetAside(string key, string reason) => DeleteKey(key);

    public virtual void Save() { }

    /// <summary>Called after a key was set or deleted.</summary>
    protected virtual void Changed(string key) { }
}
