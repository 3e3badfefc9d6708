/*
 * Checks the offline synthesizer, which turns a patch of layers into an array of samples in one
 * call. The tests look at the samples themselves: whether a loop joins up, whether equal input
 * gives equal output, and whether the wave and filter combinations stay usable. No state is shared
 * between tests.
 */
using Tavun.Engine.Audio.Synth;

namespace Tavun.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Neither 110.3 Hz nor the 7.3 Hz tremolo fits a whole number of cycles into one second, so
    /// simply cutting the sound there would leave a seam for the loop test to find.
    /// </summary>
    private static SynthPatch Hum() => new()
    {
        Length = 1f,
        Layers =
        {
            new SynthLayer { Wave = Waveform.Saw, Freq = 110.3f, Filter = FilterKind.Lowpass, Cutoff = 1500 },
            new SynthLayer { Wave = Waveform.Noise, Filter = FilterKind.Bandpass, Cutoff = 2000, Gain = 0.5f, TremoloRate = 7.3f, TremoloDepth = 0.5f },
        },
    };

    [Fact]
    public void A_looping_render_wraps_without_a_jump()
    {
        var s = Synthesizer.Render(Hum(), 44100, loop: true);
        Assert.Equal(44100, s.Length);
        float wrap = MathF.Abs(s[0] - s[^1]);
        // The jump across the wrap is no bigger than the usual step between neighbouring samples.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).OrderBy(v => v).ToArray();
        // Steps are sorted, so this is the 99th percentile; the largest hundredth, where sharp
        // edges of the wave would fall, cannot excuse a jump at the wrap.
        Assert.True(wrap <= steps[(int)(steps.Length * 0.99)], $"jump {wrap}");
    }

    [Fact]
    public void Renders_are_repeatable_normalised_and_end_in_silence()
    {
        var patch = new SynthPatch
        {
            Length = 0.2f,
            Peak = 0.6f,
            Layers = { new SynthLayer { Wave = Waveform.Square, Freq = 800, FreqEnd = 200, Decay = 0.2f, Sustain = 0 } },
        };
        var a = Synthesizer.Render(patch, 44100);
        var b = Synthesizer.Render(patch, 44100);
        // Compared sample by sample, so any randomness must come out the same on each render.
        Assert.Equal(a, b);
        Assert.Equal(0.6f, a.Max(MathF.Abs), 4);
        // Decay lasts the full 0.2 s down to a sustain of 0, so the envelope has closed by the
        // last sample.
        Assert.Equal(0f, a[^1], 4);
        Assert.NotEqual(a, Synthesizer.Render(patch, 44100, variant: 1, pitch: 1.05f));
    }

    [Fact]
    public void Every_wave_and_filter_makes_sound_and_stays_finite()
    {
        foreach (var wave in Enum.GetValues<Waveform>())
            foreach (var filter in Enum.GetValues<FilterKind>())
            {
                // One patch sets all the optional controls for each pair. An unstable filter would
                // show up as infinity or NaN, and a pair that produces nothing fails the loudness
                // check.
                var patch = new SynthPatch
                {
                    Length = 0.1f,
                    Layers = { new SynthLayer { Wave = wave, Filter = filter, Cutoff = 1200, CutoffEnd = 6000, Resonance = 4, Drive = 2, FmRatio = 2, FmIndex = 3, Density = 400 } },
                };
                var s = Synthesizer.Render(patch, 44100);
                Assert.All(s, v => Assert.True(float.IsFinite(v)));
                Assert.True(s.Max(MathF.Abs) > 0.1f, $"{wave} {filter}");
            }
    }
}
