namespace Brannokar.Platform;

/// <summary>A scene being loaded in the background, one build stage per frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while the scene is built; the scene replaces the current one once this reaches 0.9.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the loaded scene has become the active scene.</summary>
    public bool IsDone { get; internal set; }

    internal Scene? Scene;
    internal IEnumerator<float>? Stages;
}
