using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>The spikes at the foot of a structure (hidden, and harmless, until the first damage upgrade).</summary>
/// <param name="Offset">Position of the spikes relative to the structure (they are its child).</param>
/// <param name="HitRadius">Radius around the spikes within which soldiers attacking the structure are hurt.</param>
/// <param name="DamageCooldown">Game-clock seconds between strikes.</param>
public sealed record SpikesPlacement(Vector3 Offset, float HitRadius, float DamageCooldown);
