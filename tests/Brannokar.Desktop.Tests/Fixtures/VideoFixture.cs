using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// A magenta button over the whole window, so that every press anywhere lands on it ("probe: button clicked" in
/// the log) and any of it left showing through a video is easy to see, and the input probe.
/// </summary>
public static class VideoFixture
{
    public const string ButtonPath = "/Canvas/Behind";
    public const string Clicked = "probe: button clicked";
    public static readonly Color Magenta = new(1f, 0f, 1f);

    public static void Configure(Engine engine)
    {
        EventSystem.Install(engine);
        engine.Scenes.Register(SceneDefinition.Simple("Video", Build));
    }

    private static void Build(Scene scene)
    {
        var probe = scene.Create("Probe").AddComponent<PointerProbe>();
        var canvas = Widgets.Canvas(scene);
        // Far larger than the reference canvas: it covers windows of any shape.
        var button = Widgets.Button(canvas, "Behind", Vector2.Zero, new Vector2(8000f, 8000f), "Behind", Magenta);
        button.OnClick.AddListener(probe, static p => p.Engine.Log.Info(Clicked));
    }
}
