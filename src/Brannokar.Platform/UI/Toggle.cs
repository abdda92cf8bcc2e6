namespace Brannokar.Platform;

/// <summary>
/// An on/off switch. A click flips it. <see cref="OnValueChanged"/> runs only when the value really changes
/// (after the group has switched the others off). <see cref="Checkmark"/>, when set, is enabled exactly while
/// the toggle is on. In a <see cref="ToggleGroup"/> turning one toggle on turns the others off, and in a group
/// that does not allow switching off, the last toggle that is on stays on (a click on it does nothing).
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without running the listeners (the group rules still hold).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ApplyCheckmark();
        }
    }

    /// <summary>The group this toggle belongs to; setting it joins that group (at the end of its list).</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Leave(this);
            group = value;
            group?.Join(this);
        }
    }

    internal override void Click() => IsOn = !isOn;

    internal void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        var rules = group is { Enabled: true, IsRemoved: false } ? group : null;
        if (!value && rules is { AllowSwitchOff: false } && !rules.AnyOtherOn(this)) return;
        isOn = value;
        ApplyCheckmark();
        if (value) rules?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ApplyCheckmark()
    {
        if (checkmark is not null) checkmark.Enabled = isOn;
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        // A group outside the copied hierarchy does not yet know this copy.
        if (group is not null && !group.Contains(this)) group.Join(this);
    }

    protected internal override void OnDestroyed() => group?.Leave(this);
}
