/*
 * Checks how the audio manager fades sounds out and in over game time, and what happens when a
 * stop, a restart, a volume change or a removal cuts into a running fade. Each test starts from
 * one looped sound already playing at 0.8, begins a fade, runs the host part of the way and then
 * interferes. Most then run past the fade's planned end, since a fade that was not called off
 * would only show its effect there.
 */
using Tavun.Engine;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

public sealed class FadeTests : IDisposable
{
    private readonly AudioTestRig _rig = new();
    private readonly M_AudioSource _handle;

    public FadeTests()
    {
        // This sound loops, so it cannot end by itself during a test, and its own volume of 0.8 is
        // the level the tests expect back.
        _handle = _rig.Manager.PlaySound("hum", SoundFamily.EFFECT, _rig.At(1, 0).Transform, true)!;
    }

    public void Dispose() => _rig.Dispose();

    private float Volume => _handle.AudioSource!.Volume;

    [Fact]
    public void A_faded_stop_falls_linearly_then_stops_and_gives_back_the_volume()
    {
        _rig.Manager.StopSound(_handle, 1f);
        Assert.False(_handle.ShouldBePlaying);
        _rig.Host.RunFor(0.5f);
        // Halfway through, the volume should be near 0.4; the band from 0.36 to 0.44 leaves room
        // for whole frame steps.
        Assert.InRange(Volume, 0.8f * 0.45f, 0.8f * 0.55f);
        Assert.True(_handle.AudioSource!.IsPlaying);
        _rig.Host.RunFor(0.6f);
        Assert.False(_handle.AudioSource.IsPlaying);
        Assert.Equal(0.8f, Volume, 5);
    }

    [Fact]
    public void A_restart_during_a_fade_calls_the_fade_off_and_stays_audible()
    {
        _rig.Manager.StopSound(_handle, 1f);
        _rig.Host.RunFor(0.5f);
        _rig.Manager.PlaySound(_handle);
        Assert.Equal(0.8f, Volume, 5);
        // Runs well past the second at which the cancelled fade would have stopped the sound.
        _rig.Host.RunFor(1.5f);
        Assert.True(_handle.AudioSource!.IsPlaying);
        Assert.Equal(0.8f, Volume, 5);
    }

    [Fact]
    public void A_second_faded_stop_does_not_leave_the_sound_quieter_for_good()
    {
        _rig.Manager.StopSound(_handle, 1f);
        _rig.Host.RunFor(0.5f);
        // The volume is about 0.4 here. Taking that as the level to give back would leave the
        // sound at half volume for good.
        _rig.Manager.StopSound(_handle, 1f);
        _rig.Host.RunFor(2f);
        Assert.False(_handle.AudioSource!.IsPlaying);
        Assert.Equal(0.8f, Volume, 5);
        _rig.Manager.PlaySound(_handle);
        Assert.Equal(0.8f, Volume, 5);
    }

    [Fact]
    public void A_stop_at_once_during_a_fade_ends_it_with_the_full_volume_back()
    {
        _rig.Manager.StopSound(_handle, 1f);
        _rig.Host.RunFor(0.5f);
        _rig.Manager.StopSound(_handle, 0f);
        Assert.False(_handle.AudioSource!.IsPlaying);
        Assert.Equal(0.8f, Volume, 5);
        _rig.Host.RunFor(1f);
        Assert.Equal(0.8f, Volume, 5);
    }

    [Fact]
    public void The_end_of_a_fade_uses_the_effects_volume_of_that_moment()
    {
        _rig.Manager.StopSound(_handle, 1f);
        _rig.Host.RunFor(0.3f);
        _rig.Manager.AudioVFXChange(0.5f);
        _rig.Host.RunFor(1.5f);
        // 0.8 times the new effects volume of 0.5; a level remembered from the fade's start would
        // give 0.8.
        Assert.Equal(0.4f, Volume, 5);
    }

    [Fact]
    public void A_source_removed_during_a_fade_is_left_alone()
    {
        _rig.Manager.StopSound(_handle, 1f);
        _rig.Host.RunFor(0.3f);
        _rig.Host.Runtime.Destroy(_handle.GameObject);
        _rig.Host.RunFor(1.5f);
        Assert.False(EngineObject.Exists(_handle));
        Assert.Equal(0, _rig.ErrorCount);
    }

    [Fact]
    public void A_fade_in_starts_silent_and_rises_linearly_to_exactly_full()
    {
        var source = _handle.AudioSource!;
        source.Stop();
        _rig.Manager.FadeIn(source, 1f);
        Assert.True(source.IsPlaying);
        Assert.InRange(Volume, 0f, 0.05f);
        _rig.Host.RunFor(0.5f);
        Assert.InRange(Volume, 0.45f, 0.6f);
        _rig.Host.RunFor(0.6f);
        // The fade rises to 1, not to the sound's own 0.8. The exact comparison needs the last
        // step to land on the target, although 1.1 s overshoots the fade.
        Assert.Equal(1f, Volume);
    }
}
