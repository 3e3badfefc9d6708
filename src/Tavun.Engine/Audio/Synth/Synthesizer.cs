/*
 * Turns a patch into a mono sample buffer by adding its layers together and then finishing the
 * sum. Render sizes the buffer, with extra tail samples when looping, and RenderLayer places each
 * repeat of a layer in it through RenderInstance, which works out pitch, waveform, filter, drive
 * and envelope sample by sample. The sum then loses its constant offset, gets its loop blend or
 * end fade, and is scaled to the patch's peak, in that order.
 */
namespace Tavun.Engine.Audio.Synth;

/// <summary>Renders an effect patch into mono samples.</summary>
public static class Synthesizer
{
    /// <summary>
    /// Renders a patch. A looping render is exactly the patch's length and wraps without a seam: steady
    /// pitches and wobbles are rounded to a whole number of cycles over the loop, and the tail that runs
    /// past the end is blended into the start. A variant other than 0 reseeds the noise, so variants of
    /// one patch differ the way two hits of the same thing do.
    /// </summary>
    public static float[] Render(SynthPatch patch, int sampleRate, bool loop = false, int variant = 0, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(patch);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int n = Math.Max(1, (int)MathF.Round(patch.Length * sampleRate));
        int fade = loop ? Math.Clamp((int)(patch.LoopFade * sampleRate), 1, n / 2) : 0;
        var buf = new float[n + fade];
        // Pitch scales oscillator frequencies and filter cutoffs only; lengths, envelopes and
        // wobble rates keep their times.
        foreach (var layer in patch.Layers) RenderLayer(layer, patch.Pitch * pitch, buf, sampleRate, loop, n, variant);

        BlockDc(buf);
        float[] result;
        if (loop)
        {
            // At i = 0 the weight is 0, so the first sample becomes buf[n], the one rendered right
            // after buf[n - 1]. The wrap therefore continues the signal, and the mix moves to the
            // start's own samples over the overlap.
            for (int i = 0; i < fade; i++)
            {
                float w = i / (float)fade;
                buf[i] = buf[i] * w + buf[n + i] * (1f - w);
            }
            result = buf.Length == n ? buf : buf.AsSpan(0, n).ToArray();
        }
        else
        {
            result = buf;
            int tail = Math.Min(n, sampleRate / 400); // 2.5 ms, so the end never clicks
            for (int i = 0; i < tail; i++) result[n - 1 - i] *= i / (float)tail;
        }
        Normalise(result, patch.Peak);
        return result;
    }

    private static void RenderLayer(SynthLayer layer, float patchPitch, float[] buf, int sr, bool loop, int loopFrames, int variant)
    {
        float total = loopFrames / (float)sr;
        // Such a layer also fills the overlap and gets no release, so the blend has its
        // continuation to work with.
        bool through = loop && layer.Length is null;
        float instLen = layer.Length ?? Math.Max(0f, total - layer.Start);
        if (instLen <= 0f && !through) return;
        int start = (int)(layer.Start * sr);
        int repeats = Math.Max(1, layer.Repeat);
        for (int r = 0; r < repeats; r++)
        {
            int s0 = start + (int)(r * layer.RepeatEvery * sr);
            if (s0 >= buf.Length) break;
            int count = through ? buf.Length - s0 : Math.Min((int)(instLen * sr), buf.Length - s0);
            float pitch = patchPitch * MathF.Pow(layer.RepeatPitch, r);
            float gain = layer.Gain * MathF.Pow(layer.RepeatGain, r);
            // Each repeat and variant offsets the seed, so their noise differs yet stays
            // repeatable.
            RenderInstance(layer, buf, s0, count, sr, through, through ? total : instLen, pitch, gain, layer.Seed + r * 101 + variant * 7919);
        }
    }

    /// <summary>
    /// Rounds a rate to whole cycles per loop, at least one: 440.3 Hz over 0.5 s is 220.15 cycles,
    /// so 220 cycles and 440 Hz. Zero stays zero, which keeps an unused wobble off.
    /// </summary>
    private static float LoopRate(float rate, float loopSeconds, bool quantise)
    {
        if (!quantise || rate <= 0f) return rate;
        return MathF.Max(1f, MathF.Round(rate * loopSeconds)) / loopSeconds;
    }

