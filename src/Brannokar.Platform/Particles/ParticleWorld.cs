namespace Brannokar.Platform;

/// <summary>
/// Flies the particles of every started, active and enabled <see cref="ParticleEffect"/> in each physics step, in
/// the order the effects were switched on, against the colliders of the <see cref="PhysicsWorld"/> (add it after
/// the physics world so that the step's collider placement is used).
/// </summary>
public sealed class ParticleWorld : EngineSystem
{
    private readonly List<ParticleEffect?> effects = [];
    private bool needsCompaction;
    private PhysicsWorld? physics;
    private readonly List<SceneObject> struck = [];
    private readonly Dictionary<int, Stack<Particle[]>> spareBuffers = [];

    public int EffectCount { get; private set; }

    /// <summary>Particles in flight over all effects after the last step (for measurement).</summary>
    public int ParticleCount { get; private set; }

    internal void Register(ParticleEffect e)
    {
        if (e.Slot >= 0) return;
        e.Slot = effects.Count;
        effects.Add(e);
        EffectCount++;
    }

    internal void Unregister(ParticleEffect e)
    {
        if (e.Slot < 0 || e.Slot >= effects.Count || effects[e.Slot] != e) return;
        effects[e.Slot] = null;
        e.Slot = -1;
        EffectCount--;
        needsCompaction = true;
    }

    protected internal override void PhysicsStep(float dt)
    {
        if (needsCompaction)
        {
            var w = 0;
            for (var i = 0; i < effects.Count; i++)
            {
                var e = effects[i];
                if (e is null) continue;
                e.Slot = w;
                effects[w++] = e;
            }
            effects.RemoveRange(w, effects.Count - w);
            needsCompaction = false;
        }
        physics ??= Engine.GetSystem<PhysicsWorld>();
        var random = Engine.Random;
        var n = effects.Count;
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            var e = effects[i];
            if (e is null || !e.Started || !e.IsActiveAndEnabled) continue;
            struck.Clear();
            try { e.Step(dt, physics, random, struck); }
            catch (Exception ex) { Engine.ReportException(e, "particle step", ex); }
            total += e.ParticleCount;
        }
        ParticleCount = total;
    }

    /// <summary>A particle buffer of exactly <paramref name="length"/>, a spare one if a removed effect left one.</summary>
    internal Particle[] RentBuffer(int length) =>
        spareBuffers.TryGetValue(length, out var spares) && spares.Count > 0 ? spares.Pop() : new Particle[length];

    /// <summary>Keeps a buffer an effect no longer uses for the next effect that needs one of its length.</summary>
    internal void ReturnBuffer(Particle[] buffer)
    {
        if (!spareBuffers.TryGetValue(buffer.Length, out var spares)) spareBuffers.Add(buffer.Length, spares = new Stack<Particle[]>(64));
        spares.Push(buffer);
    }
}
