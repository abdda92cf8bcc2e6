using Brannokar.Game;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Testing;

/// <summary>A data folder of one test's own (preferences, analytics, log, pictures) that outlives a run of the game and is deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brannokar-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Stores in the folder's preferences what a returning player's hold: the tutorial is finished.</summary>
    public TempFolder ReturningPlayer()
    {
        MatchStart.SkipTutorial(new FilePreferences(Path, new MemoryLog()));
        return this;
    }

    /// <summary>Stores in the folder's preferences the interface size a player chose in "More settings", in per cent.</summary>
    public TempFolder AtInterfaceSize(int percent)
    {
        var stored = new FilePreferences(Path, new MemoryLog());
        stored.SetInt(PreferenceKeys.InterfaceSize, percent);
        stored.Save();
        return this;
    }

    /// <summary>The stored "tut" as a new start of the game reads it from the folder's preferences file.</summary>
    public int ReadTutorial() => new FilePreferences(Path, new MemoryLog()).GetInt(PreferenceKeys.TutorialDone);

    /// <summary>The analytics events stored in the folder so far.</summary>
    public List<StoredAnalyticsEvent> Events() => StoredAnalyticsEvent.ReadAll(Path);

    public string Log => System.IO.File.Exists(File("brannokar.log")) ? System.IO.File.ReadAllText(File("brannokar.log")) : "";

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
