/*
 * Checks the two ways to change scenes: LoadSceneAsync, which runs the new scene's builder stage
 * by stage over several frames, and LoadScene, which swaps at the end of the current frame. Host
 * registers a plain Menu and a Map built in four stages, and starts in Menu.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class SceneLoadTests
{
    private sealed class Keeper : Component
    {
        public int Destroyed;
        protected internal override void OnDestroyed() => Destroyed++;
    }

    private static IEnumerable<float> FourStages(Scene scene)
    {
        for (var i = 1; i <= 4; i++)
        {
            scene.Create("Part" + i);
            // Each yield ends a stage and reports the share done: 0.25, 0.5, 0.75 and 1.
            yield return i / 4f;
        }
    }

    /// <summary>
    /// The order of registration sets the build index: Menu is 0 and Map is 1.
    /// </summary>
    private static HeadlessHost Host() => new HeadlessHost(e =>
    {
        e.Scenes.Register(SceneDefinition.Simple("Menu", s => s.Create("MenuRoot")));
        e.Scenes.Register(new SceneDefinition("Map", FourStages));
    }).Load(0);

    [Fact]
    public void A_background_load_reports_progress_up_to_0_9_and_replaces_the_scene_when_its_builder_ends()
    {
        using var host = Host();
        var op = host.Engine.Scenes.LoadSceneAsync("Map");
        var seen = new List<(float, bool, string)>();
        for (var i = 0; i < 7; i++)
        {
            host.Step();
            // Progress is the builder's figure times 0.9, so the first stage reads 0.25 * 0.9 =
            // 0.225. Rounding to four places makes the floats comparable.
            seen.Add((MathF.Round(op.Progress, 4), op.IsDone, host.Scene.Name));
        }
        Assert.Equal(
            // The last stage reports 1 (0.9) and the builder ends in the frame after: the full bar shows for a frame.
            [(0.225f, false, "Menu"), (0.45f, false, "Menu"), (0.675f, false, "Menu"), (0.9f, false, "Menu"), (0.9f, true, "Map"), (0.9f, true, "Map"), (0.9f, true, "Map")],
            seen);
        Assert.Equal(["Part1", "Part2", "Part3", "Part4"], host.Scene.Roots.Select(r => r.Name));
        Assert.Equal(1, host.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_load_by_index_happens_at_the_end_of_the_frame_and_persistent_objects_survive()
    {
        using var host = Host();
        var keeper = host.Scene.Create("Sound").AddComponent<Keeper>();
        host.Engine.KeepAcrossLoads(keeper.SceneObject);
        var menuRoot = host.Engine.Find("MenuRoot");
        host.Engine.Scenes.LoadScene(1);
        // LoadScene has only noted the request; the swap waits for the step below.
        Assert.Equal("Menu", host.Scene.Name);
        host.Step();
        Assert.Equal("Map", host.Scene.Name);
        Assert.False(menuRoot.IsAlive());
        Assert.True(keeper.IsAlive());
        // The kept object is carried over as it is, not destroyed and built again.
        Assert.Equal(0, keeper.Destroyed);
        Assert.Same(keeper, host.Engine.FindObjectOfType<Keeper>());
    }
}
