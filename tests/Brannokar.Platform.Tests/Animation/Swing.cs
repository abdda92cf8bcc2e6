using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>Counts the blows its attack animation lands, with the game time of each.</summary>
internal sealed class Swing : Component
{
    public readonly List<float> Blows = [];

    public void Hit() => Blows.Add(Time.Time);
}
