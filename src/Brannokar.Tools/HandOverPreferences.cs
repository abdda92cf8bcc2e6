using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The preferences of a run re-simulated from a replay: while it re-simulates, every key reads and writes a store
/// of the replay header's values, and the player's own store is not touched. After the hand-over the player's
/// store is the run's again for every write (a setting changed from then on is saved there) and for every key
/// the game does not read for a match; the keys a match reads keep the values the re-simulated run holds (the
/// header's, with every change the player made while the match was recorded), since the new replay, whose
/// header is the old one's, must play the same match again.
/// </summary>
public sealed class HandOverPreferences : IPreferences
{
    private readonly MemoryPreferences run;
    private readonly IPreferences player;
    private readonly HashSet<string> matchKeys;

    public HandOverPreferences(ReplayHeader header, IPreferences player)
    {
        run = header.ToPreferences();
        this.player = player;
        matchKeys = [.. ReplayRecording.PreferenceKeysOf(header.AdNetwork), .. header.Preferences.Keys];
    }

    /// <summary>Writes reach the player's store from now on.</summary>
    public bool Live { get; private set; }

    public void GoLive() => Live = true;

    public string GetString(string key, string defaultValue = "") => Run(key) ? run.GetString(key, defaultValue) : player.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => Run(key) ? run.GetInt(key, defaultValue) : player.GetInt(key, defaultValue);

    public bool HasKey(string key) => Run(key) ? run.HasKey(key) : player.HasKey(key);

    public void SetString(string key, string value)
    {
        run.SetString(key, value);
        if (Live) player.SetString(key, value);
    }

    public void SetInt(string key, int value)
    {
        run.SetInt(key, value);
        if (Live) player.SetInt(key, value);
    }

    public void DeleteKey(string key)
    {
        run.DeleteKey(key);
        if (Live) player.DeleteKey(key);
    }

    public void SetAside(string key, string reason)
    {
        run.SetAside(key, reason);
        if (Live) player.SetAside(key, reason);
    }

    public void Save()
    {
        if (Live) player.Save();
    }

    private bool Run(string key) => !Live || matchKeys.Contains(key) || run.HasKey(key);
}
