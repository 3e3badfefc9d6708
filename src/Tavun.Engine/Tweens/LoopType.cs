namespace Tavun.Engine.Tweens;

/// <summary>How a looping tween goes round again.</summary>
public enum LoopType
{
    /// <summary>Each cycle runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Cycles alternate: start to end, then end back to start.</summary>
    Yoyo,
}
