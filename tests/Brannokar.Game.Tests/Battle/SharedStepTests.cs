using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Battle;

/// <summary>
/// A battle whose steps are shared out over the cores plays exactly as one whose steps run in one go: the same
/// shipped scene, opponent and skirmish armies, once with every step's work in one pass and once cut into many
/// small shares (the agents' steering, the colliders' placement, the trigger volumes' contact search, and the
/// units' animators, poses and wheels), compared by the whole scene's fingerprint and what is left of the armies.
/// </summary>
public class SharedStepTests
{
    private static (ulong Fingerprint, int Objects, int Friendly, int Enemy) Fight(bool shared)
    {
        using var match = new ShippedMatch(SceneNames.Level01, difficulty: "Hard");
        var engine = match.Host.Engine;
        var navigation = engine.GetSystem<NavigationWorld>()!;
        var physics = engine.GetSystem<PhysicsWorld>()!;
        navigation.ParallelAgentsFrom = shared ? 1 : int.MaxValue;
        navigation.AgentsPerShare = 12;
        physics.ParallelContactsFrom = shared ? 1 : int.MaxValue;
        physics.VolumesPerShare = 12;
        physics.ParallelPlacementFrom = shared ? 1 : int.MaxValue;
        physics.CollidersPerShare = 12;
        engine.SideBySideTicksFrom = shared ? 1 : int.MaxValue;
        engine.SideBySideTicksPerShare = 3;
        var animation = engine.GetSystem<AnimationSystem>()!;
        animation.ParallelAnimatorsFrom = shared ? 1 : int.MaxValue;
        animation.AnimatorsPerShare = 5;
        Skirmish.Start(engine, 120);
        match.Host.Advance(8f);
        var battle = new BattleMatch(engine);
        var fingerprint = StateFingerprint.Of(engine, out var objects);
        return (fingerprint, objects, battle.UnitsAlive(friendly: true), battle.UnitsAlive(friendly: false));
    }

    [Fact]
    public void A_battle_in_shares_plays_as_one_in_one_go()
    {
        var alone = Fight(shared: false);
        // The armies met and fought: both lost units, neither is gone.
        Assert.InRange(alone.Friendly, 1, 119);
        Assert.InRange(alone.Enemy, 1, 119);
        Assert.Equal(alone, Fight(shared: true));
    }
}
