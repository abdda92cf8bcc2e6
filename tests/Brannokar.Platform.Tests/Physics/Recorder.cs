using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

/// <summary>Writes down every physics report its object hears, as "enter A", "stay A", "leave A", "hit A", "tap".</summary>
internal sealed class Recorder : Component
{
    public readonly List<string> Log = [];

    public int Count(string entry) => Log.FindAll(e => e == entry).Count;

    protected internal override void OnTriggerEnter(Component other) => Log.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Component other) => Log.Add("stay " + other.Name);
    protected internal override void OnTriggerLeave(Component other) => Log.Add("leave " + other.Name);
    protected internal override void OnParticleHit(SceneObject other) => Log.Add("hit " + other.Name);
    protected internal override void OnTap() => Log.Add("tap");
}
