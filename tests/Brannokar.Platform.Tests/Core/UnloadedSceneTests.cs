using System.Numerics;
using System.Runtime.CompilerServices;
using Brannokar.Game;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// A scene that was left is gone from memory: neither the component index nor the physics' step buffers keep its
/// objects (and through them the whole scene) alive once a smaller scene has replaced it.
/// </summary>
public class UnloadedSceneTests
{
    private static void Crowd(Scene scene, int units)
    {
        for (var i = 0; i < units; i++)
        {
            var unit = scene.Create("Unit " + i);
            unit.Transform.Position = new Vector3(i % 10, 0, i / 10);
            unit.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2 });
            unit.AddComponent(new SphereCollider { isTrigger = true, radius = 3 });
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FirstObject(HeadlessHost host) => new(host.Scene.Roots[0]);

    [Fact]
    public void Objects_of_a_scene_that_was_left_are_collected()
    {
        using var host = new HeadlessHost(e =>
        {
            GameSetup.AddSystems(e);
            e.Scenes.Register(SceneDefinition.Simple("Crowded", s => Crowd(s, 200)));
            e.Scenes.Register(SceneDefinition.Simple("Sparse", s => Crowd(s, 3)));
        });
        host.Load(0);
        host.Advance(1f);
        var left = FirstObject(host);

        host.Load(1);
        host.Advance(1f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal("Sparse", host.Scene.Name);
        Assert.False(left.IsAlive, "an object of the scene that was left is still reachable");
    }
}
