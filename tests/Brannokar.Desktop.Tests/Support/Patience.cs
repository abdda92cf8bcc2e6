namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// How long a window test waits for the game to reach a state (its window up, a line in its log, its exit)
/// before it fails: long enough for a machine under heavy load, where starting the game and each of its frames
/// take many times as long as usual. A game that does its part is never waited out; only a hang costs the time.
/// </summary>
public static class Patience
{
    public const int Seconds = 300;
}
