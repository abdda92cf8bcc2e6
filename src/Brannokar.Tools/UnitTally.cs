using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>Counts the distinct units that have been children of a side's unit group, looked at frame by frame.</summary>
internal sealed class UnitTally
{
    private readonly HashSet<SceneObject> seen = new(ReferenceEqualityComparer.Instance);

    public int Sent => seen.Count;

    public void Observe(SceneObject? group)
    {
        if (group is null) return;
        var t = group.Transform;
        // New units are added after the ones already there, so the look can stop at the first one it knows.
        for (var i = t.ChildCount - 1; i >= 0; i--)
            if (!seen.Add(t.GetChild(i).SceneObject)) break;
    }
}
