using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Shell;

/// <summary>A run of the game from its main menu in the headless host, with what a player sees of the menu.</summary>
public sealed class MenuRun : IDisposable
{
    public const string GamePanel = "/Canvas/" + MainMenuSceneBuilder.GamePanelName;
    public const string InternetPanel = "/Canvas/" + MainMenuSceneBuilder.InternetPanelName;
    public const string Play = GamePanel + "/" + MainMenuSceneBuilder.PlayButtonName;
    public const string Continue = InternetPanel + "/" + MainMenuSceneBuilder.ContinueButtonName;
    public const string Quit = "/Canvas/" + MainMenuSceneBuilder.QuitButtonName;

    /// <summary>A returning player's run: the matches it reaches open without the tutorial.</summary>
    public MenuRun(Action<HeadlessHost>? before = null)
    {
        Host = new HeadlessHost(GameSetup.Configure);
        MatchStart.SkipTutorial(Host.Services.Preferences);
        before?.Invoke(Host);
        Host.Load(SceneNames.MainMenuScene);
    }

    public HeadlessHost Host { get; }

    public bool GamePanelShown => Host.Engine.Find(GamePanel) is not null;
    public bool NoticeShown => Host.Engine.Find(InternetPanel) is not null;

    /// <summary>The login reports made so far in this run.</summary>
    public int Logins => Host.Log.Entries.Count(e => e.Message == "LogLogin");

    public void Choose(string group, string choice) => Host.Press($"{GamePanel}/{group}/{choice}");

    /// <summary>Presses Play and runs until a battle scene is active (false if none came within a minute of frames).</summary>
    public bool PlayToBattle()
    {
        Host.Press(Play);
        return Host.RunUntil(() => Host.Engine.Scenes.ActiveBuildIndex >= 2, maxFrames: 3600);
    }

    /// <summary>Leaves the match for the main menu, as the end-of-match panel's menu button does.</summary>
    public void BackToMenu()
    {
        Host.Engine.Scenes.LoadScene(0);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
