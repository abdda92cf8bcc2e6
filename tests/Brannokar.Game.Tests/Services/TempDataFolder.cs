namespace Brannokar.Game.Tests.Services;

/// <summary>A data folder of the test's own, deleted afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("brannokar-services-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
