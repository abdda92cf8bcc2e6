namespace Brannokar.Platform;

/// <summary>
/// Authored animation data shared by every animator that plays it: bool parameters with their starting values,
/// and layers of states and transitions. Build it once (a scene builder does), then only read it.
/// <code>
/// var c = new AnimatorController("Soldier");
/// c.AddBool("isAttacking"); c.AddBool("isAlive", true);
/// c.AddLayer("Base")
///     .AddState("Walk", 1f, looping: true).AddState("Attack", 0.8f, looping: true).AddState("Death", 1.2f, looping: false)
///     .AddTransition("Walk", "Attack", ("isAttacking", true)).AddTransition("Attack", "Walk", ("isAttacking", false))
///     .AddTransition(null, "Death", ("isAlive", false));
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<string> parameters = [];
    private readonly List<bool> defaults = [];
    private readonly List<AnimatorLayer> layers = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<string> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        if (ParameterIndex(name) >= 0) throw new ArgumentException($"'{Name}' already has a parameter '{name}'.", nameof(name));
        parameters.Add(name);
        defaults.Add(defaultValue);
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, layers.Count, name, weight);
        layers.Add(layer);
        return layer;
    }

    public int ParameterIndex(string name)
    {
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i] == name) return i;
        return -1;
    }

    internal bool DefaultOf(int parameter) => defaults[parameter];
}
