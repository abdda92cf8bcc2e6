using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a <see cref="Transform"/> and its components in order.
/// An object created with <c>new</c> is dormant: it lives in no scene and none of its components receive hooks.
/// Dormant hierarchies serve as object templates; <see cref="Scene.Add"/>, parenting under a live object or
/// <see cref="Engine.Instantiate(SceneObject, Vector3, Quaternion, SceneObject?)"/> bring objects to life.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private int layer;
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag compared by the game with ordinal equality; "Untagged" when none is set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31; physics queries and particle collisions filter by it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (layer == value) return;
            layer = value;
            Interlocked.Increment(ref layerChanges);
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene holding this object; null while dormant (a template).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The engine running this object's scene; null while dormant.</summary>
    public Engine? Engine => Scene?.Engine;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The same list as <see cref="Components"/>, for the engine's own loops over it every frame (no calls through the interface).</summary>
    internal List<Component> ComponentList => components;

    /// <summary>True once the object has left its scene; <see cref="ObjectExtensions.IsAlive(SceneObject?)"/> reads it.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>True from the moment removal was requested until the object leaves at the end of the frame.</summary>
    public bool IsRemovalPending { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    internal bool IsLive => Scene is { IsLive: true } && !IsRemoved;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Switches the object on or off. Turning an object off disables its components (disabled hooks), and
    /// ends every timed routine owned by components in the hierarchy below it (delayed calls still run).
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component built elsewhere (for example one configured by an initialiser).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("The component is already attached.");
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) results.Add(t);
    }

    /// <summary>
    /// First component of type T on this object or below it, in scene order (self, then each child with its
    /// descendants, depth first). Inactive objects are passed over unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, in scene order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Scene is null ? $"{Name} (template)" : Name;

    /// <summary>Path from the scene root, such as "/Territory/Friendly".</summary>
    public string Path => Transform.Parent is null ? "/" + Name : Transform.Parent.SceneObject.Path + "/" + Name;

    /// <summary>
    /// Counts every change to any object's component list, in every engine of the process: what was read from
    /// component lists while this stays the same still holds.
    /// </summary>
    internal static long ComponentChanges => Volatile.Read(ref componentChanges);

    private static long componentChanges;

    /// <summary>
    /// Counts every change of any object's layer, in every engine of the process: layers read while this stays the
    /// same are still the objects' layers.
    /// </summary>
    internal static long LayerChanges => Volatile.Read(ref layerChanges);

    private static long layerChanges;

    private void Attach(Component c)
    {
        c.SceneObject = this;
        components.Add(c);
        Interlocked.Increment(ref componentChanges);
        WidgetLayout.ChangedIf(c);
        if (IsLive) Engine!.OnComponentAttached(c);
    }

    internal void RemoveComponentRaw(Component c)
    {
        components.Remove(c);
        Interlocked.Increment(ref componentChanges);
        WidgetLayout.ChangedIf(c);
    }

    internal void MarkRemoved()
    {
        IsRemoved = true;
        WidgetLayout.ChangedIfWidget(this);
    }

    internal void OnParentChanged(Scene? oldScene)
    {
        var parentScene = Transform.Parent?.SceneObject.Scene ?? oldScene;
        if (Transform.Parent is not null && Transform.Parent.SceneObject.Scene != Scene)
        {
            if (Scene is not null && Scene.IsLive)
                throw new InvalidOperationException($"'{Name}' cannot move from a live scene under a dormant object.");
            AdoptScene(parentScene);
        }
        RefreshActiveInHierarchy();
    }

    private void AdoptScene(Scene? scene)
    {
        SetSceneRecursive(scene);
        if (scene is { IsLive: true }) scene.Engine.WakeHierarchy(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        WidgetLayout.ChangedIfWidget(this);
        if (IsLive) Engine!.OnActiveChanged(this, now);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    internal void SetActiveRaw(bool value)
    {
        activeSelf = value;
        ActiveInHierarchy = value && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    /// <summary>Room for exactly this many components, for a copy that knows how many it gets.</summary>
    internal void ReserveComponents(int count) => components.EnsureCapacity(count);

    internal void AddComponentRaw(Component c)
    {
        c.SceneObject = this;
        components.Add(c);
        Interlocked.Increment(ref componentChanges);
    }
}
