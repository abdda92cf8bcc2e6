using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Emits particles from its object's position along its forward direction, spread at random (from the engine's
/// seeded generator) within a cone of <see cref="spreadAngle"/> degrees around it, or, with
/// <see cref="spreadEvenly"/>, evenly over that cone without drawing a number. A cycle of
/// <see cref="duration"/> seconds begins with a burst of <see cref="burstCount"/> and emits <see cref="rate"/>
/// per second; a looping effect repeats its cycle until stopped. Particles fly in world space on the game clock,
/// in physics steps, fall by <see cref="gravity"/> and die after <see cref="lifetime"/>.
/// <para>
/// Collisions: a particle whose path in a step meets a solid collider (never a trigger volume) on a layer of
/// <see cref="collisionMask"/> strikes it and, with <see cref="killOnCollision"/>, dies there. Per step each
/// struck object is reported once: first its own components hear <see cref="Component.OnParticleHit"/> with this
/// effect's object, then this effect's components hear it with the struck object. An effect whose object is
/// waiting for removal (an arrow removed by what it struck) strikes nothing more.
/// </para>
/// </summary>
public sealed class ParticleEffect : Component
{
    public bool playOnAwake = true;
    public bool looping;
    public float duration = 1f;
    public int burstCount = 1;
    public float rate;
    public float startSpeed = 10f;
    public float spreadAngle;

    /// <summary>
    /// The particles of each cycle take fixed directions spread evenly over the cone (a spiral from its axis out to its
    /// rim over <see cref="burstCount"/> particles, the golden angle apart) instead of random ones, so an effect that is only a look draws
    /// nothing from the engine's generator and leaves the random numbers of the game as they were.
    /// </summary>
    public bool spreadEvenly;

    public float lifetime = 1.2f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;
    public float startSize = 0.1f;
    public Vector4 startColor = Vector4.One;
    public int collisionMask;
    public bool killOnCollision = true;
    public int maxParticles = 1000;

    /// <summary>
    /// Particles move with the effect's object (a catapult shot carried along by its own flight): they live in
    /// its space, and what they meet is tested along their path in the world from one step to the next.
    /// </summary>
    public bool simulateInLocalSpace;

    internal ParticleWorld? World;
    internal int Slot = -1;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private float cycleTime;
    private float emitDebt;
    private bool burstDue;
    private int spawnedThisCycle;

    /// <summary>The golden angle as a fraction of a turn.</summary>
    private const float GoldenTurn = 0.381966f;

    /// <summary>Emitting (the cycle runs).</summary>
    public bool IsPlaying => playing;

    /// <summary>Emitting, or particles still in flight.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing. Valid until the next physics step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void Play()
    {
        if (playing) return;
        playing = true;
        cycleTime = 0;
        emitDebt = 0;
        burstDue = true;
    }

