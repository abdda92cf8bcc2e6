using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game;

/// <summary>Prepares an engine to run the game: layer names and the six scenes in build order.</summary>
public static class GameSetup
{
    public const int PlayerUnitsLayer = 9;
    public const int EnemyUnitsLayer = 10;
    public const int GroundLayer = 12;

    public static void Configure(Engine engine)
    {
        engine.Layers.Name(PlayerUnitsLayer, "PlayerUnits");
        engine.Layers.Name(EnemyUnitsLayer, "EnemyUnits");
        engine.Layers.Name(GroundLayer, "Ground");
        // Frame phases run systems in the order they were added: UI events first, then navigation before
        // physics (agents move, then triggers see where they went), particles, and animation last.
        EventSystem.Install(engine);
        engine.AddSystem(new NavigationWorld());
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new ParticleWorld());
        engine.AddSystem(new AnimationSystem());
        foreach (var name in SceneNames.BuildOrder)
            engine.Scenes.Register(SceneDefinition.Simple(name, static _ => { }));
    }
}
