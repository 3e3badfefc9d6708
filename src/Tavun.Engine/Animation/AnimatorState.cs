namespace Tavun.Engine.Animation;

public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    /// <summary>The state to go to when the clip ends and no trigger moves it elsewhere; empty to stay.</summary>
    public string next = "";
    public List<AnimatorTransition> transitions = new();
    public float speed = 1f;
}
