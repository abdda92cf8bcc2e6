using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>A probe of the input and a button, drawn every second frame so that input must also arrive on frames not drawn.</summary>
public static class PointerFixture
{
    public static void Configure(Engine engine)
    {
        EventSystem.Install(engine);
        engine.Scenes.Register(SceneDefinition.Simple("Pointer", Build));
    }

    private static void Build(Scene scene)
    {
        scene.Engine.Display.Apply(vSyncCount: 0, targetFrameRate: 60, renderInterval: 2, sleepTimeout: -1);
        FixtureScenes.AddCamera(scene, new Vector3(0, 2, -6), new Vector3(10, 0, 0));
        FixtureScenes.AddShape(scene, "Target", Shape.Box, new Material(0.9f, 0.2f, 0.2f), new Vector3(0, 1, 0), Vector3.Zero, Vector3.One);
        var probe = scene.Create("Probe").AddComponent<PointerProbe>();

        // A button whose rectangle covers the screen points 200..400 × 420..620 (bottom-left origin) of a
        // 1280 × 720 window: canvas units are 1280/1920 of a pixel there.
        var canvas = Widgets.Canvas(scene);
        var button = Widgets.Button(canvas, "Press Me", new Vector2(-510f, 240f), new Vector2(300f, 300f), "Press", new Color(0.2f, 0.4f, 0.8f));
        button.OnClick.AddListener(probe, static p => p.Engine.Log.Info("probe: button clicked"));
    }
}
