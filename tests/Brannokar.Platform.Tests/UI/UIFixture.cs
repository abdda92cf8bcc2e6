/*
 * Builds small UI scenes in code for headless tests. Host loads a scene whose content comes from
 * the caller's build callback; inside it, Canvas makes the root and Widget hangs rectangles below
 * it, which Button and Panel extend with components.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.UI;

/// <summary>A headless host with an event system and one scene built by the test, and widget builders.</summary>
internal static class UIFixture
{
    internal static HeadlessHost Host(Action<Scene> build, Vector2? screen = null)
    {
        var host = new HeadlessHost(engine =>
        {
            EventSystem.Install(engine);
            engine.Scenes.Register(SceneDefinition.Simple("UI", build));
        });
        // Applied before the load, so the build callback already runs against this screen size;
        // null keeps the host's own.
        if (screen is { } s) host.Services.Input.ScreenSize = s;
        // Index 0 is the scene registered above. No frame is stepped here, so the test must do
        // that itself.
        host.Load(0);
        return host;
    }

    internal static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = scene.Create(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>A widget centred at <paramref name="position"/> (canvas units from the parent's centre) of <paramref name="size"/>.</summary>
    internal static SceneObject Widget(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        // The object was made outside any scene and joins one through its parent; keepWorld false
        // leaves the position relative to that parent.
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    internal static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, Counter? counter = null)
    {
        var obj = Widget(parent, name, position, size);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // The counter is passed as state, so the static lambda captures nothing.
        if (counter is not null) button.OnClick.AddListener(counter, static c => c.Count++);
        return button;
    }

    internal static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Widget(parent, name, position, size);
        return obj.AddComponent<Image>();
    }
}
