/*
 * Turns an attack animation's event into a projectile: the launch methods check that the unit
 * still lives, copy a template at shootFrom, hand it the unit's boostedDamage and schedule its
 * removal. Damage is fixed at launch, so a later boost does not reach a projectile in flight.
 */
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>On archers and catapults: the launch events of their attack animations.</summary>
public sealed class AttackArrow : Component
{
    public SceneObject? enemyArrowTemplate;
    public SceneObject? friendlyArrowTemplate;
    public Transform? shootFrom;
    public SceneObject? catapultShotTemplate;
    public SceneObject? arrowsGroup;

    protected override void OnStart() => arrowsGroup = Engine.Find(ScenePaths.Arrows);

    public void ShootArrow()
    {
        if (!IsUnitAlive() || shootFrom is null) return;
        var movement = SceneObject.GetComponentInParent<SoldierMovement>();
        if (movement is null) return;
        var template = movement.friendlyStatus ? friendlyArrowTemplate : enemyArrowTemplate;
        if (template is null) return;
        // The group is found once in OnStart, so it is checked again at each shot; without it the
        // arrow gets no parent.
        var arrow = Engine.Instantiate(template, shootFrom.Position, Transform.Rotation, arrowsGroup.IsAlive() ? arrowsGroup : null);
        arrow.GetComponent<DamageArrow>()?.SetDamageArrow(movement.boostedDamage);
        IBattleSounds.Of(this)?.PlayArrow();
        Engine.Remove(arrow, 1.2f);
    }

    public void ShootCatapult()
    {
        if (!IsUnitAlive() || shootFrom is null || catapultShotTemplate is null) return;
        var movement = SceneObject.GetComponentInParent<SoldierMovement>();
        if (movement is null) return;
        var copy = Engine.Instantiate(catapultShotTemplate, shootFrom.Position, shootFrom.Rotation);
        // The stone reads both transforms every tick to shape its arch; with a null target it
        // flies straight.
        copy.GetComponent<CatapultShot>()?.SetDamageCatapult(movement.boostedDamage, shootFrom, movement.target);
        IBattleSounds.Of(this)?.PlayCatapult();
        // At the default speed of 7, two seconds allow about 14 units of flight.
        Engine.Remove(copy, 2f);
    }

    /// <summary>
    /// A unit without SoldierHealth counts as dead, since null fails the pattern.
    /// </summary>
    private bool IsUnitAlive() => SceneObject.GetComponentInParent<SoldierHealth>() is { isAlive: true };
}
