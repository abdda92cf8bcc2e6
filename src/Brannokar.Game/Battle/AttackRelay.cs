using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>On a unit's model, beside its animator: relays the melee blow event and sets "isAttacking".</summary>
public sealed class AttackRelay : Component
{
    public SoldierMovement? parent;
    private Animator? animator;

    protected override void OnStart() => parent = SceneObject.GetComponentInParent<SoldierMovement>();

    /// <summary>The blow event of the melee attack animation, once per swing.</summary>
    public void AttackEnemy()
    {
        var health = SceneObject.GetComponentInParent<SoldierHealth>();
        if (health is null || !health.isAlive) return;
        // The swing is heard also when the blow then misses.
        IBattleSounds.Of(this)?.PlayAttack();
        parent?.DealDamage();
    }

    public void SetAttack(bool set)
    {
        // Looked up once: the unit's brain sets this every frame.
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
        animator?.SetBool("isAttacking", set);
    }
}
