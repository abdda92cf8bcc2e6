using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The unit types of a battle scene: one <see cref="TroopType"/> per authored type, each with its
/// player's and opponent's template (dormant hierarchies), and one material per type and side.
/// </summary>
public static class UnitTemplateBuilder
{
    /// <summary>Radius of every unit's trigger volume: the enemies inside it are "close by".</summary>
    public const float EngageRadius = 5f;

    public sealed record UnitTypeTemplates(TroopType[] Soldiers, Material[] FriendlyMaterials, Material[] EnemyMaterials);

    public sealed record UnitTypeParts(TroopType TroopType, Material FriendlyMaterial, Material EnemyMaterial);

    public static UnitTypeTemplates Build(GameContent content, Palette palette, EffectTemplateBuilder.EffectTemplates effects)
    {
        var spawnReference = SpawnReference();
        var soldiers = new TroopType[content.Units.Count];
        var friendlyMaterials = new Material[soldiers.Length];
        var enemyMaterials = new Material[soldiers.Length];
        for (var i = 0; i < soldiers.Length; i++)
            (soldiers[i], friendlyMaterials[i], enemyMaterials[i]) = BuildType(content.Units[i], i, palette, effects, spawnReference);
        return new UnitTypeTemplates(soldiers, friendlyMaterials, enemyMaterials);
    }

    /// <summary>The dormant object every unit type's <see cref="TroopType.spawn"/> refers to: it bears the player's spawn point's tag.</summary>
    public static SceneObject SpawnReference() => new("Player Spawn Reference") { Tag = Tags.PlayerSpawn };

    /// <summary>The <see cref="TroopType"/>, both templates and both materials of the unit type at <paramref name="index"/>.</summary>
    public static UnitTypeParts BuildType(UnitType type, int index, Palette palette, EffectTemplateBuilder.EffectTemplates effects, SceneObject spawnReference)
    {
        var controller = Controller(type);
        var soldier = type.ToTroopType();
        soldier.spawn = spawnReference;
        soldier.friendlyTemplate = Template(type, controller, palette, effects, friendly: true);
        soldier.enemyTemplate = Template(type, controller, palette, effects, friendly: false);
        return new UnitTypeParts(soldier, palette.Friendly.ForUnitType(index, type.TroopName), palette.Enemy.ForUnitType(index, type.TroopName));
    }

    /// <summary>Walk, attack (one swing per clip, its event at the blow or release) and death.</summary>
    private static AnimatorController Controller(UnitType type) =>
        UnitAnimator.Controller(type.Id, walkSeconds: 0.8f, type.Attack.SwingSeconds, deathSeconds: 1f);

    private static SceneObject Template(UnitType type, AnimatorController controller, Palette palette, EffectTemplateBuilder.EffectTemplates effects, bool friendly)
    {
        var catapult = type.Attack.Kind == AttackKind.Catapult;
        var scale = type.Model.Scale;
        var root = new SceneObject(type.TroopName + (friendly ? " (Player)" : " (Enemy)")) { Tag = Tags.Unit, Layer = SceneLayers.Units(friendly) };
        root.AddComponent(new NavMeshAgent
        {
            stoppingDistance = type.StopDistance,
            acceleration = catapult ? 6f : 16f,
            radius = (catapult ? 0.9f : 0.4f) * scale,
            updateRotation = false,
        });
        // The first collider is the body the others measure to and strike.
        if (catapult)
            root.AddComponent(new BoxCollider { size = new Vector3(1.6f, 1.4f, 2.2f) * scale, center = new Vector3(0f, 0.7f * scale, 0f) });
        else
            root.AddComponent(new CapsuleCollider { radius = 0.35f * scale, height = 1.9f * scale, center = new Vector3(0f, 0.95f * scale, 0f) });
        root.AddComponent(new SphereCollider { isTrigger = true, radius = EngageRadius });
        root.AddComponent<UnitIdentity>();
        root.AddComponent<SoldierMovement>();
        root.AddComponent<SoldierHealth>();
        if (type.IsEngineer) root.AddComponent<EngineerBehaviour>();

        var parts = UnitModels.Build(root, type.Model, palette, palette.Side(friendly));
        var model = parts.Model;
        SideMark(model, palette, friendly, (catapult ? 2.1f : 2.35f) * scale);
        var animator = model.AddComponent(new Animator { controller = controller });
        var attack = model.AddComponent<AttackRelay>();
        var hitAt = type.Attack.HitAtSeconds;
        switch (type.Attack.Kind)
        {
            case AttackKind.Arrow:
                {
                    var launcher = model.AddComponent(new AttackArrow
                    {
                        friendlyArrowTemplate = effects.UnitArrow(type, friendly: true),
                        enemyArrowTemplate = effects.UnitArrow(type, friendly: false),
                        shootFrom = parts.ShootFrom,
                    });
                    animator.AddEvent(UnitPose.AttackState, hitAt, launcher, static a => a.ShootArrow());
                    break;
                }
            case AttackKind.Catapult:
                {
                    var launcher = model.AddComponent(new AttackArrow
                    {
                        shootFrom = parts.ShootFrom,
                        catapultShotTemplate = effects.CatapultShot(type, friendly),
                    });
                    animator.AddEvent(UnitPose.AttackState, hitAt, launcher, static a => a.ShootCatapult());
                    break;
                }
            default:
                animator.AddEvent(UnitPose.AttackState, hitAt, attack, static a => a.AttackEnemy());
                break;
        }

        model.AddComponent(new UnitPose
        {
            animator = animator,
            agent = root.GetComponent<NavMeshAgent>(),
            health = root.GetComponent<SoldierHealth>(),
            style = Style(type),
            releaseAt = type.Attack.SwingSeconds > 0f ? hitAt / type.Attack.SwingSeconds : 0.5f,
            figure = parts.Figure,
            legLeft = parts.LegLeft,
            legRight = parts.LegRight,
            armLeft = parts.ArmLeft,
            armRight = parts.ArmRight,
            throwingArm = parts.ThrowingArm,
            wheels = parts.Wheels,
            strideRate = 0.7f / scale,
        });
        return root;
    }

    private static PoseStyle Style(UnitType type) => type.Attack.Kind switch
    {
        AttackKind.Catapult => PoseStyle.Catapult,
        AttackKind.Arrow => type.Model.Weapon == WeaponKind.Crossbow ? PoseStyle.Crossbow : PoseStyle.Bow,
        _ => type.Model.Weapon is WeaponKind.Spear or WeaponKind.Lance ? PoseStyle.Thrust : PoseStyle.Swing,
    };

    /// <summary>
    /// The shape a side's units carry over their heads, so that colour is never the only sign of a side: a ball
    /// for the player's, a downward point for the enemy's, in the side's light shade.
    /// </summary>
    private static void SideMark(SceneObject model, Palette palette, bool friendly, float height)
    {
        var side = palette.Side(friendly);
        if (friendly)
            Parts.Part(model, "Side Mark", Shape.Sphere, side.Light, new Vector3(0f, height, 0f), new Vector3(0.34f, 0.34f, 0.34f));
        else
            Parts.Part(model, "Side Mark", Shape.Cone, side.Light, new Vector3(0f, height, 0f), new Vector3(0.38f, 0.42f, 0.38f), new Vector3(180f, 0f, 0f));
    }
}
