/*
 * Reflects over a component type once, packs the hooks it overrides into flags and caches them by
 * type, so later lookups cost only a dictionary read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brannokar.Platform;

/// <summary>Which per-frame and per-step hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    [Flags]
    internal enum Hooks
    {
        None = 0,
        Tick = 1,
        LateTick = 2,
        TriggerStay = 4,
        TriggerEnter = 8,
        TriggerLeave = 16,
        SideBySide = 32,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    /// <summary>
    /// Threads that meet a new type together may each work out its flags, but only one result is
    /// kept. Overriding OnTick and OnTriggerStay gives 1 | 4 = 5.
    /// </summary>
    internal static Hooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Component.OnTick))) h |= Hooks.Tick;
        if (Overrides(t, nameof(Component.OnLateTick))) h |= Hooks.LateTick;
        if (OverridesWithComponent(t, nameof(Component.OnTriggerStay))) h |= Hooks.TriggerStay;
        if (OverridesWithComponent(t, nameof(Component.OnTriggerEnter))) h |= Hooks.TriggerEnter;
        if (OverridesWithComponent(t, nameof(Component.OnTriggerLeave))) h |= Hooks.TriggerLeave;
        // Not inherited: a subclass of a marked type must carry the attribute itself, though it
        // keeps the inherited hook overrides.
        if (t.IsDefined(typeof(TicksSideBySideAttribute), inherit: false)) h |= Hooks.SideBySide;
        return h;
    });

    private static bool Overrides(Type t, string name) => Overrides(t, name, Type.EmptyTypes);

    private static bool OverridesWithComponent(Type t, string name) => Overrides(t, name, [typeof(Component)]);

    private static bool Overrides(Type t, string name, Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override made in an intermediate base class counts too; a method that hides the hook
        // with "new" is its own base definition, so it does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
