/*
 * Checks that a running audio scene stops allocating on the heap once it is warm. Sixteen moving,
 * looped sources and one sequenced track with echo play into a mixer, which writes to a small
 * counting output as the host steps frames. Building the scene and the warm-up come first, so the
 * meter sees steady frames only, and the output's counter then shows that sound was really
 * produced.
 */
using System.Numerics;
using Tavun.Engine.Audio;
using Tavun.Engine.Audio.Music;
using Tavun.Engine.Audio.Synth;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Audio;

public sealed class AudioAllocationTests
{
    [Fact]
    public void Frames_that_move_mix_and_feed_sound_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var output = new FrameOutput();
        AudioSystem.Install(host.Runtime, new MixerAudioBackend(output));
        var listener = new GameObject("cam", host.Runtime) { Position = new Vector3(0, 0, -10) };
        listener.AddComponent<AudioListener>();
        var clip = new AudioClip("loop", Synthesizer.Render(new SynthPatch { Length = 0.5f, Layers = { new SynthLayer { Wave = Waveform.Saw, Freq = 110 } } }, 44100, loop: true), 44100);
        var music = new AudioClip("music", new SequencedMusic(new MusicTrack
        {
            Name = "m",
            Loop = true,
            Echo = new EchoSettings(),
            Instruments = { ["lead"] = new MusicInstrument { Cutoff = 1500, Echo = 0.3f } },
            Patterns = { ["a"] = new() { ["lead"] = "C4 - E4 - G4 - . . C5+E5 - - - . . . ." } },
            Song = { "a" },
        }));
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject("s", host.Runtime) { Position = new Vector3(i - 8, 0, 0) };
            var s = go.AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.SpatialBlend = 1;
            s.MaxDistance = 20;
            s.Play();
            sources.Add(s);
        }
        var m = new GameObject("music", host.Runtime).AddComponent<AudioSource>();
        m.Clip = music;
        m.Play();
        host.Frames(30); // warm up

        long allocated = AllocationMeter.SteadyBytes(() =>
        {
            for (int f = 0; f < 120; f++)
            {
                // Moving a source changes its distance to the listener, so gain and pan differ
                // from frame to frame; sources at rest would leave that path untested.
                foreach (var s in sources) s.Transform.Position += new Vector3(0.05f, 0, 0);
                host.Frame();
            }
        });
        // 735 stereo frames are 1/60 s at 44100 Hz. Without this check a mixer that wrote nothing
        // would also pass as allocation-free.
        Assert.True(output.Frames >= 120 * 735);
        Assert.True(allocated == 0, $"{allocated} bytes allocated");
    }

    private sealed class FrameOutput : IAudioOutput
    {
        private bool _asked;
        public long Frames;
        public int SampleRate => 44100;
        /// <summary>
        /// Reading changes state: 735 first, then 0, then 735 again, so a caller that asks until
        /// nothing more is wanted gets one block and stops.
        /// </summary>
        public int FramesWanted { get { if (_asked) { _asked = false; return 0; } _asked = true; return 735; } }
        public void Write(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;
        public void Dispose() { }
    }
}
