/*
 * Names the filter responses a synth layer can choose; None skips filtering.
 */
namespace Tavun.Engine.Audio.Synth;

public enum FilterKind
{
    None,
    Lowpass,
    Highpass,
    Bandpass,
}