    private static void RenderInstance(SynthLayer L, float[] buf, int s0, int count, int sr, bool through, float span, float pitch, float gain, int seed)
    {
        bool steady = L.FreqEnd is null && (L.Arp is null || L.Arp.Count == 0);
        float baseFreq = steady ? LoopRate(L.Freq * pitch, span, through) : L.Freq * pitch;
        float endFreq = (L.FreqEnd ?? L.Freq) * pitch;
        float vibRate = LoopRate(L.VibratoRate, span, through);
        float tremRate = LoopRate(L.TremoloRate, span, through);
        float fmRatio = L.FmRatio;
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter();
        float cutoffStart = L.Cutoff * pitch, cutoffEnd = (L.CutoffEnd ?? L.Cutoff) * pitch;
        if (L.Filter != FilterKind.None) filter.Set(cutoffStart, L.Resonance, sr);
        // A click fades to about 37% in 2.5 ms, and a density of 40 at 48000 Hz gives each sample
        // a 1 in 1200 chance of starting one.
        float crackle = 0f, crackleDecay = MathF.Exp(-1f / (0.0025f * sr)), crackleChance = L.Density / sr;
        double phase = 0, modPhase = 0;
        float instSeconds = count / (float)sr;
        // Measured against the rendered count, so an instance cut short by the buffer still fades
        // out by its end.
        float release = through ? 0f : Math.Min(L.Release, instSeconds);
        float attack = Math.Max(L.Attack, 0.0005f);
        int arpCount = L.Arp?.Count ?? 0;

        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float x = span > 0f ? Math.Min(1f, t / span) : 1f;

            float f = baseFreq;
            // Halfway from 400 to 100 Hz the exponential sweep is at 200 and the linear one at
            // 250. A frequency at or below zero has no usable ratio, so it goes linear.
            if (L.FreqEnd is not null)
                f = L.Sweep == SweepCurve.Exponential && baseFreq > 0f && endFreq > 0f
                    ? baseFreq * MathF.Pow(endFreq / baseFreq, x)
                    : baseFreq + (endFreq - baseFreq) * x;
            if (arpCount > 0) f *= Dsp.Semitones(L.Arp![(int)(t / Math.Max(0.001f, L.ArpStep)) % arpCount]);
            if (vibRate > 0f && L.VibratoDepth != 0f) f *= Dsp.Semitones(L.VibratoDepth * MathF.Sin(2f * MathF.PI * vibRate * t));
            double dt = f / sr;

            float s;
            switch (L.Wave)
            {
                case Waveform.Noise:
                    s = noise.Next();
                    break;
                case Waveform.Crackle:
                    if (noise.NextUnit() < crackleChance) crackle = 0.4f + 0.6f * noise.NextUnit();
                    s = crackle * noise.Next();
                    crackle *= crackleDecay;
                    break;
                default:
                    double p = phase;
                    if (L.FmIndex != 0f || L.FmIndexEnd is not null)
                    {
                        float index = L.FmIndex + ((L.FmIndexEnd ?? L.FmIndex) - L.FmIndex) * x;
                        // The index is in radians; dividing by 2 pi turns the shift into cycles,
                        // the unit of phase.
                        p = Dsp.Frac(phase + index * Math.Sin(2.0 * Math.PI * modPhase) / (2.0 * Math.PI));
                        modPhase = Dsp.Frac(modPhase + dt * fmRatio);
                    }
                    s = Dsp.Oscillator(L.Wave, p, dt, L.Duty);
                    // Adding up cycles, instead of computing f * t, keeps the wave continuous
                    // while the pitch moves.
                    phase = Dsp.Frac(phase + dt);
                    break;
            }

            if (L.Filter != FilterKind.None)
            {
                // A moving cutoff is refreshed every 16 samples and moves by ratio, whatever the
                // layer's Sweep says.
                if (cutoffEnd != cutoffStart && (i & 15) == 0)
                    filter.Set(cutoffStart * MathF.Pow(cutoffEnd / cutoffStart, x), L.Resonance, sr);
                s = filter.Process(s, L.Filter);
            }
            s = Dsp.SoftClip(s, L.Drive);

            float env;
            if (t < attack) env = t / attack;
            else if (L.Decay > 0f && t < attack + L.Decay)
            {
                // The fall is squared: with Sustain 0.5, halfway through the decay gives 0.5 + 0.5
                // * 0.25 = 0.625.
                float d = 1f - (t - attack) / L.Decay;
                env = L.Sustain + (1f - L.Sustain) * d * d;
            }
            else env = L.Sustain;
            if (release > 0f)
            {
                float left = instSeconds - t;
                if (left < release) { float r = left / release; env *= r * r; }
            }
            if (tremRate > 0f && L.TremoloDepth > 0f)
                env *= 1f - L.TremoloDepth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * tremRate * t));

            buf[s0 + i] += s * env * gain;
        }
    }

    private static void BlockDc(float[] buf)
    {
        float x1 = 0f, y1 = 0f;
        // Share of the last output kept per sample: a constant input fades to about 37% after 500
        // samples.
        const float R = 0.998f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            float y = x - x1 + R * y1;
            x1 = x; y1 = y;
            buf[i] = y;
        }
    }

    private static void Normalise(float[] buf, float peak)
    {
        if (peak <= 0f) return;
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        // Near silence is left alone, since dividing by it would give a huge gain.
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
