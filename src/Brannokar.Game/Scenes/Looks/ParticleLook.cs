using System.Numerics;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Draws the live particles of an effect with small shapes (the effect's own particles are left clear): marker i stands at particle i (turned along its
/// flight when <see cref="alignToVelocity"/>, grown by <see cref="growth"/> over its life), and markers without a
/// particle shrink to nothing. The markers are children built with the effect's template. With reduced motion
/// (<see cref="PlayerOptions.ReducedMotion"/>) a <see cref="flash"/> is not shown at all and other effects show
/// every other marker, smaller: the dust and sparks stay, quieter. Only the look changes; the particles fly as ever.
/// </summary>
public sealed class ParticleLook : Component
{
    public ParticleEffect? effect;
    public Transform[] markers = [];
    public bool alignToVelocity;
    /// <summary>How many times its first size a marker has grown by the end of its particle's life.</summary>
    public float growth = 1f;

    /// <summary>A bright flash, which reduced motion leaves out.</summary>
    public bool flash;

    /// <summary>The size of the markers still shown with reduced motion, against their usual size.</summary>
    public const float QuietScale = 0.7f;

    private Vector3[] baseScales = [];
    private PlayerOptions? options;

    protected override void OnStart()
    {
        baseScales = new Vector3[markers.Length];
        for (var i = 0; i < markers.Length; i++) baseScales[i] = markers[i].LocalScale;
        options = PlayerOptions.Of(Engine);
        Place();
    }

    protected override void OnLateTick() => Place();

    private void Place()
    {
        if (effect is null) return;
        var particles = effect.Particles;
        var reduced = options?.ReducedMotion == true;
        for (var i = 0; i < markers.Length; i++)
        {
            var m = markers[i];
            if (i >= particles.Length || (reduced && (flash || i % 2 == 1)))
            {
                m.LocalScale = Vector3.Zero;
                continue;
            }
            var p = particles[i];
            m.Position = p.Position;
            if (alignToVelocity && p.Velocity.LengthSquared() > 1e-6f) m.Rotation = MathUtil.LookRotation(p.Velocity, Vector3.UnitY);
            var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            m.LocalScale = baseScales[i] * (1f + (growth - 1f) * life) * (reduced ? QuietScale : 1f);
        }
    }
}
