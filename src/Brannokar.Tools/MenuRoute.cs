using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The way a player reaches a match from the start of the game, pressed widget by widget in the headless host: the
/// main menu (its internet notice answered with Continue when it shows), the difficulty, map and mode toggles,
/// Play, the loading scene, and, on a data folder that has not finished it, the tutorial's pages with NEXT to
/// DONE, which restarts the match.
/// </summary>
public static class MenuRoute
{
    public const string GamePanel = "/" + MenuParts.CanvasName + "/" + MainMenuSceneBuilder.GamePanelName;
    public const string Continue = "/" + MenuParts.CanvasName + "/" + MainMenuSceneBuilder.InternetPanelName + "/" + MainMenuSceneBuilder.ContinueButtonName;
    public const string TutorialOverlay = "/" + HudBuilder.CanvasName + "/" + TutorialBuilder.OverlayName;
    public const string NextButton = TutorialOverlay + "/" + TutorialBuilder.CardName + "/" + TutorialBuilder.NextButtonName;

    /// <summary>Frames the menu is given to answer its internet check before the choices are made.</summary>
    public const int InternetCheckFrames = 600;

    /// <summary>How many pages at most the route turns before it calls the tutorial stuck.</summary>
    private const int MaxPages = 100;

    /// <summary>What the route went through.</summary>
    public sealed record Result(bool SawInternetNotice, int TutorialPages);

    /// <summary>
    /// Loads the main menu and plays through to <paramref name="battleScene"/> at <paramref name="difficulty"/>; on
    /// return the battle scene's first frame has run and the match waits to be started.
    /// </summary>
    /// <param name="loaded">Called once the main menu is loaded, before its first frame (a recording starts there).</param>
    public static Result PlayToMatch(HeadlessHost host, string battleScene, string difficulty, Action? loaded = null)
    {
        host.Load(SceneNames.MainMenuScene);
        loaded?.Invoke();
        host.Step();
        // Offline the menu hides its panel behind the notice; its Continue brings the panel back.
        var notice = host.RunUntil(() => host.Engine.Find(Continue) is not null, InternetCheckFrames);
        if (notice) host.Press(Continue);

        var (map, mode) = MainMenuChoices.MapAndMode(battleScene);
        host.Press($"{GamePanel}/{MainMenuSceneBuilder.DifficultyGroupName}/{difficulty}");
        host.Press($"{GamePanel}/{MainMenuSceneBuilder.MapGroupName}/{map}");
        host.Press($"{GamePanel}/{MainMenuSceneBuilder.ModeGroupName}/{mode}");
        host.Press($"{GamePanel}/{MainMenuSceneBuilder.PlayButtonName}");
        if (!host.RunUntil(() => host.Engine.Scenes.ActiveBuildIndex >= 2, maxFrames: 3600))
            throw new InvalidOperationException("Play in the main menu led to no battle scene.");
        if (host.Scene.Name != battleScene)
            throw new InvalidOperationException($"The menu's choices led to \"{host.Scene.Name}\", not \"{battleScene}\".");
        host.Step();

        var pages = 0;
        if (host.Engine.Find(TutorialOverlay) is null) return new Result(notice, pages);
        var tutorialScene = host.Scene;
        while (host.Scene == tutorialScene)
        {
            if (++pages > MaxPages) throw new InvalidOperationException($"The tutorial did not end after {MaxPages} presses of NEXT.");
            host.Press(NextButton);
        }
        // DONE restarted the match: its first frame, now without the tutorial.
        host.Step();
        return new Result(notice, pages);
    }
}
