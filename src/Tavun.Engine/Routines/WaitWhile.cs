namespace Tavun.Engine;

/// <summary>Waits while the condition holds; tested once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
