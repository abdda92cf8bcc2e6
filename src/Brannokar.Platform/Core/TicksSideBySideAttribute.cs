namespace Brannokar.Platform;

/// <summary>
/// Marks a component type whose frame tick and late tick change nothing but the component itself and the objects
/// of its own hierarchy, none of which another tick of the same phase reads, and read nothing that another tick of
/// the phase changes. The engine runs those hooks after the phase's other ticks, and once there are many of them
/// (<see cref="Engine.SideBySideTicksFrom"/>) shares them out over the processor's cores: as each one's work is its
/// own, every component ends the phase as one pass in one go would have left it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class TicksSideBySideAttribute : Attribute;
