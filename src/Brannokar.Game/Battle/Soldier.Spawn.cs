using System.Numerics;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>Creating units of this type for either side.</summary>
public sealed partial class Soldier
{
    /// <summary>
    /// A player's unit at the spawn point, made only when the spawn point's tag equals the tag of
    /// <see cref="spawn"/>; otherwise nothing is created.
    /// </summary>
    public void SpawnSoldier(SceneObject spawnPoint, Material? sharedMat)
    {
        if (spawn is null || soldier is null || !string.Equals(spawnPoint.Tag, spawn.Tag, StringComparison.Ordinal)) return;
        var engine = spawnPoint.Engine;
        if (engine is null) return;
        friendlyStatus = true;
        // The template itself goes on the layer, so this unit and every later copy are on it.
        soldier.Layer = SceneLayers.PlayerUnits;
        var group = engine.FindObjectOfType<SpawnSoldier>()?.friendlyUnits;
        var unit = engine.Instantiate(soldier, spawnPoint.Transform.Position, Quaternion.Identity, group);
        Dress(unit, sharedMat, friendly: true);
    }

    /// <summary>An opponent's unit at the spawn point; no tag test.</summary>
    public void SpawnSoldierEnemy(SceneObject spawnPoint, Material? sharedMat)
    {
        if (enemySoldier is null) return;
        var engine = spawnPoint.Engine;
        if (engine is null) return;
        friendlyStatus = false;
        enemySoldier.Layer = SceneLayers.EnemyUnits;
        var group = engine.FindObjectOfType<SpawnSoldier>()?.enemyUnits;
        var unit = engine.Instantiate(enemySoldier, spawnPoint.Transform.Position, Quaternion.Identity, group);
        Dress(unit, sharedMat, friendly: false);
    }

    private void Dress(SceneObject unit, Material? sharedMat, bool friendly)
    {
        var body = unit.GetComponentInChildren<SkinnedMeshRenderer>();
        if (body is not null) body.material = sharedMat;
        var agent = unit.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.speed = speed;
        var record = unit.GetComponent<SoldierInstanceOfScrObj>();
        if (record is null) return;
        record.SetSoldier(this);
        record.SetFriendlyStatus(friendly);
    }
}
