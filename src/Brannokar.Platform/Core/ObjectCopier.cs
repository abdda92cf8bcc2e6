using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Brannokar.Platform;

/// <summary>
/// Copies an object hierarchy (a template or a live object). Each component is copied field by field; fields
/// referring to an object, transform or component inside the copied hierarchy are pointed at the copy's
/// counterpart, references outside it are kept; arrays and lists are copied (with their elements mapped the
/// same way) so no two copies share a collection; values implementing <see cref="ICopiedWithTemplate"/> copy
/// themselves. Other reference values (unit types, difficulty profiles, materials, gradients) are shared, as authored data is.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    [ThreadStatic] private static CopyMap? spareMap;
    [ThreadStatic] private static List<Component>? spareList;
    [ThreadStatic] private static List<SceneObject>? spareLevels;

    internal static SceneObject Copy(SceneObject original)
    {
        // The map and list are kept for the next copy on this thread; a copy made from an OnCopied hook gets its own.
        var map = spareMap ?? new CopyMap();
        var copied = spareList ?? [];
        var levels = spareLevels ?? [];
        spareMap = null;
        spareList = null;
        spareLevels = null;
        MakeObjects(original, map, levels);
        var root = CopyTree(original, map, copied);
        for (var i = 0; i < copied.Count; i++) RemapFields(copied[i], map);
        for (var i = 0; i < copied.Count; i++) copied[i].OnCopied();
        map.Objects.Clear();
        copied.Clear();
        levels.Clear();
        spareMap = map;
        spareList = copied;
        spareLevels = levels;
        return root;
    }

    /// <summary>
    /// Makes the copy's objects level by level, before anything else of the copy: the upper parts of a
    /// hierarchy, those that move, tick and pose (a unit and its model, figure, legs and arms), then lie close
    /// together in memory instead of spread between the many parts below them, and a battle of thousands of
    /// units reads less memory a frame.
    /// </summary>
    private static void MakeObjects(SceneObject original, CopyMap map, List<SceneObject> levels)
    {
        levels.Add(original);
        for (var i = 0; i < levels.Count; i++)
        {
            var o = levels[i];
            map.Objects[o] = new SceneObject(o.Name) { Tag = o.Tag, Layer = o.Layer };
            var t = o.Transform;
            for (var k = 0; k < t.ChildCount; k++)
                if (t.GetChild(k).SceneObject is { IsRemoved: false } child) levels.Add(child);
        }
    }

    /// <summary>Puts the objects made by <see cref="MakeObjects"/> together, depth first, and copies the components.</summary>
    private static SceneObject CopyTree(SceneObject original, CopyMap map, List<Component> copied)
    {
        var copy = (SceneObject)map.Objects[original];
        copy.SetActiveRaw(original.ActiveSelf);
        var t = original.Transform;
        copy.Transform.SetLocalsRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        var comps = original.ComponentList;
        // The copy's lists are made to size: effects and arrows copied all battle long waste no room.
        copy.ReserveComponents(comps.Count);
        if (t.ChildCount > 0) copy.Transform.ReserveChildren(t.ChildCount);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            var cc = c.CloneRaw();
            copy.AddComponentRaw(cc);
            map.Objects[c] = cc;
            copied.Add(cc);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.IsRemoved) continue;
            var childCopy = CopyTree(child.SceneObject, map, copied);
            copy.Transform.AddChildRaw(childCopy.Transform);
            childCopy.SetActiveRaw(child.SceneObject.ActiveSelf);
        }
        return copy;
    }

    private static void RemapFields(Component c, CopyMap map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var mapped = map.MapValue(v);
            if (!ReferenceEquals(mapped, v)) f.SetValue(c, mapped);
        }
    }

    /// <summary>Instance fields of reference type declared between the component's type and Component.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return list.ToArray();
    });

    private static bool IsRunTimeCollection(Type t)
    {
        var d = t.GetGenericTypeDefinition();
        return d == typeof(HashSet<>) || d == typeof(Dictionary<,>) || d == typeof(Queue<>) || d == typeof(Stack<>);
    }

    private sealed class CopyMap : IReferenceMap
    {
        internal readonly Dictionary<object, object> Objects = new(ReferenceEqualityComparer.Instance);

        public T Map<T>(T value) where T : class => (T)MapValue(value);

        internal object MapValue(object v)
        {
            switch (v)
            {
                case SceneObject or Component:
                    return Objects.TryGetValue(v, out var m) ? m : v;
                case Transform t:
                    return Objects.TryGetValue(t.SceneObject, out var o) ? ((SceneObject)o).Transform : v;
                case ICopiedWithTemplate own:
                    return own.CopyFor(this);
                case Array a:
                    {
                        var copy = (Array)a.Clone();
                        if (!a.GetType().GetElementType()!.IsValueType)
                            for (var i = 0; i < copy.Length; i++)
                                if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e), i);
                        return copy;
                    }
                case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    {
                        var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                        var elementIsValue = v.GetType().GetGenericArguments()[0].IsValueType;
                        foreach (var e in list) copy.Add(elementIsValue || e is null ? e : MapValue(e));
                        return copy;
                    }
                case ICollection other when v.GetType().IsGenericType && IsRunTimeCollection(v.GetType()):
                    if (other.Count > 0)
                        throw new InvalidOperationException($"A non-empty {v.GetType().Name} cannot be copied with a template; fill it in OnCreate or OnCopied instead.");
                    return Activator.CreateInstance(v.GetType())!;
                default:
                    return v;
            }
        }
    }
}
