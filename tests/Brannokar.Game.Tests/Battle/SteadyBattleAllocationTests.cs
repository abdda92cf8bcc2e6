using Brannokar.Tools;

namespace Brannokar.Game.Tests.Battle;

/// <summary>
/// A shipped battle of 250 units, measured as <c>bench --phases</c> measures it once the armies fight: the phases
/// below allocate nothing on the game's thread, frame after frame (units dying, arrows and effects coming and
/// going, bodies removed, counters changing).
/// </summary>
public class SteadyBattleAllocationTests(SteadyBattleAllocationTests.Battle battle) : IClassFixture<SteadyBattleAllocationTests.Battle>
{
    public sealed class Battle
    {
        public BenchSize Size { get; } = BenchRunner.Measure(250, new BenchOptions { Frames = 240, WarmupSeconds = 8f, Phases = true });
    }

    // The navigation step is not among them yet: alone it allocates nothing here, but in one run of the whole
    // suite out of four it allocated a little, for a cause not found so far.
    [Theory]
    [InlineData("removals, scene loads")]
    [InlineData("input")]
    [InlineData("ticks: SoldierMovement")]
    [InlineData("ticks: HitSparks")]
    [InlineData("late ticks: UnitPose")]
    [InlineData("late ticks: ParticleLook")]
    [InlineData("late ticks: Billboard")]
    public void A_steady_battle_phase_allocates_nothing(string phase)
    {
        var size = battle.Size;
        // The phase ran in the measured frames: a phase renamed or gone does not pass unseen.
        Assert.Contains(size.Phases!, p => p.Phase == phase && p.MsPerFrame > 0);
        var bytes = size.PhaseBytes!.Where(p => p.Phase == phase).Sum(p => p.BytesPerFrame);
        Assert.True(bytes == 0, $"{phase}: {bytes:F1} bytes a frame; all phases that allocated: {string.Join(", ", size.PhaseBytes!.Select(p => $"{p.Phase} {p.BytesPerFrame:F1}"))}");
    }
}
