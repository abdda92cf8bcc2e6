namespace Brannokar.Platform;

/// <summary>A transition's condition: the bool parameter number <see cref="Parameter"/> has <see cref="Value"/>.</summary>
public readonly record struct AnimatorCondition(int Parameter, bool Value);
