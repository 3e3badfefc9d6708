namespace Tavun.Engine.Audio.Synth;

/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>A square with its own duty cycle (see the layer's duty).</summary>
    Pulse,
    /// <summary>White noise; shape it with the filter.</summary>
    Noise,
    /// <summary>Sparse clicks of noise, like embers popping; the density sets how many a second.</summary>
    Crackle,
}
