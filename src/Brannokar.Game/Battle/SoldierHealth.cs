using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A unit's health and armor, and its death: the death animation, counters refreshed and the agent off at
/// once, the body moved 500 up after 1 s (out of every trigger volume) and removed after 1.2 s.
/// </summary>
public sealed class SoldierHealth : Component, IDamageable
{
    public TroopType? troopType;
    public float health;
    public float armor;
    public bool isAlive = true;
    public UnitCounter? unitCounter;
    /// <summary>The side the unit fights for, taken up with its values at its first frame.</summary>
    public bool friendlyStatus;

    protected override void OnStart()
    {
        // The spawner handed the unit its side and its raised values along with its type.
        var record = GetComponent<UnitIdentity>();
        troopType = record?.troopType;
        friendlyStatus = record?.friendlyStatus ?? false;
        if (troopType is not null)
        {
            health = record!.stats.HitPoints;
            armor = record.stats.Armor;
        }
        unitCounter = FindObjectOfType<UnitCounter>();
        statistics = FindObjectOfType<MatchStatistics>();
    }

    private MatchStatistics? statistics;

    // Made at the first death call and kept: every blow on a dead unit runs the sequence again.
    private Action? turnOffColliders;

    protected override void OnCopied() => turnOffColliders = null;

    bool IDamageable.Friendly => friendlyStatus;

    /// <summary>Units are never mended: an engineer's blow on one hurts it.</summary>
    bool IDamageable.MendedByEngineers => false;

    void IDamageable.TakeDamage(float damage, bool heal) => TakeDamage(damage);

    /// <summary>The blow less armor, taken up to a whole number; not clamped, so armor above 100 heals.</summary>
    public float ReduceDamageWithArmor(float dmg) => DamageRules.ReduceWithArmor(dmg, armor);

    /// <summary>
    /// Applies one hit. Every hit that leaves health at or below 0 runs the whole death sequence, also on a unit
    /// that is already dead; the earliest scheduled removal stands.
    /// </summary>
    public void TakeDamage(float amount)
    {
        var reduced = ReduceDamageWithArmor(amount);
        health -= reduced;
        if (health > 0) return;

        // The first blow that finds the unit at zero is its death; later ones only run the sequence again.
        if (isAlive) statistics?.UnitLost(friendlyStatus);
        isAlive = false;
        GetComponentInChildren<Animator>()?.SetBool("isAlive", false);
        if (unitCounter is not null) unitCounter.UpdateUnitCounter();
        GetComponent<SoldierMovement>()?.StopAgent();
        Invoke(turnOffColliders ??= TurnOffColliders, 1f);
        DestroySoldier();
    }

    /// <summary>The body goes 500 up, so every trigger volume reports it leaving.</summary>
    public void TurnOffColliders() => Transform.Position += new Vector3(0f, 500f, 0f);

    public void DestroySoldier() => Engine.Remove(SceneObject, 1.2f);

    protected override void OnParticleHit(SceneObject other) => DamageRules.TakeHit(this, other);
}
