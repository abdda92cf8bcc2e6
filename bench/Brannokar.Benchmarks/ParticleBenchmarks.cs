/*
 * Measures particle movement and collision against a crowd of capsules. Setup builds the scene
 * from a fixed seed and runs it until particles fill the air; Step then drives the physics and
 * particle systems directly, without the rest of the host's frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks;

/// <summary>
/// One physics step of about 1,000 particles in flight (ten looping emitters, 50 a second each, living 2 s)
/// among 300 units whose layer the particles collide with.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private ParticleWorld particles = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e =>
        {
            e.AddSystem(new PhysicsWorld());
            e.AddSystem(new ParticleWorld());
            e.Scenes.Register(SceneDefinition.Simple("Field", scene =>
            {
                var random = new SeededRandom(3);
                for (var i = 0; i < 300; i++)
                {
                    var o = scene.Create("Unit" + i);
                    // Must agree with the emitters' collisionMask below, which has only bit 10
                    // set; on another layer the particles would not collide with the units.
                    o.Layer = 10;
                    o.Transform.Position = new Vector3(random.Value() * 100 - 50, 0, random.Value() * 100 - 50);
                    o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2 });
                }
                for (var i = 0; i < 10; i++)
                {
                    var o = scene.Create("Archer" + i);
                    o.Transform.Position = new Vector3(i * 8 - 40, 3, 0);
                    // With no burst, the rate alone sets the count: 50 a second for 2 s keeps
                    // about 100 particles alive per emitter, well under the limit of 200.
                    o.AddComponent(new ParticleEffect
                    {
                        looping = true,
                        burstCount = 0,
                        rate = 50,
                        lifetime = 2,
                        startSpeed = 6,
                        spreadAngle = 60,
                        gravity = 1,
                        collisionMask = 1 << 10,
                        maxParticles = 200,
                    });
                }
            }));
        });
        host.Load(0);
        // At 1/60 s a frame this is 2.5 s, longer than the 2 s lifetime, so particles already
        // expire as fast as new ones appear when measuring starts.
        host.Step(150);
        host.Clock.TimeScale = 0;
        physics = host.Engine.GetSystem<PhysicsWorld>()!;
        particles = host.Engine.GetSystem<ParticleWorld>()!;
        Console.WriteLine($"// particles in flight: {particles.ParticleCount}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Step()
    {
        physics.PhysicsStep(Engine.FixedDeltaTime);
        particles.PhysicsStep(Engine.FixedDeltaTime);
        return particles.ParticleCount;
    }
}
