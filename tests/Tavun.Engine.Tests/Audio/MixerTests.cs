/*
 * Tests the software mixer without a game around it: generated tones are played, stereo blocks are
 * pulled with Render, and the samples and handles are inspected. Most tests give the mixer no
 * output, so a voice advances only by the frames the test renders. The last test goes through Pump
 * and a fake output instead, to check the amount of sound delivered.
 */
using Tavun.Engine.Audio;

namespace Tavun.Engine.Tests.Audio;

public sealed class MixerTests
{
    private static AudioClip Tone(string name, float seconds, float amplitude = 0.9f)
    {
        var data = new float[(int)(44100 * seconds)];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
        return new AudioClip(name, data, 44100);
    }

    private static float Peak(float[] buf) => buf.Max(MathF.Abs);

    [Fact]
    public void Overlapping_plays_of_one_clip_share_its_pool_and_the_oldest_gives_way()
    {
        var mixer = new MixerAudioBackend(null, maxVoices: 32, voicesPerClip: 4);
        var clip = Tone("shot", 1f);
        // ToArray makes the six plays happen once, here; a lazy query would start new voices each
        // time an assertion walked it. With four voices per clip, plays five and six push out the
        // first two.
        var handles = Enumerable.Range(0, 6).Select(_ => mixer.Play(clip, new VoiceSettings(1f, 0f, 1f))).ToArray();
        Assert.All(handles, h => Assert.False(h.IsNone));
        Assert.Equal(4, mixer.ActiveVoiceCount);
        Assert.False(mixer.IsActive(handles[0]));
        Assert.False(mixer.IsActive(handles[1]));
        Assert.True(mixer.IsActive(handles[5]));

        // Another clip still finds room.
        Assert.False(mixer.Play(Tone("other", 1f), new VoiceSettings(1f, 0f, 1f)).IsNone);
    }

    [Fact]
    public void A_full_mixer_steals_only_a_voice_no_more_important_than_the_newcomer()
    {
        var mixer = new MixerAudioBackend(null, maxVoices: 2, voicesPerClip: 2);
        var a = mixer.Play(Tone("a", 1f), new VoiceSettings(1f, 0f, 1f, Priority: 10));
        var b = mixer.Play(Tone("b", 1f), new VoiceSettings(1f, 0f, 1f, Priority: 10));
        // A lower number is more important: 200 may not displace a 10, so Play returns the none
        // handle. An equal 10 may, as the next play shows.
        Assert.True(mixer.Play(Tone("c", 1f), new VoiceSettings(1f, 0f, 1f, Priority: 200)).IsNone);
        var d = mixer.Play(Tone("d", 1f), new VoiceSettings(1f, 0f, 1f, Priority: 10));
        Assert.False(d.IsNone);
        Assert.False(mixer.IsActive(a)); // the older of the two equals
        Assert.True(mixer.IsActive(b));
    }

    [Fact]
    public void Many_loud_voices_at_once_never_clip()
    {
        // Both limits are above 40 so that no voice is stolen and the full pile-up reaches the
        // limiter.
        var mixer = new MixerAudioBackend(null, maxVoices: 64, voicesPerClip: 64);
        var clip = Tone("loud", 0.5f, 1f);
        // Pan cycles through -1, 0 and 1. The voices start together and in phase, so their plain
        // sum would be far above full scale.
        for (int i = 0; i < 40; i++) mixer.Play(clip, new VoiceSettings(1f, (i % 3) - 1, 1f));
        var buf = new float[4410 * 2];
        mixer.Render(buf);
        Assert.True(Peak(buf) <= mixer.LimiterCeiling + 1e-4f);
        // Rules out passing the ceiling check by being nearly silent.
        Assert.True(Peak(buf) > 0.5f);
    }

    [Fact]
    public void One_shots_end_loops_go_on_and_stops_fade_rather_than_cut()
    {
        var mixer = new MixerAudioBackend(null);
        var once = mixer.Play(Tone("once", 0.05f), new VoiceSettings(1f, 0f, 1f));
        var loop = mixer.Play(Tone("loop", 0.05f), new VoiceSettings(1f, 0f, 1f, Loop: true));
        var buf = new float[4410 * 2]; // 0.1 s
        mixer.Render(buf);
        Assert.False(mixer.IsActive(once));
        Assert.True(mixer.IsActive(loop));

        mixer.Stop(loop);
        // The handle goes inactive at once, while the voice still sounds for the short fade
        // rendered below.
        Assert.False(mixer.IsActive(loop));
        var tail = new float[256 * 2];
        mixer.Render(tail);
        // Compares the last left sample with the first. The second condition accepts a tail that
        // is quiet throughout, since a sine may happen to start near zero.
        Assert.True(MathF.Abs(tail[^2]) < MathF.Abs(tail[0]) + 1e-3f || Peak(tail) < 0.05f);
        mixer.Render(tail);
        // The fade must be over within the first 256 frames, about 6 ms, leaving exact silence.
        Assert.Equal(0f, Peak(tail));
    }

    [Fact]
    public void Pitch_changes_the_rate_and_stale_handles_are_ignored()
    {
        var mixer = new MixerAudioBackend(null);
        var fast = mixer.Play(Tone("t", 0.1f), new VoiceSettings(1f, 0f, 2f));
        // The clip has 4410 samples and is read two per frame, so it ends after 2205 frames.
        mixer.Render(new float[2300 * 2]); // 0.052 s at double speed covers the whole 0.1 s clip
        Assert.False(mixer.IsActive(fast));
        // These calls pass by not throwing: they use a handle whose voice has ended, the none
        // handle and one that was never given out.
        mixer.Stop(fast);
        mixer.Update(fast, new VoiceSettings(1f, 0f, 1f));
        mixer.Pause(VoiceHandle.None);
        mixer.Resume(new VoiceHandle(999, 3));
        Assert.False(mixer.IsActive(VoiceHandle.None));
    }

    [Fact]
    public void Output_is_fed_as_much_as_it_asks_for()
    {
        var output = new FakeOutput { Wanted = 735 };
        var mixer = new MixerAudioBackend(output);
        mixer.Play(Tone("t", 1f), new VoiceSettings(1f, 0f, 1f));
        mixer.Pump(1f / 60f);
        // Received counts single floats, so 735 stereo frames make 1470.
        Assert.Equal(735 * 2, output.Received);
    }

    private sealed class FakeOutput : IAudioOutput
    {
        public int Wanted;
        public int Received;
        public int SampleRate => 44100;
        /// <summary>
        /// Hands over the wanted amount once and then reports 0, so a pump that loops until the
        /// output is satisfied comes to an end.
        /// </summary>
        public int FramesWanted { get { int w = Wanted; Wanted = 0; return w; } }
        public void Write(ReadOnlySpan<float> stereo) => Received += stereo.Length;
        public void Dispose() { }
    }
}
