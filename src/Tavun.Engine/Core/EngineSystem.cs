namespace Tavun.Engine;

/// <summary>
/// A facility of the engine (physics, tweens, cameras, audio...) that takes part in the frame loop.
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Phase 1: take the input snapshot.</summary>
    public virtual void Input() { }

    /// <summary>Phase 2, once per physics step, after every behaviour's physics step.</summary>
    public virtual void FixedStep() { }

    /// <summary>Phase 5, after the late per-frame steps.</summary>
    public virtual void LateFrame() { }

    /// <summary>Phase 6, before the end-of-frame removals.</summary>
    public virtual void Deferred() { }

    /// <summary>When the active scene is about to be replaced.</summary>
    public virtual void SceneUnloading(Scene scene) { }
}
