using System.Numerics;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The brain of every unit, on either side: it keeps a target, turns toward it, walks to it over the navigation
/// mesh and switches the attack animation on within reach. Close enemies come first; otherwise the opposing
/// structures in scene order, then the opposing castle. Engineers go to the player's damaged structures first.
/// </summary>
public sealed class SoldierMovement : Component
{
    // Scratch for scene searches, kept per component so that engines on other threads never share it.
    private readonly List<Fortification> found = [];

    // Looked up once rather than every frame: the unit's own Attack, and of the current target its collider, its
    // health if it is a unit and its castle if it is tagged as one (tags and these components stay with an object
    // for its life).
    private AttackRelay? attack;
    private Transform? measuredTarget;
    private Collider? targetCollider;
    private SoldierHealth? targetHealth;
    private SideCastle? targetCastle;

    public NavMeshAgent? navMeshAgent;
    public List<Fortification> towers = [];
    public Transform? target;
    public SideCastle? castle;
    public float turnSpeed = 5f;
    public float distanceToTarget = float.PositiveInfinity;
    public SceneObject? friendly;
    public SceneObject? enemy;
    public bool friendlyStatus;
    public TroopType? troopType;
    public float boostedDamage;
    public bool isEngineer;
    public SoldierHealth? soldierHealth;
    /// <summary>
    /// Enemy units that have come near, in the order they came. An entry whose unit was removed without leaving
    /// the volume first stays here and is skipped by every use.
    /// </summary>
    public List<SoldierHealth> enemiesCloseBy = [];
    /// <summary>The scene's sparks, one shown where each of this unit's melee blows lands.</summary>
    public HitSparks? hitSparks;

    /// <summary>Where a blow comes from: the striker's middle, about a sword's height above its feet.</summary>
    private static readonly Vector3 BlowHeight = new(0f, 1.1f, 0f);

