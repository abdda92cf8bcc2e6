using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The player's army-wide boosts, each a percentage added to the base statistics of every friendly unit when it
/// starts. The purchase operations and the panel labels join this component when the boosts building does.
/// </summary>
public sealed class Boosts : Component
{
    public float armor;
    public float health;
    public float damage;

    /// <summary>Boost steps bought in this match, all three boosts together.</summary>
    public int boostUpgraded;

    public float Armor
    {
        get => armor;
        set => armor = value;
    }

    public float Health
    {
        get => health;
        set => health = value;
    }

    public float Damage
    {
        get => damage;
        set => damage = value;
    }
}
