namespace Brannokar.Platform;

/// <summary>
/// The persistent key-value store: strings and 32-bit integers kept across runs. A key holds one type; reading
/// it as the other type gives the default.
/// </summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// Drops <paramref name="key"/>, whose stored value a reader found unusable (<paramref name="reason"/> says why),
    /// as the store drops a value it cannot read: a file store keeps a copy of the file as it was and says so in
    /// the log. The reader then uses its default.
    /// </summary>
    void SetAside(string key, string reason) => DeleteKey(key);

    /// <summary>Writes pending changes now (every set is written through; this is for callers that want to be sure).</summary>
    void Save();
}
