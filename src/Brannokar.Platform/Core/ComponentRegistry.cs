namespace Brannokar.Platform;

/// <summary>
/// Live components indexed by their type, every base type up to <see cref="Component"/> and their interfaces, in the order they
/// came to life, so that "the scene's one component of a type" is found without walking the scene.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, Bucket> buckets = [];
    // The buckets a component of each type goes into, its own type's and its bases' first, then its interfaces':
    // found once a type, so that a component coming to life or leaving asks no reflection (nor allocates).
    private readonly Dictionary<Type, Bucket[]> bucketsOf = [];

    internal void Add(Component c)
    {
        WidgetLayout.ChangedIf(c);
        foreach (var b in BucketsOf(c.GetType())) b.Items.Add(c);
    }

    internal void Remove(Component c)
    {
        WidgetLayout.ChangedIf(c);
        // Compacted here as well as when searched: a type nobody searches for (Component itself, most interfaces)
        // would otherwise hold every removed component of the run, and with them their objects and scenes.
        foreach (var b in BucketsOf(c.GetType())) b.Forget();
    }

    private Bucket[] BucketsOf(Type type)
    {
        if (bucketsOf.TryGetValue(type, out var known)) return known;
        var list = new List<Bucket>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) list.Add(Get(t));
        foreach (var i in type.GetInterfaces()) list.Add(Get(i));
        bucketsOf.Add(type, known = [.. list]);
        return known;
    }

    internal T? First<T>(bool includeInactive) where T : class
    {
        if (!buckets.TryGetValue(typeof(T), out var b)) return null;
        b.CompactIfWorthIt();
        foreach (var c in b.Items)
            if (!c.IsRemoved && (includeInactive || c.SceneObject.ActiveInHierarchy)) return c as T;
        return null;
    }

    internal void All<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!buckets.TryGetValue(typeof(T), out var b)) return;
        b.CompactIfWorthIt();
        foreach (var c in b.Items)
            if (!c.IsRemoved && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add((c as T)!);
    }

    private Bucket Get(Type t)
    {
        if (!buckets.TryGetValue(t, out var b)) buckets[t] = b = new Bucket();
        return b;
    }

    private sealed class Bucket
    {
        internal readonly List<Component> Items = [];
        internal int Removed;

        internal void Forget()
        {
            Removed++;
            CompactIfWorthIt();
        }

        internal void CompactIfWorthIt()
        {
            if (Removed == 0 || Removed * 2 < Items.Count) return;
            Items.RemoveAll(static c => c.IsRemoved);
            Removed = 0;
        }
    }
}
