using System.Diagnostics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Sounds;

/// <summary>
/// The game's clips, synthesised in code when first asked for (once per run; no sound files ship with the game):
/// the battle music, the battle's one-shots and the two end-of-match jingles.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    private static readonly Lazy<SoundBank> Shipped = new(() => Synthesise(SampleRate));

    private SoundBank() { }

    /// <summary>The clips of this run, made on first use.</summary>
    public static SoundBank Game => Shipped.Value;

    /// <summary>Starts the synthesis on a worker thread, so that it runs while the host opens its window.</summary>
    public static void Prepare() => ThreadPool.QueueUserWorkItem(static _ => _ = Shipped.Value);

    public AudioClip Music { get; private init; } = null!;
    public AudioClip Attack { get; private init; } = null!;
    public AudioClip Arrow { get; private init; } = null!;
    public AudioClip CatapultShot { get; private init; } = null!;
    public AudioClip TowerFalling { get; private init; } = null!;
    public AudioClip PlayerWin { get; private init; } = null!;
    public AudioClip EnemyWin { get; private init; } = null!;

    /// <summary>Wall-clock milliseconds the synthesis took.</summary>
    public double SynthesisMilliseconds { get; private init; }

    /// <summary>Every clip, music first, in a fixed order.</summary>
    public IReadOnlyList<AudioClip> All => [Music, Attack, Arrow, CatapultShot, TowerFalling, PlayerWin, EnemyWin];

    public static SoundBank Synthesise(int sampleRate)
    {
        var watch = Stopwatch.StartNew();
        var music = MarchTune.Render(sampleRate);
        var attack = SoundEffects.Blow(sampleRate);
        var arrow = SoundEffects.Arrow(sampleRate);
        var catapult = SoundEffects.CatapultShot(sampleRate);
        var collapse = SoundEffects.Collapse(sampleRate);
        var playerWin = SoundEffects.PlayerWin(sampleRate);
        var enemyWin = SoundEffects.EnemyWin(sampleRate);
        return new SoundBank
        {
            Music = music,
            Attack = attack,
            Arrow = arrow,
            CatapultShot = catapult,
            TowerFalling = collapse,
            PlayerWin = playerWin,
            EnemyWin = enemyWin,
            SynthesisMilliseconds = watch.Elapsed.TotalMilliseconds,
        };
    }
}
