using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// One preferences store shared by matches that run side by side: every read and write takes its turn through
/// one lock, so the store's dictionary and its file are never changed by two threads at once.
/// </summary>
public sealed class LockedPreferences(IPreferences inner) : IPreferences
{
    private readonly Lock gate = new();

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return inner.GetString(key, defaultValue);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return inner.GetInt(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        lock (gate) inner.SetString(key, value);
    }

    public void SetInt(string key, int value)
    {
        lock (gate) inner.SetInt(key, value);
    }

    public bool HasKey(string key)
    {
        lock (gate) return inner.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (gate) inner.DeleteKey(key);
    }

    public void SetAside(string key, string reason)
    {
        lock (gate) inner.SetAside(key, reason);
    }

    public void Save()
    {
        lock (gate) inner.Save();
    }
}
