using System.Numerics;

namespace Tavun.Engine;

/// <summary>
/// One run of the game: its scenes, objects, clocks, routines and systems, and the frame loop that
/// steps them in a fixed order. The desktop and the headless host both drive it through <see cref="Frame"/>.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Component> _awake = new();
    private readonly List<Component> _fixedSteppers = new();
    private readonly List<Component> _steppers = new();
    private readonly List<Component> _lateSteppers = new();
    private Component[] _snapshot = new Component[256];
    private List<Component> _pendingStart = new();
    private List<Component> _startingNow = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<EngineObject> _destroyNow = new();
    private readonly List<(EngineObject Target, double At)> _destroyLater = new();
    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _systemArray = Array.Empty<EngineSystem>();
    private int _batchDepth;
    private long _nextObjectId;
    private bool _listsDirty;
    private double _fixedAccumulator;

    public Runtime()
    {
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        _current = this;
    }

    /// <summary>The runtime of this thread (the last one made or stepped).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running");

    public static bool HasCurrent => _current is not null;

    /// <summary>This thread stops counting this run as its current one (a host that is done with it).</summary>
    public void ReleaseThread()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    // ---- state owned by the run ----

    private object?[] _state = new object?[16];

    /// <summary>
    /// This run's one instance of a state type, made on first use. Game-wide state lives here rather
    /// than in statics, so two runs (two tests) never see each other's.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int i = StateIndex<T>.Value;
        var states = _state;
        if ((uint)i < (uint)states.Length && states[i] is T found) return found;
        return MakeState<T>(i);
    }

    private T MakeState<T>(int i) where T : class, new()
    {
        if (i >= _state.Length) Array.Resize(ref _state, Math.Max(i + 1, _state.Length * 2));
        var made = new T();
        _state[i] = made;
        return made;
    }

    /// <summary>The current run's instance of a state type.</summary>
    public static T CurrentState<T>() where T : class, new() => Current.State<T>();

    private static int _stateTypes = -1;

    private static class StateIndex<T> where T : class
    {
        public static readonly int Value = Interlocked.Increment(ref _stateTypes);
    }

    public GameTime Time { get; } = new();
    public Log Log { get; } = new();
    public IRandomSource Random { get; set; } = new SeededRandom();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>The player's data folder (profile, log, settings).</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "tavun");

    /// <summary>The content folder (scenes, templates, settings, texts).</summary>
    public string ContentFolder { get; set; } = "content";

    public bool IsQuitting { get; private set; }
    public bool IsPaused { get; private set; }

    internal long NextObjectId() => ++_nextObjectId;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        return system;
    }

    /// <summary>Goes up whenever an object's layer changes (what indexes colliders by layer checks).</summary>
    internal int LayerChanges { get; set; }

    /// <summary>The run's first system of a type, or implementing an interface (such as a query other systems ask).</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systemArray)
            if (s is T t) return t;
        return null;
    }

    // ---- the frame loop ----

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        if (realDelta < 0) realDelta = 0;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.RealtimeSinceStartup += realDelta;
        float scaled = Math.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.Time += scaled;

        // 1. input
        RunSystems(SystemPhase.Input);

        // 2. physics steps
        if (Time.TimeScale > 0)
        {
            _fixedAccumulator += scaled;
            int steps = 0;
            float step = Time.FixedDeltaTime;
            while (_fixedAccumulator >= step - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= step;
                steps++;
                Time.FixedTime += step;
                Time.InFixedStep = true;
                Time.DeltaTime = step;
                RunPendingStarts();
                StepAll(_fixedSteppers, StepFlags.FixedUpdate);
                RunSystems(SystemPhase.FixedStep);
                Time.InFixedStep = false;
            }
            if (steps == Time.MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0;
        }
        Time.DeltaTime = scaled;

        // 3. per-frame steps
        RunPendingStarts();
        StepAll(_steppers, StepFlags.Update);

        // 4. routines
        Routines.ResumeAll();

        // 5. late steps and the late systems (tweens, animators, particles, cameras, audio)
        StepAll(_lateSteppers, StepFlags.LateUpdate);
        RunSystems(SystemPhase.LateFrame);

        // 6. deferred work, removals, then a pending scene load
        RunSystems(SystemPhase.Deferred);
        ProcessRemovals();
        Scenes.ProcessPending();
        CompactLists();
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Engine system failed: {e}"); }
    }

    private enum SystemPhase { Input, FixedStep, LateFrame, Deferred }

    // A phase by number rather than a delegate per call, so stepping the systems allocates nothing.
    private void RunSystems(SystemPhase phase)
    {
        var systems = _systemArray;
        for (int i = 0; i < systems.Length; i++)
        {
            var s = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.Input: s.Input(); break;
                    case SystemPhase.FixedStep: s.FixedStep(); break;
                    case SystemPhase.LateFrame: s.LateFrame(); break;
                    default: s.Deferred(); break;
                }
            }
            catch (Exception e) { Log.Error($"Engine system failed: {e}"); }
        }
    }

    private void StepAll(List<Component> list, StepFlags which)
    {
        int n = list.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Component[Math.Max(n, _snapshot.Length * 2)];
        list.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var c = _snapshot[i];
            _snapshot[i] = null!;
            if (!c.Started || c.IsDestroyed || c.IsDestroying || !c.Enabled || !c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroying) continue;
            try
            {
                switch (which)
                {
                    case StepFlags.FixedUpdate: c.FixedUpdate(); break;
                    case StepFlags.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c} failed in its {which} step: {e}");
            }
        }
    }

    private void RunPendingStarts()
    {
        int guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            // Swap the two lists, so first frames that start more objects queue them for the next pass
            // without a copy per frame.
            (_pendingStart, _startingNow) = (_startingNow, _pendingStart);
            var batch = _startingNow;
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                c.PendingStart = false;
                if (c.Started || c.IsDestroyed || c.IsDestroying || c.GameObject.IsDestroying || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { Log.Error($"{c} failed in its first frame: {e}"); }
            }
            batch.Clear();
        }
    }

    // ---- lifecycle ----

    internal Component AttachComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"{go.Name} has been removed");
        go.AddComponentRaw(c);
        c.Steps = StepTable.For(c.GetType());
        if (go.ActiveInHierarchy)
        {
            if (_batchDepth > 0) _pendingAwake.Add(c);
            else Wake(c);
        }
        return c;
    }

    /// <summary>Holds creation steps back until <see cref="EndBatch"/>, so a whole scene or copy is built first.</summary>
    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Creation steps may create objects of their own; those wake at once (no batch is open now).
        var list = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in list)
        {
            if (c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroying) continue;
            Wake(c);
        }
    }

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        _awake.Add(c);
        if ((c.Steps & StepFlags.FixedUpdate) != 0) _fixedSteppers.Add(c);
        if ((c.Steps & StepFlags.Update) != 0) _steppers.Add(c);
        if ((c.Steps & StepFlags.LateUpdate) != 0) _lateSteppers.Add(c);
        try { c.Awake(); }
        catch (Exception e) { Log.Error($"{c} failed in its creation step: {e}"); }
        if (c.Enabled && !c.IsDestroying && !c.GameObject.IsDestroying && c.GameObject.ActiveInHierarchy) DeliverEnable(c);
    }

    private void DeliverEnable(Component c)
    {
        if (c.EnableDelivered) return;
        c.EnableDelivered = true;
        try { c.OnEnable(); }
        catch (Exception e) { Log.Error($"{c} failed when enabled: {e}"); }
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
    }

    private void DeliverDisable(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        try { c.OnDisable(); }
        catch (Exception e) { Log.Error($"{c} failed when disabled: {e}"); }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled && c.GameObject.ActiveInHierarchy) DeliverEnable(c);
        else if (!c.Enabled) DeliverDisable(c);
    }

    /// <summary>Works out the active state of an object and everything below it after a change.</summary>
    internal void RefreshActivation(GameObject go, bool? wasActive = null)
    {
        bool before = wasActive ?? go.ActiveInHierarchy;
        bool now = go.ComputeActiveInHierarchy();
        if (before == now && go.ActiveInHierarchy == now)
        {
            // Nothing changed here, so nothing changes below either.
            return;
        }
        if (now)
        {
            // The whole branch counts as active before any step runs, so an enable step can play,
            // read or switch what lies below it.
            MarkActiveBranch(go);
            DeliverActivation(go);
            return;
        }
        go.SetActiveInHierarchyFlag(false);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            DeliverDisable(c);
            c.StopAllRoutines();
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            RefreshActivation(child, before && child.ActiveInHierarchy);
        }
    }

    // Sets the flags of a branch that is switching on; an inactive part of it is cleared, as a copy's
    // objects may carry a flag from their making.
    private static void MarkActiveBranch(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (!now && !go.ActiveInHierarchy) return;
        go.SetActiveInHierarchyFlag(now);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkActiveBranch(children[i].GameObject);
    }

    // Creation and enable steps over a branch already marked active: parent before children, in order.
    // Steps already delivered are skipped, so a branch a step switched on itself is not stepped twice.
    private void DeliverActivation(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        // By index: a step may add components; those wake on their own and are skipped here.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken)
            {
                if (_batchDepth > 0) _pendingAwake.Add(c);
                else Wake(c);
            }
            else if (c.Enabled) DeliverEnable(c);
            if (!go.ActiveInHierarchy) return; // a step switched it off again
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DeliverActivation(children[i].GameObject);
            if (!go.ActiveInHierarchy) return;
        }
    }

    // ---- creation and removal ----

    /// <summary>Copies an object (a live one or a template) into the active scene.</summary>
    public GameObject Instantiate(GameObject original) => Instantiate(original, null, null, null);

    /// <summary>Copies an object under a parent, keeping its local pose.</summary>
    public GameObject Instantiate(GameObject original, Transform parent) => Instantiate(original, null, null, parent);

    /// <summary>Copies an object at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(GameObject original, Vector3? position, float? rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"{original.Name} has been removed", nameof(original));
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        BeginBatch();
        GameObject copy;
        try
        {
            copy = new ObjectCloner().Clone(original, this, scene, parent);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            ActivateTree(copy);
        }
        finally
        {
            EndBatch();
        }
        return copy;
    }

    private void ActivateTree(GameObject go)
    {
        go.SetActiveInHierarchyFlag(false);
        RefreshActivation(go, false);
    }

    /// <summary>Removes an object, with everything below it, at the end of this frame (or after a delay in game time).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay > 0)
        {
            _destroyLater.Add((target, Time.Time + delay));
            return;
        }
        if (target.IsDestroying) return;
        target.IsDestroying = true;
        if (target is GameObject go) MarkDestroying(go);
        _destroyNow.Add(target);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        foreach (var c in go.Transform.Children) MarkDestroying(c.GameObject);
    }

    /// <summary>Removes at once, with every notification. Only for teardown and scene unloads.</summary>
    public void DestroyImmediate(EngineObject target)
    {
        if (target.IsDestroyed) return;
        if (target is GameObject go) RemoveObject(go);
        else if (target is Component c) RemoveComponent(c);
    }

    private void ProcessRemovals()
    {
        if (_destroyLater.Count > 0)
        {
            for (int i = 0; i < _destroyLater.Count; i++)
            {
                var (t, at) = _destroyLater[i];
                if (at <= Time.Time + GameTime.Tolerance || t.IsDestroyed)
                {
                    _destroyLater.RemoveAt(i--);
                    if (!t.IsDestroyed) Destroy(t);
                }
            }
        }
        int guard = 0;
        while (_destroyNow.Count > 0 && guard++ < 16)
        {
            var list = _destroyNow.ToArray();
            _destroyNow.Clear();
            foreach (var t in list) DestroyImmediate(t);
        }
    }

    private void RemoveObject(GameObject go)
    {
        // Notifications first, over the whole tree, while everything is still in place.
        go.IsDestroying = true;
        NotifyDisableTree(go);
        NotifyDestroyTree(go);
        go.Transform.DetachFromParentRaw();
        go.Scene?.RemoveRoot(go);
        MarkDestroyedTree(go);
        _listsDirty = true;
    }

    private void NotifyDisableTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            DeliverDisable(c);
            c.StopAllRoutines();
        }
        foreach (var child in go.Transform.Children.ToArray()) NotifyDisableTree(child.GameObject);
    }

    private void NotifyDestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (!c.Awoken || c.IsDestroyed) continue;
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Error($"{c} failed when removed: {e}"); }
        }
        foreach (var child in go.Transform.Children.ToArray()) NotifyDestroyTree(child.GameObject);
    }

    private static void MarkDestroyedTree(GameObject go)
    {
        go.IsDestroyed = true;
        go.SetActiveInHierarchyFlag(false);
        foreach (var c in go.Components) { c.IsDestroyed = true; c.IsDestroying = true; }
        foreach (var child in go.Transform.Children) MarkDestroyedTree(child.GameObject);
    }

    private void RemoveComponent(Component c)
    {
        DeliverDisable(c);
        c.StopAllRoutines();
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Error($"{c} failed when removed: {e}"); }
        }
        c.IsDestroyed = true;
        c.IsDestroying = true;
        c.GameObject.RemoveComponentRaw(c);
        _listsDirty = true;
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _awake.RemoveAll(static c => c.IsDestroyed);
        _fixedSteppers.RemoveAll(static c => c.IsDestroyed);
        _steppers.RemoveAll(static c => c.IsDestroyed);
        _lateSteppers.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Keeps an object (its whole root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Scenes.PersistentScene) return;
        MoveToScene(root, Scenes.PersistentScene);
    }

    internal void MoveToScene(GameObject go, Scene? scene)
    {
        if (go.Transform.Parent is null)
        {
            go.Scene?.RemoveRoot(go);
            scene?.AddRoot(go);
        }
        go.SetSceneRecursive(scene);
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (var s in _systemArray) Guard(() => s.SceneUnloading(scene));
        foreach (var root in scene.RootObjects.ToArray()) RemoveObject(root);
        scene.IsLoaded = false;
        scene.IsLive = false;
        // Removals asked for earlier that point into the old scene are done already.
        _destroyNow.RemoveAll(static t => t.IsDestroyed);
        CompactLists();
    }

    internal void DeliverSceneLoaded(Scene scene)
    {
        foreach (var c in _awake.ToArray())
        {
            if ((c.Steps & StepFlags.SceneLoaded) == 0 || !Notifiable(c)) continue;
            try { c.OnSceneLoaded(scene); }
            catch (Exception e) { Log.Error($"{c} failed on scene load: {e}"); }
        }
    }

    // An object on its way out (a later copy of a singleton removing itself) hears nothing more.
    private static bool Notifiable(Component c) =>
        !c.IsDestroyed && !c.IsDestroying && !c.GameObject.IsDestroying && c.GameObject.ActiveInHierarchy;

    // ---- application events ----

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in _awake.ToArray())
        {
            if ((c.Steps & StepFlags.Pause) == 0 || !Notifiable(c)) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Log.Error($"{c} failed on pause: {e}"); }
        }
    }

    /// <summary>The application is closing; delivered before anything is torn down.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var c in _awake.ToArray())
        {
            if ((c.Steps & StepFlags.Quit) == 0 || !Notifiable(c)) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception e) { Log.Error($"{c} failed on quit: {e}"); }
        }
    }

    // ---- finds (active objects of the live scenes) ----

    private IEnumerable<Scene> LiveScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Scenes.PersistentScene;
    }

    public GameObject? Find(string name)
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootObjects)
            {
                var f = FindIn(root, static (g, n) => g.Name == n, name);
                if (f is not null) return f;
            }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootObjects)
            {
                var f = FindIn(root, static (g, t) => g.CompareTag(t), tag);
                if (f is not null) return f;
            }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootObjects) CollectTagged(root, tag, list);
        return list;
    }

    /// <summary>The first component of a type on an active object, in scene order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>();
                if (c is not null) return c;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootObjects) list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, string, bool> match, string arg)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (match(go, arg)) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindIn(c.GameObject, match, arg);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (go.CompareTag(tag)) list.Add(go);
        foreach (var c in go.Transform.Children) CollectTagged(c.GameObject, tag, list);
    }

    // ---- templates ----

    /// <summary>Creates a dormant object in the template store: it never takes steps, it is only copied.</summary>
    public GameObject CreateTemplateObject(string name) => new(name, this, Scenes.TemplateStore);
}