    /// <summary>Stops emitting; particles in flight fly on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <param name="struck">An empty list to gather the step's struck objects in (the world's, shared by its effects).</param>
    internal void Step(float dt, PhysicsWorld? physics, IRandom random, List<SceneObject> struck)
    {
        if (SceneObject.IsRemovalPending) return;
        Emit(dt, random);
        struck.Clear();
        var g = new Vector3(0, -gravity, 0);
        var local = simulateInLocalSpace;
        var world = local ? Transform.WorldMatrix : Matrix4x4.Identity;
        var gLocal = local ? Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation)) : g;
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            var from = p.Position;
            Vector3 v, to;
            if (local)
            {
                p.LocalVelocity += gLocal * dt;
                p.Local += p.LocalVelocity * dt;
                to = ExactMath.TransformPoint(p.Local, world);
                v = (to - from) / dt;
            }
            else
            {
                v = p.Velocity + g * dt;
                to = from + v * dt;
            }
            var move = to - from;
            var alive = true;
            var len = move.Length();
            if (collisionMask != 0 && physics is not null && len > 1e-7f &&
                physics.CastInStep(new Ray(from, move / len), len, collisionMask, out var hit))
            {
                var obj = hit.Collider.SceneObject;
                if (!struck.Contains(obj)) struck.Add(obj);
                if (killOnCollision) alive = false;
                else to = hit.Point;
            }
            if (!alive) continue;
            p.Position = to;
            p.Velocity = v;
            particles[w++] = p;
        }
        count = w;
        for (var i = 0; i < struck.Count; i++)
        {
            if (SceneObject.IsRemovalPending || !IsActiveAndEnabled) break;
            var other = struck[i];
            if (other.IsRemoved || other.IsRemovalPending) continue;
            Deliver(other, SceneObject);
            Deliver(SceneObject, other);
        }
        struck.Clear();
    }

    private void Deliver(SceneObject receiver, SceneObject other)
    {
        var comps = receiver.ComponentList;
        for (var k = 0; k < comps.Count; k++)
        {
            var r = comps[k];
            if (!r.Started || !r.IsActiveAndEnabled) continue;
            try { r.OnParticleHit(other); }
            catch (Exception e) { Engine.ReportException(r, "particle hit", e); }
        }
    }

    private void Emit(float dt, IRandom random)
    {
        if (!playing) return;
        if (burstDue)
        {
            spawnedThisCycle = 0;
            for (var i = 0; i < burstCount; i++) Spawn(random);
            burstDue = false;
        }
        var span = dt;
        if (!looping) span = MathF.Min(dt, MathF.Max(duration - cycleTime, 0));
        emitDebt += rate * span;
        while (emitDebt >= 1f)
        {
            Spawn(random);
            emitDebt -= 1f;
        }
        cycleTime += dt;
        if (cycleTime >= duration)
        {
            if (looping)
            {
                cycleTime -= duration;
                burstDue = true;
            }
            else playing = false;
        }
    }

    private void Spawn(IRandom random)
    {
        if (count >= particles.Length)
        {
            // The buffer grows with what the effect really emits (an arrow needs one particle, not maxParticles).
            if (count >= maxParticles) return;
            Grow(Math.Min(Math.Max(0, maxParticles), Math.Max(4, particles.Length * 2)));
        }
        var t = Transform;
        var fwd = t.Forward;
        var dir = fwd;
        if (spreadAngle > 0)
        {
            // Uniform over the spherical cap around forward, or evenly along a spiral over it.
            var cosMax = MathF.Cos(MathF.Min(spreadAngle, 180f) * MathUtil.Deg2Rad);
            float u, turn;
            if (spreadEvenly)
            {
                // The golden angle apart, each further out from the axis: no two share a direction.
                var n = Math.Max(1, burstCount);
                var k = spawnedThisCycle++;
                u = (k % n + 0.5f) / n;
                turn = k * GoldenTurn;
            }
            else
            {
                u = random.Value();
                turn = random.Value();
            }
            var cos = 1f - u * (1f - cosMax);
            var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
            var phi = turn * MathF.Tau;
            dir = Vector3.Normalize(fwd * cos + (t.Right * MathF.Cos(phi) + t.Up * MathF.Sin(phi)) * sin);
        }
        var localDir = Vector3.Transform(dir, Quaternion.Inverse(t.Rotation));
        particles[count++] = new Particle
        {
            Local = Vector3.Zero,
            LocalVelocity = localDir * startSpeed,
            Position = t.Position,
            Velocity = dir * startSpeed,
            Size = startSize,
            Color = startColor,
            Age = 0,
            Lifetime = lifetime,
        };
    }

    // Buffers come from the world's spares and go back when the effect is removed: an arrow or a burst that lives
    // a second takes one that an earlier one left, instead of allocating its own.
    private void Grow(int length)
    {
        var world = World ?? Engine.GetSystem<ParticleWorld>();
        var grown = world is null ? new Particle[length] : world.RentBuffer(length);
        particles.AsSpan(0, count).CopyTo(grown);
        if (world is not null && particles.Length > 0) world.ReturnBuffer(particles);
        particles = grown;
    }

    protected internal override void OnDestroyed()
    {
        if (particles.Length > 0) Engine.GetSystem<ParticleWorld>()?.ReturnBuffer(particles);
        particles = [];
        count = 0;
    }

    protected internal override void OnCreate()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnEnabled()
    {
        World = Engine.GetSystem<ParticleWorld>();
        World?.Register(this);
    }

    protected internal override void OnDisabled()
    {
        World?.Unregister(this);
        World = null;
    }

    protected internal override void OnCopied()
    {
        World = null;
        Slot = -1;
        particles = [];
        count = 0;
        playing = false;
    }
}
