using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>On archers and catapults: the launch events of their attack animations.</summary>
public sealed class AttackArrow : Component
{
    public SceneObject? particleSystemEnemy;
    public SceneObject? particleSystemFriendly;
    public Transform? shootFrom;
    public SceneObject? catapultParticle;
    public SceneObject? parent;

    protected override void OnStart() => parent = Engine.Find(ScenePaths.Arrows);

    public void ShootArrow()
    {
        if (!IsUnitAlive() || shootFrom is null) return;
        var movement = SceneObject.GetComponentInParent<SoldierMovement>();
        if (movement is null) return;
        var template = movement.friendlyStatus ? particleSystemFriendly : particleSystemEnemy;
        if (template is null) return;
        var arrow = Engine.Instantiate(template, shootFrom.Position, Transform.Rotation, parent.IsAlive() ? parent : null);
        arrow.GetComponent<DamageArrow>()?.SetDamageArrow(movement.damageS);
        IBattleSounds.Of(this)?.PlayArrow();
        Engine.Remove(arrow, 1.2f);
    }

    public void ShootCatapult()
    {
        if (!IsUnitAlive() || shootFrom is null || catapultParticle is null) return;
        var movement = SceneObject.GetComponentInParent<SoldierMovement>();
        if (movement is null) return;
        var copy = Engine.Instantiate(catapultParticle, shootFrom.Position, shootFrom.Rotation);
        copy.GetComponent<CatapultShot>()?.SetDamageCatapult(movement.damageS, shootFrom, movement.target);
        IBattleSounds.Of(this)?.PlayCatapult();
        Engine.Remove(copy, 2f);
    }

    private bool IsUnitAlive() => SceneObject.GetComponentInParent<SoldierHealth>() is { isAlive: true };
}
