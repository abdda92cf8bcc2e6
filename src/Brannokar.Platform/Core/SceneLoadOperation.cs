namespace Brannokar.Platform;

/// <summary>A scene being loaded in the background, one build stage per frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while the scene is built (the builder's own progress × 0.9); 0.9 once it is built.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the loaded scene has become the active scene.</summary>
    public bool IsDone { get; internal set; }

    internal bool Built;
    internal Scene? Scene;
    internal IEnumerator<float>? Stages;
}
