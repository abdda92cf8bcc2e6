/*
 * Builds one small scene tree and checks which objects the engine's searches return, and in what
 * order. Build creates the tree through TestScenes.Host and hands back its root, and each test
 * disposes the host it gets. Each Marker's label tells which object a search reached, so a wrong
 * order shows up as a wrong label. The switched-off branch comes first among its siblings, so a
 * search that overlooked activity would fail at once.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class SearchTests
{
    private sealed class Marker : Component
    {
        public string Label = "";
    }

    private static HeadlessHost Build(out SceneObject root)
    {
        // A lambda can't assign an out parameter, so the root goes through this local.
        SceneObject r = null!;
        var host = TestScenes.Host(s =>
        {
            r = s.Create("Territory");
            var friendly = s.Create("Friendly", r);
            var hidden = s.Create("Hidden", friendly);
            s.Create("Deep", hidden).AddComponent<Marker>().Label = "hidden";
            // Only Hidden is switched off. Deep beneath it stays on itself, so skipping its marker
            // shows that a search respects inactive parents too.
            hidden.SetActive(false);
            var tower1 = s.Create("Tower1", friendly);
            s.Create("Top", tower1).AddComponent<Marker>().Label = "tower1-top";
            s.Create("Tower2", friendly).AddComponent<Marker>().Label = "tower2";
            s.Create("Enemy", r);
        });
        root = r;
        return host;
    }

    [Fact]
    public void Searches_follow_scene_order_and_pass_over_inactive_objects()
    {
        using var host = Build(out var root);
        Assert.Equal("tower1-top", root.GetComponentInChildren<Marker>()!.Label);
        Assert.Equal("hidden", root.GetComponentInChildren<Marker>(includeInactive: true)!.Label);

        var all = new List<Marker>();
        root.GetComponentsInChildren(all);
        Assert.Equal(["tower1-top", "tower2"], all.Select(m => m.Label));
        all.Clear();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(["hidden", "tower1-top", "tower2"], all.Select(m => m.Label));
    }

    [Fact]
    public void Find_by_path_and_by_name_see_active_objects_only()
    {
        using var host = Build(out _);
        Assert.Equal("Friendly", host.Engine.Find("/Territory/Friendly")!.Name);
        Assert.Equal("Tower2", host.Engine.Find("/Territory/Friendly/Tower2")!.Name);
        Assert.Null(host.Engine.Find("/Territory/Friendly/Hidden"));
        // A leading slash starts at the scene's roots, and Friendly is a child of Territory, so
        // this finds nothing.
        Assert.Null(host.Engine.Find("/Friendly"));
        Assert.Equal("Top", host.Engine.Find("Top")!.Name);
        Assert.Null(host.Engine.Find("Deep"));
        // The transform's own lookup includes inactive children.
        Assert.NotNull(host.Engine.Find("/Territory/Friendly")!.Transform.Find("Hidden/Deep"));
    }

    [Fact]
    public void The_scenes_one_component_of_a_type_can_include_inactive_objects()
    {
        using var host = Build(out _);
        Assert.Equal("tower1-top", host.Engine.FindObjectOfType<Marker>()!.Label);
        // Switching off Tower1 hides Top below it, which leaves tower2 as the first active marker.
        host.Engine.Find("/Territory/Friendly/Tower1")!.SetActive(false);
        Assert.Equal("tower2", host.Engine.FindObjectOfType<Marker>()!.Label);
        Assert.Equal("hidden", host.Engine.FindObjectOfType<Marker>(includeInactive: true)!.Label);
    }
}
