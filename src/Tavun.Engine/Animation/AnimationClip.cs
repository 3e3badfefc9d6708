namespace Tavun.Engine.Animation;

public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds; 0 makes a clip that ends at once (a still pose).</summary>
    public float length = 1f;
    public bool loop;
    public List<AnimationCurve> curves = new();
    public List<AnimationEvent> events = new();
}
