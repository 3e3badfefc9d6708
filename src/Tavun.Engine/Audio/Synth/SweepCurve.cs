namespace Tavun.Engine.Audio.Synth;

/// <summary>How a frequency moves from its start to its end value.</summary>
public enum SweepCurve
{
    /// <summary>Even steps in pitch (what the ear hears as a straight glide).</summary>
    Exponential,
    Linear,
}
