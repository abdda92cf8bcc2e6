using System.Diagnostics;
using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// The engine: the active scene and the persistent objects, the game clock, timed routines, removals and the
/// frame loop. A host (headless or a window) creates it with its services and calls <see cref="RunFrame"/>.
/// <para>One frame, in this order:</para>
/// <list type="number">
/// <item>input: the host has written this frame's input; systems deliver presses on widgets and taps;</item>
/// <item>first-frame hooks of components that came to life before this frame began;</item>
/// <item>physics steps of <see cref="FixedDeltaTime"/> game-clock seconds each, as many as the scaled time of
/// the frame covers (none while the clock is stopped);</item>
/// <item>frame ticks (also while the clock is stopped), those of types marked <see cref="TicksSideBySideAttribute"/>
/// last;</item>
/// <item>work posted to the game's thread from other threads, timed routines and delayed calls that are due, then
/// delayed removals that are due;</item>
/// <item>animators advance on the game clock and fire their events;</item>
/// <item>late ticks, those of types marked <see cref="TicksSideBySideAttribute"/> last;</item>
/// <item>drawing, every <see cref="FramePacing.RenderInterval"/> frames;</item>
/// <item>removed objects leave the scene; a requested scene load happens.</item>
/// </list>
/// An exception thrown by a component's hook is caught, logged with the component and its object, reported
/// through <see cref="ExceptionReported"/>, and the frame goes on.
/// </summary>
public sealed class Engine
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>
    /// The most physics steps one frame takes (1.28 s of game clock). A frame whose scaled time needs more (a long
    /// stall, or a huge delta) leaves the rest in the accumulator for the frames after it, so the catching up is
    /// spread over several frames instead of one frame stepping so long that the next one falls behind in turn.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 64;

    private readonly List<EngineSystem> systems = [];
    private readonly ComponentRegistry registry = new();
    private List<Component> startQueue = [];
    private List<Component> startQueueNext = [];
    private readonly List<Component> tickers = [];
    private readonly List<Component> lateTickers = [];
    private readonly SideBySideTicks sideBySide;
    private List<SceneObject> removals = [];
    private List<SceneObject> removalsInProgress = [];
    private List<Component> componentRemovals = [];
    private List<Component> componentRemovalsInProgress = [];
    private readonly Stack<List<SceneObject>> objectLists = new();
    private readonly PriorityQueue<SceneObject, (double Due, long Seq)> delayedRemovals = new();
    private long removalSequence;
    private double physicsAccumulator;
    private bool tickListsDirty;

    public Engine(PlatformServices services)
    {
        Services = services;
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        PersistentScene = new Scene(this, "Persistent", -1) { IsLive = true };
        reportPostedFault = e => ExceptionReported?.Invoke(new EngineFault(null, "posted action", e));
        sideBySide = new SideBySideTicks(this);
    }

    /// <summary>
    /// From this many components of one type marked <see cref="TicksSideBySideAttribute"/>, their ticks of a phase
    /// are shared out over the processor's cores; fewer run one after another, as an ordinary battle's do.
    /// </summary>
    public int SideBySideTicksFrom { get; set; } = 1024;

    /// <summary>The fewest components a share of those ticks is given.</summary>
    public int SideBySideTicksPerShare { get; set; } = 64;

    private readonly Action<Exception> reportPostedFault;

    public PlatformServices Services { get; }
    public GameClock Clock { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public LayerNames Layers { get; } = new();

    public ILog Log => Services.Log;
    public IPreferences Preferences => Services.Preferences;
    public IRandom Random => Services.Random;
    public InputState Input => Services.Input;
    public FramePacing Display => Services.Display;

    /// <summary>The scene loaded last by the scene manager.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>
    /// Hears each frame before its input is read and once it is over (a replay's recorder); null when the run is
    /// not recorded.
    /// </summary>
    public IFrameRecorder? Recorder { get; set; }

    /// <summary>
    /// The player's own size of the interface on top of the display's scale (1 = as designed, 2 = twice as large):
    /// every screen-space canvas multiplies its scale by it (<see cref="Canvas.GetScaleFactor"/>) from the next
    /// layout on.
    /// </summary>
    public float InterfaceSize { get; set; } = 1f;

    /// <summary>Drawn in phase 8; null in the headless host.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// While set, every frame adds the time of each of its phases (and of each system and component type within
    /// them) to it; null unless something measures. For measurement only: nothing in the game reads it.
    /// </summary>
    public FramePhases? Phases { get; set; }

    /// <summary>Physics steps taken in the last frame, and the time they took (for measurement only).</summary>
    public int PhysicsStepsLastFrame { get; private set; }
    public long PhysicsTicksLastFrame { get; private set; }

    public event Action<EngineFault>? ExceptionReported;

    /// <summary>
    /// True once the game has asked to end the application: the window's host stops after the current frame and
    /// delivers the quit; the headless host only records it.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame (the quit hooks still run).</summary>
    public void RequestQuit() => QuitRequested = true;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Clock.BeginFrame(unscaledDelta);
        Recorder?.BeforeFrame(this);
        var phases = Phases;
        var mark = phases is null ? 0 : FramePhases.Now();
        phases?.MarkBytes();

        // 1. Input.
        foreach (var s in systems) Guarded(s, static s => s.DeliverInput());
        if (phases is not null) mark = Lap(phases, "input", mark);

        // 2. First-frame hooks.
        RunStarts();
        if (phases is not null) mark = Lap(phases, "first-frame hooks", mark);

        // 3. Physics.
        // The processor time of the steps is measured for the benchmarks only; nothing in the game reads it.
#pragma warning disable RS0030
        var stepsBefore = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        var steps = 0;
        physicsAccumulator += Clock.DeltaTime;
        while (physicsAccumulator >= FixedDeltaTime - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= FixedDeltaTime;
            steps++;
            for (var i = 0; i < systems.Count; i++)
            {
                try { systems[i].PhysicsStep(FixedDeltaTime); }
                catch (Exception e) { ReportSystemException(systems[i], e); }
                if (phases is null) continue;
                var now = FramePhases.Now();
                phases.AddStep(systems[i].GetType(), now - mark);
                mark = now;
            }
        }
        PhysicsStepsLastFrame = steps;
#pragma warning disable RS0030
        PhysicsTicksLastFrame = Stopwatch.GetTimestamp() - stepsBefore;
#pragma warning restore RS0030

        // 4. Frame ticks.
        for (var i = 0; i < tickers.Count; i++)
        {
            var c = tickers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnTick(); }
            catch (Exception e) { ReportException(c, "frame tick", e); }
            if (phases is null) continue;
            var now = FramePhases.Now();
            phases.AddTick(c.GetType(), now - mark);
            mark = now;
        }
        if (phases is not null) mark = FramePhases.Now();
        sideBySide.Run(late: false, phases, ref mark);

        // 5. Work posted from other threads, routines, delayed calls, delayed removals.
        Services.MainThread.RunPending(Log, reportPostedFault);
        Routines.RunDue();
        while (delayedRemovals.TryPeek(out var obj, out var key) && Clock.IsDue(key.Due))
        {
            delayedRemovals.Dequeue();
            Remove(obj);
        }
        if (phases is not null) mark = Lap(phases, "posted work, routines, timed removals", mark);

        // 6. Animation.
        var dt = Clock.DeltaTime;
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].Animate(dt); }
            catch (Exception e) { ReportSystemException(systems[i], e); }
            if (phases is null) continue;
            var now = FramePhases.Now();
            phases.AddAnimation(systems[i].GetType(), now - mark);
            mark = now;
        }

        // 7. Late ticks.
        for (var i = 0; i < lateTickers.Count; i++)
        {
            var c = lateTickers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnLateTick(); }
            catch (Exception e) { ReportException(c, "late tick", e); }
            if (phases is null) continue;
            var now = FramePhases.Now();
            phases.AddLateTick(c.GetType(), now - mark);
            mark = now;
        }
        if (phases is not null) mark = FramePhases.Now();
        sideBySide.Run(late: true, phases, ref mark);

        // 8. Drawing.
        var interval = Math.Max(1, Display.RenderInterval);
        if (Renderer is not null && Clock.FrameCount % interval == 0) Renderer.Render(this);
        if (phases is not null) mark = Lap(phases, "drawing", mark);

        // 9. Removals, scene load.
        FinishRemovals();
        Scenes.AdvanceBackground();
        Scenes.EndOfFrame();
        if (phases is not null)
        {
            Lap(phases, "removals, scene loads", mark);
            phases.Frames++;
        }
        Recorder?.AfterFrame(this);
    }

    private static long Lap(FramePhases phases, string line, long since)
    {
        var now = FramePhases.Now();
        phases.Add(phases.Line(line), now - since);
        return now;
    }

    /// <summary>
    /// Hands <paramref name="action"/> to the game's thread from any thread: it runs in phase 5 of the next frame
    /// (or of this one, if phase 5 has not begun). An exception it throws is reported like a hook's.
    /// </summary>
    public void Post(Action action) => Services.MainThread.Post(action);

    // ---- Objects -------------------------------------------------------------------------------------

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) into the active scene, placed at
    /// <paramref name="position"/> with <paramref name="rotation"/>, optionally under <paramref name="parent"/>
    /// keeping that world placement. The copy's components come to life before this returns.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = ObjectCopier.Copy(original);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null && parent.Scene is not null)
        {
            // Parenting under a live object brings the copy to life at its final placement.
            copy.Transform.SetParent(parent.Transform, keepWorld: true);
        }
        else
        {
            var scene = ActiveScene ?? throw new InvalidOperationException("No scene is active.");
            scene.Add(copy);
        }
        return copy;
    }

    /// <summary>Copies with the template's own placement.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        Instantiate(original, original.Transform.LocalPosition, original.Transform.LocalRotation, parent);

    /// <summary>Copies the object holding <paramref name="component"/> and returns the copy's counterpart.</summary>
    public T Instantiate<T>(T component, Vector3 position, Quaternion rotation, SceneObject? parent = null) where T : Component
    {
        var index = -1;
        var comps = component.SceneObject.ComponentList;
        for (var i = 0; i < comps.Count; i++) if (comps[i] == component) index = i;
        var copy = Instantiate(component.SceneObject, position, rotation, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Removes the object with its hierarchy at the end of this frame.</summary>
    public void Remove(SceneObject? obj)
    {
        if (!obj.IsAlive() || obj.IsRemovalPending) return;
        if (obj.Scene is null)
        {
            // A template never came to life: it simply goes away.
            obj.MarkRemoved();
            return;
        }
        obj.IsRemovalPending = true;
        removals.Add(obj);
    }

    /// <summary>Removes the object after <paramref name="seconds"/> of game clock.</summary>
    public void Remove(SceneObject? obj, float seconds)
    {
        if (!obj.IsAlive()) return;
        if (seconds <= 0) { Remove(obj); return; }
        delayedRemovals.Enqueue(obj, (Clock.TimePrecise + seconds, removalSequence++));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Remove(Component? component)
    {
        if (!component.IsAlive()) return;
        componentRemovals.Add(component);
    }

    /// <summary>Moves a root object (with its hierarchy) out of the active scene so that it survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.SceneObject;
        if (root.Scene == PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    // ---- Searches ------------------------------------------------------------------------------------

    /// <summary>
    /// The first live component of type T (a class, a base class or an interface) in the order components came
    /// to life, in the active scene and the persistent objects. Components of inactive objects are passed over
    /// unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => registry.First<T>(includeInactive);

    /// <summary>Every such component, in the same order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => registry.All(results, includeInactive);

    /// <summary>
    /// An active object by path ("/Territory/Friendly", from a root) or, without a leading '/', by name (the
    /// first in scene order, roots of the active scene first, then the persistent objects). Inactive objects
    /// and everything below them are passed over.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            // Walked part by part over the path itself: units look their groups up as they come to life.
            var rest = nameOrPath.AsSpan();
            SceneObject? current = null;
            var first = true;
            while (true)
            {
                while (rest.Length > 0 && rest[0] == '/') rest = rest[1..];
                if (rest.Length == 0) break;
                var end = rest.IndexOf('/');
                var part = end < 0 ? rest : rest[..end];
                rest = end < 0 ? [] : rest[end..];
                if (first)
                {
                    current = ActiveScene?.FindRoot(part) ?? PersistentScene.FindRoot(part);
                    first = false;
                }
                else
                {
                    SceneObject? next = null;
                    var t = current!.Transform;
                    for (var i = 0; i < t.ChildCount; i++)
                    {
                        var child = t.GetChild(i).SceneObject;
                        if (part.SequenceEqual(child.Name) && child.ActiveInHierarchy) { next = child; break; }
                    }
                    current = next;
                }
                if (current is null) return null;
            }
            return current;
        }
        return FindByName(ActiveScene, nameOrPath) ?? FindByName(PersistentScene, nameOrPath);
    }

    private static SceneObject? FindByName(Scene? scene, string name)
    {
        if (scene is null) return null;
        foreach (var root in scene.Roots)
        {
            var found = FindByName(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsRemoved) return null;
        if (obj.Name == name) return obj;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i).SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- Application notifications ------------------------------------------------------------------

    /// <summary>The window gained or lost focus: every live component hears it.</summary>
    public void NotifyFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused), "application focus");

    /// <summary>The application is quitting: every live component hears it before the process ends.</summary>
    public void NotifyQuit() => Broadcast(c => c.OnApplicationQuit(), "application quit");

    private void Broadcast(Action<Component> hook, string name)
    {
        var all = new List<Component>();
        registry.All(all, includeInactive: false);
        foreach (var c in all)
            if (c.IsActiveAndEnabled && c.Created)
            {
                try { hook(c); }
                catch (Exception e) { ReportException(c, name, e); }
            }
    }

    // ---- Life cycle ----------------------------------------------------------------------------------

    /// <summary>Loads the scene of the build order now (hosts call it before the first frame).</summary>
    public void LoadFirstScene(int index) => Scenes.LoadImmediately(index);

    internal void ActivateScene(Scene scene)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            foreach (var s in systems) Guarded(s, x => x.SceneUnloading(old));
            foreach (var root in old.Roots.ToArray()) Remove(root);
            FinishRemovals();
            old.IsLive = false;
        }
        while (delayedRemovals.Count > 0 && !delayedRemovals.Peek().IsAlive()) delayedRemovals.Dequeue();
        ActiveScene = scene;
        scene.IsLive = true;
        Log.Info($"scene: \"{scene.Name}\" (build index {scene.BuildIndex}) is active");
        foreach (var root in scene.Roots.ToArray()) WakeHierarchy(root);
    }

    internal void WakeHierarchy(SceneObject root)
    {
        var objects = RentObjectList();
        Collect(root, objects);
        foreach (var obj in objects)
        {
            var comps = obj.ComponentList;
            for (var i = 0; i < comps.Count; i++) registry.Add(comps[i]);
        }
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsRemoved) continue;
            var comps = obj.ComponentList;
            for (var i = 0; i < comps.Count; i++) Create(comps[i]);
        }
        ReturnObjectList(objects);
    }

    // Hierarchies are walked into lists kept for reuse (a creation hook may copy another template meanwhile).
    private List<SceneObject> RentObjectList() => objectLists.Count > 0 ? objectLists.Pop() : [];

    private void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    internal void OnComponentAttached(Component c)
    {
        registry.Add(c);
        if (c.SceneObject.ActiveInHierarchy) Create(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            if (active)
            {
                if (!c.Created) Create(c);
                else if (c.Enabled && !c.EnabledHookCalled) CallEnabled(c);
            }
            else
            {
                c.Epoch++;
                if (c.EnabledHookCalled) CallDisabled(c);
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.Created || c.IsRemoved) return;
        if (c.IsActiveAndEnabled && !c.EnabledHookCalled) CallEnabled(c);
        else if (!c.IsActiveAndEnabled && c.EnabledHookCalled) CallDisabled(c);
    }

    private void Create(Component c)
    {
        if (c.Created || c.IsRemoved) return;
        c.Created = true;
        c.CameToLifeFrame = Clock.FrameCount;
        try { c.OnCreate(); }
        catch (Exception e) { ReportException(c, "creation hook", e); }
        if (c.IsActiveAndEnabled && !c.EnabledHookCalled) CallEnabled(c);
        if (!c.InStartQueue && !c.Started)
        {
            c.InStartQueue = true;
            startQueue.Add(c);
        }
    }

    private void CallEnabled(Component c)
    {
        c.EnabledHookCalled = true;
        try { c.OnEnabled(); }
        catch (Exception e) { ReportException(c, "enabled hook", e); }
    }

    private void CallDisabled(Component c)
    {
        c.EnabledHookCalled = false;
        try { c.OnDisabled(); }
        catch (Exception e) { ReportException(c, "disabled hook", e); }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Components that come to life while these hooks run wait for the next frame.
        var current = startQueue;
        startQueue = startQueueNext;
        var frame = Clock.FrameCount;
        foreach (var c in current)
        {
            if (c.IsRemoved) { c.InStartQueue = false; continue; }
            if (c.CameToLifeFrame >= frame || !c.IsActiveAndEnabled) { startQueue.Add(c); continue; }
            c.InStartQueue = false;
            c.Hooks = HookTable.For(c.GetType());
            c.Started = true;
            try { c.OnStart(); }
            catch (Exception e) { ReportException(c, "first-frame hook", e); }
            if ((c.Hooks & HookTable.Hooks.SideBySide) != 0) sideBySide.Add(c);
            else
            {
                if ((c.Hooks & HookTable.Hooks.Tick) != 0) tickers.Add(c);
                if ((c.Hooks & HookTable.Hooks.LateTick) != 0) lateTickers.Add(c);
            }
        }
        current.Clear();
        startQueueNext = current;
    }

    private void FinishRemovals()
    {
        var guard = 0;
        while ((removals.Count > 0 || componentRemovals.Count > 0) && guard++ < 100)
        {
            // Removals asked for by destroyed hooks gather in the emptied lists for the next round.
            (removals, removalsInProgress) = (removalsInProgress, removals);
            (componentRemovals, componentRemovalsInProgress) = (componentRemovalsInProgress, componentRemovals);
            foreach (var c in componentRemovalsInProgress) DestroyComponent(c);
            foreach (var obj in removalsInProgress) DestroyHierarchy(obj);
            removalsInProgress.Clear();
            componentRemovalsInProgress.Clear();
            tickListsDirty = true;
        }
        if (tickListsDirty)
        {
            tickers.RemoveAll(static c => c.IsRemoved);
            lateTickers.RemoveAll(static c => c.IsRemoved);
            sideBySide.ForgetRemoved();
            tickListsDirty = false;
        }
    }

    private void DestroyHierarchy(SceneObject root)
    {
        if (root.IsRemoved) return;
        var objects = RentObjectList();
        Collect(root, objects);
        // Every object of the hierarchy is leaving: its components stay listed on it while they are destroyed.
        foreach (var obj in objects) obj.IsRemovalPending = true;
        foreach (var obj in objects)
        {
            var comps = obj.ComponentList;
            for (var i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        }
        foreach (var obj in objects) obj.MarkRemoved();
        ReturnObjectList(objects);
        if (root.Transform.Parent is null) root.Scene?.RemoveRoot(root);
        else root.Transform.DetachRaw();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsRemoved) return;
        c.Epoch++;
        if (c.EnabledHookCalled) CallDisabled(c);
        if (c.Created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { ReportException(c, "destroyed hook", e); }
        }
        c.IsRemoved = true;
        registry.Remove(c);
        if (!c.SceneObject.IsRemovalPending) c.SceneObject.RemoveComponentRaw(c);
    }

    private void Guarded(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { ReportSystemException(s, e); }
    }

    internal void Guard(Component owner, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportException(owner, what, e); }
    }

    internal void ReportException(Component c, string hook, Exception e)
    {
        Log.Error($"{hook} of {c.GetType().Name} on '{(c.SceneObject is null ? "?" : c.SceneObject.Path)}' threw {e.GetType().Name}: {e.Message}", e);
        ExceptionReported?.Invoke(new EngineFault(c, hook, e));
    }

    private void ReportSystemException(EngineSystem s, Exception e)
    {
        Log.Error($"{s.GetType().Name} threw {e.GetType().Name}: {e.Message}", e);
        ExceptionReported?.Invoke(new EngineFault(null, s.GetType().Name, e));
    }
}
