/*
 * Tests path finding on a NavGrid directly, then agents that walk by it inside a running host. The
 * grid tests ask for corners and check the route or its absence. The agent tests build a scene,
 * step the host once, set a destination and then watch the agent's position as steps pass. Sixty
 * steps make one second of game time, which the distance limits below rely on. Grid points are
 * Vector2 values whose Y is the world's Z.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

public class NavigationTests
{
    // A wall across the middle of the map with a way round at its north end.
    private static readonly NavObstacle Wall = NavObstacle.Box(new Vector2(0, -5), new Vector2(2, 30));

    [Fact]
    public void A_path_goes_round_a_structure_and_its_corners_see_each_other()
    {
        var grid = new NavGrid(new Vector2(-20, -20), new Vector2(20, 20), 0.5f, [Wall], 0.5f);
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), corners));
        Assert.Equal(new Vector3(10, 0, 0), corners[^1]);
        // The wall spans z from -20, the map's edge, to 10, so a way round has to pass beyond 10.
        Assert.Contains(corners, c => c.Z > 10);
        Assert.InRange(corners.Count, 2, 4);
        var from = new Vector2(-10, 0);
        // Begins at the start point, so the first leg is checked as well as those between corners.
        foreach (var c in corners)
        {
            var to = new Vector2(c.X, c.Z);
            Assert.True(grid.LineOfSight(from, to));
            from = to;
        }
    }

    [Fact]
    public void No_path_into_a_closed_pen()
    {
        // Four walls closing a square from x 5 to 15 and z 0 to 10, with the goal below at its
        // centre.
        NavObstacle[] pen =
        [
            NavObstacle.Box(new Vector2(10, 0), new Vector2(10, 1)), NavObstacle.Box(new Vector2(10, 10), new Vector2(10, 1)),
            NavObstacle.Box(new Vector2(5, 5), new Vector2(1, 10)), NavObstacle.Box(new Vector2(15, 5), new Vector2(1, 10)),
        ];
        var grid = new NavGrid(new Vector2(-20, -20), new Vector2(20, 20), 0.5f, pen, 0.5f);
        var corners = new List<Vector3>();
        Assert.False(grid.FindPath(new Vector3(-10, 0, 0), new Vector3(10, 0, 5), corners));
        // A failed search leaves no partial route behind.
        Assert.Empty(corners);
    }

    [Fact]
    public void An_agent_walks_round_the_wall_and_stops_short_of_its_destination()
    {
        NavMeshAgent agent = null!;
        NavSurface surface = null!;
        using var host = BattleHost.Create(scene =>
        {
            var ground = scene.Create("Ground");
            surface = ground.AddComponent(new NavSurface { areaMin = new(-20, -20), areaMax = new(20, 20), obstacles = [Wall] });
            var unit = scene.Create("Unit");
            unit.Transform.Position = new Vector3(-10, 0, 0);
            agent = unit.AddComponent(new NavMeshAgent { speed = 5, acceleration = 20, stoppingDistance = 1 });
        });
        host.Step();
        agent.destination = new Vector3(10, 0, 0);
        var grid = surface.Grid!;
        var maxZ = float.NegativeInfinity;
        // At most 1200 steps, or 20 seconds, so an agent that gets stuck ends the loop. The first
        // two steps run regardless, since the remaining distance may not reflect the new
        // destination yet.
        for (var i = 0; i < 60 * 20 && (agent.remainingDistance > agent.stoppingDistance || i < 2); i++)
        {
            host.Step();
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"walked onto a blocked cell at {agent.Transform.Position}");
            maxZ = MathF.Max(maxZ, agent.Transform.Position.Z);
        }
        Assert.True(maxZ > 10, "the agent went round the wall");
        var end = agent.Transform.Position;
        // The stopping distance is 1, with a tenth allowed either way.
        Assert.InRange(Vector3.Distance(end, new Vector3(10, 0, 0)), 0.9f, 1.1f);
        // Half a second more must not move it at all, so the comparison is exact.
        host.Step(30);
        Assert.Equal(end, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void Stopped_and_switched_off_agents_stay_put_and_a_stopped_clock_freezes_them()
    {
        NavMeshAgent agent = null!;
        using var host = BattleHost.Create(scene =>
        {
            var unit = scene.Create("Unit");
            agent = unit.AddComponent(new NavMeshAgent { speed = 2 });
        });
        host.Step();
        agent.destination = new Vector3(0, 0, 50);
        host.Advance(1f);
        var z = agent.Transform.Position.Z;
        // Speed 2 for one second gives at most 2, plus a little for rounding; the lower limit
        // leaves room for getting up to speed.
        Assert.InRange(z, 1f, 2.01f);

        agent.isStopped = true;
        host.Advance(1f);
        Assert.Equal(z, agent.Transform.Position.Z);

        agent.isStopped = false;
        agent.Enabled = false;
        host.Advance(1f);
        Assert.Equal(z, agent.Transform.Position.Z);

        // The destination was never cleared, so the agent would walk on now if the clock weren't
        // stopped.
        agent.Enabled = true;
        host.Clock.TimeScale = 0;
        host.Step(60);
        Assert.Equal(z, agent.Transform.Position.Z);
        host.Clock.TimeScale = 3;
        host.Step(60);
        // Triple time covers up to 3 * 2 = 6 in these 60 steps, again with room for speeding up.
        Assert.InRange(agent.Transform.Position.Z - z, 5.5f, 6.01f);
    }

    [Fact]
    public void Agents_on_one_spot_spread_apart()
    {
        var agents = new List<NavMeshAgent>();
        using var host = BattleHost.Create(scene =>
        {
            // None is given a position, so all four start on the same point and have no direction
            // that separates them.
            for (var i = 0; i < 4; i++)
                agents.Add(scene.Create("Unit" + i).AddComponent(new NavMeshAgent { radius = 0.5f }));
        });
        host.Step();
        // The goal is almost where they stand, so walking can't account for the distances measured
        // afterwards.
        foreach (var a in agents) a.destination = new Vector3(0, 0, 0.01f);
        host.Advance(2f);
        // Compares each pair once. Two radii of 0.5 would touch at 1, and more than 0.6 is enough
        // to show they were pushed apart.
        for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f);
    }

    [Fact]
    public void A_destination_that_moves_a_little_keeps_the_path()
    {
        NavMeshAgent agent = null!;
        using var host = BattleHost.Create(scene =>
        {
            scene.Create("Ground").AddComponent(new NavSurface { areaMin = new(-20, -20), areaMax = new(20, 20), obstacles = [Wall] });
            agent = scene.Create("Unit").AddComponent(new NavMeshAgent { repathDistance = 1 });
            agent.Transform.Position = new Vector3(-10, 0, 0);
        });
        host.Step();
        agent.destination = new Vector3(10, 0, 0);
        host.Step();
        var firstCorner = agent.PathCorners[0];
        // A shift of 0.5 is under the repath distance of 1, so the route's first corner stays and
        // just its end moves to the new destination.
        agent.destination = new Vector3(10, 0, 0.5f);
        host.Step();
        Assert.Equal(firstCorner, agent.PathCorners[0]);
        Assert.Equal(new Vector3(10, 0, 0.5f), agent.PathCorners[^1]);
    }
}
