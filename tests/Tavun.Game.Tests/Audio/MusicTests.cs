/*
 * Checks which music track plays, when it changes and how its volume is set, using the rig's short
 * clips so that a track can end within a few seconds of game time. Voices recorded by the back end
 * show whether a track really started again or simply went on, which the clip alone cannot tell.
 * The second class runs the same manager on a device that never plays, to show that a failed start
 * is not taken for a finished track.
 */
using Tavun.Engine;
using Tavun.Engine.Audio;
using Tavun.Game.Audio;

namespace Tavun.Game.Tests.Audio;

public sealed class MusicTests : IDisposable
{
    private readonly AudioTestRig _rig = new();
    private AudioManager M => _rig.Manager;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Null both when there is no music source yet and when the source has stopped, so a clip here
    /// means it is playing now.
    /// </summary>
    private AudioClip? Playing => M.MusicSource?.AudioSource is { IsPlaying: true } s ? s.Clip : null;

    [Fact]
    public void Menu_then_level_then_menu_starts_the_menu_track_again_from_its_beginning()
    {
        var source = M.PlayMusic(MusicFamily.MAINMENU)!;
        Assert.Same(_rig.Menu, Playing);
        Assert.Equal(AudioManager.TAGAudioMUSIC, source.GameObject.Tag);
        Assert.Equal("Music", source.GameObject.Name);
        // Holds this one voice, so that the later check is about the first menu playback and not
        // the second.
        var menuVoice = _rig.Recording.Voices[^1];
        _rig.Host.RunFor(0.5f);

        M.PlayMusic(MusicFamily.NORMAL_LEVEL);
        Assert.True(menuVoice.WasStopped);
        // The family has two tracks and the pick is random, so either is right.
        Assert.True(Playing == _rig.LevelA || Playing == _rig.LevelB);

        M.PlayMusic(MusicFamily.MAINMENU);
        Assert.Same(_rig.Menu, Playing);
        // The menu had played for 0.5 s before; position 0 on the newest voice shows a fresh
        // start, not a resume.
        Assert.Equal(0, _rig.Recording.Voices[^1].Position);
    }

    [Fact]
    public void A_single_track_family_goes_on_and_a_family_of_several_always_switches()
    {
        M.PlayMusic(MusicFamily.MAINMENU);
        var voice = _rig.Recording.Voices[^1];
        _rig.Host.RunFor(0.5f);
        M.PlayMusic(MusicFamily.MAINMENU);
        // A restart would have added a newer voice at the end of the list.
        Assert.Same(voice, _rig.Recording.Voices[^1]);
        Assert.True(voice.IsActive);

        M.PlayMusic(MusicFamily.NORMAL_LEVEL);
        var first = Playing;
        // With two tracks, a free draw would repeat the current one about half the time; four
        // switches in a row show that it is left out of the draw.
        for (int i = 0; i < 4; i++)
        {
            M.PlayMusic(MusicFamily.NORMAL_LEVEL);
            Assert.NotSame(first, Playing);
            first = Playing;
        }
    }

    [Fact]
    public void A_finished_track_chains_to_another_of_its_family_and_a_lone_track_repeats()
    {
        M.PlayMusic(MusicFamily.NORMAL_LEVEL);
        var first = Playing;
        // Both level tracks last 3 s, so this passes the end of the first and leaves the second
        // playing.
        _rig.Host.RunFor(3.1f);
        Assert.NotNull(Playing);
        Assert.NotSame(first, Playing);

        M.PlayMusic(MusicFamily.LEVEL_8);
        int plays = _rig.Recording.Voices.Count;
        _rig.Host.RunFor(2.1f);
        Assert.Same(_rig.Boss, Playing);
        // Exactly one new voice: the lone 2 s track was started again once at its end and was not
        // looped inside the old voice.
        Assert.Equal(plays + 1, _rig.Recording.Voices.Count);
        Assert.Equal(MusicFamily.LEVEL_8, M.CurrentMusicFamily);
    }

