using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Draws the live particles of an effect with small shapes (the effect's own particles are left clear): marker i stands at particle i (turned along its
/// flight when <see cref="alignToVelocity"/>, grown by <see cref="growth"/> over its life), and markers without a
/// particle shrink to nothing. The markers are children built with the effect's template.
/// </summary>
public sealed class ParticleLook : Component
{
    public ParticleEffect? effect;
    public Transform[] markers = [];
    public bool alignToVelocity;
    /// <summary>How many times its first size a marker has grown by the end of its particle's life.</summary>
    public float growth = 1f;

    private Vector3[] baseScales = [];

    protected override void OnStart()
    {
        baseScales = new Vector3[markers.Length];
        for (var i = 0; i < markers.Length; i++) baseScales[i] = markers[i].LocalScale;
        Place();
    }

    protected override void OnLateTick() => Place();

    private void Place()
    {
        if (effect is null) return;
        var particles = effect.Particles;
        for (var i = 0; i < markers.Length; i++)
        {
            var m = markers[i];
            if (i >= particles.Length)
            {
                m.LocalScale = Vector3.Zero;
                continue;
            }
            var p = particles[i];
            m.Position = p.Position;
            if (alignToVelocity && p.Velocity.LengthSquared() > 1e-6f) m.Rotation = MathUtil.LookRotation(p.Velocity, Vector3.UnitY);
            var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            m.LocalScale = baseScales[i] * (1f + (growth - 1f) * life);
        }
    }
}
