/*
 * Play claims a slot in a fixed voice array and returns a handle of slot and generation, which the
 * other voice calls resolve through Get. Sound is made only when Pump asks the output how many
 * frames it wants, has Render mix them block by block through MixVoice and Limit, and writes the
 * result. Gains glide across each block, so changed settings take effect without steps. A slot's
 * generation moves on when its play is stopped, ends or is replaced, which turns older handles
 * stale.
 */
namespace Tavun.Engine.Audio;

/// <summary>
/// The engine's own mixer: a fixed set of voices (with a cap per clip, so a burst of one effect cannot
/// take every voice), mono clips panned with an equal-power law, streamed clips in stereo, and a peak
/// limiter on the sum so that many effects at once never clip. It renders on the main thread when the
/// output asks for frames, which keeps every call free of locks.
/// </summary>
public sealed class MixerAudioBackend : IAudioBackend
{
    public const int DefaultSampleRate = 44100;
    private const int Chunk = 1024;

    private readonly Voice[] _voices;
    /// <summary>
    /// Scratch for one streamed voice at a time, overwritten by each read; its size is why no block
    /// may exceed Chunk frames.
    /// </summary>
    private readonly float[] _stream = new float[Chunk * 2];
    private float[] _out = new float[Chunk * 2];
    private readonly float _releaseCoefficient;
    private long _order;
    private float _envelope;

    public MixerAudioBackend(IAudioOutput? output, int maxVoices = 64, int voicesPerClip = 8, int sampleRate = DefaultSampleRate)
    {
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        if (voicesPerClip < 1) throw new ArgumentOutOfRangeException(nameof(voicesPerClip));
        Output = output;
        SampleRate = output?.SampleRate ?? sampleRate;
        VoicesPerClip = voicesPerClip;
        _voices = new Voice[maxVoices];
        for (int i = 0; i < maxVoices; i++) _voices[i] = new Voice();
        // Share of the envelope's excess kept per frame: after 0.15 s, 6615 frames at 44100 Hz,
        // about 37% is left. Needs SampleRate set first.
        _releaseCoefficient = MathF.Exp(-1f / (0.15f * SampleRate));
    }

    public IAudioOutput? Output { get; }
    public int SampleRate { get; }
    public int MaxVoices => _voices.Length;
    public int VoicesPerClip { get; }

    /// <summary>Gain applied to the whole mix before the limiter.</summary>
    public float MasterGain { get; set; } = 1f;

    /// <summary>The limiter keeps every output sample within this.</summary>
    public float LimiterCeiling { get; set; } = 0.89f; // about -1 dBFS

    public bool IsAvailable => Output is not null;

