namespace Brannokar.Desktop.Tests.Support;

/// <summary>A folder for one test's data and pictures, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brannokar-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Stores in the folder's preferences what a returning player's hold: the tutorial is finished.</summary>
    public TempFolder ReturningPlayer()
    {
        Brannokar.Tools.MatchStart.SkipTutorial(new Platform.FilePreferences(Path, new Platform.MemoryLog()));
        return this;
    }

    public string Log => System.IO.File.Exists(File("brannokar.log")) ? System.IO.File.ReadAllText(File("brannokar.log")) : "";

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
