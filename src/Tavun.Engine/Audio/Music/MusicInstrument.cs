using Tavun.Engine.Audio.Synth;

namespace Tavun.Engine.Audio.Music;

/// <summary>One instrument of a track. Times are seconds, frequencies hertz.</summary>
public sealed class MusicInstrument
{
    public InstrumentKind Kind { get; set; } = InstrumentKind.Tone;

    public Waveform Wave { get; set; } = Waveform.Saw;
    public float Duty { get; set; } = 0.25f;

    /// <summary>A second oscillator this many semitones away (0 for none): thickens leads and pads.</summary>
    public float Detune { get; set; }

    /// <summary>Level of a sine one octave down.</summary>
    public float Sub { get; set; }

    public float Attack { get; set; } = 0.005f;

    /// <summary>Time to settle from the peak to the sustain level.</summary>
    public float Decay { get; set; } = 0.2f;
    public float Sustain { get; set; } = 0.7f;

    /// <summary>Time to die away after the note ends.</summary>
    public float Release { get; set; } = 0.15f;

    /// <summary>Low-pass cutoff at rest; 0 for no filter.</summary>
    public float Cutoff { get; set; }

    /// <summary>How far the cutoff opens at the start of a note, then closes over <see cref="FilterDecay"/>.</summary>
    public float FilterEnv { get; set; }
    public float FilterDecay { get; set; } = 0.2f;
    public float Resonance { get; set; } = 0.8f;

    public float VibratoRate { get; set; }

    /// <summary>In semitones.</summary>
    public float VibratoDepth { get; set; }

    public float Gain { get; set; } = 0.5f;

    /// <summary>-1 left to 1 right.</summary>
    public float Pan { get; set; }

    /// <summary>Share sent to the track's echo.</summary>
    public float Echo { get; set; }

    /// <summary>Notes that may ring at once.</summary>
    public int Voices { get; set; } = 6;

    /// <summary>The sound of a drum.</summary>
    public SynthPatch? Patch { get; set; }

    /// <summary>Playback rate of a drum's sample.</summary>
    public float Pitch { get; set; } = 1f;
}
