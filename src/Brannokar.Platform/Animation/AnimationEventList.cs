namespace Brannokar.Platform;

/// <summary>
/// An animator's event bindings, kept in order of their clip times (events at the same time in the order they
/// were added). Copied with a template, each binding is pointed at the copy's counterpart of its component.
/// </summary>
public sealed class AnimationEventList : ICopiedWithTemplate
{
    private readonly List<AnimationEventBinding> items = [];

    public IReadOnlyList<AnimationEventBinding> Items => items;

    internal void Add(AnimationEventBinding binding)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Time > binding.Time) i--;
        items.Insert(i, binding);
    }

    public object CopyFor(IReferenceMap map)
    {
        var copy = new AnimationEventList();
        foreach (var b in items) copy.items.Add(b.CopyFor(map));
        return copy;
    }
}
