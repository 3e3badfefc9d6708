namespace Tavun.Engine.Audio.Synth;

/// <summary>Small signal blocks shared by the effect renderer and the music sequencer.</summary>
internal static class Dsp
{
    /// <summary>One oscillator sample at phase t (0 to 1) moving dt a sample; band-limited edges for the sharp waves.</summary>
    public static float Oscillator(Waveform wave, double t, double dt, float duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(t * 2.0 * Math.PI));
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs((float)t - 0.5f);
            case Waveform.Saw:
                return (float)(2.0 * t - 1.0 - Blep(t, dt));
            case Waveform.Square:
                return (float)((t < 0.5 ? 1.0 : -1.0) + Blep(t, dt) - Blep(Frac(t + 0.5), dt));
            case Waveform.Pulse:
                {
                    double d = Math.Clamp(duty, 0.02, 0.98);
                    return (float)((t < d ? 1.0 : -1.0) + Blep(t, dt) - Blep(Frac(t + 1.0 - d), dt));
                }
            default:
                return 0f;
        }
    }

    public static double Frac(double x) => x - Math.Floor(x);

    // The polynomial correction that takes the alias out of a hard edge.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0;
    }

    public static float SoftClip(float x, float drive)
    {
        if (drive <= 0f) return x;
        float k = 1f + drive;
        return MathF.Tanh(x * k) / MathF.Tanh(k);
    }

    public static float Semitones(float semis) => MathF.Pow(2f, semis / 12f);
}

/// <summary>White noise from a 32-bit xorshift: cheap, seedable, the same on every machine.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(int seed) => _state = (uint)(seed * 747796405 + 2891336453) | 1u;

    public float Next()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>In [0, 1).</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}

/// <summary>A state-variable filter (the trapezoidal form, stable at any cutoff).</summary>
internal struct StateVariableFilter
{
    private float _a1, _a2, _a3, _k, _ic1, _ic2;

    public void Set(float cutoff, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x, FilterKind kind)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.Lowpass => v2,
            FilterKind.Bandpass => v1,
            FilterKind.Highpass => x - _k * v1 - v2,
            _ => x,
        };
    }
}
