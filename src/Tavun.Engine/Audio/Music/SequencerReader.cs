/*
 * Turns the compiled events of a SequencedMusic into interleaved stereo, frame by frame, as Read
 * asks for it. For each frame Read first runs the steps that are due, where RunStep starts and
 * releases voices from fixed pools, then sums the active voices, adds the echo and rounds off the
 * peaks. Position, voices and echo lines live in fields, so a play continues smoothly across Read
 * calls of any size. Nothing here locks, so calls to one reader must not overlap; separate readers
 * share the music's data but only read it.
 */
using Tavun.Engine.Audio.Synth;

namespace Tavun.Engine.Audio.Music;

/// <summary>One play of a sequenced track: the voices, the echo and the position in the song.</summary>
internal sealed class SequencerReader : IAudioStreamReader
{
    private readonly SequencedMusic _music;
    private readonly bool _loop;
    private readonly int _sr;
    private readonly ToneVoice[][] _tones;
    private readonly DrumVoice[][] _drums;
    private readonly float[] _panL, _panR;
    private readonly float[]? _echoL, _echoR;
    private readonly float _echoFeedback, _echoLevel, _echoDamp;
    private readonly double _stepFrames;
    private readonly long _endFrame;
    private int _echoIndex;
    private float _echoLpL, _echoLpR;
    private int _step;
    /// <summary>
    /// Frames left until the next step. It starts at zero, so step 0 runs on the very first frame.
    /// </summary>
    private double _untilStep;
    private long _frame;
    /// <summary>
    /// Grows with each note or hit, so among voices in use the smallest Age marks the one started
    /// first.
    /// </summary>
    private long _age;
    private bool _songOver;

    public SequencerReader(SequencedMusic music, bool loop)
    {
        _music = music;
        _loop = loop;
        _sr = music.SampleRate;
        int n = music.Instruments.Length;
        _tones = new ToneVoice[n][];
        _drums = new DrumVoice[n][];
        _panL = new float[n];
        _panR = new float[n];
        for (int i = 0; i < n; i++)
        {
            var inst = music.Instruments[i];
            // At least one voice is needed, because the code that picks a voice reads pool[0]
            // unconditionally.
            int voices = Math.Clamp(inst.Voices, 1, 32);
            if (inst.Kind == InstrumentKind.Tone)
            {
                _tones[i] = new ToneVoice[voices];
                for (int v = 0; v < voices; v++) _tones[i][v] = new ToneVoice();
                _drums[i] = Array.Empty<DrumVoice>();
            }
            else
            {
                _drums[i] = new DrumVoice[voices];
                for (int v = 0; v < voices; v++) _drums[i][v] = new DrumVoice();
                _tones[i] = Array.Empty<ToneVoice>();
            }
            float pan = Math.Clamp(inst.Pan, -1f, 1f);
            // Panning only turns down the far side: 0 gives 1 and 1, while 0.5 gives 0.5 left and
            // 1 right.
            _panL[i] = Math.Min(1f, 1f - pan);
            _panR[i] = Math.Min(1f, 1f + pan);
        }
        var echo = music.Track.Echo;
        if (echo is not null && echo.Level > 0f)
        {
            // The buffer length is the delay itself. At 120 bpm, 0.75 beats last 0.375 seconds, or
            // 18000 frames at 48000 Hz.
            int len = Math.Max(1, (int)(echo.Beats * 60f / music.Track.Bpm * _sr));
            _echoL = new float[len];
            _echoR = new float[len];
            // Kept below 1 so that the echoes die away and do not build up.
            _echoFeedback = Math.Clamp(echo.Feedback, 0f, 0.95f);
            _echoLevel = echo.Level;
            // Coefficient of a one-pole low-pass filter: the share of the gap to the input that is
            // closed on each frame.
            _echoDamp = 1f - MathF.Exp(-2f * MathF.PI * echo.Damping / _sr);
        }
        _stepFrames = music.StepSeconds * _sr;
        _endFrame = (long)Math.Ceiling(music.Length * _sr);
    }

