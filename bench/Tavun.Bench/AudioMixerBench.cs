/*
 * Measures the mixer's cost of rendering one short stereo buffer. Setup starts the looping effect
 * voices and, if asked, one sequenced track on a single mixer, and the benchmark then renders into
 * the same buffer over and over. Mixer state carries on from call to call, so successive calls mix
 * successive stretches of sound.
 */
using BenchmarkDotNet.Attributes;
using Tavun.Engine.Audio;
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Audio.Synth;

namespace Tavun.Bench;

/// <summary>Mixing one frame of sound (1/60 s): many effect voices at once, with or without a music track playing live.</summary>
[MemoryDiagnoser]
public class AudioMixerBench
{
    private MixerAudioBackend _mixer = null!;
    /// <summary>
    /// 44100 samples a second / 60 frames = 735 samples, times two channels = 1470 floats.
    /// </summary>
    private readonly float[] _frame = new float[735 * 2];

    [Params(8, 48)]
    public int Voices;

    [Params(false, true)]
    public bool Music;

    [GlobalSetup]
    public void Setup()
    {
        // All effect voices play the same clip, so the per-clip limit must be raised along with
        // the total: 48 effects and the music make 49, under 64.
        _mixer = new MixerAudioBackend(null, maxVoices: 64, voicesPerClip: 64);
        var patch = new SynthPatch { Length = 1f, Layers = { new SynthLayer { Wave = Waveform.Saw, Freq = 220, Filter = FilterKind.Lowpass, Cutoff = 2000 } } };
        var clip = new AudioClip("loop", Synthesizer.Render(patch, 44100, loop: true), 44100);
        // Looping keeps the one-second clip sounding however many frames are measured. The second
        // value cycles through -1, -0.5, 0, 0.5, 1, and the third climbs from 1 to 1.47 at 48
        // voices.
        for (int i = 0; i < Voices; i++) _mixer.Play(clip, new VoiceSettings(0.5f, (i % 5 - 2) / 2f, 1f + i * 0.01f, Loop: true));
        if (Music)
        {
            var track = new MusicTrack
            {
                Name = "bench",
                Bpm = 140,
                Loop = true,
                Echo = new EchoSettings(),
                Instruments =
                {
                    ["pad"] = new MusicInstrument { Detune = 0.1f, Cutoff = 900, Voices = 8, Echo = 0.3f },
                    ["bass"] = new MusicInstrument { Sub = 0.5f, Cutoff = 400, FilterEnv = 1500 },
                    ["kick"] = new MusicInstrument { Kind = InstrumentKind.Drum, Patch = new SynthPatch { Length = 0.3f, Layers = { new SynthLayer { Freq = 150, FreqEnd = 40, Decay = 0.3f, Sustain = 0 } } } },
                },
                Patterns = { ["a"] = new() { ["pad"] = "C4+E4+G4+B4 - - - - - - - - - - - - - - -", ["bass"] = "C2 C2 C3 C2 C2 C2 C3 C2 C2 C2 C3 C2 C2 C2 C3 C2", ["kick"] = "X . . . x . . . X . . . x . . ." } },
                Song = { "a" },
            };
            _mixer.Play(new AudioClip("music", new SequencedMusic(track)), new VoiceSettings(0.8f, 0f, 1f, Loop: true));
        }
        _mixer.Render(_frame);
    }

    [Benchmark]
    public void MixOneFrame() => _mixer.Render(_frame);
}
