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
/// The templates of what flies, bursts and falls in a battle: arrows, catapult stones and their impacts, the spark of
/// a melee blow, dust clouds, the ruin of a tower and the floating bounty label. Each side's arrows and stones strike only the other
/// side's units, structures and castle; stones also burst on the ground.
/// </summary>
public static class EffectTemplateBuilder
{
    public static EffectTemplates Build(Palette palette) => new(palette);

    public sealed class EffectTemplates
    {
        private readonly Palette palette;
        private readonly Dictionary<(float Speed, bool Friendly), SceneObject> arrows = [];
        private readonly Dictionary<(float Speed, bool Friendly), SceneObject> shots = [];

        internal EffectTemplates(Palette palette)
        {
            this.palette = palette;
            Impact = BuildImpact();
            HitSpark = BuildHitSpark();
            Dust = BuildDust();
            Ruin = StructureModels.Ruin(palette);
            Bounty = BuildBounty();
        }

        public SceneObject Impact { get; }
        public SceneObject HitSpark { get; }
        public SceneObject Dust { get; }
        public SceneObject Ruin { get; }
        public SceneObject Bounty { get; }

        /// <summary>The arrow a unit type's archers loose for one side.</summary>
        public SceneObject UnitArrow(UnitType type, bool friendly) => Arrow(type.Attack.ProjectileSpeed ?? 25f, friendly, UnitAttack.ArrowLifetime);

        /// <summary>The arrow of the player's tower archers.</summary>
        public SceneObject TowerArrow(TowerArcherPlacement archer) => Arrow(archer.ArrowSpeed, friendly: true, TowerArcherPlacement.ArrowLifetime);

        public SceneObject CatapultShot(UnitType type, bool friendly)
        {
            var speed = type.Attack.ProjectileSpeed ?? 7f;
            if (shots.TryGetValue((speed, friendly), out var cached)) return cached;
            var shot = new SceneObject(friendly ? "Catapult Shot (Player)" : "Catapult Shot (Enemy)") { Layer = SceneLayers.Projectiles };
            // A small solid body, so the volumes at the battlefield's edges catch a stone that flies off.
            shot.AddComponent(new SphereCollider { radius = 0.3f });
            // The stone feels ahead of itself each step with one short-lived, falling particle: it strikes what the
            // stone is about to reach, and the ground once the stone comes down within half a unit of it.
            shot.AddComponent(new ParticleEffect
            {
                looping = true,
                duration = Engine.FixedDeltaTime,
                burstCount = 1,
                startSpeed = speed,
                lifetime = 0.1f,
                gravity = 100f,
                startSize = 0.3f,
                // A feeler, not a look: the stone itself is drawn.
                startColor = Vector4.Zero,
                collisionMask = SceneLayers.StrikeMask(friendly) | (1 << SceneLayers.Ground),
            });
            shot.AddComponent(new CatapultShot { catapultHitParticles = Impact, speed = speed });
            Part(shot, "Stone", Shape.Sphere, palette.Shot, Vector3.Zero, new Vector3(0.55f));
            shots[(speed, friendly)] = shot;
            return shot;
        }

        private SceneObject Arrow(float speed, bool friendly, float lifetime)
        {
            if (arrows.TryGetValue((speed, friendly), out var cached)) return cached;
            var arrow = new SceneObject(friendly ? "Arrow (Player)" : "Arrow (Enemy)");
            var effect = arrow.AddComponent(new ParticleEffect
            {
                burstCount = 1,
                startSpeed = speed,
                lifetime = lifetime,
                gravity = 0f,
                startSize = 0.1f,
                // Drawn by its shaft below, not as a bare particle.
                startColor = Vector4.Zero,
                collisionMask = SceneLayers.StrikeMask(friendly),
            });
            arrow.AddComponent<DamageArrow>();
            var shaft = Pivot(arrow, "Shaft", Vector3.Zero);
            Part(shaft, "Stick", Shape.Box, palette.Arrow, Vector3.Zero, new Vector3(0.08f, 0.08f, 1.1f));
            // Fletching wide and in the side's light colour, so that an arrow in flight shows from above whose it is.
            Part(shaft, "Fletching", Shape.Box, palette.Side(friendly).Light, new Vector3(0f, 0f, -0.45f), new Vector3(0.26f, 0.03f, 0.2f));
            Part(shaft, "Head", Shape.Cone, palette.Iron, new Vector3(0f, 0f, 0.58f), new Vector3(0.13f, 0.2f, 0.13f), new Vector3(90f, 0f, 0f));
            arrow.AddComponent(new ParticleLook { effect = effect, markers = [shaft.Transform], alignToVelocity = true });
            arrows[(speed, friendly)] = arrow;
            return arrow;
        }

