using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

/// <summary>A headless host whose one scene is the fixture the test builds, with the game's layer names.</summary>
internal static class BattleHost
{
    internal static HeadlessHost Create(Action<Scene> build, ulong seed = 1) =>
        new HeadlessHost(engine =>
        {
            engine.Layers.Name(GameSetup.PlayerUnitsLayer, "PlayerUnits");
            engine.Layers.Name(GameSetup.EnemyUnitsLayer, "EnemyUnits");
            engine.Layers.Name(GameSetup.GroundLayer, "Ground");
            engine.Scenes.Register(SceneDefinition.Simple("Fixture", build));
        }, seed).Load(0);
}
