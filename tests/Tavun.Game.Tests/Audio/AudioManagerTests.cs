/*
 * Exercises AudioManager on a headless host with a recording backend instead of real output.
 * Positional sounds return a handle and are culled or tracked by distance from the camera, while
 * sounds played without a position share one channel that holds a single sound. The first class
 * covers this with a camera, the second without one, and the third checks volumes against a player
 * profile. Many tests run the host for a little over a second, because the distance check happens
 * at intervals and not on every frame.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioTestRig _rig = new();
    /// <summary>
    /// Reads the manager from the rig on every use; the rig owns it and is disposed after the test.
    /// </summary>
    private AudioManager M => _rig.Manager;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(20f, 0f, 0f, true)]
    [InlineData(0f, -20f, 0f, true)]
    [InlineData(12f, 16f, 0f, true)]      // exactly 20 away on x and y
    [InlineData(0f, 0f, 300f, true)]      // depth alone never culls
    [InlineData(20.001f, 0f, 0f, false)]
    [InlineData(0f, 20.001f, 0f, false)]
    public void A_one_shot_farther_than_20_on_x_and_y_is_culled_before_anything_is_made(float x, float y, float z, bool plays)
    {
        // The limit is inclusive and measured on x and y only: 12 and 16 give 144 + 256 = 400,
        // which is 20 squared, so that sound still plays.
        var handle = M.PlaySound("shot", SoundFamily.SHOOTING, _rig.At(x, y, z).Transform, false);
        Assert.Equal(plays, handle is not null);
        // Counts tagged objects as well as checking the handle, to show that a culled sound leaves
        // no object behind.
        Assert.Equal(plays ? 1 : 0, _rig.Host.Runtime.FindGameObjectsWithTag(AudioManager.TAGAudioVFX).Count);
        if (handle is null) return;
        Assert.True(handle.AudioSource!.IsPlaying);
        Assert.True(handle.ShouldBePlaying);
        Assert.Equal(1f, handle.AudioSource.SpatialBlend);
        // The source's far distance equals the culling distance of 20.
        Assert.Equal((5f, 20f), (handle.AudioSource.MinDistance, handle.AudioSource.MaxDistance));
    }

    [Fact]
    public void A_one_shot_removes_itself_after_its_clip_and_an_attached_one_follows_its_parent()
    {
        var parent = _rig.At(3, 0);
        var handle = M.PlaySound("shot", SoundFamily.SHOOTING, parent.Transform, true)!;
        Assert.Same(parent.Transform, handle.Transform.Parent);
        parent.Position = new Vector3(4, 1, 0);
        Assert.Equal(new Vector3(4, 1, 0), handle.Transform.Position);
        _rig.Host.RunFor(0.6f);
        // The handle is still a non-null reference after its object is destroyed, so it has to be
        // tested with Exists.
        Assert.False(EngineObject.Exists(handle));
        Assert.Empty(M.TrackedSources);
    }

    [Fact]
    public void A_far_loop_is_made_tracked_then_silenced_and_comes_back_when_near_if_wanted()
    {
        var thing = _rig.At(50, 0);
        // A one-shot at 50 would be culled, but a loop is made anyway because it may come into
        // range later.
        var handle = M.PlaySound("hum", SoundFamily.EFFECT, thing.Transform, true);
        Assert.NotNull(handle);
        Assert.Contains(handle, M.TrackedSources);
        var source = handle!.AudioSource!;

        // Long enough for one distance check to fall inside the run.
        _rig.Host.RunFor(1.05f);
        Assert.False(source.Enabled);
        Assert.False(source.IsPlaying);

        _rig.Camera!.Position = new Vector3(50, 0, -10);
        _rig.Host.RunFor(1.05f);
        Assert.True(source.Enabled);
        Assert.True(source.IsPlaying);

        // Not wanted: back in range it is switched on but stays silent.
        M.StopSound(handle, 0);
        // Goes out of range and back again so that the source is switched off and on after the
        // stop. Being enabled depends on distance, while playing also needs the sound to be
        // wanted.
        _rig.Camera.Position = new Vector3(0, 0, -10);
        _rig.Host.RunFor(1.05f);
        _rig.Camera.Position = new Vector3(50, 0, -10);
        _rig.Host.RunFor(1.05f);
        Assert.True(source.Enabled);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_distance_check_uses_game_time_and_pauses_with_the_game()
    {
        var handle = M.PlaySound("hum", SoundFamily.EFFECT, _rig.At(50, 0).Transform, true)!;
        // With the time scale at 0 no distance check comes due, so the far loop stays enabled
        // through 3 s of running.
        _rig.Host.Runtime.Time.TimeScale = 0f;
        _rig.Host.RunFor(3f);
        Assert.True(handle.AudioSource!.Enabled);
        Assert.True(handle.AudioSource.IsPlaying); // sound itself ignores the time scale
        _rig.Host.Runtime.Time.TimeScale = 1f;
        _rig.Host.RunFor(1.05f);
        Assert.False(handle.AudioSource.Enabled);
    }

    [Fact]
    public void Restarting_a_handle_switched_off_for_distance_waits_for_the_next_check_in_range()
    {
        var thing = _rig.At(50, 0);
        var handle = M.PlaySound("hum", SoundFamily.EFFECT, thing.Transform, true)!;
        M.StopSound(handle, 0);
        _rig.Host.RunFor(1.05f);
        Assert.False(handle.AudioSource!.Enabled);

        // Asking again only records the wish while the source is disabled; the next check that
        // finds it in range starts the sound.
        M.PlaySound(handle);
        Assert.True(handle.ShouldBePlaying);
        Assert.False(handle.AudioSource.IsPlaying);

        thing.Position = new Vector3(5, 0, 0);
        _rig.Host.RunFor(1.05f);
        Assert.True(handle.AudioSource.IsPlaying);
    }

    [Fact]
    public void A_sound_under_an_inactive_parent_is_tracked_but_neither_played_nor_wanted()
    {
        var parent = _rig.At(1, 0);
        // Must come before the play call, which looks at whether the parent is active when it
        // decides to start the sound.
        parent.SetActive(false);
        var handle = M.PlaySound("hum", SoundFamily.EFFECT, parent.Transform, true)!;
        Assert.False(handle.ShouldBePlaying);
        Assert.False(handle.AudioSource!.IsPlaying);
        Assert.Contains(handle, M.TrackedSources);
    }

    [Fact]
    public void A_scene_load_empties_the_tracked_list_before_the_new_scene_starts_and_renews_the_shared_channel()
    {
        M.PlaySound("hum", SoundFamily.EFFECT, _rig.At(1, 0).Transform, true);
        M.PlaySound("soft", SoundFamily.EFFECT);
        var channel = M.OneShotSource!;
        // Only the positional hum is tracked; the sound on the shared channel is not in the list.
        Assert.Single(M.TrackedSources);

        _rig.Host.Runtime.Scenes.LoadSceneAsync("Level_2");
        _rig.Host.Frames(3);
        Assert.Equal(0, TrackedCountProbe.Seen);
        Assert.False(EngineObject.Exists(channel));
        // The channel is made on demand: it stays null after the load until the next play without
        // a position.
        Assert.Null(M.OneShotSource);
        M.PlaySound("soft", SoundFamily.EFFECT);
        Assert.NotSame(channel, M.OneShotSource);
    }

    [Fact]
    public void The_shared_channel_plays_one_sound_at_a_time()
    {
        M.PlaySound("soft", SoundFamily.EFFECT);
        var first = M.OneShotSource!;
        // Kept before the second play, because afterwards the last recorded voice is the new one.
        var firstVoice = _rig.Recording.Voices[^1];
        M.PlaySound("shot", SoundFamily.SHOOTING);
        Assert.Same(first, M.OneShotSource);
        Assert.True(firstVoice.WasStopped);
        Assert.Equal("shot", _rig.Recording.Voices[^1].Clip.Name);
        Assert.Equal(0f, first.AudioSource!.SpatialBlend);
        // Without the effects tag, the channel is passed over when the effects volume changes.
        Assert.NotEqual(AudioManager.TAGAudioVFX, first.GameObject.Tag);
    }

    [Fact]
    public void The_effects_volume_rescales_positional_sounds_from_their_clamped_record_volume()
    {
        var soft = M.PlaySound("hum", SoundFamily.EFFECT, _rig.At(1, 0).Transform, true)!;
        var loud = M.PlaySound("loud", SoundFamily.EFFECT, _rig.At(2, 0).Transform, true)!;
        M.PlaySound("soft", SoundFamily.EFFECT);
        Assert.Equal(1f, loud.AudioSource!.Volume);
        Assert.Equal(1f, loud.InitialVolume);

        M.AudioVFXChange(0.5f);
        // The new level multiplies the stored initial volume: 0.8 * 0.5 = 0.4 for hum, and 1 * 0.5
        // = 0.5 for loud.
        Assert.Equal(0.4f, soft.AudioSource!.Volume, 5);
        Assert.Equal(0.5f, loud.AudioSource.Volume, 5);
        Assert.Equal(0.5f, AudioProfile.GlobalVFXVolume);
        Assert.Equal(0.8f, M.OneShotSource!.AudioSource!.Volume, 5); // untagged: keeps its volume until its next play

        M.AudioVFXPauseAll();
        Assert.False(soft.AudioSource.IsPlaying);
        M.AudioVFXPlayAll();
        Assert.True(soft.AudioSource.IsPlaying);
    }

    [Fact]
    public void Missing_names_records_without_clips_and_dead_handles_are_ignored()
    {
        Assert.Null(M.PlaySound("nope", SoundFamily.EFFECT, _rig.At(0, 0).Transform, false));
        Assert.Null(M.PlaySound("empty", SoundFamily.EFFECT, _rig.At(0, 0).Transform, false));
        // A family value outside the enum is treated like an unknown name and gives null instead
        // of throwing.
        Assert.Null(M.PlaySound("shot", (SoundFamily)42, _rig.At(0, 0).Transform, false));
        Assert.Null(M.PlaySound("shot", SoundFamily.EFFECT, null, false)); // other family
        M.PlaySound("nope", SoundFamily.UI);

        // The cast selects the overload that takes a handle.
        M.PlaySound((M_AudioSource?)null);
        M.StopSound(null, 0);
        M.StopSound(null, 1);
        var handle = M.PlaySound("hum", SoundFamily.EFFECT, _rig.At(0, 0).Transform, true)!;
        _rig.Host.Runtime.Destroy(handle.GameObject);
        // The frame lets the destruction take effect, so the calls below meet a dead handle.
        _rig.Host.Frame();
        M.PlaySound(handle);
        M.StopSound(handle, 1);
        M.StopSound(handle, 0);
        // Also takes the distance check past the dead handle; the calls above return nothing to
        // test, so the error count is what judges them.
        _rig.Host.RunFor(1.5f);
        Assert.Equal(0, _rig.ErrorCount);
    }

    [Fact]
    public void A_positional_sound_with_no_parent_plays_in_the_middle_of_the_screen()
    {
        // Moved off the origin so that a sound left at the default position would fail. The sound
        // takes the camera's x and y but sits at z = 0.
        _rig.Camera!.Position = new Vector3(30, 40, -10);
        var handle = M.PlaySound("shot", SoundFamily.SHOOTING, null, true)!;
        Assert.Null(handle.Transform.Parent);
        Assert.Equal(new Vector3(30, 40, 0), handle.Transform.Position);
        Assert.True(handle.AudioSource!.IsPlaying);
    }

    [Fact]
    public void A_second_service_removes_itself()
    {
        var go = new GameObject("AudioManager (copy)", _rig.Host.Runtime);
        go.AddComponent<AudioManager>();
        _rig.Host.Frame();
        // The whole game object goes, not just the extra component, and Instance still points to
        // the first manager.
        Assert.False(EngineObject.Exists(go));
        Assert.Same(M, AudioManager.Instance);
    }

    [Fact]
    public void Every_music_clip_is_made_ready_on_the_first_frame()
    {
        // No music is requested here, so the clips must have been prepared by the manager's own
        // start-up.
        foreach (var c in new[] { _rig.Menu, _rig.LevelA, _rig.LevelB, _rig.TutorialOne, _rig.TutorialTwo, _rig.Boss })
            Assert.Contains(c, _rig.Recording.Prepared);
    }
}

public sealed class AudioWithoutCameraTests : IDisposable
{
    private readonly AudioTestRig _rig = new(withCamera: false);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void With_no_main_camera_culling_and_the_distance_check_are_skipped()
    {
        // With a camera near the origin, a one-shot 500 away would be culled.
        var far = _rig.Manager.PlaySound("shot", SoundFamily.SHOOTING, _rig.At(500, 0).Transform, false);
        Assert.NotNull(far);
        var loop = _rig.Manager.PlaySound("hum", SoundFamily.EFFECT, _rig.At(500, 0).Transform, true)!;
        _rig.Host.RunFor(2.1f);
        Assert.True(loop.AudioSource!.Enabled);
        Assert.True(loop.AudioSource.IsPlaying);
        Assert.Equal(0, _rig.ErrorCount);
    }
}

/// <summary>
/// Uses a host with a data manager in place of the rig, so that volumes are read from a profile and
/// written back to it.
/// </summary>
public sealed class AudioProfileVolumeTests : IDisposable
{
    private readonly Tavun.Game.Tests.Core.ProfileHost _p = new();

    public void Dispose()
    {
        _p.Dispose();
    }

    [Fact]
    public void Plays_use_the_profile_volumes_and_the_sliders_write_them_back()
    {
        var dm = _p.CreateDataManager();
        dm.GlobalVFXVolume = 0.5f;
        dm.GlobalMusicVolume = 0.25f;
        var backend = new RecordingAudioBackend();
        AudioSystem.Install(_p.Runtime, backend);
        var go = new GameObject("Audio", _p.Runtime);
        // Inactive while the sound arrays are filled in, so that the manager starts up with its
        // records already in place.
        go.SetActive(false);
        var m = go.AddComponent<AudioManager>();
        m.sfxSounds_Effect = new[] { new Sound { name = "hum", clips = new[] { AudioTestRig.Clip("hum", 1) }, volume = 0.8f, loop = true } };
        m.music_mainMenu = new[] { new Sound { name = "menu", clips = new[] { AudioTestRig.Clip("menu", 5) } } };
        go.SetActive(true);

        var hum = m.PlaySound("hum", SoundFamily.EFFECT, null, false)!;
        // Record volume times profile volume: 0.8 * 0.5 = 0.4. The menu record sets no volume and
        // plays at the profile's 0.25.
        Assert.Equal(0.4f, hum.AudioSource!.Volume, 5);
        Assert.Equal(0.25f, m.PlayMusic(MusicFamily.MAINMENU)!.Volume, 5);

        m.AudioVFXChange(1f);
        m.AudioMusicChange(0.5f);
        Assert.Equal((1f, 0.5f), (dm.GlobalVFXVolume, dm.GlobalMusicVolume));
        // The change reaches the sound already playing as well as the profile: 0.8 * 1 = 0.8.
        Assert.Equal(0.8f, hum.AudioSource.Volume, 5);
    }
}
