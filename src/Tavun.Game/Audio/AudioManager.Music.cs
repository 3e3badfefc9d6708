using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Audio;

namespace Tavun.Game.Audio;

// The music side: one piece at a time on a music object that outlives scene loads, chosen at random
// within the family a screen asks for, chaining to another track of that family when one ends.
public sealed partial class AudioManager
{
    public Sound[] music_mainMenu = Array.Empty<Sound>();
    public Sound[] music_normalLevel = Array.Empty<Sound>();
    public Sound[] music_level_0 = Array.Empty<Sound>();
    public Sound[] music_level_8 = Array.Empty<Sound>();
    public Sound[] music_level_16 = Array.Empty<Sound>();
    public Sound[] music_level_24 = Array.Empty<Sound>();

    private GameObject? musicObject;
    private M_AudioSource? music_m_audioSource;
    private Routine? musicCoroutine;
    private MusicFamily _musicFamily;
    private readonly List<Sound> _candidates = new();

    /// <summary>The music handle, once music has been asked for.</summary>
    public M_AudioSource? MusicSource => EngineObject.Exists(music_m_audioSource) ? music_m_audioSource : null;

    /// <summary>The family of the track now playing (the one a finished track chains on).</summary>
    public MusicFamily CurrentMusicFamily => _musicFamily;

    internal Routine? MusicWatcher => musicCoroutine;

    public Sound[]? GetMusicFamily(MusicFamily family) => family switch
    {
        MusicFamily.MAINMENU => music_mainMenu,
        MusicFamily.NORMAL_LEVEL => music_normalLevel,
        MusicFamily.LEVEL_0 => music_level_0,
        MusicFamily.LEVEL_8 => music_level_8,
        MusicFamily.LEVEL_16 => music_level_16,
        MusicFamily.LEVEL_24 => music_level_24,
        _ => null,
    };

    /// <summary>
    /// A track of the family: the only one, or one at random among those that are not the track now
    /// playing (any clip of a track identifies it). When every track shares the current clip, any of them.
    /// </summary>
    public Sound? GetMusic(MusicFamily family, AudioClip? currentClip)
    {
        var records = GetMusicFamily(family);
        if (records is null || records.Length == 0) return null;
        if (records.Length == 1) return records[0];
        _candidates.Clear();
        foreach (var r in records)
            if (r is not null && !r.HasClip(currentClip)) _candidates.Add(r);
        if (_candidates.Count == 0)
            foreach (var r in records)
                if (r is not null) _candidates.Add(r);
        if (_candidates.Count == 0) return null;
        return _candidates[Runtime.Random.Range(0, _candidates.Count)];
    }

    /// <summary>The first family, in order, with a track that has this clip; NORMAL_LEVEL when none has.</summary>
    public MusicFamily GetMusicFamilyFromAudiosource(AudioClip? clip)
    {
        for (var f = MusicFamily.MAINMENU; f <= MusicFamily.LEVEL_24; f++)
        {
            var records = GetMusicFamily(f)!;
            foreach (var r in records)
                if (r is not null && r.HasClip(clip)) return f;
        }
        return MusicFamily.NORMAL_LEVEL;
    }

    /// <summary>
    /// Plays a track of the family. A single-track family whose track is playing goes on undisturbed;
    /// anything else starts a new track from its beginning.
    /// </summary>
    public AudioSource? PlayMusic(MusicFamily musicFamily)
    {
        var current = EngineObject.Exists(musicObject) && EngineObject.Exists(music_m_audioSource) && EngineObject.Exists(music_m_audioSource!.AudioSource)
            ? music_m_audioSource.AudioSource!.Clip
            : null;
        var track = GetMusic(musicFamily, current);
        if (track is null || track.clips is null || track.clips.Length == 0) return MusicSource?.AudioSource;

        var found = Runtime.FindWithTag(TAGAudioMUSIC);
        M_AudioSource? handle = found?.GetComponent<M_AudioSource>();
        if (found is not null && handle is not null && EngineObject.Exists(handle.AudioSource))
        {
            musicObject = found;
            music_m_audioSource = handle;
            var playing = handle.AudioSource!;
            if (track.HasClip(playing.Clip) && playing.IsPlaying) return playing;
            playing.Stop();
        }
        else
        {
            musicObject = new GameObject("Music", Runtime) { Tag = TAGAudioMUSIC };
            handle = musicObject.AddComponent<M_AudioSource>();
            handle.AudioSource = musicObject.AddComponent<AudioSource>();
            music_m_audioSource = handle;
        }

        StopRoutine(musicCoroutine);
        musicCoroutine = null;

        // Drawn only now: a track that simply goes on takes nothing from the shared random sequence.
        var source = handle.AudioSource!;
        source.Clip = getClip(track);
        handle.InitialVolume = track.volume;
        source.Volume = track.volume * AudioProfile.GlobalMusicVolume;
        source.Pitch = track.pitch;
        source.Priority = track.priority;
        source.Loop = track.loop;
        source.PlayOnAwake = track.playOnAwake;
        source.Play();
        Runtime.DontDestroyOnLoad(musicObject);
        _musicFamily = musicFamily;
        var watcher = StartRoutine(WaitForMusicToEnd(source, musicFamily));
        musicCoroutine = watcher.IsDone ? null : watcher;
        return source;
    }

    /// <summary>
    /// Waits for the track to end, then chains to another of the family it was played for. It looks first
    /// on the next frame, and a track that never started (no sound device, nothing to play) chains to
    /// nothing: otherwise it would start the next one at once, and that one the next, without end.
    /// </summary>
    private IEnumerator WaitForMusicToEnd(AudioSource source, MusicFamily family)
    {
        yield return null;
        bool started = false;
        while (EngineObject.Exists(source) && source.IsPlaying)
        {
            started = true;
            yield return null;
        }
        musicCoroutine = null;
        if (started) PlayMusic(family);
    }

    /// <summary>Sets the music volume of the profile (saved by the settings panel) and applies it at once.</summary>
    public void AudioMusicChange(float value)
    {
        AudioProfile.GlobalMusicVolume = value;
        if (EngineObject.Exists(music_m_audioSource) && EngineObject.Exists(music_m_audioSource!.AudioSource))
            music_m_audioSource.AudioSource!.Volume = music_m_audioSource.InitialVolume * value;
    }

    /// <summary>Gets every music clip ready at start, so that switching tracks later starts without delay.</summary>
    public void PrecaricaMusiche()
    {
        var backend = AudioSystem.Of(Runtime).Backend;
        for (var f = MusicFamily.MAINMENU; f <= MusicFamily.LEVEL_24; f++)
            foreach (var r in GetMusicFamily(f)!)
                if (r?.clips is not null)
                    foreach (var c in r.clips)
                        if (c is not null) backend.Prepare(c);
    }

    /// <summary>Waits delay seconds of game time, then gives the object back to the audio-source pool.</summary>
    public void ReturnToPoolAfterPlay(GameObject obj, float delay) => StartRoutine(ReturnLater(obj, delay));

    private static IEnumerator ReturnLater(GameObject obj, float delay)
    {
        yield return new WaitForSeconds(delay);
        AudioSourcePool.Instance?.ReturnObjectToPool(obj);
    }
}
