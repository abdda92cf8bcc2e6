using Brannokar.Platform;

namespace Brannokar.Game.Opponent;

/// <summary>
/// The computer opponent: its own gold, and the percentage bonuses it gives the soldiers it sends.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>The opponent's gold; scenes may author another starting amount.</summary>
    public int AImoney = 1000;

    /// <summary>Percentage bonus to the hit points of every enemy soldier sent from now on.</summary>
    public float HitPoints { get; set; }

    /// <summary>Percentage bonus to their damage.</summary>
    public float Damage { get; set; }

    /// <summary>Percentage bonus to their armor.</summary>
    public float Armor { get; set; }

    /// <summary>Charged by the spawner with the cost of each soldier sent.</summary>
    public void TakeMoney(int amount) => AImoney -= amount;

    /// <summary>Paid with the bounty when a player structure falls.</summary>
    public void AddMoney(int amount) => AImoney += amount;

    public void AddAIMoney(int amount) => AImoney += amount;
}
