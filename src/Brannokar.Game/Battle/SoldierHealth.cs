using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A unit's health and armor, and its death: the death animation, counters refreshed and the agent off at
/// once, the body moved 500 up after 1 s (out of every trigger volume) and removed after 1.2 s.
/// </summary>
public sealed class SoldierHealth : Component
{
    public Soldier? soldier;
    public float health;
    public float armor;
    public bool isAlive = true;
    public UnitCounter? unitCounter;

    protected override void OnStart()
    {
        var record = GetComponent<SoldierInstanceOfScrObj>();
        soldier = record?.soldier;
        if (soldier is not null)
        {
            var hitPoints = soldier.hitPoints;
            var baseArmor = soldier.armor;
            health = hitPoints;
            armor = baseArmor;
            float healthBoost, armorBoost;
            // The side comes with the unit from its spawn.
            if (record!.friendlyStatus)
            {
                var boosts = FindObjectOfType<Boosts>();
                healthBoost = boosts?.health ?? 0f;
                armorBoost = boosts?.armor ?? 0f;
            }
            else
            {
                var ai = FindObjectOfType<AIController>();
                healthBoost = ai?.HitPoints ?? 0f;
                armorBoost = ai?.Armor ?? 0f;
            }
            health = hitPoints + healthBoost * (hitPoints / 100f);
            armor = baseArmor + armorBoost * (baseArmor / 100f);
        }
        unitCounter = FindObjectOfType<UnitCounter>();
    }

    /// <summary>The blow less armor, taken up to a whole number; not clamped, so armor above 100 heals.</summary>
    public float ReduceDamageWithArmor(float dmg) => Strikes.ReduceWithArmor(dmg, armor);

    /// <summary>
    /// Applies one hit. Every hit that leaves health at or below 0 runs the whole death sequence, also on a unit
    /// that is already dead; the earliest scheduled removal stands.
    /// </summary>
    public void TakeDamage(float takedamage)
    {
        var reduced = ReduceDamageWithArmor(takedamage);
        health -= reduced;
        if (health > 0) return;

        isAlive = false;
        GetComponentInChildren<Animator>()?.SetBool("isAlive", false);
        if (unitCounter is not null) unitCounter.UpdateUnitCounter();
        GetComponent<SoldierMovement>()?.StopAgent();
        Invoke(TurnOffColliders, 1f);
        DestroySoldier();
    }

    /// <summary>The body goes 500 up, so every trigger volume reports it leaving.</summary>
    public void TurnOffColliders() => Transform.Position += new Vector3(0f, 500f, 0f);

    public void DestroySoldier() => Engine.Remove(SceneObject, 1.2f);

    public bool GetLifeStatus() => isAlive;

    protected override void OnParticleHit(SceneObject other)
    {
        if (Strikes.DamageOf(other, this) is { } damage) TakeDamage(damage);
        // An arrow or shot is spent on the first thing it strikes.
        Engine.Remove(other);
    }
}
