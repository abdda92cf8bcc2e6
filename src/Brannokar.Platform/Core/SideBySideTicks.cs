namespace Brannokar.Platform;

/// <summary>
/// The frame ticks and late ticks of the components whose type is marked <see cref="TicksSideBySideAttribute"/>,
/// kept per type in the order they started. Each phase runs them after its other ticks, a type at a time in the
/// order the types were first met; a type with at least <see cref="Engine.SideBySideTicksFrom"/> components that
/// hook the phase has them shared out over the cores. A hook that throws is reported once its type's run is over,
/// in component order, as the phase's other hooks are.
/// </summary>
internal sealed class SideBySideTicks(Engine engine) : IShareWork
{
    private readonly List<Group> ticks = [];
    private readonly List<Group> lateTicks = [];
    private WorkShares? workShares;
    private Group? running;
    private bool runningLate;

    /// <summary>Takes up a component that has just started, under the hooks its type overrides.</summary>
    public void Add(Component c)
    {
        if ((c.Hooks & HookTable.Hooks.Tick) != 0) Of(ticks, c.GetType()).Items.Add(c);
        if ((c.Hooks & HookTable.Hooks.LateTick) != 0) Of(lateTicks, c.GetType()).Items.Add(c);
    }

    /// <summary>Drops the components that have left the scene.</summary>
    public void ForgetRemoved()
    {
        foreach (var g in ticks) g.Items.RemoveAll(static c => c.IsRemoved);
        foreach (var g in lateTicks) g.Items.RemoveAll(static c => c.IsRemoved);
    }

    /// <summary>Runs the frame ticks (or the late ticks) of every type; with <paramref name="phases"/>, each type's time from <paramref name="mark"/> on.</summary>
    public void Run(bool late, FramePhases? phases, ref long mark)
    {
        var groups = late ? lateTicks : ticks;
        for (var k = 0; k < groups.Count; k++)
        {
            var g = groups[k];
            var n = g.Items.Count;
            if (n == 0) continue;
            Run(g, late, n);
            if (phases is null) continue;
            var now = FramePhases.Now();
            if (late) phases.AddLateTick(g.Type, now - mark);
            else phases.AddTick(g.Type, now - mark);
            mark = now;
        }
    }

    private void Run(Group g, bool late, int n)
    {
        running = g;
        runningLate = late;
        if (n >= Math.Max(engine.SideBySideTicksFrom, 1))
        {
            workShares ??= new WorkShares();
            workShares.Run(this, n, n / Math.Max(engine.SideBySideTicksPerShare, 1));
        }
        else RunShare(0, 0, n);
        running = null;
        var faults = g.Faults;
        if (faults is null || faults.Count == 0) return;
        // In the order of the components, whichever share met them first.
        faults.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        foreach (var (index, e) in faults) engine.ReportException(g.Items[index], late ? "late tick" : "frame tick", e);
        faults.Clear();
    }

    void IShareWork.RunShare(int worker, int from, int to) => RunShare(worker, from, to);

    private void RunShare(int worker, int from, int to)
    {
        _ = worker;
        var g = running!;
        var items = g.Items;
        var late = runningLate;
        for (var i = from; i < to; i++)
        {
            var c = items[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (late) c.OnLateTick();
                else c.OnTick();
            }
            catch (Exception e)
            {
                lock (g) (g.Faults ??= []).Add((i, e));
            }
        }
    }

    private static Group Of(List<Group> groups, Type type)
    {
        foreach (var g in groups)
            if (g.Type == type) return g;
        var made = new Group(type);
        groups.Add(made);
        return made;
    }

    private sealed class Group(Type type)
    {
        public readonly Type Type = type;
        public readonly List<Component> Items = [];
        // The hooks that threw in the run, made on the first one.
        public List<(int Index, Exception Error)>? Faults;
    }
}
