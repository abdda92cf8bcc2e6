using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A tower, gate or barricade (told apart by <see cref="isGate"/> and <see cref="isBarricade"/>). A blow goes
/// through armor, then the shield, then health; at zero health the structure falls once: dust (not for
/// barricades), the 400-gold bounty to the other side, then a ruin, the barricade's fall, or nothing for a gate.
/// The side is the tag: "Enemy" for the opponent's structures, "Player" for the player's.
/// </summary>
public sealed class Fortification : Component, IDamageable
{
    public bool isDestroyed;
    public float Health = 1000f;
    public float MaxHealth = 1000f;
    public float Armor = 70f;
    public int shield;
    public TowerTopBar? towerTopBar;
    public bool isPlayingSound;
    public bool friendly;
    public int bounty = 400;
    public bool isGate;
    public bool isBarricade;
    public Animator? animator;
    public TowerArcher? towerArcher;
    public SpikeTrap? spikes;

    protected override void OnStart()
    {
        if (towerTopBar is not null)
        {
            towerTopBar.SetMaxHealth(Health);
            MaxHealth = Health;
        }
        friendly = !SceneObject.CompareTag(Tags.Enemy);
    }

    /// <summary>A blow, or a repair when <paramref name="heal"/> is set on a structure tagged "Player".</summary>
    public void TakeDamage(float amount, bool heal)
    {
        if (heal && SceneObject.CompareTag(Tags.Player))
        {
            Health = Clamp(Health + amount, 0f, MaxHealth);
        }
        else
        {
            var reduced = ReduceDamageWithArmor(amount);
            var rest = ApplyShield(reduced);
            Health -= rest;
            if (Health <= 0f)
            {
                FallOnce();
                isDestroyed = true;
                if (isBarricade)
                {
                    var parent = Transform.Parent;
                    if (parent is not null) Engine.Remove(parent.SceneObject, 1.5f);
                }
                else
                {
                    Engine.Remove(SceneObject, 0.5f);
                }
            }
        }
        towerTopBar?.SetHealth(Health);
    }

    bool IDamageable.Friendly => friendly;

    bool IDamageable.MendedByEngineers => SceneObject.CompareTag(Tags.Player);

    /// <summary>Below its maximum health: an engineer's repair has work here.</summary>
    public bool IsDamaged => Health < MaxHealth;

    public void SetMaxShield(int amount) => towerTopBar?.SetMaxShield(amount);

    public void UpgradeShield(int amount)
    {
        shield += amount;
        towerTopBar?.SetShield(shield);
    }

    public void UpgradeDamage(int damageAddition)
    {
        if (towerArcher is not null) towerArcher.damagePerHit += damageAddition;
        spikes?.UpgradeTower(damageAddition);
    }

    /// <summary>The blow less armor, in 32-bit float in this order, taken up to a whole number.</summary>
    public int ReduceDamageWithArmor(float dmg) => (int)DamageRules.ReduceWithArmor(dmg, Armor);

    /// <summary>The shield absorbs first; returns what is left for health.</summary>
    public int ApplyShield(int resultdamage)
    {
        int rest;
        if (shield < resultdamage)
        {
            rest = resultdamage - shield;
            shield = 0;
        }
        else
        {
            shield -= resultdamage;
            rest = 0;
        }
        towerTopBar?.SetShield(shield);
        return rest;
    }

    /// <summary>The fall's effects, once however many blows find the structure at zero.</summary>
    public void FallOnce()
    {
        if (isPlayingSound) return;
        isPlayingSound = true;
        MatchStatistics.Of(this)?.StructureFell(friendly);
        if (!isBarricade) FindObjectOfType<Dust>()?.LaunchDust(Transform);
        AddMoney();
        IBattleSounds.Of(this)?.PlayTower();
        Invoke(LeaveRuin, 0.4f);
    }

    /// <summary>The bounty goes to the other side's treasury; the label shows whoever collects.</summary>
    public void AddMoney()
    {
        FindObjectOfType<IPlayerTreasury>()?.ShowBounty(Transform);
        ITreasury.Of(Engine, friendly: !friendly)?.Add(bounty);
    }

    public void LeaveRuin()
    {
        if (isGate) return;
        if (isBarricade)
        {
            animator?.Play("barricadeFall");
            return;
        }
        FindObjectOfType<RuinedTower>()?.SubstituteTower(Transform);
    }

    protected override void OnParticleHit(SceneObject other) => DamageRules.TakeHit(this, other);

    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
