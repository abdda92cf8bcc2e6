namespace Brannokar.Platform;

/// <summary>One state machine of a controller. The first state added is where the layer starts.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight)
    {
        this.controller = controller;
        Index = index;
        Name = name;
        Weight = weight;
    }

    public int Index { get; }
    public string Name { get; }

    /// <summary>How much the layer counts when a renderer blends the layers' poses.</summary>
    public float Weight { get; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorLayer AddState(string name, float clipLength, bool looping, float speed = 1f)
    {
        if (StateIndex(name) >= 0) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        if (!(clipLength >= 0)) throw new ArgumentOutOfRangeException(nameof(clipLength), clipLength, "A clip cannot be shorter than 0 s.");
        states.Add(new AnimatorState(states.Count, name, clipLength, looping, speed));
        return this;
    }

    /// <summary>
    /// Adds a transition from state <paramref name="from"/> (null: from any state) to <paramref name="to"/>, taken
    /// when every bool parameter has its value; transitions are tried in the order they were added.
    /// </summary>
    public AnimatorLayer AddTransition(string? from, string to, params (string Parameter, bool Value)[] conditions) =>
        AddTransition(from, to, -1f, conditions);

    public AnimatorLayer AddTransition(string? from, string to, float exitTime, params (string Parameter, bool Value)[] conditions)
    {
        var f = from is null ? -1 : RequireState(from);
        var t = RequireState(to);
        var conds = new AnimatorCondition[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            var p = controller.ParameterIndex(conditions[i].Parameter);
            if (p < 0) throw new ArgumentException($"The controller '{controller.Name}' has no bool '{conditions[i].Parameter}'.", nameof(conditions));
            conds[i] = new AnimatorCondition(p, conditions[i].Value);
        }
        transitions.Add(new AnimatorTransition(f, t, exitTime, conds));
        return this;
    }

    public int StateIndex(string name)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].Name == name) return i;
        return -1;
    }

    private int RequireState(string name)
    {
        var i = StateIndex(name);
        return i >= 0 ? i : throw new ArgumentException($"Layer '{Name}' has no state '{name}'.", nameof(name));
    }
}
