namespace Brannokar.Platform;

/// <summary>
/// Keeps at most one of its toggles on. Toggles join by setting <see cref="Toggle.Group"/>, and keep the order
/// they joined in; membership does not depend on the toggles' objects being active. With
/// <see cref="AllowSwitchOff"/> false (the default) one toggle is always on: at the group's first frame, if
/// none is on, the first one is switched on, and if several are on, all but the first are switched off.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    /// <summary>The members in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The members that are on, in the order they joined (a new list).</summary>
    public List<Toggle> ActiveToggles()
    {
        var on = new List<Toggle>();
        foreach (var t in toggles)
            if (t.IsOn) on.Add(t);
        return on;
    }

    /// <summary>The first member that is on, or null.</summary>
    public Toggle? FirstActiveToggle()
    {
        foreach (var t in toggles)
            if (t.IsOn) return t;
        return null;
    }

    public bool AnyTogglesOn() => FirstActiveToggle() is not null;

    /// <summary>Switches every member off, also when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray()) t.Set(false, notify);
        }
        finally { AllowSwitchOff = allow; }
    }

    /// <summary>Applies the one-on rule to the members as they stand (see the type's summary).</summary>
    public void EnsureValidState()
    {
        var first = FirstActiveToggle();
        if (first is null)
        {
            if (!AllowSwitchOff && toggles.Count > 0) toggles[0].IsOn = true;
            return;
        }
        TurnOthersOff(first, notify: true);
    }

    protected internal override void OnStart() => EnsureValidState();

    protected internal override void OnCopied()
    {
        // The copied list maps members inside the copied hierarchy; members outside belong to the original.
        toggles.RemoveAll(t => t.Group != this);
    }

    internal bool Contains(Toggle t) => toggles.Contains(t);

    internal void Join(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Leave(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in toggles)
            if (t != except && t.IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (var i = 0; i < toggles.Count; i++)
                if (toggles[i] != keep) toggles[i].Set(false, notify);
        }
        finally { AllowSwitchOff = allow; }
    }
}
