/*
 * Runs the loading scene headless and checks its progress bar, the scene it hands over to, and the
 * values the match then uses. LoadingWith stores a map and mode and opens the loading scene;
 * BarUntilReplaced steps frames until another scene takes over and returns the bar values seen.
 * One test swaps the real level for a small scene with known progress, while the others build from
 * the game's own setup.
 */
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Shell;

public class LoadingSceneTests
{
    /// <summary>
    /// The preferences are written before the scene loads, so the stored map and mode are in place
    /// when loading starts. Without a configure action the host gets the full game setup.
    /// </summary>
    private static HeadlessHost LoadingWith(string map, string mapSize, Action<Engine>? configure = null)
    {
        var host = new HeadlessHost(configure ?? GameSetup.Configure);
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Engine.Preferences.SetString("map", map);
        host.Engine.Preferences.SetString("map_size", mapSize);
        host.Load(SceneNames.Loading);
        return host;
    }

    /// <summary>The bar's value at the end of each frame the loading scene was shown in.</summary>
    private static List<float> BarUntilReplaced(HeadlessHost host)
    {
        // The slider is fetched once and kept, so its value can still be read after the step that
        // replaces the scene. The 600 frame limit ends the loop if loading never finishes.
        var bar = host.Engine.Find("/Canvas/Loading Panel/" + LoadingSceneBuilder.BarName)!.GetComponent<Slider>()!;
        var shown = new List<float>();
        for (var frame = 0; frame < 600 && host.Scene.Name == SceneNames.Loading; frame++)
        {
            host.Step();
            // Rounding to four places lets a quotient such as 0.45 / 0.9 compare equal to 0.5.
            shown.Add(MathF.Round(bar.Value, 4));
        }
        return shown;
    }

    // A stand-in for a map whose build reports 0.45, then 0.9 twice, then ends.
    private static IEnumerable<float> Reporting(Scene scene)
    {
        yield return 0.5f;
        yield return 1f;
        yield return 1f;
        scene.Create("Battlefield");
    }

    [Fact]
    public void The_bar_shows_the_load_progress_over_0_9_and_is_full_from_0_9_on()
    {
        using var host = LoadingWith(SceneNames.Level01, "Classic_Mode", e =>
        {
            EventSystem.Install(e);
            e.Scenes.Register(MainMenuSceneBuilder.Definition(GameSetup.Content));
            e.Scenes.Register(LoadingSceneBuilder.Definition());
            e.Scenes.Register(new SceneDefinition(SceneNames.Level01, Reporting));
        });
        // Progress 0 at the start, 0.45, 0.9, 0.9; the frame in which the load is done replaces the scene.
        Assert.Equal([0f, 0.5f, 1f, 1f], BarUntilReplaced(host));
        Assert.Equal(SceneNames.Level01, host.Scene.Name);
        Assert.NotNull(host.Engine.Find("Battlefield"));
    }

    [Fact]
    public void A_battle_is_built_over_several_frames_while_the_bar_rises_to_full()
    {
        using var host = LoadingWith(SceneNames.Level01, "Quick_Mode");
        var shown = BarUntilReplaced(host);
        Assert.Equal(SceneNames.Level01Small, host.Scene.Name);
        Assert.True(shown.Count >= 5, string.Join(", ", shown));
        Assert.Equal(0f, shown[0]);
        Assert.Equal(1f, shown[^1]);
        // Each value must be strictly greater than the one before, so a bar that stands still for
        // one frame fails too.
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] > shown[i - 1], string.Join(", ", shown));
        Assert.NotNull(host.Engine.Find("/Territory/Enemy"));
    }

    /// <summary>
    /// "Classic_Mode" loads the map's own scene and anything else its " Small" scene, while the match reads
    /// quick values only from "Quick_Mode" (the opponent's starting income of 20 instead of 15).
    /// </summary>
    [Theory]
    [InlineData("Level 01", "Classic_Mode", "Level 01", 15)]
    [InlineData("Level 01", "Quick_Mode", "Level 01 Small", 20)]
    [InlineData("Level 02", "Arcade_Mode", "Level 02 Small", 15)]
    [InlineData("Level 01", "", "Level 01 Small", 15)]
    public void The_stored_mode_chooses_the_scene_and_the_match_values(string map, string mapSize, string scene, int opponentIncome)
    {
        using var host = LoadingWith(map, mapSize);
        BarUntilReplaced(host);
        host.Step();
        Assert.Equal(scene, host.Scene.Name);
        Assert.Equal(opponentIncome, host.Engine.FindObjectOfType<AIController>()!.ratePerSec);
    }

    [Fact]
    public void A_stored_map_that_names_no_scene_returns_to_the_menu_and_says_so_in_the_log()
    {
        // Classic_Mode uses the stored map name unchanged, so the log names "Level 09" without "
        // Small".
        using var host = LoadingWith("Level 09", "Classic_Mode");
        host.Step();
        Assert.Equal(SceneNames.MainMenuScene, host.Scene.Name);
        Assert.True(host.Log.Contains("no scene named \"Level 09\""));
    }
}
