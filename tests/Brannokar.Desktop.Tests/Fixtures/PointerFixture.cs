using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>A probe of the input, drawn every second frame so that input must also arrive on frames not drawn.</summary>
public static class PointerFixture
{
    public static void Configure(Engine engine) =>
        engine.Scenes.Register(SceneDefinition.Simple("Pointer", Build));

    private static void Build(Scene scene)
    {
        scene.Engine.Display.Apply(vSyncCount: 0, targetFrameRate: 60, renderInterval: 2, sleepTimeout: -1);
        FixtureScenes.AddCamera(scene, new Vector3(0, 2, -6), new Vector3(10, 0, 0));
        FixtureScenes.AddShape(scene, "Target", Shape.Box, new Material(0.9f, 0.2f, 0.2f), new Vector3(0, 1, 0), Vector3.Zero, Vector3.One);
        scene.Create("Probe").AddComponent<PointerProbe>();
    }
}
