namespace Brannokar.Tools;

/// <summary>The bots the tools offer for the player's side, by name.</summary>
public static class PlayerBots
{
    public const string Idle = "idle";
    public const string Spender = "spender";

    public static IReadOnlyList<string> Names { get; } = [Idle, Spender];

    public static bool IsKnown(string name) => name is Idle or Spender;

    public static IPlayerBot Create(string name) => name switch
    {
        Idle => new IdleBot(),
        Spender => new SpenderBot(),
        _ => throw new ArgumentException($"No bot named '{name}'; the bots are {string.Join(", ", Names)}.", nameof(name)),
    };
}
