using Brannokar.Game.Content;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game;

/// <summary>
/// Prepares an engine to run the game: layer names, the engine systems in their order (UI events, navigation,
/// physics, particles, animation) and the six scenes in build order, the battle scenes built from the shipped
/// content.
/// </summary>
public static class GameSetup
{
    public const int PlayerUnitsLayer = SceneLayers.PlayerUnits;
    public const int EnemyUnitsLayer = SceneLayers.EnemyUnits;
    public const int GroundLayer = SceneLayers.Ground;

    private static readonly Lazy<GameContent> Shipped = new(ContentLoader.Load);

    /// <summary>The shipped content, loaded and checked once per run.</summary>
    public static GameContent Content => Shipped.Value;

    public static void Configure(Engine engine) => Configure(engine, Content);

    public static void Configure(Engine engine, GameContent content)
    {
        foreach (var (layer, name) in SceneLayers.Names) engine.Layers.Name(layer, name);
        // Frame phases run systems in the order they were added: UI events first, then navigation before
        // physics (agents move, then triggers see where they went), particles, and animation last.
        EventSystem.Install(engine);
        engine.AddSystem(new NavigationWorld());
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new ParticleWorld());
        engine.AddSystem(new AnimationSystem());
        foreach (var name in SceneNames.BuildOrder)
        {
            var definition = Array.IndexOf(ContentLoader.BattleScenes, name) >= 0
                ? BattleSceneBuilder.Definition(name, content)
                : name == SceneNames.MainMenu
                    ? SceneDefinition.Simple(name, ServicesBuilder.BuildMainMenu)
                    : SceneDefinition.Simple(name, static _ => { });
            engine.Scenes.Register(definition);
        }
    }
}
