namespace Tavun.Engine.Audio.Synth;

/// <summary>
/// One voice of an effect: an oscillator with a pitch sweep, an envelope, an optional filter and a few
/// modulations. Layers are summed to make the effect. Times are seconds, frequencies hertz.
/// </summary>
public sealed class SynthLayer
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Share of the cycle spent high, for the pulse wave.</summary>
    public float Duty { get; set; } = 0.25f;

    public float Freq { get; set; } = 440f;

    /// <summary>Where the pitch ends up at the end of each repeat; none keeps it steady.</summary>
    public float? FreqEnd { get; set; }

    public SweepCurve Sweep { get; set; } = SweepCurve.Exponential;

    /// <summary>Delay before the layer starts.</summary>
    public float Start { get; set; }

    /// <summary>How long one repeat of the layer lasts; none runs it to the end of the effect.</summary>
    public float? Length { get; set; }

    public float Attack { get; set; } = 0.002f;
    public float Decay { get; set; }

    /// <summary>Level held after the decay, 0 to 1.</summary>
    public float Sustain { get; set; } = 1f;

    /// <summary>Fade at the end of each repeat (not applied to a layer that runs through a loop).</summary>
    public float Release { get; set; } = 0.01f;

    public float Gain { get; set; } = 1f;

    /// <summary>Pitch wobble: rate in hertz, depth in semitones.</summary>
    public float VibratoRate { get; set; }
    public float VibratoDepth { get; set; }

    /// <summary>Loudness wobble: rate in hertz, depth 0 to 1.</summary>
    public float TremoloRate { get; set; }
    public float TremoloDepth { get; set; }

    /// <summary>A sine that bends the phase (frequency modulation): ratio to the pitch and strength.</summary>
    public float FmRatio { get; set; }
    public float FmIndex { get; set; }
    public float? FmIndexEnd { get; set; }

    public FilterKind Filter { get; set; } = FilterKind.None;
    public float Cutoff { get; set; } = 2000f;
    public float? CutoffEnd { get; set; }

    /// <summary>Filter Q: 0.7 is smooth, higher rings.</summary>
    public float Resonance { get; set; } = 0.707f;

    /// <summary>Soft saturation: 0 is clean.</summary>
    public float Drive { get; set; }

    /// <summary>Steps in semitones that the pitch cycles through, one every <see cref="ArpStep"/> seconds.</summary>
    public List<float>? Arp { get; set; }
    public float ArpStep { get; set; } = 0.05f;

    /// <summary>Times the layer is played, every <see cref="RepeatEvery"/> seconds, each time with its pitch and gain multiplied.</summary>
    public int Repeat { get; set; } = 1;
    public float RepeatEvery { get; set; } = 0.1f;
    public float RepeatPitch { get; set; } = 1f;
    public float RepeatGain { get; set; } = 1f;

    /// <summary>Clicks a second, for the crackle wave.</summary>
    public float Density { get; set; } = 40f;

    /// <summary>Seed of the noise, so an effect renders the same every time.</summary>
    public int Seed { get; set; } = 1;
}
