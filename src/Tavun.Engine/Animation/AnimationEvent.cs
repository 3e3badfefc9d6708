namespace Tavun.Engine.Animation;

/// <summary>
/// At a time into a clip, calls a public operation by name on the components of the animator's
/// object: one without arguments, or one taking a string, a float or an int (the matching parameter).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string function = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
}
