namespace Zarvoth.Engine;

/// <summary>
/// Owns every object of a run, drives the frame loop and the lifecycle.
/// <para>Frame order (<see cref="Step"/>): clocks advance → pending first-frame steps (Start) → fixed steps
/// (FixedUpdate, then physics and its callbacks, 0.02 s of scaled time each, at most
/// <see cref="MaxFixedStepsPerFrame"/>) → Update → timed calls → routines → LateUpdate → GUI pass →
/// end of frame: queued destroys, then a requested scene load (the last request of the frame wins),
/// then the settings store is written if it changed.</para>
/// <para>Activation: creation steps run in hierarchy order and, on one object, in component order; each
/// behaviour's enable step follows its own creation step. While a scene builder runs the lifecycle is held
/// back and then run in one pass, so builders can wire fields before anything wakes up.</para>
/// </summary>
public sealed class World
{
    public const int MaxFixedStepsPerFrame = 5;

    static World? current;

    /// <summary>The world of the running host. Tests create a fresh one per host.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("no engine world is running: create a GameHost first");
        internal set => current = value;
    }

    public static bool HasCurrent => current != null;

    internal readonly List<GameObject> objects = new(1024);
    internal readonly List<Behaviour> behaviours = new(1024);
    // Per frame step, only the behaviours whose type has that step, in the order they woke: most behaviours
    // have one or two of the four, and a frame should not pay a call for the steps they leave empty.
    readonly List<Behaviour> fixedSteppers = new(256);
    readonly List<Behaviour> updaters = new(1024);
    readonly List<Behaviour> lateUpdaters = new(256);
    readonly List<Behaviour> guiSteppers = new(64);
    readonly List<Behaviour> pendingStart = new(256);
    readonly List<Behaviour> startBatch = new(256);
    readonly List<EngineObject> destroyQueue = new(64);
    readonly List<(EngineObject obj, double due)> delayedDestroys = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Canvas> sortedCanvases = new();
    // What the window draws, kept as it comes and goes, so that a frame never walks every object to find it.
    internal readonly List<Renderer> renderers = new(1024);
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<BlobShadow> blobShadows = new(256);

    /// <summary>Takes an item off one of the lists above, looking from the end: what goes is most often what
    /// came last (a shot's muzzle flash is switched off the frame after it was switched on), and a search from
    /// the front over a large level's thousand renderers, for every shot, grew with the battle's size.</summary>
    internal static void Unlist<T>(List<T> list, T item) where T : class
    {
        int i = list.LastIndexOf(item);
        if (i >= 0) list.RemoveAt(i);
    }
    int suspendDepth;
    bool objectsDirty;

    internal readonly Scheduler Scheduler;
    internal readonly SceneRegistry Scenes;
    internal readonly TimeState Clock = new();
    internal readonly PhysicsBackend.PhysicsWorld Physics;
    internal SceneLook Look = new();
    internal readonly PointerRouting Pointer = new();
    internal readonly FocusState Focus = new();
    internal readonly RunSettings Settings = new();
    readonly Dictionary<Type, object> locals = new();

    public World(IReadOnlyList<SceneDef> buildList)
    {
        Scheduler = new Scheduler(this);
        Scenes = new SceneRegistry(this, buildList);
        Physics = new PhysicsBackend.PhysicsWorld(this);
    }

    public IReadOnlyList<GameObject> AllObjects()
    {
        if (objectsDirty)
        {
            objects.RemoveAll(static o => o.destroyed);
            objectsDirty = false;
        }
        return objects;
    }

    public bool QuitRequested { get; internal set; }

    /// <summary>What stands between the devices and the next frames (a recording or a playback), or null.</summary>
    public IFrameTap? FrameTap { get; set; }

    /// <summary>A stand-in for the player's hands on the devices (a bot that plays through the input): it works
    /// the host's input before each frame, ahead of <see cref="FrameTap"/>, so a recording keeps what it did.</summary>
    public IFrameTap? DeviceHands { get; set; }

    /// <summary>This run's one <typeparamref name="T"/>, made on first use: where code outside the engine keeps
    /// what lives for one run (its singletons, its switches), so the next host starts without it.</summary>
    public T Local<T>() where T : class, new()
    {
        if (locals.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = new T();
        locals.Add(typeof(T), made);
        return made;
    }

    // ------------------------------------------------------------------ registration

    internal void Register(GameObject go)
    {
        go.scene = Scenes.LoadingScene ?? Scenes.Active;
        objects.Add(go);
        // A new root object is active at once (unless the lifecycle is held back for a builder).
        if (suspendDepth == 0) go.activeInHierarchy = go.activeSelf && !go.isTemplate;
    }

    internal void OnComponentAdded(Component c)
    {
        if (suspendDepth > 0 || c is not Behaviour b) return;
        if (c.gameObject.activeInHierarchy) Wake(b);
    }

    /// <summary>Holds the lifecycle back while a tree is being built; <see cref="Resume"/> runs one pass.</summary>
    internal void Suspend() => suspendDepth++;

    internal void Resume(IEnumerable<GameObject> roots)
    {
        if (--suspendDepth > 0) return;
        foreach (var root in roots.ToList())
            if (!root.destroyed && root.Transform.Parent == null) ActivateTree(root, parentActive: true);
    }

    // ------------------------------------------------------------------ activation

    internal void RefreshActive(GameObject go)
    {
        if (suspendDepth > 0) return;
        var parent = go.Transform.Parent;
        bool parentActive = parent == null || parent.GameObject.activeInHierarchy;
        bool nowActive = go.activeSelf && parentActive && !go.isTemplate && !go.destroyed;
        if (nowActive == go.activeInHierarchy) return;
        if (nowActive) ActivateTree(go, parentActive);
        else DeactivateTree(go);
    }

    void ActivateTree(GameObject go, bool parentActive)
    {
        bool active = go.activeSelf && parentActive && !go.isTemplate && !go.destroyed;
        if (!active || go.activeInHierarchy) return;
        go.activeInHierarchy = true;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.activeInHierarchy) return; // a creation step deactivated its own object
            if (comps[i] is Behaviour b) Wake(b);
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.activeInHierarchy) return;
            ActivateTree(children[i].GameObject, true);
        }
    }

    void Wake(Behaviour b)
    {
        if (b.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            behaviours.Add(b);
            var steps = FrameSteps.Of(b.GetType());
            if ((steps & FrameStep.Fixed) != 0) fixedSteppers.Add(b);
            if ((steps & FrameStep.Update) != 0) updaters.Add(b);
            if ((steps & FrameStep.Late) != 0) lateUpdaters.Add(b);
            if ((steps & FrameStep.Gui) != 0) guiSteppers.Add(b);
            Call(b, LifeStep.Awake);
        }
        if (b.enabledSelf && !b.enableCalled && b.gameObject.activeInHierarchy && !b.destroyed) Enable(b);
    }

    void Enable(Behaviour b)
    {
        b.enableCalled = true;
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
        Call(b, LifeStep.OnEnable);
    }

    void Disable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Call(b, LifeStep.OnDisable);
    }

    void DeactivateTree(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        go.activeInHierarchy = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            Scheduler.StopAll(b);
            Disable(b);
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (suspendDepth > 0 || !b.awoken || b.destroyed) return;
        if (b.enabledSelf && b.gameObject.activeInHierarchy) Enable(b);
        else if (!b.enabledSelf) Disable(b);
    }

    // ------------------------------------------------------------------ destroy

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) delayedDestroys.Add((obj, Clock.time + delay));
        else if (!obj.destroyQueued)
        {
            obj.destroyQueued = true;
            destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys at once (scene unload and the end-of-frame queue use it).</summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        if (obj is GameObject go) DestroyObject(go);
        else if (obj is Component c) DestroyComponent(c, detach: true);
    }

    void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        // Children go first so a parent's OnDestroy still sees a consistent (if emptied) tree.
        var children = go.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].GameObject);
        bool wasActive = go.activeInHierarchy;
        go.activeInHierarchy = false;
        for (int i = go.components.Count - 1; i >= 0; i--) DestroyComponent(go.components[i], detach: false, wasActive);
        go.components.Clear();
        go.Transform.DetachFromParent();
        go.destroyed = true;
        objectsDirty = true;
    }

    void DestroyComponent(Component c, bool detach, bool? wasActive = null)
    {
        if (c.destroyed) return;
        if (c is Transform && detach) throw new InvalidOperationException("destroy the object, not its Transform");
        if (c is Behaviour b)
        {
            Scheduler.Forget(b);
            if (b.enableCalled && (wasActive ?? c.gameObject.activeInHierarchy)) Disable(b);
            if (b.awoken) Call(b, LifeStep.OnDestroy);
        }
        c.destroyed = true;
        if (detach) c.gameObject.components.Remove(c);
    }

    // ------------------------------------------------------------------ persistence across scenes

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        SetSceneRecursive(root, Scenes.Persistent);
    }

    static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (var go in objects.ToList())
            if (!go.destroyed && go.scene == scene && go.Transform.Parent == null) DestroyObject(go);
        destroyQueue.RemoveAll(o => o.destroyed);
        delayedDestroys.RemoveAll(d => d.obj.destroyed);
        DropDestroyedBehaviours();
        pendingStart.RemoveAll(b => b.destroyed);
        AllObjects();
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds.</summary>
    public void Step(float realDeltaTime)
    {
        var prev = current;
        current = this;
        try { StepFrame(realDeltaTime); }
        finally { current = prev ?? this; }
    }

    void StepFrame(float realDeltaTime)
    {
        Clock.BeginFrame(realDeltaTime);
        Scenes.Active.FramesRun++;

        RunPendingStarts();
        if (canvases.Count > 0 || UIEvents.PointerOverUI) UIEvents.Process();
        if (canvases.Count > 0) UIFocus.Process();

        Clock.inFixedStep = true;
        int steps = 0;
        while (Clock.fixedAccumulator >= TimeState.FixedStep - 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            Clock.fixedAccumulator -= TimeState.FixedStep;
            Clock.fixedTime += TimeState.FixedStep;
            steps++;
            RunStep<FixedStepCall>(fixedSteppers);
            Physics.Step(TimeState.FixedStep);
            Scheduler.fixedStepCount++;
        }
        // More than the cap behind: drop the rest rather than spiral.
        if (steps == MaxFixedStepsPerFrame && Clock.fixedAccumulator > TimeState.FixedStep) Clock.fixedAccumulator = 0;
        Clock.inFixedStep = false;

        RunStep<UpdateCall>(updaters);

        Scheduler.RunInvokes();
        Scheduler.RunRoutines();
        RunDelayedDestroys();

        RunStep<LateUpdateCall>(lateUpdaters);
        RunStep<GuiCall>(guiSteppers);

        EndFrame();
    }

    interface IStepCall
    {
        void Call(Behaviour b);
        LifeStep Step { get; }
    }

    // Structs, so each step's loop is compiled on its own with a direct virtual call and no switch.
    readonly struct FixedStepCall : IStepCall { public void Call(Behaviour b) => b.FixedUpdate(); public LifeStep Step => LifeStep.FixedUpdate; }
    readonly struct UpdateCall : IStepCall { public void Call(Behaviour b) => b.Update(); public LifeStep Step => LifeStep.Update; }
    readonly struct LateUpdateCall : IStepCall { public void Call(Behaviour b) => b.LateUpdate(); public LifeStep Step => LifeStep.LateUpdate; }
    readonly struct GuiCall : IStepCall { public void Call(Behaviour b) => b.OnGUI(); public LifeStep Step => LifeStep.OnGUI; }

    /// <summary>One frame step over its list. Behaviours that wake during the step wait for the next frame; a
    /// failure is logged and the step goes on with the next behaviour, as <see cref="Call"/> does, but the guard
    /// is set up once per step rather than once per call.</summary>
    static void RunStep<T>(List<Behaviour> list) where T : struct, IStepCall
    {
        int n = list.Count, i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = list[i];
                    if (b.started && b.enableCalled && !b.destroyed) default(T).Call(b);
                }
            }
            catch (Exception e) when (!ThrowOnBehaviourError)
            {
                var b = list[i];
                Log.Error($"{b.GetType().Name}.{default(T).Step} on '{b.gameObject.Name}' failed: {e}");
                i++;
            }
        }
    }

    void DropDestroyedBehaviours()
    {
        Compact(behaviours);
        Compact(fixedSteppers);
        Compact(updaters);
        Compact(lateUpdaters);
        Compact(guiSteppers);
    }

    static void Compact(List<Behaviour> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed) list[w++] = list[i];
        list.RemoveRange(w, list.Count - w);
    }

    void RunPendingStarts()
    {
        // Starts can enable further behaviours; those start in the same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                if (b.destroyed || b.started) continue;
                if (!b.enableCalled) { pendingStart.Add(b); continue; } // waits for its next enable
                b.started = true;
                b.startQueued = false;
                Call(b, LifeStep.Start);
            }
            // Those kept back for a later enable must not loop here.
            bool anyRunnable = false;
            for (int i = 0; i < pendingStart.Count; i++)
                if (pendingStart[i].enableCalled && !pendingStart[i].started) { anyRunnable = true; break; }
            if (!anyRunnable) break;
        }
        if (pendingStart.Count > 0) pendingStart.RemoveAll(static b => b.destroyed || b.started);
    }

    void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroys[i];
            if (Clock.time + 1e-9 < due) continue;
            delayedDestroys.RemoveAt(i);
            QueueDestroy(obj, 0f);
        }
    }

    void EndFrame()
    {
        if (destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
            DropDestroyedBehaviours();
        }
        Scenes.ProcessPendingLoad();
        Prefs.FlushIfDirty();
    }

    // ------------------------------------------------------------------ application events

    public void Pause(bool paused)
    {
        foreach (var b in behaviours.ToList())
            if (b.IsActiveAndEnabled) Guard(b, "OnApplicationPause", () => b.OnApplicationPause(paused));
        if (paused) Prefs.Save();
    }

    /// <summary>Ends the run: the application-quit step on every active behaviour, then every object is
    /// destroyed (disable and destroy steps, so singletons and static registries let go of them), then the
    /// settings are saved. A second call does nothing.</summary>
    public void Quit()
    {
        if (shutDown) return;
        shutDown = true;
        // The last steps of this world's behaviours see this world's run state, whichever host came after it.
        var prev = current;
        current = this;
        try { ShutDown(); }
        finally { current = prev ?? this; }
    }

    void ShutDown()
    {
        foreach (var b in behaviours.ToList())
            if (b.IsActiveAndEnabled) Call(b, LifeStep.OnApplicationQuit);
        foreach (var go in objects.ToList())
            if (!go.destroyed && go.Transform.Parent == null) DestroyObject(go);
        destroyQueue.Clear();
        delayedDestroys.Clear();
        behaviours.Clear();
        fixedSteppers.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        guiSteppers.Clear();
        pendingStart.Clear();
        Prefs.Save();
        Physics.Dispose();
    }

    bool shutDown;

    internal enum LifeStep { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnGUI, OnDisable, OnDestroy, OnApplicationQuit }

    /// <summary>Calls one lifecycle step without allocating; a failure is logged and the frame goes on.</summary>
    internal static void Call(Behaviour b, LifeStep step)
    {
        try
        {
            switch (step)
            {
                case LifeStep.Awake: b.Awake(); break;
                case LifeStep.OnEnable: b.OnEnable(); break;
                case LifeStep.Start: b.Start(); break;
                case LifeStep.FixedUpdate: b.FixedUpdate(); break;
                case LifeStep.Update: b.Update(); break;
                case LifeStep.LateUpdate: b.LateUpdate(); break;
                case LifeStep.OnGUI: b.OnGUI(); break;
                case LifeStep.OnDisable: b.OnDisable(); break;
                case LifeStep.OnDestroy: b.OnDestroy(); break;
                case LifeStep.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e) when (!ThrowOnBehaviourError)
        {
            Log.Error($"{b.GetType().Name}.{step} on '{b.gameObject.Name}' failed: {e}");
        }
    }

    /// <summary>A failing behaviour logs its error and the frame goes on, as players would expect of a game.</summary>
    internal static void Guard(Behaviour b, string step, Action action)
    {
        try { action(); }
        catch (Exception e) when (!ThrowOnBehaviourError)
        {
            Log.Error($"{b.GetType().Name}.{step} on '{b.gameObject.Name}' failed: {e}");
        }
    }

    /// <summary>Tests set this so a failing behaviour fails the test instead of only logging.</summary>
    public static bool ThrowOnBehaviourError { get; set; }
}

