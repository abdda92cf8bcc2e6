using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// "/Territory/Friendly" and "/Territory/Enemy": each side's structures, in their authored scene order (the order
/// the other side attacks them) under its "Structures" container, then its castle. The player's structures carry
/// the tower archers and spikes the map gives them. A side without a castle (a test's small field) has none.
/// </summary>
public static class TerritoryBuilder
{
    public const string TerritoryName = ScenePaths.TerritoryName;
    public const string FriendlyName = ScenePaths.FriendlyName;
    public const string EnemyName = ScenePaths.EnemyName;
    public const string StructuresName = ScenePaths.StructuresName;

    public sealed record Territories(SceneObject Friendly, SceneObject Enemy, SceneObject FriendlyStructures, SceneObject EnemyStructures, SideCastle? FriendlyCastle, SideCastle? EnemyCastle);

    public static Territories Build(Scene scene, BattleMap map, Palette palette, EffectTemplateBuilder.EffectTemplates effects, EndOfMatchPanelBuilder.EndOfMatchPanel panel)
    {
        var territory = scene.Create(TerritoryName);
        var (friendly, friendlyStructures, friendlyCastle) = Side(scene, territory, FriendlyName, map, friendly: true, palette, effects, panel);
        var (enemy, enemyStructures, enemyCastle) = Side(scene, territory, EnemyName, map, friendly: false, palette, effects, panel);
        return new Territories(friendly, enemy, friendlyStructures, enemyStructures, friendlyCastle, enemyCastle);
    }

    private static (SceneObject, SceneObject, SideCastle?) Side(Scene scene, SceneObject territory, string name, BattleMap map, bool friendly,
        Palette palette, EffectTemplateBuilder.EffectTemplates effects, EndOfMatchPanelBuilder.EndOfMatchPanel panel)
    {
        var side = map.Side(friendly);
        var root = scene.Create(name, territory);
        var structures = scene.Create(StructuresName, root);
        foreach (var placement in side.Structures)
            AddStructure(structures, placement, friendly, palette, effects);
        var castle = side.Castle is { } c ? AddCastle(root, c, friendly, palette, panel) : null;
        return (root, structures, castle);
    }

    /// <summary>The middle of the battlefield, seen from one side: castles have their gates and barricades fall toward it.</summary>
    private static float Front(bool friendly) => friendly ? -1f : 1f;

    /// <summary>One tower, gate or barricade, last in its side's <paramref name="container"/> of structures.</summary>
    public static Fortification AddStructure(SceneObject container, StructurePlacement s, bool friendly, Palette palette, EffectTemplateBuilder.EffectTemplates effects)
    {
        var colours = palette.Side(friendly);
        var front = Front(friendly);
        // A barricade falls with its holder, so it gets one of its own.
        var holder = s.IsBarricade ? Pivot(container, s.Name, s.Position, new Vector3(0f, s.RotationY, 0f)) : container;
        var obj = s.IsBarricade
            ? Pivot(holder, s.Name + " Wall", Vector3.Zero)
            : Pivot(container, s.Name, s.Position, new Vector3(0f, s.RotationY, 0f));
        obj.Tag = Tags.Structure(friendly);
        obj.Layer = SceneLayers.Structures(friendly);
        obj.AddComponent(new BoxCollider { size = s.Size, center = new Vector3(0f, s.Size.Y / 2f, 0f) });

        var tower = obj.AddComponent(new Fortification
        {
            Health = s.Health,
            MaxHealth = s.Health,
            Armor = s.Armor,
            shield = s.Shield,
            isGate = s.IsGate,
            isBarricade = s.IsBarricade,
        });
        var model = s.Kind switch
        {
            StructureKind.Gate => StructureModels.Gate(obj, palette, colours, s.Size),
            StructureKind.Barricade => StructureModels.Barricade(obj, palette, colours, s.Size),
            _ => StructureModels.Tower(obj, palette, colours, s.Size),
        };
        var barHeight = s.Kind == StructureKind.Tower ? s.Size.Y + 1.6f : s.Kind == StructureKind.Gate ? s.Size.Y * 1.1f + 2.2f : s.Size.Y + 1.8f;
        tower.towerTopBar = BarBuilder.Build(obj, palette, barHeight, s.Kind == StructureKind.Barricade ? 3f : 3.6f, fadeUntilStruck: true);

        if (s.IsBarricade)
        {
            var fall = new AnimatorController("Barricade");
            fall.AddLayer("Base").AddState("Standing", 1f, looping: true).AddState(BarricadeFallPose.FallState, 1.2f, looping: false);
            tower.animator = obj.AddComponent(new Animator { controller = fall });
            obj.AddComponent(new BarricadeFallPose { animator = tower.animator, model = model.Transform, direction = -front });
        }
        if (s.Archer is { } a) AddArcher(tower, a, palette, effects);
        if (s.Spikes is { } sp) AddSpikes(tower, sp, s.Size, palette);
        return tower;
    }

