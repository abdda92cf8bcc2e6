namespace Brannokar.Platform;

/// <summary>An exception the engine caught: the component (null for a system), where it was thrown, and what.</summary>
public sealed record EngineFault(Component? Component, string Where, Exception Exception)
{
    public override string ToString() =>
        $"{Where} of {(Component is null ? "engine" : Component.ToString())}: {Exception}";
}
