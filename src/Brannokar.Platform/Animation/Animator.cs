namespace Brannokar.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: per layer one current state, whose clip time grows
/// with the game clock in the engine's animation phase (not at all while the clock is stopped). Each frame, per
/// layer in order: the first transition whose conditions hold is taken (the new state starts at time 0), then
/// the clip advances by the frame's scaled time × <see cref="speed"/>, and the events whose times it passed
/// fire in time order (a state's events at time 0 fire on its first advance; a looping clip fires its events
/// once per loop). Events are bound when the template is built (<see cref="AddEvent{T}"/>) and call
/// operations of components on this object; they go on firing only while the animator stays enabled and in
/// that state.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public float speed = 1f;
    public AnimationEventList events = new();

    private AnimatorController? builtFor;
    private bool[] parameters = [];
    private int[] states = [];
    private float[] times = [];
    private bool[] fresh = [];

    internal AnimationSystem? System;
    internal int Slot = -1;

    // A big battle's animation phase advances its animators side by side ahead of their turns (see AnimationSystem):
    // the round in which this one was advanced ahead, what its layer was before, and the span of the clip whose
    // events are left to fire at its turn.
    private int aheadRound;
    private int aheadState;
    private float aheadTime;
    private bool aheadFresh;
    private float fireFrom;
    private float fireTo;
    private bool fireInclusive;

    public void SetBool(string name, bool value)
    {
        Prepare();
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i >= 0) parameters[i] = value;
    }

    public bool GetBool(string name)
    {
        Prepare();
        var i = controller?.ParameterIndex(name) ?? -1;
        return i >= 0 && parameters[i];
    }

    /// <summary>Switches <paramref name="layer"/> to the state named <paramref name="stateName"/> from its start; an unknown name does nothing.</summary>
    public void Play(string stateName, int layer = 0)
    {
        Prepare();
        if (controller is null || (uint)layer >= (uint)controller.Layers.Count) return;
        var s = controller.Layers[layer].StateIndex(stateName);
        if (s >= 0) Enter(layer, s);
    }

    public string? GetCurrentStateName(int layer = 0)
    {
        Prepare();
        return controller is null || (uint)layer >= (uint)states.Length ? null : controller.Layers[layer].States[states[layer]].Name;
    }

    public float GetNormalizedTime(int layer = 0) => GetStateInfo(layer).NormalizedTime;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateName(layer) == stateName;

    public AnimatorStateInfo GetStateInfo(int layer = 0)
    {
        Prepare();
        if (controller is null || (uint)layer >= (uint)states.Length) return default;
        var st = controller.Layers[layer].States[states[layer]];
        var t = times[layer];
        return new AnimatorStateInfo(st.Name, st.Length, st.Looping, t, st.Length > 0 ? t / st.Length : 1f);
    }

    /// <summary>
    /// Binds an event: <paramref name="time"/> seconds into the clip of state <paramref name="stateName"/> on
    /// <paramref name="layer"/>, <paramref name="operation"/> is called with <paramref name="target"/>. Bind while
    /// building the template, with a static lambda: <c>anim.AddEvent("Attack", 0.4f, attack, static a =&gt; a.AttackEnemy())</c>.
    /// </summary>
    public void AddEvent<T>(string stateName, float time, T target, Action<T> operation, int layer = 0) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(operation);
        if (controller is null) throw new InvalidOperationException("Set the controller before binding events.");
        if ((uint)layer >= (uint)controller.Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
        var s = controller.Layers[layer].StateIndex(stateName);
        if (s < 0) throw new ArgumentException($"Layer {layer} of '{controller.Name}' has no state '{stateName}'.", nameof(stateName));
        if (target.SceneObject != SceneObject) throw new ArgumentException("Animation events call components of the animator's own object.", nameof(target));
        events.Add(new ComponentEventBinding<T>(layer, s, time, target, operation));
    }

    private void Prepare()
    {
        Settle();
        if (builtFor == controller && controller is not null) return;
        builtFor = controller;
        if (controller is null)
        {
            parameters = [];
            states = [];
            times = [];
            fresh = [];
            return;
        }
        parameters = new bool[controller.Parameters.Count];
        for (var i = 0; i < parameters.Length; i++) parameters[i] = controller.DefaultOf(i);
        var n = controller.Layers.Count;
        states = new int[n];
        times = new float[n];
        fresh = new bool[n];
        for (var i = 0; i < n; i++) fresh[i] = true;
    }

    /// <summary>
    /// Advances a one-layer animator by <paramref name="dt"/> as <see cref="Advance"/> does, but leaves its events to
    /// <see cref="FireAhead"/> at its turn, and remembers what it was before, so that anything that looks at it or
    /// changes it before then puts it back (it is then advanced at its turn as ever). Touches nothing but this
    /// animator, so that many are advanced side by side. Returns false when the animator is not advanced so (it is
    /// then advanced at its turn), and whether events are due at its turn.
    /// </summary>
    internal bool TryAdvanceAhead(float dt, int round, out bool eventsDue)
    {
        eventsDue = false;
        var c = controller;
        if (c is null || builtFor != c || states.Length != 1 || !Started || !IsActiveAndEnabled) return false;
        var layer = c.Layers[0];
        if (layer.States.Count == 0) return false;
        aheadState = states[0];
        aheadTime = times[0];
        aheadFresh = fresh[0];
        try
        {
            TakeTransition(layer, 0);
            var step = dt * speed;
            if (step > 0)
            {
                var st = layer.States[states[0]];
                var before = times[0];
                var after = before + step * st.Speed;
                if (!st.Looping && after > st.Length) after = st.Length;
                var inclusive = fresh[0];
                times[0] = after;
                fresh[0] = false;
                eventsDue = (after > before || inclusive) && EventsBetween(st, before, after, inclusive);
                fireFrom = before;
                fireTo = after;
                fireInclusive = inclusive;
            }
        }
        catch (Exception)
        {
            // Put back, and left to its turn, where the fault is reported as ever.
            PutBack();
            return false;
        }
        aheadRound = round;
        return true;
    }

    /// <summary>At its turn, fires the events of an animator advanced ahead, as its <see cref="Advance"/> would have.</summary>
    internal void FireAhead()
    {
        var st = controller!.Layers[0].States[states[0]];
        Fire(0, st, fireFrom, fireTo, fireInclusive);
    }

    /// <summary>An animator advanced ahead whose turn has not come yet is put back as it was before.</summary>
    private void Settle()
    {
        if (aheadRound == 0 || System is not { } s || !s.IsAhead(aheadRound, Slot)) return;
        PutBack();
        s.PutBack(Slot);
    }

    private void PutBack()
    {
        states[0] = aheadState;
        times[0] = aheadTime;
        fresh[0] = aheadFresh;
        aheadRound = 0;
    }

    /// <summary>Whether any event of state <paramref name="st"/> on the first layer lies in the span, as <see cref="Fire"/> finds them.</summary>
    private bool EventsBetween(AnimatorState st, float from, float to, bool inclusive)
    {
        var items = events.Items;
        if (items.Count == 0) return false;
        var len = st.Length;
        var (firstLoop, lastLoop) = LoopsOf(st, from, to);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var e = items[i];
                if (e.Layer != 0 || e.State != st.Index) continue;
                var at = loop * len + e.Time;
                if (InSpan(at, from, to, inclusive)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The loops of <paramref name="st"/> that the span from <paramref name="from"/> to <paramref name="to"/> of its
    /// time passes through (one for a state that does not loop; at most the last 65 of a long step).
    /// </summary>
    private static (int First, int Last) LoopsOf(AnimatorState st, float from, float to)
    {
        var len = st.Length;
        var first = st.Looping && len > 0 ? (int)MathF.Floor(from / len) : 0;
        var last = st.Looping && len > 0 ? (int)MathF.Floor(to / len) : 0;
        return (Math.Max(first, last - 64), last);
    }

    /// <summary>Whether an event at <paramref name="at"/> falls in the span: after its start (or at it, when the state was just entered) and not after its end.</summary>
    private static bool InSpan(float at, float from, float to, bool inclusive) => (at > from || (inclusive && at >= from)) && at <= to;

    private void Enter(int layer, int state)
    {
        states[layer] = state;
        times[layer] = 0;
        fresh[layer] = true;
    }

    internal void Advance(float dt)
    {
        Prepare();
        var c = controller;
        if (c is null) return;
        for (var l = 0; l < states.Length; l++)
        {
            var layer = c.Layers[l];
            if (layer.States.Count == 0) continue;
            TakeTransition(layer, l);
            var step = dt * speed;
            if (step <= 0) continue;
            var st = layer.States[states[l]];
            var before = times[l];
            var after = before + step * st.Speed;
            if (!st.Looping && after > st.Length) after = st.Length;
            var inclusive = fresh[l];
            times[l] = after;
            fresh[l] = false;
            if (after > before || inclusive) Fire(l, st, before, after, inclusive);
            if (!IsActiveAndEnabled) return;
        }
    }

    private void TakeTransition(AnimatorLayer layer, int l)
    {
        var transitions = layer.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 && t.From != states[l]) continue;
            if (t.From < 0 && t.To == states[l]) continue;
            if (t.ExitTime >= 0)
            {
                var st = layer.States[states[l]];
                var norm = st.Length > 0 ? times[l] / st.Length : 1f;
                if (norm < t.ExitTime) continue;
            }
            var ok = true;
            var conds = t.Conditions;
            for (var k = 0; k < conds.Count && ok; k++) ok = parameters[conds[k].Parameter] == conds[k].Value;
            if (!ok) continue;
            Enter(l, t.To);
            return;
        }
    }

    private void Fire(int l, AnimatorState st, float from, float to, bool inclusive)
    {
        var items = events.Items;
        if (items.Count == 0) return;
        var len = st.Length;
        var (firstLoop, lastLoop) = LoopsOf(st, from, to);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var e = items[i];
                if (e.Layer != l || e.State != st.Index) continue;
                var at = loop * len + e.Time;
                if (!InSpan(at, from, to, inclusive)) continue;
                var target = e.Target;
                if (target.IsRemoved) continue;
                try { e.Invoke(); }
                catch (Exception ex) { Engine.ReportException(target, "animation event", ex); }
                if (!IsActiveAndEnabled || states[l] != st.Index || times[l] != to) return;
            }
        }
    }

    protected internal override void OnEnabled()
    {
        System = Engine.GetSystem<AnimationSystem>();
        System?.Register(this);
    }

    protected internal override void OnDisabled()
    {
        Settle();
        System?.Unregister(this);
        System = null;
    }

    protected internal override void OnCopied()
    {
        System = null;
        Slot = -1;
        aheadRound = 0;
        builtFor = null;
        parameters = [];
        states = [];
        times = [];
        fresh = [];
    }
}