    public int Read(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        var instruments = _music.Instruments;
        float master = _music.Track.Gain;
        for (int f = 0; f < frames; f++)
        {
            // A short count tells the caller that the track has ended; a looping play never gets
            // here.
            if (!_loop && _frame >= _endFrame) return f;
            if (!_songOver)
            {
                // A loop and not an if, since steps shorter than one frame may fall due together.
                while (_untilStep <= 0)
                {
                    RunStep(_step);
                    double swing = _music.Track.Swing;
                    // Adding to the remainder, not overwriting it, keeps fractions of a frame from
                    // drifting. Swing moves time between the steps of a pair: with 6000-frame
                    // steps and a swing of 0.5 they last 9000 and 3000 frames, still 12000
                    // together.
                    _untilStep += _stepFrames * ((_step & 1) == 0 ? 1.0 + swing : 1.0 - swing);
                    _step++;
                    if (_step >= _music.Steps)
                    {
                        // Voices are left alone when the song wraps, so held notes sound across
                        // the seam until an event releases them.
                        if (_loop) _step = 0;
                        else { _songOver = true; ReleaseAll(); break; }
                    }
                }
                _untilStep -= 1;
            }

            float l = 0f, r = 0f, send = 0f;
            for (int i = 0; i < instruments.Length; i++)
            {
                float s = 0f;
                var inst = instruments[i];
                var tones = _tones[i];
                for (int v = 0; v < tones.Length; v++)
                    if (tones[v].Active) s += tones[v].Next(inst, _sr);
                var drums = _drums[i];
                if (drums.Length > 0)
                {
                    var sample = _music.DrumSamples[i]!;
                    for (int v = 0; v < drums.Length; v++)
                        if (drums[v].Active) s += drums[v].Next(sample, inst.Pitch);
                }
                if (s == 0f) continue;
                s *= inst.Gain;
                l += s * _panL[i];
                r += s * _panR[i];
                // The send is taken after the gain but before panning, so an instrument's position
                // does not affect its echo.
                send += s * inst.Echo;
            }

            if (_echoL is not null)
            {
                // The slot must be read before it is overwritten below: it holds what was written
                // one full delay ago. This value also goes straight to the mix, so the first echo
                // is undamped and only the fed-back ones lose their top.
                float dl = _echoL[_echoIndex], dr = _echoR![_echoIndex];
                _echoLpL += (dl - _echoLpL) * _echoDamp;
                _echoLpR += (dr - _echoLpR) * _echoDamp;
                // Ping-pong: the send enters on the left, and each echo crosses to the other side.
                _echoL[_echoIndex] = send + _echoLpR * _echoFeedback;
                _echoR[_echoIndex] = _echoLpL * _echoFeedback;
                if (++_echoIndex >= _echoL.Length) _echoIndex = 0;
                l += dl * _echoLevel;
                r += dr * _echoLevel;
            }

            stereo[2 * f] = Saturate(l * master);
            stereo[2 * f + 1] = Saturate(r * master);
            _frame++;
        }
        return frames;
    }