        private SceneObject BuildImpact()
        {
            var impact = new SceneObject("Impact");
            // Copies are placed with no rotation; the burst child points the spray upward.
            var burst = Pivot(impact, "Burst", Vector3.Zero, new Vector3(-90f, 0f, 0f));
            var effect = burst.AddComponent(new ParticleEffect
            {
                burstCount = 10,
                startSpeed = 5f,
                spreadAngle = 70f,
                lifetime = 0.5f,
                gravity = 12f,
                startSize = 0.3f,
                startColor = Vector4.Zero,
            });
            var markers = new Transform[10];
            for (var i = 0; i < markers.Length; i++)
                markers[i] = Part(burst, "Chip", Shape.Box, i % 3 == 0 ? palette.Spark : palette.StoneLight, Vector3.Zero, new Vector3(0.3f)).Transform;
            burst.AddComponent(new ParticleLook { effect = effect, markers = markers, growth = 0.3f });
            return impact;
        }

        /// <summary>
        /// A melee blow that lands: a white flash and six pale gold sparks thrown up and out (the scene's
        /// <see cref="HitSparks"/> shows it for a third of a second). Both spread without random numbers, so the
        /// look leaves the match's draws as they were.
        /// </summary>
        private SceneObject BuildHitSpark()
        {
            var spark = new SceneObject("Hit Spark");
            var flash = spark.AddComponent(new ParticleEffect { burstCount = 1, startSpeed = 0f, lifetime = 0.16f, startColor = Vector4.Zero });
            var glow = Part(spark, "Flash", Shape.Sphere, palette.HitFlash, Vector3.Zero, new Vector3(1.1f)).Transform;
            spark.AddComponent(new ParticleLook { effect = flash, markers = [glow], growth = 0.25f, flash = true });

            var burst = Pivot(spark, "Sparks", Vector3.Zero, new Vector3(-90f, 0f, 0f));
            const int count = 6;
            var effect = burst.AddComponent(new ParticleEffect
            {
                burstCount = count,
                startSpeed = 4.5f,
                spreadAngle = 75f,
                spreadEvenly = true,
                lifetime = 0.25f,
                gravity = 14f,
                startColor = Vector4.Zero,
            });
            var markers = new Transform[count];
            for (var i = 0; i < markers.Length; i++)
                markers[i] = Part(burst, "Spark", Shape.Box, palette.HitSpark, Vector3.Zero, new Vector3(0.26f)).Transform;
            burst.AddComponent(new ParticleLook { effect = effect, markers = markers, growth = 0.2f });
            return spark;
        }

        private SceneObject BuildDust()
        {
            var dust = new SceneObject("Dust Cloud");
            var puffs = Pivot(dust, "Puffs", Vector3.Zero, new Vector3(-90f, 0f, 0f));
            var effect = puffs.AddComponent(new ParticleEffect
            {
                burstCount = 14,
                startSpeed = 2.6f,
                spreadAngle = 85f,
                lifetime = 2f,
                gravity = -0.4f,
                startSize = 1.4f,
                startColor = Vector4.Zero,
            });
            var markers = new Transform[14];
            for (var i = 0; i < markers.Length; i++)
                markers[i] = Part(puffs, "Puff", Shape.Sphere, palette.Dust, Vector3.Zero, new Vector3(1.4f + 0.1f * (i % 4))).Transform;
            puffs.AddComponent(new ParticleLook { effect = effect, markers = markers, growth = 2.2f });
            return dust;
        }

        private SceneObject BuildBounty()
        {
            var bounty = new SceneObject("Bounty Label");
            var label = bounty.AddComponent(new WorldLabel
            {
                text = "+" + new Fortification().bounty,
                color = Color.FromHex("#ffd54a"),
                size = 1.8f,
                faceCamera = true,
            });
            // The side that earned it, by shape as well as colour: set when the label is shown.
            var mark = new SceneObject(Economy.Money.BountyMarkName);
            mark.Transform.SetParent(bounty.Transform, keepWorld: false);
            mark.Transform.LocalPosition = new Vector3(-2.9f, 0f, 0f);
            var markLabel = mark.AddComponent(new WorldLabel { text = "", color = label.color, size = 1.8f, faceCamera = true });
            bounty.AddComponent(new BountyRise { label = label, mark = markLabel });
            return bounty;
        }
    }
}
