using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The battle scene's spawn station: the unit-type list (a type's index is the same for both sides), the spawn
/// points, the groups of living units and one material per type and side. Each side's hire is paid from that
/// side's treasury.
/// </summary>
public sealed class SpawnSoldier : Component
{
    public Soldier[] soldier = [];
    public SceneObject? spawnPoint;
    public SceneObject? enemySpawnPoint;
    public SceneObject? friendlyUnits;
    public SceneObject? enemyUnits;
    public Material?[] friendlyMaterials = [];
    public Material?[] enemyMaterials = [];
    public Money? moneyobj;
    public UnitCounter? unitCounter;

    protected override void OnStart()
    {
        moneyobj = FindObjectOfType<Money>();
        unitCounter = FindObjectOfType<UnitCounter>();
    }

    /// <summary>Bound to the player's unit buttons. The gold is taken before the spawn point's tag is tested.</summary>
    public void InstantiateSoldier(int index)
    {
        if (moneyobj is null || spawnPoint is null) return;
        var type = soldier[index];
        if (!moneyobj.SpendMoney(type.cost)) return;
        type.SpawnSoldier(spawnPoint, friendlyMaterials[index]);
        if (unitCounter is not null) unitCounter.UpdateUnitCounter();
    }

    /// <summary>Sent by the opponent with the gold as it knows it; the cost is charged back to it.</summary>
    public void InstantiateEnemySoldier(int index, int money)
    {
        if (enemySpawnPoint is null) return;
        var type = soldier[index];
        if (money < type.cost) return;
        FindObjectOfType<AIController>()?.TakeMoney(type.cost);
        type.SpawnSoldierEnemy(enemySpawnPoint, enemyMaterials[index]);
        if (unitCounter is not null) unitCounter.UpdateUnitCounter();
    }

    public SceneObject? GetFriendlyParent() => friendlyUnits;

    public SceneObject? GetEnemyParent() => enemyUnits;
}
