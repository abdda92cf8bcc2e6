namespace Brannokar.Platform;

/// <summary>Advances every started, active and enabled <see cref="Animator"/> in the animation phase of each frame, in the order they were switched on.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = [];
    private bool needsCompaction;

    public int AnimatorCount { get; private set; }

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
        for (var i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null || !a.Started || !a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception e) { Engine.ReportException(a, "animator", e); }
        }
    }
}
