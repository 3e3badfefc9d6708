/*
 * Gives tests a behaviour whose lifecycle can be read back as text. Each step appends "label.Step"
 * to the current run's journal, so the order of entries is the order of delivery across all
 * probes, and onAwake and onStart let a test act from inside a step.
 */
using Tavun.Engine;

namespace Tavun.Engine.Tests.Core;

/// <summary>A behaviour that writes every step it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    // One journal per run, so tests running side by side keep their own.
    public static List<string> Journal => Runtime.CurrentState<Lines>();

    private sealed class Lines : List<string> { }
    /// <summary>
    /// Read at the moment a step is recorded, so a label set after AddComponent on an active object
    /// misses Awake and OnEnable.
    /// </summary>
    public string label = "";
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;

    /// <summary>
    /// The entry is written before the callback, so whatever the callback causes is journalled
    /// after it.
    /// </summary>
    protected internal override void Awake() { Journal.Add($"{label}.Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add($"{label}.OnEnable");
    protected internal override void Start() { Journal.Add($"{label}.Start"); onStart?.Invoke(this); }
    protected internal override void FixedUpdate() => Journal.Add($"{label}.FixedUpdate");
    protected internal override void Update() => Journal.Add($"{label}.Update");
    protected internal override void LateUpdate() => Journal.Add($"{label}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{label}.OnDestroy");
    protected internal override void OnSceneLoaded(Scene scene) => Journal.Add($"{label}.SceneLoaded");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{label}.Pause({paused})");
    protected internal override void OnApplicationQuit() => Journal.Add($"{label}.Quit");
}
