namespace Brannokar.Platform;

/// <summary>
/// One entry of the build order: a scene's name and the builder that fills a fresh, dormant scene with its
/// objects. The builder yields its progress (0 to 1) between stages so that a background load can report it;
/// a builder with one stage yields nothing.
/// </summary>
public sealed record SceneDefinition(string Name, Func<Scene, IEnumerable<float>> Build)
{
    /// <summary>A builder that fills the scene in one go.</summary>
    public static SceneDefinition Simple(string name, Action<Scene> build) =>
        new(name, scene => OneStage(scene, build));

    private static IEnumerable<float> OneStage(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield break;
    }
}
