using Brannokar.Game;
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// The "Level 02 Small" battle in which, at its first frame, one tower of each side falls: the enemy's watch tower
/// (its bounty is the player's) and the player's (its bounty is the opponent's).
/// </summary>
public static class BountyFixture
{
    public const string SceneName = "Bounty";
    public const string TowerName = "Watch Tower";

    public static void Configure(Engine engine)
    {
        GameSetup.Configure(engine);
        engine.Scenes.Register(SceneDefinition.Simple(SceneName, scene =>
        {
            var built = BattleSceneBuilder.Build(scene, GameSetup.Content.Map(SceneNames.Level02Small), GameSetup.Content);
            scene.Create("Felling").AddComponent(new Felling { territories = built.Territories });
        }));
    }

    /// <summary>The watch tower of each side, found by name in the scene.</summary>
    public static Fortification WatchTower(Engine engine, bool friendly)
    {
        var towers = new List<Fortification>();
        engine.Find(ScenePaths.TerritoryOf(friendly))!.GetComponentsInChildren(towers);
        return towers.First(t => t.Name == TowerName);
    }

    private sealed class Felling : Component
    {
        public TerritoryBuilder.Territories? territories;

        protected override void OnStart()
        {
            foreach (var friendly in new[] { true, false })
                WatchTower(Engine, friendly).TakeDamage(1_000_000f, heal: false);
        }
    }
}
