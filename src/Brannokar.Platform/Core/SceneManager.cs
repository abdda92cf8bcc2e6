namespace Brannokar.Platform;

/// <summary>
/// The fixed build order of scenes, loading by index or name. A load replaces the active scene at the end of
/// the frame in which it was asked for; a background load builds the scene one stage per frame and then
/// replaces the active scene at the end of the frame in which building finished. Building finishes when the
/// builder ends, not when a stage reports 1: a builder whose last stage reports 1 shows the load at 0.9 for one
/// frame before the scene replaces the current one.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> buildOrder = [];
    private int requestedIndex = -1;
    private SceneLoadOperation? background;

    internal SceneManager(Engine engine) => this.engine = engine;

    public IReadOnlyList<SceneDefinition> BuildOrder => buildOrder;

    /// <summary>Build index of the active scene, -1 before any load.</summary>
    public int ActiveBuildIndex => engine.ActiveScene?.BuildIndex ?? -1;

    /// <summary>Appends a scene to the build order and returns its index.</summary>
    public int Register(SceneDefinition definition)
    {
        buildOrder.Add(definition);
        return buildOrder.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < buildOrder.Count; i++)
            if (buildOrder[i].Name == name) return i;
        return -1;
    }

    /// <summary>Replaces the active scene with scene <paramref name="index"/> at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if ((uint)index >= (uint)buildOrder.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The build order has {buildOrder.Count} scenes.");
        requestedIndex = index;
    }

    public void LoadScene(string name) => LoadScene(Require(name));

    /// <summary>Starts building the named scene in the background.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var index = Require(name);
        var op = new SceneLoadOperation(index);
        op.Scene = new Scene(engine, buildOrder[index].Name, index);
        op.Stages = buildOrder[index].Build(op.Scene).GetEnumerator();
        background = op;
        return op;
    }

    /// <summary>Loads the scene now, outside the frame loop (used by hosts before the first frame).</summary>
    internal void LoadImmediately(int index)
    {
        requestedIndex = index;
        EndOfFrame();
    }

    internal void AdvanceBackground()
    {
        var op = background;
        if (op is null || op.Built) return;
        if (op.Stages!.MoveNext())
            op.Progress = Math.Clamp(op.Stages.Current, 0f, 1f) * 0.9f;
        else
        {
            op.Stages.Dispose();
            op.Progress = 0.9f;
            op.Built = true;
        }
    }

    internal void EndOfFrame()
    {
        if (requestedIndex >= 0)
        {
            var index = requestedIndex;
            requestedIndex = -1;
            var scene = new Scene(engine, buildOrder[index].Name, index);
            using (var stages = buildOrder[index].Build(scene).GetEnumerator())
                while (stages.MoveNext()) { }
            engine.ActivateScene(scene);
            return;
        }
        if (background is { Built: true } op)
        {
            background = null;
            engine.ActivateScene(op.Scene!);
            op.IsDone = true;
        }
    }

    private int Require(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is in the build order.", nameof(name));
        return index;
    }
}
