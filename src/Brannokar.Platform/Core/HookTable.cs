using System.Collections.Concurrent;
using System.Reflection;

namespace Brannokar.Platform;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    [Flags]
    internal enum Hooks
    {
        None = 0,
        Tick = 1,
        LateTick = 2,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    internal static Hooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Component.OnTick))) h |= Hooks.Tick;
        if (Overrides(t, nameof(Component.OnLateTick))) h |= Hooks.LateTick;
        return h;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
