using Brannokar.Game.Content;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game;

/// <summary>
/// Prepares an engine to run the game: the frame pacing, the layer names, the engine systems in their order (UI
/// events, navigation, physics, particles, animation) and the six scenes in build order: the main menu, the loading
/// scene and the battle scenes, built from the shipped content.
/// </summary>
public static class GameSetup
{
    private static readonly Lazy<GameContent> Shipped = new(ContentLoader.Load);

    /// <summary>The shipped content, loaded and checked once per run.</summary>
    public static GameContent Content => Shipped.Value;

    /// <summary>
    /// Starts loading the shipped content on a worker thread, so that it is read while the host sets up; the first
    /// use of <see cref="Content"/> takes it (waiting for the rest), and a fault in it is thrown there.
    /// </summary>
    public static void Prepare() => ThreadPool.QueueUserWorkItem(static _ => ContentLoads());

    /// <summary>Waits for the shipped content (loading it if nobody has yet) and says whether it loaded without a fault.</summary>
    public static bool ContentLoads()
    {
        try
        {
            _ = Shipped.Value;
            return true;
        }
        catch (ContentException)
        {
            // Kept by the lazy value and thrown again where the content is first used.
            return false;
        }
    }

    public static void Configure(Engine engine) => Configure(engine, Content);

    public static void Configure(Engine engine, GameContent content)
    {
        ApplyFramePacing(engine);
        // The player's settings apply from the first frame (the interface's size among them).
        PlayerOptions.Of(engine);
        AddSystems(engine);
        foreach (var name in SceneNames.BuildOrder)
        {
            var definition = name switch
            {
                SceneNames.MainMenuScene => MainMenuSceneBuilder.Definition(content),
                SceneNames.Loading => LoadingSceneBuilder.Definition(),
                _ when Array.IndexOf(ContentLoader.BattleScenes, name) >= 0 => BattleSceneBuilder.Definition(name, content),
                _ => SceneDefinition.Simple(name, static _ => { }),
            };
            engine.Scenes.Register(definition);
        }
    }

    /// <summary>
    /// The layer names and the engine systems, in the order the frame's phases need them. Whatever runs a battle
    /// (the game, its tests, the benchmarks) adds them through here, so they all run the same frame.
    /// </summary>
    /// <param name="between">Called before the first system and after each one with the systems added so far;
    /// a measurement adds its own marks there.</param>
    public static void AddSystems(Engine engine, Action<Engine, int>? between = null)
    {
        foreach (var (layer, name) in SceneLayers.Names) engine.Layers.Name(layer, name);
        // Frame phases run systems in the order they were added: UI events first (they also answer whether a
        // pointer is over the interface), then navigation before physics (agents move, then triggers see where
        // they went), particles, and animation last. Taps on colliders follow the physics they cast into; they
        // act in the input phase only, so they share the physics' mark.
        between?.Invoke(engine, 0);
        EventSystem.Install(engine);
        between?.Invoke(engine, 1);
        engine.AddSystem(new NavigationWorld());
        between?.Invoke(engine, 2);
        engine.AddSystem(new PhysicsWorld());
        engine.AddSystem(new ColliderTaps());
        between?.Invoke(engine, 3);
        engine.AddSystem(new ParticleWorld());
        between?.Invoke(engine, 4);
        engine.AddSystem(new AnimationSystem());
        between?.Invoke(engine, 5);
    }

    /// <summary>Vsync off, 60 frames a second, drawn every second frame, and the screen never sleeps.</summary>
    public static void ApplyFramePacing(Engine engine) =>
        engine.Display.Apply(vSyncCount: VSyncCount, targetFrameRate: 60, renderInterval: 2, sleepTimeout: -1);

    /// <summary>The game's frames wait for no vertical blank (the loop paces itself); a host opening its window before the engine is set up reads it here.</summary>
    public const int VSyncCount = 0;
}
