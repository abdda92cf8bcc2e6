namespace Brannokar.Platform;

/// <summary>
/// Counts every change, in every engine of the process, to what decides where the widgets lie and which of them
/// take hits: a widget object (one with a <see cref="RectTransform"/> or a <see cref="Canvas"/>) switched on or
/// off, moved in the hierarchy or gone; a rectangle, graphic, canvas, canvas group or mask added, come to life,
/// removed or switched on or off; a rectangle, canvas, canvas group or hit setting changed. A layout made while
/// this stays the same (for the same screen size, display scale and interface size) is still the layout, so the
/// event system lays out its hit list again only when it moves. Objects of the world (units, arrows, sparks)
/// come and go without moving it.
/// <para>
/// Copies of templates are put together dormant and without counting: their widgets count when they come to life.
/// </para>
/// </summary>
internal static class WidgetLayout
{
    private static long changes;

    internal static long Changes => Volatile.Read(ref changes);

    internal static void Changed() => Interlocked.Increment(ref changes);

    /// <summary>Counts a change if adding, removing or switching <paramref name="c"/> can change a layout.</summary>
    internal static void ChangedIf(Component c)
    {
        if (c is Graphic or Canvas or CanvasGroup or RectMask or RectTransform) Changed();
    }

    /// <summary>Counts a change if <paramref name="obj"/> is a widget or a canvas (its activity or removal then matters).</summary>
    internal static void ChangedIfWidget(SceneObject obj)
    {
        if (IsWidget(obj)) Changed();
    }

    /// <summary>Counts a change if <paramref name="obj"/> or an object below it is a widget or a canvas (moving it then matters).</summary>
    internal static void ChangedIfWidgetsAtOrBelow(SceneObject obj)
    {
        if (HasWidgets(obj)) Changed();
    }

    private static bool HasWidgets(SceneObject obj)
    {
        if (IsWidget(obj)) return true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (HasWidgets(children[i].SceneObject)) return true;
        return false;
    }

    // Removed components count too: a widget whose rectangle is just going still decides the layout it leaves.
    private static bool IsWidget(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform or Canvas) return true;
        return false;
    }
}
