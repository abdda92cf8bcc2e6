namespace Brannokar.Platform;

/// <summary>
/// A scene: an ordered list of root objects. A scene being built is dormant; once the engine makes it the
/// active scene it becomes live and its components come to life in scene order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }

    /// <summary>Position in the build order, or -1 for scenes outside it (such as the persistent scene).</summary>
    public int BuildIndex { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a dormant object (with its hierarchy) as a root of this scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' already belongs to a scene.");
        if (obj.Transform.Parent is not null) throw new InvalidOperationException($"'{obj.Name}' has a parent; add its root instead.");
        obj.SetSceneRecursive(this);
        roots.Add(obj);
        if (IsLive) Engine.WakeHierarchy(obj);
        return obj;
    }

    /// <summary>Creates an object here, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null) Add(obj);
        else obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>The first active root with this name.</summary>
    public SceneObject? FindRoot(string name) => FindRoot(name.AsSpan());

    /// <summary>The first active root with this name.</summary>
    public SceneObject? FindRoot(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (name.SequenceEqual(r.Name) && r.ActiveInHierarchy && !r.IsRemoved) return r;
        }
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
