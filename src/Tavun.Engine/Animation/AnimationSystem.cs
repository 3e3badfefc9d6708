/*
 * Holds the animators that Animator.OnEnable registers, until OnDisable or OnDestroy takes them
 * out, and LateFrame advances the active ones by the frame's DeltaTime.
 */
using Tavun.Engine.Rendering;

namespace Tavun.Engine.Animation;

/// <summary>Steps the animators after the late steps, in game time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly RegisteredList<Animator> _animators = new(static a => a.Slot, static (a, i) => a.Slot = i);

    public override int Order => 20;

    public static AnimationSystem For(Runtime runtime) => runtime.GetSystem<AnimationSystem>() ?? runtime.AddSystem(new AnimationSystem());

    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);

    public override void LateFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int i = _animators.Count - 1; i >= 0; i--)
        {
            // Step can fire clip events that disable animators and so shrink the list mid-loop: if
            // five entries become two at i = 4, indexes 3 and 2 are skipped.
            if (i >= _animators.Count) continue;
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            // Caught per animator, so one failure doesn't stop the rest.
            try { a.Step(dt); }
            catch (Exception e) { Runtime.Log.Error($"{a} failed to animate: {e}"); }
        }
    }
}
