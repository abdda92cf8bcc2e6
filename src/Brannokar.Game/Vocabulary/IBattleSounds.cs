using System.Runtime.CompilerServices;
using Brannokar.Platform;

namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The battle's sound effects and end-of-match jingles as the battle asks for them. The run's one audio player
/// registers itself with <see cref="Keep"/> when it becomes the run's player; <see cref="Of"/> finds it for a caller.
/// </summary>
public interface IBattleSounds
{
    // A run is one engine: the player is kept per engine, so runs side by side (tests) stay apart.
    private static readonly ConditionalWeakTable<Engine, IBattleSounds> Kept = new();

    /// <summary>The player kept for <paramref name="engine"/>'s run while its object lives, or none before one started.</summary>
    static IBattleSounds? Of(Engine engine) =>
        Kept.TryGetValue(engine, out var sounds) && sounds is Component player && player.IsAlive() ? sounds : null;

    /// <summary>The player of the caller's run.</summary>
    static IBattleSounds? Of(Component caller) => Of(caller.Engine);

    /// <summary>Makes <paramref name="sounds"/>, a component, the player of <paramref name="engine"/>'s run.</summary>
    static void Keep(Engine engine, IBattleSounds sounds) => Kept.AddOrUpdate(engine, sounds);

    void PlayEnemyWin();

    void PlayPlayerWin();

    void PlayAttack();

    void PlayArrow();

    void PlayTower();

    void PlayCatapult();
}
