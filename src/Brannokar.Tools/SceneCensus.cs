/*
 * Walks the transform trees of the active scene and the persistent scene depth first, adding to
 * one pair of totals passed by reference, and returns them as a snapshot.
 */
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>The live scene objects and their components: the active scene's and those kept across loads.</summary>
public readonly record struct SceneCensus(int Objects, int Components)
{
    public static SceneCensus Of(Engine engine)
    {
        var objects = 0;
        var components = 0;
        // With no active scene, the persistent scene's objects alone make up the result.
        if (engine.ActiveScene is { } scene) Count(scene, ref objects, ref components);
        Count(engine.PersistentScene, ref objects, ref components);
        return new SceneCensus(objects, components);
    }

    private static void Count(Scene scene, ref int objects, ref int components)
    {
        foreach (var root in scene.Roots) Count(root.Transform, ref objects, ref components);
    }

    private static void Count(Transform t, ref int objects, ref int components)
    {
        // Counts itself before its children: a root with two childless children adds 3 objects.
        objects++;
        components += t.SceneObject.Components.Count;
        for (var i = 0; i < t.ChildCount; i++) Count(t.GetChild(i), ref objects, ref components);
    }

    public override string ToString() => $"{Objects} objects, {Components} components";
}
