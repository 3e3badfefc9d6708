/*
 * Drives audio sources and judges them by the voices a recording backend was asked to start, stop
 * or pause. The constructor installs that backend in a headless runtime before a test makes its
 * sources, and xUnit builds a new instance per test, so the list of voices starts empty. Time
 * passes only when a test steps the host. The last test makes its own host with no backend
 * installed, to cover a machine without sound.
 */
using System.Numerics;
using Tavun.Engine.Audio;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _clip = new("beep", new float[4410], 44100); // 0.1 s

    public AudioSourceTests() => AudioSystem.Install(_host.Runtime, _backend);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The clip is assigned after the component is added to an active object, so nothing plays
    /// until a test calls Play; the voice counts in the tests rely on this.
    /// </summary>
    private AudioSource NewSource(Vector3 at = default, bool loop = false)
    {
        var go = new GameObject("src") { Position = at };
        var s = go.AddComponent<AudioSource>();
        s.Clip = _clip;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void Play_restarts_stop_pause_and_unpause_behave_as_a_player_expects()
    {
        var s = NewSource();
        s.Play();
        // Kept now, because the last entry in the list will be a different voice after the
        // restart.
        var first = _backend.Voices[^1];
        Assert.True(s.IsPlaying);

        s.Play(); // restarts: the first play is stopped, a new one begins
        Assert.True(first.WasStopped);
        Assert.Equal(2, _backend.Voices.Count);

        s.UnPause(); // not paused: nothing happens
        Assert.False(_backend.Voices[^1].IsPaused);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(_backend.Voices[^1].IsPaused);
        s.UnPause();
        Assert.True(s.IsPlaying);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(_backend.Voices[^1].WasStopped);
        s.Stop(); // twice is harmless
    }

    [Fact]
    public void A_clip_ends_on_real_time_even_at_time_scale_zero_and_a_loop_never_ends()
    {
        // With game time frozen, only real time can bring the 0.1 s clip to its end within the 0.2
        // s run.
        _host.Runtime.Time.TimeScale = 0f;
        var once = NewSource();
        var looped = NewSource(loop: true);
        once.Play();
        looped.Play();
        _host.RunFor(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
    }

    [Fact]
    public void Disabling_or_deactivating_stops_and_enabling_again_never_plays_by_itself()
    {
        var s = NewSource(loop: true);
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play(); // disabled: nothing
        // The count is still one, from the Play before disabling, so the refused call never
        // reached the backend.
        Assert.Single(_backend.Voices);
        s.Enabled = true;
        // A frame goes by so that a restart delayed until the next update would show up too.
        _host.Frame();
        Assert.False(s.IsPlaying);

        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.GameObject.SetActive(true);
        Assert.False(s.IsPlaying);

        s.Play();
        _host.Runtime.Destroy(s.GameObject);
        // The voice is checked after a frame, so destruction may take effect at the end of the
        // frame rather than at once.
        _host.Frame();
        Assert.False(_backend.Voices[^1].IsActive);
    }

    [Fact]
    public void Play_on_awake_plays_at_the_first_enable_only()
    {
        var go = new GameObject("held");
        // Holding the object inactive lets the clip be set before the first enable, which is when
        // play on awake looks for something to play.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = _clip;
        s.Loop = true;
        go.SetActive(true); // creation: plays
        Assert.True(s.IsPlaying);
        go.SetActive(false);
        go.SetActive(true); // later enables: silent
        // The clip loops, so silence here cannot come from it having run out.
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Volume_and_priority_are_clamped()
    {
        var s = NewSource();
        s.Volume = 1.3f;
        Assert.Equal(1f, s.Volume);
        s.Volume = -2f;
        Assert.Equal(0f, s.Volume);
        s.Priority = 999;
        Assert.Equal(256, s.Priority);
    }

    [Fact]
    public void Several_sources_on_one_object_play_independently()
    {
        var go = new GameObject("two");
        var a = go.AddComponent<AudioSource>();
        var b = go.AddComponent<AudioSource>();
        a.Clip = _clip;
        b.Clip = new AudioClip("other", new float[100], 44100);
        a.Play();
        b.Play();
        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void With_no_device_every_call_is_harmless_and_nothing_plays()
    {
        using var host = new HeadlessHost();
        // The runtime is passed explicitly so that the object belongs to this silent host and not
        // to the one with the recording backend.
        var go = new GameObject("quiet", host.Runtime);
        var s = go.AddComponent<AudioSource>();
        s.Clip = _clip;
        s.Play();
        s.Pause();
        s.UnPause();
        host.Frames(3);
        Assert.False(s.IsPlaying);
        s.Stop();
        Assert.False(AudioSystem.Of(host.Runtime).Backend.IsAvailable);
        Assert.DoesNotContain(host.LogSink.Lines, e => e.Level == LogLevel.Error);
    }
}