    protected override void OnStart()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        friendly = Engine.Find(ScenePaths.FriendlyTerritory);
        enemy = Engine.Find(ScenePaths.EnemyTerritory);
        // The spawner handed the unit its type, its side and its raised values.
        var record = GetComponent<UnitIdentity>();
        troopType = record?.troopType;
        friendlyStatus = record?.friendlyStatus ?? false;
        boostedDamage = troopType is null ? 0f : record!.stats.Damage;
        soldierHealth = GetComponent<SoldierHealth>();
        hitSparks = FindObjectOfType<HitSparks>();
        FindTarget();
    }

    protected override void OnTick()
    {
        if (!target.IsAlive() || MeasureTarget(target) is { isAlive: false })
        {
            FindTarget();
            return;
        }
        if (soldierHealth is null || !soldierHealth.isAlive) return;
        var position = Transform.Position;
        var nearest = targetCollider is null ? target.Position : targetCollider.ClosestPoint(position);
        distanceToTarget = Vector3.Distance(position, nearest);
        DecideAction();
    }

    /// <summary>
    /// Looks up what is kept of a new target (or of one whose collider, health or castle has gone) and returns its health
    /// when it is a unit: null for anything else.
    /// </summary>
    private SoldierHealth? MeasureTarget(Transform t)
    {
        if (t != measuredTarget || (targetCollider is not null && !targetCollider.IsAlive()) || targetHealth is { IsRemoved: true } || targetCastle is { IsRemoved: true })
        {
            measuredTarget = t;
            var obj = t.SceneObject;
            targetCollider = obj.GetComponent<Collider>();
            targetHealth = obj.CompareTag(Tags.Unit) ? obj.GetComponent<SoldierHealth>() : null;
            targetCastle = obj.CompareTag(Tags.CastleTag) ? obj.GetComponent<SideCastle>() : null;
        }
        return targetHealth;
    }

    public void DecideAction()
    {
        if (troopType is null || !target.IsAlive()) return;
        FaceTarget();
        var range = troopType.attackRange;
        if (distanceToTarget > range)
        {
            StopAttack();
            RunToTarget();
        }
        if (MeasureTarget(target) is { isAlive: false } || targetCastle is { isDestroyed: true })
        {
            StopAttack();
            return;
        }
        if (!(distanceToTarget < range)) return;
        if (distanceToTarget <= troopType.minimalDistance && troopType.minimalDistance > 1f)
        {
            StopAttack();
            FindTarget();
            RunToTarget();
            return;
        }
        if (navMeshAgent is not null) navMeshAgent.isStopped = true;
        AttackTarget();
    }

    public void FaceTarget()
    {
        if (!target.IsAlive()) return;
        var t = Transform;
        var d = target.Position - t.Position;
        if (d.LengthSquared() < 1e-12f) return;
        // Normalised first, flattened second.
        d = Vector3.Normalize(d);
        d.Y = 0f;
        if (d.LengthSquared() < 1e-12f) return;
        var look = MathUtil.LookRotation(d, Vector3.UnitY);
        t.Rotation = Quaternion.Slerp(t.Rotation, look, MathUtil.Clamp01(Time.DeltaTime * turnSpeed));
    }

    public void RunToTarget()
    {
        if (navMeshAgent is null || !target.IsAlive()) return;
        navMeshAgent.isStopped = false;
        navMeshAgent.destination = target.Position;
    }

    public void AttackTarget() => FirstAttack()?.SetAttack(true);

    public void StopAttack() => FirstAttack()?.SetAttack(false);

    private AttackRelay? FirstAttack() => attack.IsAlive() ? attack : attack = GetComponentInChildren<AttackRelay>();

    public void StopAgent()
    {
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
    }

    public void FindTarget()
    {
        if (enemiesCloseBy.Count > 0)
        {
            var c = FindClosestEnemy();
            if (c is not null)
            {
                target = c;
                return;
            }
        }
        FillTowers();
        if (towers.Count > 0) target = towers[0].Transform;
        else if (castle.IsAlive()) target = castle.Transform;
        else StopAttack();

        if (troopType is not null && string.Equals(troopType.TroopName, "Engineer", StringComparison.Ordinal))
        {
            var h = GetComponent<EngineerBehaviour>()?.FindTowersToHeal();
            if (h is not null) target = h;
            isEngineer = true;
        }
    }

    /// <summary>The nearest close enemy still alive; on equal distances the one that came first.</summary>
    public Transform? FindClosestEnemy()
    {
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        var position = Transform.Position;
        for (var i = 0; i < enemiesCloseBy.Count; i++)
        {
            var h = enemiesCloseBy[i];
            if (!h.IsAlive() || !h.isAlive) continue;
            var d = Vector3.Distance(position, h.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = h.Transform;
            }
        }
        return best;
    }

    /// <summary>The opposing side's standing structures in scene order, and its castle.</summary>
    public void FillTowers()
    {
        // The list is refilled rather than replaced: a unit with nothing left to attack searches every frame.
        towers.Clear();
        var side = friendlyStatus ? enemy : friendly;
        if (!side.IsAlive() || !side.ActiveInHierarchy)
        {
            castle = null;
            return;
        }
        castle = side.GetComponentInChildren<SideCastle>();
        found.Clear();
        side.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
            if (!found[i].isDestroyed) towers.Add(found[i]);
        found.Clear();
    }

    /// <summary>
    /// A melee blow, the event of the attack animation. It lands on the other side's units, structures and castle;
    /// an engineer's blow on the player's structure or castle mends it instead, whichever side the engineer fights for.
    /// </summary>
    public void DealDamage()
    {
        if (troopType is null || distanceToTarget > troopType.attackRange) return;
        if (!target.IsAlive()) return;
        var obj = target.SceneObject;
        if (obj.GetComponent<IDamageable>() is { } struck)
        {
            var mend = isEngineer && struck.MendedByEngineers;
            if (mend || struck.Friendly != friendlyStatus)
            {
                struck.TakeDamage(boostedDamage, mend);
                // A repair shows no spark.
                if (!mend) ShowHit(obj);
            }
        }

        if (!isEngineer) return;
        // An engineer leaves a structure or castle at full health for the next one that needs it.
        if (obj.GetComponent<Fortification>() is { } towerTarget && !towerTarget.IsDamaged)
        {
            FindTarget();
            return;
        }
        if (obj.GetComponent<SideCastle>() is { } castleTarget && !castleTarget.IsDamaged) FindTarget();
    }

    /// <summary>The blow's spark on the face of what it struck that looks toward this unit.</summary>
    private void ShowHit(SceneObject struck)
    {
        if (hitSparks is null) return;
        var from = Transform.Position + BlowHeight;
        var body = measuredTarget == struck.Transform && targetCollider.IsAlive() ? targetCollider : struck.GetComponent<Collider>();
        hitSparks.Show(body is null ? struck.Transform.Position + BlowHeight : body.ClosestPoint(from));
    }

    protected override void OnTriggerEnter(Component other)
    {
        var entrant = other.SceneObject;
        var health = entrant.GetComponent<SoldierHealth>();
        if (health is null) return;
        var movement = entrant.GetComponent<SoldierMovement>();
        if (movement is null || movement.friendlyStatus == friendlyStatus) return;
        var d = Vector3.Distance(entrant.Transform.Position, Transform.Position);
        // An enemy that first comes in closer than the minimal distance is never taken up while it stays inside.
        if (troopType is null || !(d > troopType.minimalDistance)) return;
        if (!enemiesCloseBy.Contains(health)) enemiesCloseBy.Add(health);
        if (target.IsAlive() && !target.SceneObject.CompareTag(Tags.Unit)) target = health.Transform;
    }

    protected override void OnTriggerLeave(Component other)
    {
        var health = other.SceneObject.GetComponent<SoldierHealth>();
        if (health is not null) enemiesCloseBy.Remove(health);
    }
}
