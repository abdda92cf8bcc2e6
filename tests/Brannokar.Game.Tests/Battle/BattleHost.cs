using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

/// <summary>A headless host whose one scene is the fixture the test builds, with the game's layers and systems.</summary>
internal static class BattleHost
{
    internal static HeadlessHost Create(Action<Scene> build, ulong seed = 1) =>
        new HeadlessHost(engine =>
        {
            GameSetup.AddSystems(engine);
            engine.Scenes.Register(SceneDefinition.Simple("Fixture", build));
        }, seed).Load(0);
}
