/*
 * Turns a name into a new bot; Names, IsKnown and Create each spell out the choices, so a bot
 * added to one must be added to the others.
 */
namespace Brannokar.Tools;

/// <summary>The bots the tools offer for the player's side, by name.</summary>
public static class PlayerBots
{
    public const string Idle = "idle";
    public const string Spender = "spender";
    public const string Planner = "planner";

    public static IReadOnlyList<string> Names { get; } = [Idle, Spender, Planner];

    public static bool IsKnown(string name) => name is Idle or Spender or Planner;

    /// <summary>
    /// Matches by exact case: "planner" gives a bot, "Planner" throws.
    /// </summary>
    public static IPlayerBot Create(string name) => name switch
    {
        Idle => new IdleBot(),
        Spender => new SpenderBot(),
        Planner => new PlannerBot(),
        _ => throw new ArgumentException($"No bot named '{name}'; the bots are {string.Join(", ", Names)}.", nameof(name)),
    };
}
