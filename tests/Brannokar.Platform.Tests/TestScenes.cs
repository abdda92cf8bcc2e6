using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>A headless host whose single scene is filled by the test.</summary>
internal static class TestScenes
{
    internal static HeadlessHost Host(Action<Scene> build, Action<Engine>? configure = null, ulong seed = 1) =>
        new HeadlessHost(engine =>
        {
            engine.Scenes.Register(SceneDefinition.Simple("Test", build));
            configure?.Invoke(engine);
        }, seed).Load(0);
}
