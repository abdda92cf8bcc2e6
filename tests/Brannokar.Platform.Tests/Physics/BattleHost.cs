using Brannokar.Game;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>A headless host with one scene and the battle systems, in the order the game adds them.</summary>
internal static class BattleHost
{
    public static HeadlessHost Create(Action<Scene> build, Action<Engine>? configure = null, IRandom? random = null)
    {
        var host = new HeadlessHost(e =>
        {
            GameSetup.AddSystems(e);
            configure?.Invoke(e);
            e.Scenes.Register(SceneDefinition.Simple("Battle", build));
        }, random: random);
        host.Load(0);
        return host;
    }
}
