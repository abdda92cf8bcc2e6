/*
 * Measures what the engine spends on a frame when its components have nothing to do, by stepping a
 * host whose scene is built once in Setup.
 */
using BenchmarkDotNet.Attributes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks;

/// <summary>A whole headless frame over 10,000 components that override no per-frame hook.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e => e.Scenes.Register(SceneDefinition.Simple("Idle", scene =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var o = scene.Create("Prop" + i);
                for (var k = 0; k < 10; k++) o.AddComponent<Idle>();
            }
        })));
        host.Load(0);
        // These frames run during set-up, so work done only in the first frames after loading
        // stays out of the measurement.
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Idle : Component;
}
