using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The battle scene's spawn station: the unit-type list (a type's index is the same for both sides), the spawn
/// points, the groups of living units and one material per type and side. Each side's hire is paid from that
/// side's treasury, and each unit is made with its side and its values raised by that side's boosts
/// (<see cref="IArmyBoosts"/>) as they stand at the spawn.
/// </summary>
public sealed class UnitSpawner : Component
{
    public TroopType[] troopTypes = [];
    public SceneObject? spawnPoint;
    public SceneObject? enemySpawnPoint;
    public SceneObject? friendlyUnits;
    public SceneObject? enemyUnits;
    public Material?[] friendlyMaterials = [];
    public Material?[] enemyMaterials = [];
    public IPlayerTreasury? playerMoney;
    public UnitCounter? unitCounter;
    public MatchStatistics? statistics;

    protected override void OnStart()
    {
        playerMoney = FindObjectOfType<IPlayerTreasury>();
        unitCounter = FindObjectOfType<UnitCounter>();
        statistics = FindObjectOfType<MatchStatistics>();
    }

    /// <summary>
    /// Bound to the player's unit buttons. The gold is taken before the spawn point's tag is tested: a unit is made
    /// only where it equals the tag of the type's spawn reference (<see cref="TroopType.spawn"/>).
    /// </summary>
    public void InstantiateSoldier(int index)
    {
        if (playerMoney is null || spawnPoint is null) return;
        var type = troopTypes[index];
        if (!playerMoney.Spend(type.cost)) return;
        statistics?.Bought(friendly: true, PurchaseKind.Unit, type.cost);
        if (type.spawn is not null && string.Equals(spawnPoint.Tag, type.spawn.Tag, StringComparison.Ordinal))
            Spawn(type, friendly: true, spawnPoint, friendlyMaterials[index]);
        if (unitCounter is not null) unitCounter.UpdateUnitCounter();
    }

    /// <summary>Sent by the opponent with the gold as it knows it; the cost is charged back to it. No tag test.</summary>
    public void InstantiateEnemySoldier(int index, int money)
    {
        if (enemySpawnPoint is null) return;
        var type = troopTypes[index];
        if (money < type.cost) return;
        FindObjectOfType<IOpponentTreasury>()?.Charge(type.cost);
        statistics?.Bought(friendly: false, PurchaseKind.Unit, type.cost);
        Spawn(type, friendly: false, enemySpawnPoint, enemyMaterials[index]);
        if (unitCounter is not null) unitCounter.UpdateUnitCounter();
    }

    /// <summary>A copy of the side's template at the spawn point, in the side's group, dressed and enlisted.</summary>
    private void Spawn(TroopType type, bool friendly, SceneObject at, Material? sharedMaterial)
    {
        // The template already lies on its side's layer, so the copy does too.
        var template = friendly ? type.friendlyTemplate : type.enemyTemplate;
        if (template is null) return;
        var engine = at.Engine;
        if (engine is null) return;
        var stats = UnitStats.Of(type, IArmyBoosts.Of(engine, friendly));
        var unit = engine.Instantiate(template, at.Transform.Position, Quaternion.Identity, friendly ? friendlyUnits : enemyUnits);
        var body = unit.GetComponentInChildren<SkinnedMeshRenderer>();
        if (body is not null) body.material = sharedMaterial;
        var agent = unit.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.speed = type.speed;
        unit.GetComponent<UnitIdentity>()?.Enlist(type, friendly, stats);
        statistics?.UnitSent(friendly);
    }

}
