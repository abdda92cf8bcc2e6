using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The scene's sparks of melee blows that land: a small pool of copies of <see cref="spark"/> under this object,
/// each shown for <see cref="Seconds"/> of game clock where a blow strikes and then put away, the oldest taken
/// again when all are in use. Blows come by the hundred in a big fight, so a spark is reused rather than copied
/// and removed each time; once the pool has grown nothing is allocated. The spark's effects spread without random
/// numbers, so showing one leaves the match as it was.
/// </summary>
public sealed class HitSparks : Component
{
    /// <summary>The most sparks shown at once; past that the oldest is cut short.</summary>
    public const int MaxSparks = 96;

    /// <summary>How long a spark stays, in game-clock seconds.</summary>
    public const float Seconds = 0.3f;

    public SceneObject? spark;

    private readonly List<Shown> pool = new(MaxSparks);
    private readonly List<ParticleEffect> scratch = [];
    private int oldest;

    /// <summary>Sparks on show now.</summary>
    public int ShownCount { get; private set; }

    public void Show(Vector3 at)
    {
        if (spark is null) return;
        Shown s;
        if (pool.Count < MaxSparks && (pool.Count == 0 || pool[oldest].Live))
        {
            // Every spark is in use: a new one joins the ring as its newest.
            var copy = Engine.Instantiate(spark, at, Quaternion.Identity, SceneObject);
            scratch.Clear();
            copy.GetComponentsInChildren(scratch);
            s = new Shown(copy, [.. scratch]);
            scratch.Clear();
            pool.Insert(oldest, s);
            oldest = (oldest + 1) % pool.Count;
        }
        else
        {
            s = pool[oldest];
            oldest = (oldest + 1) % pool.Count;
            s.Copy.Transform.Position = at;
        }
        if (!s.Live) ShownCount++;
        s.Live = true;
        s.Age = 0f;
        s.Copy.SetActive(true);
        foreach (var e in s.Effects)
        {
            e.Stop(clear: true);
            e.Play();
        }
    }

    protected override void OnTick()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < pool.Count; i++)
        {
            var s = pool[i];
            if (!s.Live) continue;
            s.Age += dt;
            if (s.Age < Seconds) continue;
            s.Live = false;
            s.Copy.SetActive(false);
            ShownCount--;
        }
    }

    private sealed class Shown(SceneObject copy, ParticleEffect[] effects)
    {
        public SceneObject Copy { get; } = copy;
        public ParticleEffect[] Effects { get; } = effects;
        public bool Live { get; set; }
        public float Age { get; set; }
    }
}
