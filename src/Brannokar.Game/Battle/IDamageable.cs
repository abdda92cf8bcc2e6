namespace Brannokar.Game.Battle;

/// <summary>What a blow lands on: a unit's health, a tower, gate or barricade, or a castle.</summary>
public interface IDamageable
{
    /// <summary>The side it belongs to: true for the player's.</summary>
    bool Friendly { get; }

    /// <summary>An engineer's blow mends it rather than hurts it, whichever side the engineer fights for: the player's structures and castle.</summary>
    bool MendedByEngineers { get; }

    /// <summary>A blow of <paramref name="damage"/>, or with <paramref name="heal"/> a repair of as much where it can be mended.</summary>
    void TakeDamage(float damage, bool heal);
}