[Flags]
internal enum FrameStep : byte { None = 0, Fixed = 1, Update = 2, Late = 4, Gui = 8 }

/// <summary>Which frame steps a behaviour type has: those it overrides. Looked up once per type.</summary>
internal static class FrameSteps
{
    const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
        | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameStep> known = new();
    static readonly (string name, FrameStep step)[] steps =
        [(nameof(Behaviour.FixedUpdate), FrameStep.Fixed), (nameof(Behaviour.Update), FrameStep.Update),
         (nameof(Behaviour.LateUpdate), FrameStep.Late), (nameof(Behaviour.OnGUI), FrameStep.Gui)];

    public static FrameStep Of(Type type) => known.GetOrAdd(type, Find);

    static FrameStep Find(Type type)
    {
        var found = FrameStep.None;
        foreach (var (name, step) in steps)
        {
            var root = typeof(Behaviour).GetMethod(name, Declared, Type.EmptyTypes)!;
            for (var t = type; t != null && t != typeof(Behaviour) && (found & step) == 0; t = t.BaseType)
            {
                var m = t.GetMethod(name, Declared, Type.EmptyTypes);
                if (m != null && m.GetBaseDefinition() == root) found |= step;
            }
        }
        return found;
    }
}

/// <summary>The clocks of a world (read through <see cref="Time"/>).</summary>
internal sealed class TimeState
{
    public const float FixedStep = 0.02f;
    public float deltaTime, unscaledDeltaTime, timeScale = 1f;
    public double time, unscaledTime, fixedTime, fixedAccumulator;
    public int frameCount;
    public bool inFixedStep;

    public void BeginFrame(float realDt)
    {
        if (realDt < 0) realDt = 0;
        frameCount++;
        unscaledDeltaTime = realDt;
        deltaTime = realDt * timeScale;
        unscaledTime += realDt;
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }
}
