using Tavun.Engine.Audio.Synth;

namespace Tavun.Game.Audio;

/// <summary>One named effect as written in the sounds file.</summary>
public sealed class SoundEntry
{
    public string Name { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public int Priority { get; set; } = 128;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The effect's sound; or several in <see cref="Clips"/>, one picked at random per play.</summary>
    public SynthPatch? Patch { get; set; }
    public List<SynthPatch>? Clips { get; set; }

    /// <summary>Renders the patch this many times with fresh noise and a little detune, so repeats differ.</summary>
    public int Variants { get; set; } = 1;

    /// <summary>Semitones between the lowest and the highest variant.</summary>
    public float Detune { get; set; }
}
