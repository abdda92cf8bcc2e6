using System.Reflection;

namespace Brannokar.Platform;

/// <summary>Checks shared by <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>.</summary>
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
}
