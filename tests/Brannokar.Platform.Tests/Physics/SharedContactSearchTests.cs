using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>
/// The colliders' placement and the contact search shared out over the cores give every volume the same reports,
/// in the same order, as the search in one go: two crowds of units with volumes walk through each other while some
/// are removed and some switched off and on again. Every other volume hears stays too; the others hear only enters and leaves.
/// </summary>
public class SharedContactSearchTests
{
    private const int PerSide = 24;

    private static List<string> Battle(int parallelFrom, int volumesPerShare)
    {
        var units = new List<SceneObject>();
        var logs = new List<List<string>>();
        using var host = BattleHost.Create(scene =>
        {
            for (var i = 0; i < 2 * PerSide; i++)
            {
                var unit = scene.Create((i < PerSide ? "L" : "R") + i);
                unit.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2 });
                unit.AddComponent(new SphereCollider { isTrigger = true, radius = 2.5f });
                logs.Add(i % 2 == 0 ? unit.AddComponent<Recorder>().Log : unit.AddComponent<EdgeRecorder>().Log);
                units.Add(unit);
            }
        }, e =>
        {
            var physics = e.GetSystem<PhysicsWorld>()!;
            physics.ParallelContactsFrom = parallelFrom;
            physics.VolumesPerShare = volumesPerShare;
            physics.ParallelPlacementFrom = parallelFrom;
            physics.CollidersPerShare = volumesPerShare;
        });
        for (var f = 0; f < 60; f++)
        {
            for (var i = 0; i < units.Count; i++)
            {
                var left = i < PerSide;
                var rank = i % PerSide;
                var x = (left ? -12f : 12f) + (left ? 0.5f : -0.5f) * f;
                units[i].Transform.Position = new Vector3(x + rank % 3, 0, rank / 3 * 1.2f);
            }
            if (f == 20)
                for (var i = 0; i < units.Count; i += 7) host.Engine.Remove(units[i]);
            if (f == 25)
                for (var i = 3; i < units.Count; i += 5) units[i].SetActive(false);
            if (f == 35)
                for (var i = 3; i < units.Count; i += 5) units[i].SetActive(true);
            host.Step();
        }
        var log = new List<string>();
        for (var i = 0; i < logs.Count; i++)
            foreach (var entry in logs[i]) log.Add(units[i].Name + ": " + entry);
        return log;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(8, 16)]
    public void Shares_report_exactly_what_one_search_reports(int parallelFrom, int volumesPerShare)
    {
        var alone = Battle(int.MaxValue, volumesPerShare);
        Assert.Contains(alone, e => e.Contains("enter", StringComparison.Ordinal));
        Assert.Contains(alone, e => e.Contains("leave", StringComparison.Ordinal));
        Assert.Contains(alone, e => e.Contains("stay", StringComparison.Ordinal));
        Assert.Equal(alone, Battle(parallelFrom, volumesPerShare));
    }
}
