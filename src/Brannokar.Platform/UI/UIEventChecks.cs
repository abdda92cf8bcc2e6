using System.Reflection;

namespace Brannokar.Platform;

/// <summary>Checks and listener-array edits shared by <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>.</summary>
internal static class UIEventChecks
{
    /// <summary>
    /// A binding's operation must reach everything through its parameters: a delegate that captured variables or
    /// an instance (a closure, or a method of some object) would keep calling the template's objects in a copy.
    /// Static lambdas and lambdas that capture nothing live on a compiler-made holder without fields.
    /// </summary>
    internal static void NotCapturing(Delegate operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var holder = operation.Target;
        if (holder is null) return;
        var type = holder.GetType();
        if (type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0 && type.Name.StartsWith('<')) return;
        throw new ArgumentException(
            $"A widget binding's operation must not capture anything (it holds a {type.Name}); reach the object through the target parameter, for example AddListener(target, static t => t.Handle()).",
            nameof(operation));
    }

    internal static TArg MapArgument<TArg>(IReferenceMap map, TArg argument) =>
        argument is SceneObject or Component or Transform ? (TArg)(object)map.Map((object)argument) : argument;

    // Listener arrays are replaced, never changed in place, so a run in progress keeps the array it started with.

    internal static T[] Append<T>(T[] listeners, T added)
    {
        var grown = new T[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = added;
        return grown;
    }

    internal static T[] RemoveAt<T>(T[] listeners, int index)
    {
        var shrunk = new T[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        return shrunk;
    }

    /// <summary>The listeners a copy keeps: each one's own copy, those that return none left behind.</summary>
    internal static T[] CopiedFor<T>(T[] listeners, IReferenceMap map, Func<T, IReferenceMap, T?> copy) where T : class
    {
        var kept = new List<T>(listeners.Length);
        foreach (var l in listeners)
            if (copy(l, map) is { } c) kept.Add(c);
        return kept.ToArray();
    }
}
