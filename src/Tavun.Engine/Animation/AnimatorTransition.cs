namespace Tavun.Engine.Animation;

/// <summary>Leave for <see cref="to"/> when <see cref="trigger"/> is pending at the end of the current clip.</summary>
public sealed class AnimatorTransition
{
    public string trigger = "";
    public string to = "";

    public AnimatorTransition() { }

    public AnimatorTransition(string trigger, string to)
    {
        this.trigger = trigger;
        this.to = to;
    }
}
