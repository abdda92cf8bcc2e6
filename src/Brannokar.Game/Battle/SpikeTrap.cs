using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// Spikes at the foot of a structure (this component sits on a child of it): at a fixed cadence they hurt every
/// opponent's soldier within <see cref="hitRadius"/> that is attacking this very structure. Hidden and harmless
/// until the first upgrade.
/// </summary>
public sealed class SpikeTrap : Component
{
    // Scratch for the overlap query, kept per component so that engines on other threads never share it.
    private readonly List<Collider> hits = [];

    public float hitRadius = 5f;
    public float damageCooldown = 1f;
    public SceneObject? spikesObject;
    public int damagePerHit;
    public float timeSinceLastHit;

    protected override void OnStart()
    {
        spikesObject?.SetActive(false);
        damagePerHit = 0;
    }

    protected override void OnTick()
    {
        if (damagePerHit == 0) return;
        if (timeSinceLastHit >= damageCooldown) DealDamage();
        timeSinceLastHit += Time.DeltaTime;
    }

    public void UpgradeTower(int damageAddition)
    {
        if (damagePerHit == 0) spikesObject?.SetActive(true);
        damagePerHit += damageAddition;
    }

    public void DealDamage()
    {
        timeSinceLastHit = 0f;
        var world = Engine.GetSystem<PhysicsWorld>();
        var layer = Engine.Layers.NameToLayer("EnemyUnits");
        if (world is null || layer < 0) return;
        var structure = Transform.Parent;
        hits.Clear();
        world.OverlapSphere(Transform.Position, hitRadius, 1 << layer, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.IsTrigger) continue;
            var movement = c.SceneObject.GetComponent<SoldierMovement>();
            if (movement is not null && structure is not null && movement.target == structure)
                c.SceneObject.GetComponent<SoldierHealth>()?.TakeDamage(damagePerHit);
        }
        hits.Clear();
    }
}
