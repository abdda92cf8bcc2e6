/*
 * Drives a headless engine through focus and quit notifications and checks, from the list each
 * listener keeps, which components heard them and in what order.
 */
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>What the window host delivers when the window loses focus or closes must reach the game's components.</summary>
public class ApplicationEventsTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];

        protected override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");

        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Focus_changes_and_the_quit_reach_every_live_component_but_not_inactive_ones()
    {
        using var host = new HeadlessHost(e => e.Scenes.Register(SceneDefinition.Simple("S", _ => { })));
        host.Load(0).Step();
        var a = host.Scene.Create("A").AddComponent<Listener>();
        var hidden = host.Scene.Create("Hidden");
        var b = hidden.AddComponent<Listener>();
        // Deactivated before the notifications, so this listener still exists in the scene yet
        // must hear nothing; the step that follows runs a frame with both objects in their final
        // state.
        hidden.SetActive(false);
        host.Step();

        host.Engine.NotifyFocus(false);
        host.Engine.NotifyFocus(true);
        host.Engine.NotifyQuit();

        Assert.Equal(["blur", "focus", "quit"], a.Heard);
        Assert.Empty(b.Heard);
    }
}
