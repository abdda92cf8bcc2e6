namespace Brannokar.Platform;

/// <summary>
/// Advances every started, active and enabled <see cref="Animator"/> in the animation phase of each frame, in the
/// order they were switched on.
/// <para>
/// In a big battle (from <see cref="ParallelAnimatorsFrom"/> animators) the one-layer animators are first advanced
/// side by side over the cores, ahead of their turns, each touching only itself; then their turns come in order,
/// and only those with events due (or not advanced ahead) are visited, to fire their events or to be advanced as
/// ever. An event that looks at or changes an animator whose turn has not come yet (a blow that fells the unit, say)
/// first puts that animator back as it was, and it is advanced at its turn: every animator ends the phase as one
/// pass in one go would have left it, and every event fires in the same order.
/// </para>
/// </summary>
public sealed class AnimationSystem : EngineSystem, IShareWork
{
    private const byte AtItsTurn = 0;
    private const byte Advanced = 1;
    private const byte EventsDue = 2;

    private readonly List<Animator?> animators = [];
    private bool needsCompaction;
    private WorkShares? workShares;
    // What each animator's advance ahead left for its turn.
    private byte[] ahead = new byte[64];
    private float aheadDt;
    // The rounds of advances ahead (0 for none yet), the animators advanced in the current one (one switched on
    // meanwhile comes after them, and waits for the next frame), and the turn reached.
    private int round;
    private int roundCount;
    private int turn = int.MaxValue;

    public int AnimatorCount { get; private set; }

    /// <summary>From this many animators, they are advanced side by side over the processor's cores (see the class).</summary>
    public int ParallelAnimatorsFrom { get; set; } = 1024;

    /// <summary>The fewest animators a share of the advance ahead is given.</summary>
    public int AnimatorsPerShare { get; set; } = 128;

    internal void Register(Animator a)
    {
        if (a.Slot >= 0) return;
        a.Slot = animators.Count;
        animators.Add(a);
        AnimatorCount++;
    }

    internal void Unregister(Animator a)
    {
        if (a.Slot < 0 || a.Slot >= animators.Count || animators[a.Slot] != a) return;
        animators[a.Slot] = null;
        a.Slot = -1;
        AnimatorCount--;
        needsCompaction = true;
    }

    /// <summary>Whether the animator at <paramref name="slot"/>, advanced ahead in <paramref name="advancedIn"/>, still waits for its turn.</summary>
    internal bool IsAhead(int advancedIn, int slot) => advancedIn == round && slot > turn && slot < roundCount;

    /// <summary>The animator at <paramref name="slot"/> was put back: it is advanced at its turn.</summary>
    internal void PutBack(int slot) => ahead[slot] = AtItsTurn;

    protected internal override void Animate(float dt)
    {
        if (needsCompaction)
        {
            var w = 0;
            for (var i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null) continue;
                a.Slot = w;
                animators[w++] = a;
            }
            animators.RemoveRange(w, animators.Count - w);
            needsCompaction = false;
        }
        var n = animators.Count;
        if (n < Math.Max(ParallelAnimatorsFrom, 1))
        {
            for (var i = 0; i < n; i++) AdvanceAtItsTurn(animators[i], dt);
            return;
        }
        if (ahead.Length < n) ahead = new byte[Math.Max(n, 2 * ahead.Length)];
        round = round == int.MaxValue ? 1 : round + 1;
        roundCount = n;
        aheadDt = dt;
        workShares ??= new WorkShares();
        workShares.Run(this, n, n / Math.Max(AnimatorsPerShare, 1));
        // The turns, in order; an animator put back meanwhile has been marked to be advanced at its turn.
        for (var i = 0; i < n; i++)
        {
            turn = i;
            switch (ahead[i])
            {
                case Advanced:
                    continue;
                case EventsDue:
                    var due = animators[i]!;
                    try { due.FireAhead(); }
                    catch (Exception e) { Engine.ReportException(due, "animator", e); }
                    continue;
                default:
                    AdvanceAtItsTurn(animators[i], dt);
                    continue;
            }
        }
        turn = int.MaxValue;
    }

    private void AdvanceAtItsTurn(Animator? a, float dt)
    {
        if (a is null || !a.Started || !a.IsActiveAndEnabled) return;
        try { a.Advance(dt); }
        catch (Exception e) { Engine.ReportException(a, "animator", e); }
    }

    void IShareWork.RunShare(int worker, int from, int to)
    {
        var dt = aheadDt;
        var r = round;
        for (var i = from; i < to; i++)
        {
            var a = animators[i];
            ahead[i] = a is not null && a.TryAdvanceAhead(dt, r, out var due) ? (due ? EventsDue : Advanced) : AtItsTurn;
        }
    }
}
