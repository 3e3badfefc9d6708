using System.Numerics;

namespace Tavun.Engine;

/// <summary>
/// A part attached to a scene object. Every game behaviour derives from <see cref="Behaviour"/>; the
/// engine calls the steps below in the order the frame loop gives (see docs/ARCHITECTURE.md).
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableDelivered;
    internal bool PendingStart;
    internal List<Routine>? Routines;
    internal StepFlags Steps;

    /// <summary>The object this component is attached to (kept after removal, for reading).</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public Runtime Runtime => GameObject.Runtime;

    /// <summary>
    /// Whether the component takes its steps. Turning it off stops the steps only: its routines go on
    /// and its operations stay callable.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && !IsDestroyed) GameObject.Runtime.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // The steps. Overriding one is what makes the engine call it.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called after a scene has been loaded, between its creation steps and its first frames.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait; the handle
    /// can be waited on or stopped.
    /// </summary>
    public Routine StartRoutine(IEnumerator<object?> body) => GameObject.Runtime.Routines.Start(this, body);

    public Routine StartRoutine(System.Collections.IEnumerator body) => GameObject.Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns; one that calls it runs on to its next wait.</summary>
    public void StopAllRoutines()
    {
        if (Routines is null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";
}

[Flags]
internal enum StepFlags
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Pause = 8,
    Quit = 16,
    SceneLoaded = 32,
}
