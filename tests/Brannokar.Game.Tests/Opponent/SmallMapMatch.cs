using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Tests.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Opponent;

/// <summary>
/// The battle fixture laid out as the shipped "Level 01 Small": each side's structures and castle where the map
/// puts them, with their health and armor, the map's spawn points and the opponent's gold, the six fighting unit
/// types of the shipped content, and every shipped difficulty profile in the opponent's <c>diff</c>. The
/// opponent's <c>towers</c> is the parent of its own structures (the castle stands beside it).
/// </summary>
internal sealed class SmallMapMatch : IDisposable
{
    public SmallMapMatch(string diff, ulong seed = 1)
    {
        var content = ContentLoader.Load(ContentLocation.DefaultRoot);
        var map = content.Map(SceneNames.Level01Small);
        Fixture = new BattleFixture();
        foreach (var u in content.Units.Take(6))
        {
            var kind = u.Attack.Kind switch
            {
                AttackKind.Arrow => UnitKind.Archer,
                AttackKind.Catapult => UnitKind.Catapult,
                _ => UnitKind.Melee,
            };
            Fixture.AddUnitType(kind, u.HitPoints, u.Damage, u.Armor, u.Cost, u.Speed, u.AttackRange, u.MinimalDistance);
        }
        EnemyStructures = Build(friendly: false, map.Enemy);
        OpponentCastle = Fixture.AddCastle(false, map.Enemy.Castle.Position.X, map.Enemy.Castle.Health, map.Enemy.Castle.Armor);
        Build(friendly: true, map.Friendly);
        PlayerCastle = Fixture.AddCastle(true, map.Friendly.Castle.Position.X, map.Friendly.Castle.Health, map.Friendly.Castle.Armor);
        Fixture.PlayerSpawn.Transform.Position = map.Friendly.SpawnPoint.Position;
        Fixture.EnemySpawn.Transform.Position = map.Enemy.SpawnPoint.Position;

        AI.AImoney = map.OpponentGold;
        AI.diff = content.CreateDifficulties();
        AI.towers = EnemyStructures.Transform;
        AI.playerSoldiers = Fixture.FriendlyUnits.Transform;
        AI.aiSoldiers = Fixture.EnemyUnits.Transform;
        Fixture.Start(seed);
        Host.Services.Preferences.SetString(PreferenceKeys.Difficulty, diff);
        Host.Services.Preferences.SetString(PreferenceKeys.MapSize, PreferenceKeys.QuickMode);
        Host.Step();
    }

    public BattleFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public AIController AI => Fixture.AI;
    public SceneObject EnemyStructures { get; }
    public Castle PlayerCastle { get; }
    public Castle OpponentCastle { get; }

    /// <summary>A side's structures in scene order, gathered under one "Structures" object of its territory.</summary>
    private SceneObject Build(bool friendly, BattleSide side)
    {
        var territory = friendly ? Fixture.Friendly : Fixture.Enemy;
        var holder = new SceneObject("Structures");
        holder.Transform.SetParent(territory.Transform, keepWorld: false);
        foreach (var s in side.Structures)
        {
            var tower = Fixture.AddTower(friendly, s.Position.X, s.Health, s.Armor, s.Shield, s.IsGate, s.IsBarricade, s.Position.Z);
            // A barricade's body sits under its own parent; the structure is that parent.
            var root = s.IsBarricade ? tower.Transform.Parent! : tower.Transform;
            root.SetParent(holder.Transform, keepWorld: true);
        }
        return holder;
    }

    public void Dispose() => Fixture.Dispose();
}
