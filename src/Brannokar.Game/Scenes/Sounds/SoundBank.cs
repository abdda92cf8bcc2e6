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
    private static volatile bool preparing;

    private SoundBank() { }

    /// <summary>The clips of this run, made on first use (waiting for them when they are on their way).</summary>
    public static SoundBank Game => Shipped.Value;

    /// <summary>
    /// Starts the synthesis on worker threads, so that it runs while the host opens its window and shows the
    /// menu. From then on a scene built before the clips are ready does not wait for them: it is handed them on
    /// the first frame they are (see <see cref="Ready"/>).
    /// </summary>
    public static void Prepare()
    {
        preparing = true;
        ThreadPool.QueueUserWorkItem(static _ => _ = Shipped.Value);
    }

    /// <summary>
    /// Declares the run silent, as the headless matches are: nothing synthesises the clips, and the scenes, built
    /// without them as before <see cref="Prepare"/>'s workers are done, are never handed any. What the sounds would
    /// announce is shown all the same (the captions watch the battle, not the clips); <see cref="Game"/> still
    /// makes the clips when asked.
    /// </summary>
    public static void Withhold() => preparing = true;

    /// <summary>
    /// The clips when they are ready, else null. Before <see cref="Prepare"/> has been called nothing else will make them,
    /// so this makes them at once (a headless run or a test waits for its sounds); after it, it answers null
    /// until the worker is done, and never waits.
    /// </summary>
    public static SoundBank? Ready() => !preparing || Shipped.IsValueCreated ? Shipped.Value : null;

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
        // Each clip is made from its own notes and noise seeds, so they are synthesised side by side; the music,
        // the longest by far, first.
        AudioClip music = null!, attack = null!, arrow = null!, catapult = null!, collapse = null!, playerWin = null!, enemyWin = null!;
        Parallel.Invoke(
            () => music = MarchTune.Render(sampleRate),
            () => attack = SoundEffects.Blow(sampleRate),
            () => arrow = SoundEffects.Arrow(sampleRate),
            () => catapult = SoundEffects.CatapultShot(sampleRate),
            () => collapse = SoundEffects.Collapse(sampleRate),
            () => playerWin = SoundEffects.PlayerWin(sampleRate),
            () => enemyWin = SoundEffects.EnemyWin(sampleRate));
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