    /// <summary>Voices playing or paused (not those fading out after a stop).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.State is VoiceState.Playing or VoiceState.Paused) n++;
            return n;
        }
    }

    public VoiceHandle Play(AudioClip clip, in VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Reading SampleArray makes a first-use clip's samples here. An empty clip is refused
        // because MixVoice reads data[i0] before checking any length.
        if (!clip.IsStreamed && clip.SampleArray!.Length == 0) return VoiceHandle.None;
        int slot = PickSlot(clip, settings.Priority);
        if (slot < 0) return VoiceHandle.None;
        var v = _voices[slot];
        v.Generation++;
        if (v.Generation == 0) v.Generation = 1;
        v.Clip = clip;
        v.State = VoiceState.Playing;
        v.Position = 0;
        v.Loop = settings.Loop;
        v.Priority = settings.Priority;
        v.Order = ++_order;
        v.Reader = clip.Stream?.Open(settings.Loop);
        Apply(v, settings);
        // Makes the first block start at the target gains instead of gliding from those the slot's
        // last play left.
        v.Fresh = true;
        return new VoiceHandle(slot, v.Generation);
    }

    /// <summary>
    /// Returns a slot index, or -1 when no voice may make room. A lower number is more important
    /// and ties go to the newcomer: priority 128 can replace a 128 or a 200, but not a playing 100.
    /// </summary>
    private int PickSlot(AudioClip clip, int priority)
    {
        // The clip's own pool first: past its cap, the least important of its voices makes room.
        int sameClip = 0, clipVictim = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.State is VoiceState.Free || v.Clip != clip) continue;
            sameClip++;
            if (clipVictim < 0 || LessImportant(v, _voices[clipVictim])) clipVictim = i;
        }
        // At the cap the clip may only replace one of its own voices, even while other slots are
        // free.
        if (sameClip >= VoicesPerClip)
            return _voices[clipVictim].Priority >= priority ? clipVictim : -1;

        int victim = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.State is VoiceState.Free) return i;
            if (victim < 0 || LessImportant(v, _voices[victim])) victim = i;
        }
        var w = _voices[victim];
        return w.State is VoiceState.Releasing || w.Priority >= priority ? victim : -1;
    }

    // A fading voice goes first, then the higher priority number (less important), then the older.
    private static bool LessImportant(Voice a, Voice b)
    {
        bool ar = a.State is VoiceState.Releasing, br = b.State is VoiceState.Releasing;
        if (ar != br) return ar;
        if (a.Priority != b.Priority) return a.Priority > b.Priority;
        return a.Order < b.Order;
    }

    private static void Apply(Voice v, in VoiceSettings s)
    {
        v.Gain = Math.Clamp(s.Gain, 0f, 1f);
        v.Pan = Math.Clamp(s.Pan, -1f, 1f);
        // A rate of zero or less would never move on; the engine keeps pitch in a playable range.
        v.Pitch = Math.Clamp(s.Pitch, 0.05f, 4f);
    }

    /// <summary>
    /// The unsigned cast turns a negative slot into a huge number, so one comparison rejects both
    /// ends. A fading voice yields null too, so a stopped play can no longer be changed.
    /// </summary>
    private Voice? Get(VoiceHandle h)
    {
        if (h.IsNone || (uint)h.Slot >= (uint)_voices.Length) return null;
        var v = _voices[h.Slot];
        return v.Generation == h.Generation && v.State is VoiceState.Playing or VoiceState.Paused ? v : null;
    }

    public void Update(VoiceHandle voice, in VoiceSettings settings)
    {
        var v = Get(voice);
        if (v is not null) Apply(v, settings);
    }

    public void Stop(VoiceHandle voice)
    {
        var v = Get(voice);
        if (v is null) return;
        v.Generation++;
        if (v.Generation == 0) v.Generation = 1;
        // A short fade instead of a cut, so stopping a loud loop does not click.
        v.State = v.State is VoiceState.Playing && !v.Fresh ? VoiceState.Releasing : VoiceState.Free;
        // A voice that was paused or still Fresh was silent, so it is freed without a fade; a
        // fading one keeps its reader until MixVoice frees it.
        if (v.State is VoiceState.Free) v.Reader = null;
    }

    public void Pause(VoiceHandle voice)
    {
        var v = Get(voice);
        if (v is { State: VoiceState.Playing }) v.State = VoiceState.Paused;
    }

    public void Resume(VoiceHandle voice)
    {
        var v = Get(voice);
        // Fresh skips the glide, as settings may have changed during the pause; Position was kept,
        // so the sound goes on where it stopped.
        if (v is { State: VoiceState.Paused }) { v.State = VoiceState.Playing; v.Fresh = true; }
    }

    public bool IsActive(VoiceHandle voice) => Get(voice) is not null;

    public void Prepare(AudioClip clip) => clip.Prepare();

    public void Pump(float realDelta)
    {
        if (Output is null) return;
        // The output may want more after a write, so it is asked again, but at most eight times,
        // so that Pump returns even if it keeps asking.
        for (int guard = 0; guard < 8; guard++)
        {
            int n = Output.FramesWanted;
            if (n <= 0) return;
            if (_out.Length < n * 2) _out = new float[n * 2];
            var span = _out.AsSpan(0, n * 2);
            Render(span);
            Output.Write(span);
        }
    }

    /// <summary>Mixes the next frames of every voice into interleaved stereo (the span is overwritten).</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        for (int start = 0; start < stereo.Length; start += Chunk * 2)
        {
            var block = stereo.Slice(start, Math.Min(Chunk * 2, stereo.Length - start));
            foreach (var v in _voices)
            {
                if (v.State is VoiceState.Playing or VoiceState.Releasing) MixVoice(v, block);
            }
            Limit(block);
        }
    }

    private void MixVoice(Voice v, Span<float> block)
    {
        int frames = block.Length / 2;
        float tl, tr;
        // Zero targets turn the glide below into a fade-out lasting one block: 1024 frames, about
        // 23 ms at 44100 Hz.
        if (v.State is VoiceState.Releasing) { tl = 0; tr = 0; }
        else if (v.Reader is not null)
        {
            // Stereo material: a balance control rather than a pan law.
            tl = v.Gain * Math.Min(1f, 1f - v.Pan);
            tr = v.Gain * Math.Min(1f, 1f + v.Pan);
        }
        else
        {
            // Maps pan -1..1 to 0..90 degrees; the centre gives cos 45° = 0.707 on each side, so
            // the squares still sum to 1.
            float angle = (v.Pan + 1f) * (MathF.PI / 4f);
            tl = v.Gain * MathF.Cos(angle);
            tr = v.Gain * MathF.Sin(angle);
        }
        if (v.Fresh) { v.GainL = tl; v.GainR = tr; v.Fresh = false; }
        float gl = v.GainL, gr = v.GainR;
        float dl = (tl - gl) / frames, dr = (tr - gr) / frames;
        bool ended = false;

        if (v.Reader is not null)
        {
            var buf = _stream.AsSpan(0, frames * 2);
            int got = v.Reader.Read(buf);
            for (int i = 0; i < got; i++)
            {
                block[2 * i] += buf[2 * i] * gl;
                block[2 * i + 1] += buf[2 * i + 1] * gr;
                gl += dl; gr += dr;
            }
            if (got < frames) ended = true;
        }
        else
        {
            var data = v.Clip!.SampleArray!;
            int len = data.Length;
            double pos = v.Position;
            // A 22050 Hz clip in a 44100 Hz mix at pitch 2 moves 0.5 * 2 = 1 sample per frame.
            double step = v.Clip.SampleRate / (double)SampleRate * v.Pitch;
            for (int i = 0; i < frames; i++)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                float a = data[i0];
                int i1 = i0 + 1;
                // After the last sample the blend runs to the first one in a loop, or to silence
                // otherwise. At position 9.5 of 10, looping, s lies midway between data[9] and
                // data[0].
                float b = i1 < len ? data[i1] : (v.Loop ? data[0] : 0f);
                float s = a + (b - a) * frac;
                block[2 * i] += s * gl;
                block[2 * i + 1] += s * gr;
                gl += dl; gr += dr;
                pos += step;
                if (pos >= len)
                {
                    if (!v.Loop) { ended = true; break; }
                    // The remainder keeps the fraction, so 10.5 of 10 becomes 0.5, and it also
                    // brings back a step longer than the clip.
                    pos %= len;
                }
            }
            v.Position = pos;
        }
        v.GainL = tl; v.GainR = tr;
        if (ended || v.State is VoiceState.Releasing)
        {
            if (v.State is not VoiceState.Releasing) { v.Generation++; if (v.Generation == 0) v.Generation = 1; }
            v.State = VoiceState.Free;
            v.Reader = null;
            v.Clip = null;
        }
    }

    /// <summary>
    /// A louder peak raises the envelope at once, so that very frame is held down; afterwards it
    /// falls slowly. With the ceiling at 0.89, a peak of 1.78 gives g = 0.5 for both channels,
    /// which keeps the stereo balance.
    /// </summary>
    private void Limit(Span<float> block)
    {
        float master = MasterGain, ceiling = LimiterCeiling, env = _envelope, rc = _releaseCoefficient;
        for (int i = 0; i < block.Length; i += 2)
        {
            float l = block[i] * master, r = block[i + 1] * master;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : peak + (env - peak) * rc;
            float g = env > ceiling ? ceiling / env : 1f;
            block[i] = Math.Clamp(l * g, -1f, 1f);
            block[i + 1] = Math.Clamp(r * g, -1f, 1f);
        }
        _envelope = env;
    }

    public void Dispose()
    {
        // Freeing the voices makes outstanding handles inactive; the mixer owns its output and
        // disposes it too.
        foreach (var v in _voices) { v.State = VoiceState.Free; v.Reader = null; v.Clip = null; }
        Output?.Dispose();
    }

    private enum VoiceState { Free, Playing, Paused, Releasing }

    private sealed class Voice
    {
        public int Generation;
        public VoiceState State;
        public AudioClip? Clip;
        public IAudioStreamReader? Reader;
        public double Position;
        public float Gain, Pan, Pitch = 1f, GainL, GainR;
        public bool Loop, Fresh;
        public int Priority;
        public long Order;
    }
}
