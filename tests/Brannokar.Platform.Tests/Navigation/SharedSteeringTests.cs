using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>
/// Steering shared out over the cores puts every agent exactly where one pass in one go puts it: two crowds under
/// turned and scaled parents walk toward a wall's end from both sides and jam there, the agents pushing apart,
/// some of them stopped, switched off and on and removed on the way, some given new destinations (new plans)
/// mid-walk.
/// Placements, rotations and velocities are compared bit for bit.
/// </summary>
public class SharedSteeringTests
{
    private const int PerSide = 40;

    private static (List<string> Placements, int Walked) Walk(int parallelFrom, int agentsPerShare)
    {
        var agents = new List<NavMeshAgent>();
        using var host = BattleHost.Create(scene =>
        {
            var ground = scene.Create("Ground");
            ground.AddComponent(new NavSurface { areaMin = new(-30, -30), areaMax = new(30, 30), obstacles = [NavObstacle.Box(new Vector2(0, -4), new Vector2(2, 20))] });
            var left = scene.Create("Left");
            left.Transform.Position = new Vector3(-14, 0, 1);
            left.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
            left.Transform.LocalScale = new Vector3(1.5f);
            var right = scene.Create("Right");
            right.Transform.Position = new Vector3(14, 0, -1);
            for (var i = 0; i < 2 * PerSide; i++)
            {
                var side = i < PerSide ? left : right;
                var unit = scene.Create((i < PerSide ? "L" : "R") + i, side);
                var rank = i % PerSide;
                unit.Transform.LocalPosition = new Vector3(rank % 5 * 0.45f, 0, rank / 5 * 0.45f);
                agents.Add(unit.AddComponent(new NavMeshAgent { speed = 4 + rank % 3, acceleration = 12, radius = 0.45f, stoppingDistance = rank % 4 * 0.5f }));
            }
        }, e =>
        {
            var navigation = e.GetSystem<NavigationWorld>()!;
            navigation.ParallelAgentsFrom = parallelFrom;
            navigation.AgentsPerShare = agentsPerShare;
        });
        host.Step();
        var starts = agents.ConvertAll(a => a.Transform.Position);
        for (var i = 0; i < agents.Count; i++) agents[i].destination = new Vector3(i < PerSide ? 16 : -16, 0, i % 7 - 3);
        for (var f = 0; f < 480; f++)
        {
            if (f == 30)
                for (var i = 0; i < agents.Count; i += 6) agents[i].isStopped = true;
            if (f == 45)
                for (var i = 0; i < agents.Count; i += 6) agents[i].isStopped = false;
            if (f == 50)
                for (var i = 1; i < agents.Count; i += 9) agents[i].SceneObject.SetActive(false);
            if (f == 70)
                for (var i = 1; i < agents.Count; i += 9) agents[i].SceneObject.SetActive(true);
            if (f == 80)
                for (var i = 2; i < agents.Count; i += 11) host.Engine.Remove(agents[i].SceneObject);
            if (f == 90)
                for (var i = 3; i < agents.Count; i += 4) agents[i].destination = new Vector3(0, 0, 24 - i % 5);
            host.Step();
        }
        var placements = new List<string>();
        var walked = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsAlive()) continue;
            var t = a.Transform;
            if (Vector3.Distance(t.Position, starts[i]) > 8) walked++;
            placements.Add($"{a.SceneObject.Name}: {Bits(t.LocalPosition)} {Bits(t.LocalRotation)} {Bits(a.velocity)} {a.remainingDistance:R}");
        }
        return (placements, walked);
    }

    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

    private static string Bits(Quaternion q) => $"{BitConverter.SingleToInt32Bits(q.X):x8}{BitConverter.SingleToInt32Bits(q.Y):x8}{BitConverter.SingleToInt32Bits(q.Z):x8}{BitConverter.SingleToInt32Bits(q.W):x8}";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 7)]
    [InlineData(16, 32)]
    public void Shares_place_every_agent_as_one_pass_does(int parallelFrom, int agentsPerShare)
    {
        var alone = Walk(int.MaxValue, agentsPerShare);
        // The removed agents are gone, and most of the others walked a good way, into the crowd at the wall's end.
        Assert.Equal(2 * PerSide - 8, alone.Placements.Count);
        Assert.InRange(alone.Walked, PerSide, 2 * PerSide);
        var shared = Walk(parallelFrom, agentsPerShare);
        Assert.Equal(alone.Placements, shared.Placements);
    }
}
