/*
 * Loads every scene by its build index and checks that the name and active index agree, so a
 * reordered list fails here. The menu's choice is written before the load because the loading
 * scene reads it.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests;

public class SceneOrderTests
{
    [Theory]
    [InlineData(0, "Main Menu")]
    [InlineData(1, "Loading")]
    [InlineData(2, "Level 01")]
    [InlineData(3, "Level 02")]
    [InlineData(4, "Level 01 Small")]
    [InlineData(5, "Level 02 Small")]
    public void Scenes_load_by_index_under_their_names(int index, string name)
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        MatchStart.SkipTutorial(host.Services.Preferences);
        // The loading scene loads the map stored by the menu's Play.
        MainMenuChoices.Write(host.Engine, SceneNames.Level01, "Medium");
        host.Load(index).Step();
        Assert.Equal(name, host.Scene.Name);
        Assert.Equal(index, host.Engine.Scenes.ActiveBuildIndex);
        // The engine's list must be as long as SceneNames.BuildOrder, so a scene registered in
        // just one of them is caught.
        Assert.Equal(SceneNames.BuildOrder.Length, host.Engine.Scenes.BuildOrder.Count);
    }
}