    // Transparent below 0.7, then rounds off towards 1 instead of clipping.
    private static float Saturate(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.7f) return x;
        // The curve meets the straight part at 0.7 with the same slope, so there is no audible
        // corner. An input of 1.0 comes out at about 0.93.
        float y = 0.7f + 0.3f * MathF.Tanh((a - 0.7f) / 0.3f);
        return x < 0 ? -y : y;
    }

    private void RunStep(int step)
    {
        var events = _music.Events;
        for (int e = _music.StepStart[step], end = _music.StepStart[step + 1]; e < end; e++)
        {
            var ev = events[e];
            switch (ev.Action)
            {
                case NoteAction.Off:
                    foreach (var v in _tones[ev.Instrument]) if (v.Active && !v.Releasing) v.Release(_music.Instruments[ev.Instrument], _sr);
                    break;
                case NoteAction.On:
                    {
                        var pool = _tones[ev.Instrument];
                        var voice = Oldest(pool);
                        voice.Start(_music.Instruments[ev.Instrument], ev.Frequency, ev.Velocity, _sr, ++_age);
                        break;
                    }
                case NoteAction.Hit:
                    {
                        var pool = _drums[ev.Instrument];
                        // Takes the first idle voice, or else cuts off the hit that started
                        // earliest.
                        DrumVoice pick = pool[0];
                        foreach (var d in pool)
                        {
                            if (!d.Active) { pick = d; break; }
                            if (d.Age < pick.Age) pick = d;
                        }
                        pick.Start(ev.Velocity, ++_age);
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// Releasing voices still count as active here. With two voices and a three-note chord, the
    /// third note takes over the voice of the first.
    /// </summary>
    private static ToneVoice Oldest(ToneVoice[] pool)
    {
        ToneVoice pick = pool[0];
        foreach (var v in pool)
        {
            if (!v.Active) return v;
            if (v.Age < pick.Age) pick = v;
        }
        return pick;
    }

    private void ReleaseAll()
    {
        for (int i = 0; i < _tones.Length; i++)
            foreach (var v in _tones[i]) if (v.Active && !v.Releasing) v.Release(_music.Instruments[i], _sr);
    }

    private sealed class DrumVoice
    {
        public bool Active;
        public long Age;
        private double _pos;
        private float _velocity;

        public void Start(float velocity, long age)
        {
            Active = true;
            Age = age;
            _pos = 0;
            _velocity = velocity;
        }

        public float Next(float[] sample, float rate)
        {
            int i = (int)_pos;
            // Interpolation needs the sample after this one, so the voice ends at the last sample;
            // an empty array ends it at once.
            if (i >= sample.Length - 1) { Active = false; return 0f; }
            float frac = (float)(_pos - i);
            float s = sample[i] + (sample[i + 1] - sample[i]) * frac;
            _pos += rate;
            return s * _velocity;
        }
    }

    private sealed class ToneVoice
    {
        public bool Active;
        public bool Releasing;
        public long Age;
        private float _freq, _velocity, _level, _filterEnv, _t;
        private double _phase1, _phase2, _phaseSub;
        private int _stage; // 0 attack, 1 decay and sustain, 2 release
        private float _attackStep, _decayCoef, _releaseCoef, _filterCoef, _detuneRatio;
        /// <summary>
        /// This is a mutable struct that keeps its state between calls. Marking the field readonly
        /// would make Set and Process work on copies.
        /// </summary>
        private StateVariableFilter _filter;
        private int _filterCountdown;

        public void Start(MusicInstrument inst, float freq, float velocity, int sr, long age)
        {
            // A stolen voice keeps its level and phase, so the new note takes over without a click.
            if (!Active) { _level = 0f; _phase1 = 0; _phase2 = 0.37; _phaseSub = 0; _filter = default; }
            Active = true;
            Releasing = false;
            Age = age;
            _freq = freq;
            _velocity = velocity;
            _stage = 0;
            _t = 0;
            // The floor of one frame avoids dividing by zero when the attack is 0. An attack of
            // 0.005 seconds at 48000 Hz takes 240 steps to climb from silence.
            _attackStep = 1f / Math.Max(1f, inst.Attack * sr);
            // exp(-4.6) is about 0.01, so after the decay time only 1% of the distance to the
            // sustain level remains. The filter and release coefficients are built the same way.
            _decayCoef = MathF.Exp(-4.6f / Math.Max(1f, inst.Decay * sr));
            _filterCoef = MathF.Exp(-4.6f / Math.Max(1f, inst.FilterDecay * sr));
            _filterEnv = 1f;
            // Zero makes the first call to Next set the filter, which would give only silence with
            // its coefficients still at their defaults.
            _filterCountdown = 0;
            _detuneRatio = Dsp.Semitones(inst.Detune);
        }

        public void Release(MusicInstrument inst, int sr)
        {
            Releasing = true;
            _stage = 2;
            _releaseCoef = MathF.Exp(-4.6f / Math.Max(1f, inst.Release * sr));
        }

        public float Next(MusicInstrument inst, int sr)
        {
            switch (_stage)
            {
                case 0:
                    _level += _attackStep;
                    if (_level >= 1f) { _level = 1f; _stage = 1; }
                    break;
                case 1:
                    _level = inst.Sustain + (_level - inst.Sustain) * _decayCoef;
                    break;
                default:
                    _level *= _releaseCoef;
                    // The fall is exponential and never reaches zero, so this threshold frees the
                    // voice. From full level that takes about twice the release time.
                    if (_level < 1e-4f) { Active = false; Releasing = false; return 0f; }
                    break;
            }

            float f = _freq;
            if (inst.VibratoDepth != 0f && inst.VibratoRate > 0f)
            {
                // Vibrato eases in, as a player's would.
                // A few tenths of a semitone: the straight-line form of 2^(x/12) is exact enough.
                float depth = inst.VibratoDepth * Math.Min(1f, _t * 2f);
                // The depth ramps up over the first half second of the note. The factor is ln(2) /
                // 12: for 0.3 semitones it gives 1.0173, against 1.0175 for the exact power.
                f *= 1f + 0.05776f * depth * MathF.Sin(2f * MathF.PI * inst.VibratoRate * _t);
            }
            _t += 1f / sr;
            // Cycles per sample, the unit in which the phases advance; Frac keeps them from 0 up
            // to 1, as the oscillator expects.
            double dt = f / sr;
            float s = Dsp.Oscillator(inst.Wave, _phase1, dt, inst.Duty);
            _phase1 = Dsp.Frac(_phase1 + dt);
            if (inst.Detune != 0f)
            {
                double dt2 = dt * _detuneRatio;
                // Scaled down because two oscillators in step would otherwise peak at about 2.
                s = 0.6f * (s + Dsp.Oscillator(inst.Wave, _phase2, dt2, inst.Duty));
                _phase2 = Dsp.Frac(_phase2 + dt2);
            }
            if (inst.Sub > 0f)
            {
                s += inst.Sub * MathF.Sin((float)(_phaseSub * 2.0 * Math.PI));
                _phaseSub = Dsp.Frac(_phaseSub + dt * 0.5);
            }
            if (inst.Cutoff > 0f)
            {
                if (--_filterCountdown <= 0)
                {
                    // Working out the coefficients takes a tangent, so they are refreshed every 16
                    // samples, while the envelope itself moves on every sample.
                    _filterCountdown = 16;
                    _filter.Set(inst.Cutoff + inst.FilterEnv * _filterEnv * _velocity, inst.Resonance, sr);
                }
                _filterEnv *= _filterCoef;
                s = _filter.Process(s, FilterKind.Lowpass);
            }
            return s * _level * _velocity;
        }
    }
}
