using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// "/Managers": one of each of the match's manager components, each on its own object, with their authored
/// references: the spawner (unit types, spawn points, unit groups, materials), the treasury (label, bounty label
/// and its parent), the unit counters, the dust and ruin spawners, the boosts, the opponent, the events
/// logger (the castles report their fall to it) and the ad manager.
/// </summary>
public static class ManagersBuilder
{
    public const string ManagersName = ScenePaths.ManagersName;
    public const string BountiesName = "Bounties";

    public sealed record BattleManagers(UnitSpawner Spawner, Money Money, UnitCounter Counter, Dust Dust, RuinedTower Ruins, PlayerBoosts Boosts, AIController Opponent, EventsLogger Events);

    public static BattleManagers Build(Scene scene, BattleMap map, GameContent content, UnitTemplateBuilder.UnitTypeTemplates types,
        EffectTemplateBuilder.EffectTemplates effects, HudBuilder.Hud hud, UnitGroups groups, TerritoryBuilder.Territories territories,
        MatchSummaryPanel? summary = null)
    {
        var managers = scene.Create(ManagersName);
        // Bounty labels are placed by their world position under an object at the origin.
        var bounties = scene.Create(BountiesName);

        var spawner = scene.Create("Spawn Soldier", managers).AddComponent(new UnitSpawner
        {
            troopTypes = types.Soldiers,
            spawnPoint = groups.FriendlySpawn,
            enemySpawnPoint = groups.EnemySpawn,
            friendlyUnits = groups.FriendlyUnits,
            enemyUnits = groups.EnemyUnits,
            friendlyMaterials = types.FriendlyMaterials,
            enemyMaterials = types.EnemyMaterials,
        });
        var sides = new Palette(map.Friendly.Colour, map.Enemy.Colour);
        var money = scene.Create("Money", managers).AddComponent(new Money
        {
            text = hud.MoneyText,
            bountyCanvas = effects.Bounty,
            parentBounty = bounties.Transform,
            friendlyBountyColour = sides.Friendly.Light.color,
            enemyBountyColour = sides.Enemy.Light.color,
        });
        var counter = scene.Create("Unit Counter", managers).AddComponent(new UnitCounter
        {
            friendlyUnits = groups.FriendlyUnits,
            enemyUnits = groups.EnemyUnits,
            friendlyText = hud.FriendlyUnitsText,
            enemyText = hud.EnemyUnitsText,
        });
        var dust = scene.Create("Dust", managers).AddComponent(new Dust { particleSystem = effects.Dust });
        scene.Create("Hit Sparks", managers).AddComponent(new HitSparks { spark = effects.HitSpark });
        var ruins = scene.Create("Ruined Tower", managers).AddComponent(new RuinedTower { ruinedTower = effects.Ruin });
        var boosts = scene.Create("Boosts", managers).AddComponent(new PlayerBoosts());
        // The opponent paces its waves by its own standing structures (not its castle) and weighs the two armies
        // by the spawner's unit groups.
        var opponent = scene.Create("AI Controller", managers).AddComponent(new AIController
        {
            gold = map.OpponentGold,
            difficulties = content.CreateDifficulties(map.Size),
            towers = territories.EnemyStructures.Transform,
            playerSoldiers = groups.FriendlyUnits.Transform,
            aiSoldiers = groups.EnemyUnits.Transform,
        });
        var events = scene.Create("Events Logger", managers).AddComponent(new EventsLogger
        {
            boosts = boosts,
            unitCounter = counter,
            friendlyStructures = territories.FriendlyStructures.Transform,
            enemyStructures = territories.EnemyStructures.Transform,
        });
        if (territories.FriendlyCastle is { } friendlyCastle) friendlyCastle.resultLog = events;
        if (territories.EnemyCastle is { } enemyCastle) enemyCastle.resultLog = events;
        // The starting bonus's videos, reported through the scene's events logger.
        scene.Create("Ad Manager", managers).AddComponent(new AdManager { EventsLogger = events });
        // The figures of the end-of-match summary, reported to by both treasuries, the spawner, units, structures and castles.
        scene.Create("Match Statistics", managers).AddComponent(new MatchStatistics
        {
            spawner = spawner,
            friendlyCastle = territories.FriendlyCastle,
            enemyCastle = territories.EnemyCastle,
            panel = summary,
        });
        return new BattleManagers(spawner, money, counter, dust, ruins, boosts, opponent, events);
    }
}
