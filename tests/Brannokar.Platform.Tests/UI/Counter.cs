using Brannokar.Platform;

namespace Brannokar.Platform.Tests.UI;

/// <summary>Counts the calls bound to it.</summary>
internal sealed class Counter : Component
{
    public int Count;
    public readonly List<bool> Values = [];
    public readonly List<float> Floats = [];
}
