namespace Tavun.Engine.Audio.Music;

public enum InstrumentKind
{
    /// <summary>A playable synth voice: notes with pitch and length.</summary>
    Tone,
    /// <summary>A rendered one-shot (an effect patch) struck by "x" (soft) or "X" (hard).</summary>
    Drum,
}
