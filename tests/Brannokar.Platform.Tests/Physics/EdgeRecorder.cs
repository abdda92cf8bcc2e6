using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>Hears only enters and leaves, as "enter A" and "leave A"; it does not override the stay hook.</summary>
internal sealed class EdgeRecorder : Component
{
    public readonly List<string> Log = [];

    protected internal override void OnTriggerEnter(Component other) => Log.Add("enter " + other.Name);
    protected internal override void OnTriggerLeave(Component other) => Log.Add("leave " + other.Name);
}
