using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Services;

/// <summary>A battle scene loaded headless as the main menu's Play leads to it (difficulty "Medium"), after its first frame.</summary>
public sealed class MatchScene : IDisposable
{
    private readonly TempDataFolder data = new();

    public MatchScene(string scene)
    {
        Host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        MatchStart.SkipTutorial(Host.Services.Preferences);
        MainMenuChoices.Write(Host.Engine, scene, "Medium");
        Host.Load(MainMenuChoices.SceneOf(Host.Services.Preferences)).Step();
        Battle = new BattleMatch(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public BattleMatch Battle { get; }

    /// <summary>The analytics events stored so far, read back from the data folder.</summary>
    public List<StoredAnalyticsEvent> Events() => StoredAnalyticsEvent.ReadAll(data.Path);

    public void Dispose()
    {
        Host.Dispose();
        data.Dispose();
    }
}