    [Fact]
    public void Any_clip_of_a_track_identifies_it_so_the_family_chains_on_itself()
    {
        // Scripted draws: the second clip of the tutorial track, every time.
        var random = new ScriptedRandom();
        // The family has a single track with two clips, so a draw of 1 picks the second clip.
        // Several are queued because the track draws again when it chains.
        for (int i = 0; i < 8; i++) random.Ints.Enqueue(1);
        using var rig = new AudioTestRig(random: random);
        rig.Manager.PlayMusic(MusicFamily.LEVEL_0);
        Assert.Same(rig.TutorialTwo, rig.Manager.MusicSource!.AudioSource!.Clip);
        // Looking only at a track's first clip would miss this one and fall back to the normal
        // levels, so the music would change family at its end.
        Assert.Equal(MusicFamily.LEVEL_0, rig.Manager.GetMusicFamilyFromAudiosource(rig.TutorialTwo));
        rig.Host.RunFor(2.1f);
        Assert.Equal(MusicFamily.LEVEL_0, rig.Manager.CurrentMusicFamily);
        Assert.True(rig.Manager.MusicSource.AudioSource.IsPlaying);
    }

    [Fact]
    public void A_clip_of_no_family_belongs_to_normal_levels()
    {
        Assert.Equal(MusicFamily.NORMAL_LEVEL, M.GetMusicFamilyFromAudiosource(AudioTestRig.Clip("stray", 1)));
        Assert.Equal(MusicFamily.NORMAL_LEVEL, M.GetMusicFamilyFromAudiosource(null));
        Assert.Equal(MusicFamily.MAINMENU, M.GetMusicFamilyFromAudiosource(_rig.Menu));
        Assert.Null(M.GetMusic((MusicFamily)9, null));
    }

    [Fact]
    public void A_family_whose_tracks_all_share_the_current_clip_still_gives_a_track()
    {
        var shared = AudioTestRig.Clip("shared", 1f);
        // Leaving out the current clip removes both tracks from the choice, and the manager must
        // still return one.
        M.music_level_16 = new[] { new Sound { name = "x", clips = new[] { shared } }, new Sound { name = "y", clips = new[] { shared } } };
        Assert.NotNull(M.GetMusic(MusicFamily.LEVEL_16, shared));
    }

    [Fact]
    public void The_music_volume_applies_at_once()
    {
        var source = M.PlayMusic(MusicFamily.NORMAL_LEVEL)!;
        Assert.Equal(0.6f, source.Volume, 5);
        M.AudioMusicChange(0f);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0f, AudioProfile.GlobalMusicVolume);
        M.AudioMusicChange(0.5f);
        // 0.6 times 0.5. The volume is worked out from the track's own level, as scaling the
        // present volume could not bring it back from 0.
        Assert.Equal(0.3f, source.Volume, 5);
    }

    [Fact]
    public void The_music_outlives_scene_loads()
    {
        var source = M.PlayMusic(MusicFamily.MAINMENU)!;
        _rig.Host.Runtime.Scenes.LoadSceneAsync("Level_2");
        _rig.Host.Frames(3);
        Assert.True(EngineObject.Exists(source));
        Assert.True(source.IsPlaying);
        // The watcher must survive too, or nothing would start the next track after a scene
        // change.
        Assert.NotNull(M.MusicWatcher);
    }
}

public sealed class MusicWithoutDeviceTests : IDisposable
{
    private readonly CountingDeadBackend _backend = new();
    private readonly AudioTestRig _rig;

    public MusicWithoutDeviceTests() => _rig = new AudioTestRig(backend: _backend);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_track_that_never_starts_chains_to_nothing()
    {
        _rig.Manager.PlayMusic(MusicFamily.NORMAL_LEVEL);
        Assert.Equal(1, _backend.Plays);
        // A source that never started looks like one that has ended. Chaining on that alone would
        // ask for a new track again and again, and the play count would climb past 1.
        _rig.Host.Frames(30);
        Assert.Equal(1, _backend.Plays);
        Assert.Null(_rig.Manager.MusicWatcher);
        Assert.Equal(0, _rig.ErrorCount);
    }

    private sealed class CountingDeadBackend : IAudioBackend
    {
        public int Plays;
        public bool IsAvailable => false;
        /// <summary>
        /// Counts the request but hands back no voice, as a machine without a sound device would.
        /// </summary>
        public VoiceHandle Play(AudioClip clip, in VoiceSettings settings) { Plays++; return VoiceHandle.None; }
        public void Update(VoiceHandle voice, in VoiceSettings settings) { }
        public void Stop(VoiceHandle voice) { }
        public void Pause(VoiceHandle voice) { }
        public void Resume(VoiceHandle voice) { }
        public bool IsActive(VoiceHandle voice) => false;
        public void Prepare(AudioClip clip) { }
        public void Pump(float realDelta) { }
        public void Dispose() { }
    }
}
