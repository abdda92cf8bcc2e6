using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A structure's archer: it takes the first enemy soldier that stays in its volume beyond
/// <see cref="hitRadius"/>, keeps it until that soldier's object is removed, and shoots at a fixed cadence once
/// the player has bought damage.
/// </summary>
public sealed class TowerArcher : Component
{
    public Transform? shootFrom;
    public float hitRadius = 13f;
    public SceneObject? arrowTemplate;
    public float arrowCooldown = 1f;
    public Transform? target;
    public int damagePerHit;
    public float timeSinceLastArrow;

    protected override void OnStart() => damagePerHit = 0;

    protected override void OnTriggerStay(Component other)
    {
        if (!other.IsAlive()) return;
        var movement = other.SceneObject.GetComponent<SoldierMovement>();
        if (movement is null || movement.friendlyStatus) return;
        var d = Vector3.Distance(other.Transform.Position, Transform.Position);
        if (d > hitRadius && !target.IsAlive()) target = other.Transform;
    }

    protected override void OnTick()
    {
        // The timer runs also while idle, so the first arrow at a new target may fly at once.
        timeSinceLastArrow += Time.DeltaTime;
        if (damagePerHit == 0 || !target.IsAlive() || shootFrom is null) return;
        shootFrom.LookAt(target.Position, Vector3.UnitY);
        if (timeSinceLastArrow >= arrowCooldown) ShootArrow();
    }

    public void UpgradeTower(int damageAddition) => damagePerHit += damageAddition;

    public void ShootArrow()
    {
        timeSinceLastArrow = 0f;
        if (arrowTemplate is null || shootFrom is null) return;
        var arrow = Engine.Instantiate(arrowTemplate, shootFrom.Position, shootFrom.Rotation);
        arrow.GetComponent<DamageArrow>()?.SetDamageArrow(damagePerHit);
        arrow.Transform.SetParent(shootFrom, keepWorld: true);
        arrow.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Engine.Remove(arrow, 1.2f);
    }
}
