using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Tests.Services;

/// <summary>A data folder of the test's own, deleted afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("brannokar-services-").FullName;

    /// <summary>The stored "tut" as a new start of the game reads it from the folder's preferences file.</summary>
    public int ReadTutorial() => new Platform.FilePreferences(Path, new Platform.MemoryLog()).GetInt(PreferenceKeys.Tutorial);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