    /// <summary>An archer on the structure, which it shoots for.</summary>
    public static TowerArcher AddArcher(Fortification tower, TowerArcherPlacement a, Palette palette, EffectTemplateBuilder.EffectTemplates effects)
    {
        var structure = tower.SceneObject;
        var colours = palette.Side(!structure.CompareTag(Tags.Enemy));
        var post = Pivot(structure, "Archer", a.ShootFrom with { Y = 0f });
        post.AddComponent(new SphereCollider { isTrigger = true, radius = a.Reach, center = new Vector3(0f, 0f, 0f) });
        var shootFrom = Pivot(post, "Shoot From", new Vector3(0f, a.ShootFrom.Y, 0f));
        // The bowman on the platform turns with his aim; the bow points along it.
        var figureBase = a.ShootFrom.Y - 1.4f;
        var figure = Pivot(post, "Bowman", new Vector3(0f, figureBase, 0f));
        Part(figure, "Body", Shape.Box, colours.Main, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.8f, 0.4f));
        Part(figure, "Head", Shape.Sphere, palette.Skin, new Vector3(0f, 1.2f, 0f), new Vector3(0.4f));
        Part(figure, "Hood", Shape.Cone, colours.Dark, new Vector3(0f, 1.34f, 0f), new Vector3(0.5f, 0.45f, 0.5f));
        figure.AddComponent(new YawFollower { source = shootFrom.Transform });
        Part(shootFrom, "Bow", Shape.Box, palette.WoodDark, new Vector3(0.15f, -0.2f, 0.45f), new Vector3(1.1f, 0.07f, 0.07f));
        return tower.towerArcher = post.AddComponent(new TowerArcher
        {
            shootFrom = shootFrom.Transform,
            hitRadius = a.HitRadius,
            arrowCooldown = a.ArrowCooldown,
            arrowTemplate = effects.TowerArrow(a),
        });
    }

    /// <summary>The spikes at the foot of the structure, of its <paramref name="size"/>.</summary>
    public static SpikeTrap AddSpikes(Fortification tower, SpikesPlacement sp, Vector3 size, Palette palette)
    {
        var holder = Pivot(tower.SceneObject, "Spikes", sp.Offset);
        var visible = StructureModels.Spikes(holder, palette, size);
        return tower.spikes = holder.AddComponent(new SpikeTrap { hitRadius = sp.HitRadius, damageCooldown = sp.DamageCooldown, spikesObject = visible });
    }

    /// <summary>A side's castle, after its structures in the side's <paramref name="territory"/>.</summary>
    public static SideCastle AddCastle(SceneObject territory, CastlePlacement c, bool friendly, Palette palette, EndOfMatchPanelBuilder.EndOfMatchPanel panel)
    {
        var colours = palette.Side(friendly);
        var front = Front(friendly);
        var obj = Pivot(territory, c.Name, c.Position, new Vector3(0f, c.RotationY, 0f));
        // The player's castle is "Player"; the opponent's is marked as a castle for the soldiers' target tests.
        obj.Tag = Tags.CastleOf(friendly);
        obj.Layer = SceneLayers.Structures(friendly);
        obj.AddComponent(new BoxCollider { size = c.Size, center = new Vector3(0f, c.Size.Y / 2f, 0f) });
        var castle = obj.AddComponent(new SideCastle
        {
            Health = c.Health,
            MaxHealth = c.Health,
            Armor = c.Armor,
            winnerPanel = panel.Root,
            text = panel.WinnerText,
        });
        var standing = StructureModels.Castle(obj, palette, colours, c.Size, front);
        obj.AddComponent(new CastleFallLook { castle = castle, standing = standing, ruin = StructureModels.CastleRuin(obj, palette, c.Size) });
        castle.healthBar = BarBuilder.Build(obj, palette, c.Size.Y * 1.1f + 1.5f, 6f, fadeUntilStruck: true);
        return castle;
    }
}
