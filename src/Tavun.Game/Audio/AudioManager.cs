using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Audio;

namespace Tavun.Game.Audio;

/// <summary>
/// The game's one audio service, kept for the whole run. Everything that makes a sound asks it by name
/// and family: positional effects (culled when far, tracked when looping), the shared non-positional
/// channel, restarting and stopping a kept handle, and the music (see the other half of this class).
/// </summary>
public sealed partial class AudioManager : Behaviour
{
    public const string TAGAudioVFX = "AudioVFX";
    public const string TAGAudioMUSIC = "AudioMUSIC";

    /// <summary>The current run's audio service.</summary>
    public static AudioManager? Instance => RunSlot<AudioManager>.Current;

    public Sound[] sfxSounds_Shooting = Array.Empty<Sound>();
    public Sound[] sfxSounds_Destory = Array.Empty<Sound>();
    public Sound[] sfxSounds_Impact = Array.Empty<Sound>();
    public Sound[] sfxSounds_Charging = Array.Empty<Sound>();
    public Sound[] sfxSounds_Effect = Array.Empty<Sound>();
    public Sound[] sfxSounds_Upgrade_Token = Array.Empty<Sound>();
    public Sound[] sfxSounds_UI = Array.Empty<Sound>();
    public Sound[] sfxSounds_Other = Array.Empty<Sound>();

    public float minDistanceAudio = 5f;
    public float maxDistanceAudio = 20f;

    private M_AudioSource? oneShotAudioSource;
    private List<M_AudioSource> m_AudioSources = new();
    private Transform? mainCameraTransform;
    private readonly Dictionary<AudioSource, Routine> _fades = new(ReferenceEqualityComparer.Instance);
    private readonly WaitForSeconds _oneSecond = new(1f);

    /// <summary>The looped positional sounds of this scene (those the distance check switches).</summary>
    public IReadOnlyList<M_AudioSource> TrackedSources => m_AudioSources;

    /// <summary>The shared non-positional channel, once it has been used in this scene.</summary>
    public M_AudioSource? OneShotSource => EngineObject.Exists(oneShotAudioSource) ? oneShotAudioSource : null;

    private static float GlobalVFXVolume => AudioProfile.GlobalVFXVolume;

    protected override void Awake()
    {
        var kept = RunSlot<AudioManager>.Get(Runtime);
        if (kept is not null && kept != this && EngineObject.Exists(kept))
        {
            Runtime.Destroy(GameObject);
            return;
        }
        RunSlot<AudioManager>.Set(Runtime, this);
        Runtime.DontDestroyOnLoad(GameObject);
        if (IsEmpty()) SoundBank.ForContent(Runtime.ContentFolder, Runtime.Log).FillInto(this);
        mainCameraTransform = FindMainCamera();
        m_AudioSources = new List<M_AudioSource>();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        PrecaricaMusiche();
        StartRoutine(CheckAudioSourcesDistance());
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        if (Instance != this) return;
        mainCameraTransform = FindMainCamera();
        // The looped sounds of the previous scene went with it.
        m_AudioSources = new List<M_AudioSource>();
    }

    protected override void OnDestroy()
    {
        RunSlot<AudioManager>.Clear(Runtime, this);
    }

    private bool IsEmpty() =>
        sfxSounds_Shooting.Length + sfxSounds_Destory.Length + sfxSounds_Impact.Length + sfxSounds_Charging.Length
        + sfxSounds_Effect.Length + sfxSounds_Upgrade_Token.Length + sfxSounds_UI.Length + sfxSounds_Other.Length
        + music_mainMenu.Length + music_normalLevel.Length + music_level_0.Length + music_level_8.Length
        + music_level_16.Length + music_level_24.Length == 0;

    // The main camera carries the scene's listener; a camera made after the load is picked up when first needed.
    private Transform? FindMainCamera() => AudioSystem.Of(Runtime).Listener?.Transform;

    private Transform? MainCamera
    {
        get
        {
            if (mainCameraTransform is null || mainCameraTransform.GameObject.IsDestroyed || !mainCameraTransform.GameObject.ActiveInHierarchy)
                mainCameraTransform = FindMainCamera();
            return mainCameraTransform;
        }
    }

    // ---- lookup ----

    public Sound[]? GetFamily(SoundFamily family) => family switch
    {
        SoundFamily.SHOOTING => sfxSounds_Shooting,
        SoundFamily.DESTROY => sfxSounds_Destory,
        SoundFamily.IMPACT => sfxSounds_Impact,
        SoundFamily.CHARGING => sfxSounds_Charging,
        SoundFamily.EFFECT => sfxSounds_Effect,
        SoundFamily.UPGRADE_TOKEN => sfxSounds_Upgrade_Token,
        SoundFamily.UI => sfxSounds_UI,
        SoundFamily.OTHER => sfxSounds_Other,
        _ => null,
    };

    public Sound? getSound(string clipName, SoundFamily soudFamily)
    {
        var family = GetFamily(soudFamily);
        if (family is null) return null;
        foreach (var s in family)
            if (s is not null && string.Equals(s.name, clipName, StringComparison.Ordinal)) return s;
        return null;
    }

    public AudioClip? getClip(Sound sound)
    {
        var clips = sound.clips;
        if (clips is null || clips.Length == 0) return null;
        return clips[Runtime.Random.Range(0, clips.Length)];
    }

    // ---- positional play ----

    /// <summary>
    /// Plays a sound at (and, when asked, attached to) an object. A sound that does not loop is culled,
    /// creating nothing, when its object is more than 20 from the camera on x and y. Returns the handle,
    /// or null when culled or when there is nothing to play.
    /// </summary>
    public M_AudioSource? PlaySound(string clipName, SoundFamily soudFamily, Transform? parentTransform, bool attachToParent)
    {
        var sound = getSound(clipName, soudFamily);
        if (sound is null || sound.clips is null || sound.clips.Length == 0) return null;

        var camera = MainCamera;
        if (!sound.loop && parentTransform is not null && camera is not null)
        {
            var p = parentTransform.Position;
            var c = camera.Position;
            float dx = p.X - c.X, dy = p.Y - c.Y;
            if (MathF.Sqrt(dx * dx + dy * dy) > maxDistanceAudio) return null;
        }

        // The clip is drawn only once the sound is sure to play: a culled sound takes nothing from the
        // shared random sequence, which the rest of the game draws from in a fixed order.
        var clip = getClip(sound);
        if (clip is null) return null;

        var go = new GameObject("Sound", Runtime) { Tag = TAGAudioVFX };
        var handle = go.AddComponent<M_AudioSource>();
        var source = go.AddComponent<AudioSource>();
        handle.AudioSource = source;

        if (parentTransform is not null)
        {
            go.Transform.Position = parentTransform.Position;
            if (attachToParent) go.Transform.SetParent(parentTransform, true);
        }
        else if (camera is not null)
        {
            // No object to sound from: the middle of the screen, on the play plane.
            var c = camera.Position;
            go.Transform.Position = new Vector3(c.X, c.Y, 0f);
        }

        source.Clip = clip;
        handle.InitialVolume = sound.volume;
        source.Volume = sound.volume * GlobalVFXVolume;
        source.Pitch = sound.pitch;
        source.Priority = sound.priority;
        source.Loop = sound.loop;
        source.PlayOnAwake = sound.playOnAwake;
        source.MinDistance = minDistanceAudio;
        source.MaxDistance = maxDistanceAudio;
        source.SpatialBlend = 1f;

        if (handle.IsActiveAndEnabled)
        {
            source.Play();
            handle.ShouldBePlaying = true;
        }

        if (sound.loop) m_AudioSources.Add(handle);
        else Runtime.Destroy(go, clip.Length);
        return handle;
    }

    // ---- the shared non-positional channel ----

    /// <summary>Plays a sound on the one shared channel, replacing whatever it plays.</summary>
    public void PlaySound(string clipName, SoundFamily soudFamily)
    {
        if (!EngineObject.Exists(oneShotAudioSource) || !EngineObject.Exists(oneShotAudioSource!.AudioSource))
        {
            var go = new GameObject("OneShotAudio", Runtime);
            var handle = go.AddComponent<M_AudioSource>();
            handle.AudioSource = go.AddComponent<AudioSource>();
            oneShotAudioSource = handle;
        }
        var sound = getSound(clipName, soudFamily);
        if (sound is null) return;
        var clip = getClip(sound);
        if (clip is null) return;
        var h = oneShotAudioSource;
        var source = h.AudioSource!;
        CancelFade(source);
        source.Clip = clip;
        h.InitialVolume = sound.volume;
        source.Volume = sound.volume * GlobalVFXVolume;
        source.Pitch = sound.pitch;
        source.Priority = sound.priority;
        source.Loop = sound.loop;
        source.PlayOnAwake = sound.playOnAwake;
        h.ShouldBePlaying = true;
        source.Play();
    }

    // ---- kept handles ----

    /// <summary>
    /// Restarts a kept handle: it plays now when its object is active and its source enabled, and is marked
    /// as wanted in any case, so a source switched off for being far starts when it comes back in range.
    /// A fade-out in progress is called off. A missing or removed handle is ignored.
    /// </summary>
    public void PlaySound(M_AudioSource? m_AudioSource)
    {
        if (!EngineObject.Exists(m_AudioSource) || !EngineObject.Exists(m_AudioSource!.AudioSource)) return;
        var source = m_AudioSource.AudioSource!;
        if (CancelFade(source)) source.Volume = m_AudioSource.InitialVolume * GlobalVFXVolume;
        if (m_AudioSource.GameObject.ActiveInHierarchy && source.Enabled) source.Play();
        m_AudioSource.ShouldBePlaying = true;
    }

    /// <summary>Stops a kept handle at once, or fades it out over FadeTime seconds. A missing or removed handle is ignored.</summary>
    public void StopSound(M_AudioSource? m_AudioSource, float FadeTime)
    {
        if (!EngineObject.Exists(m_AudioSource)) return;
        var source = m_AudioSource!.AudioSource;
        if (EngineObject.Exists(source))
        {
            if (FadeTime > 0f) FadeOut(source!, FadeTime);
            else
            {
                if (CancelFade(source!)) source!.Volume = m_AudioSource.InitialVolume * GlobalVFXVolume;
                source!.Stop();
            }
        }
        m_AudioSource.ShouldBePlaying = false;
    }

    // ---- volume, pause and resume of every effect ----

    /// <summary>Sets the effects volume of the profile (saved by the settings panel) and rescales every positional effect.</summary>
    public void AudioVFXChange(float value)
    {
        AudioProfile.GlobalVFXVolume = value;
        foreach (var go in Runtime.FindGameObjectsWithTag(TAGAudioVFX))
        {
            var handle = go.GetComponent<M_AudioSource>();
            if (handle is null || !EngineObject.Exists(handle.AudioSource)) continue;
            handle.AudioSource!.Volume = handle.InitialVolume * value;
        }
    }

    public void AudioVFXPauseAll()
    {
        foreach (var go in Runtime.FindGameObjectsWithTag(TAGAudioVFX))
        {
            var handle = go.GetComponent<M_AudioSource>();
            if (handle is not null && EngineObject.Exists(handle.AudioSource)) handle.AudioSource!.Pause();
        }
    }

    public void AudioVFXPlayAll()
    {
        foreach (var go in Runtime.FindGameObjectsWithTag(TAGAudioVFX))
        {
            var handle = go.GetComponent<M_AudioSource>();
            if (handle is not null && EngineObject.Exists(handle.AudioSource)) handle.AudioSource!.UnPause();
        }
    }

    // ---- fades ----

    /// <summary>
    /// Fades a source out over FadeTime seconds of game time, then stops it and gives it back its full
    /// volume (the record's volume times the current effects volume). A source has at most one fade: asking
    /// again while one runs keeps the running one.
    /// </summary>
    public Routine? FadeOut(AudioSource audioSource, float FadeTime)
    {
        if (!EngineObject.Exists(audioSource)) return null;
        if (_fades.TryGetValue(audioSource, out var running) && !running.IsDone) return running;
        var routine = StartRoutine(FadeOutBody(audioSource, FadeTime));
        if (!routine.IsDone) _fades[audioSource] = routine;
        return routine;
    }

    private IEnumerator FadeOutBody(AudioSource source, float fadeTime)
    {
        float start = source.Volume;
        while (EngineObject.Exists(source) && source.Volume > 0f)
        {
            source.Volume -= start * Runtime.Time.DeltaTime / fadeTime;
            yield return null;
        }
        _fades.Remove(source);
        if (!EngineObject.Exists(source)) yield break;
        source.Stop();
        source.Volume = FullVolume(source, start);
    }

    /// <summary>Starts a source silent and raises it to full over FadeTime seconds of game time.</summary>
    public Routine? FadeIn(AudioSource audioSource, float FadeTime)
    {
        if (!EngineObject.Exists(audioSource)) return null;
        CancelFade(audioSource);
        var routine = StartRoutine(FadeInBody(audioSource, FadeTime));
        if (!routine.IsDone) _fades[audioSource] = routine;
        return routine;
    }

    private IEnumerator FadeInBody(AudioSource source, float fadeTime)
    {
        source.Play();
        source.Volume = 0f;
        while (EngineObject.Exists(source) && source.Volume < 1f)
        {
            source.Volume += Runtime.Time.DeltaTime / fadeTime;
            yield return null;
        }
        _fades.Remove(source);
        if (EngineObject.Exists(source)) source.Volume = 1f;
    }

    /// <summary>True when a fade was running on the source (it is stopped).</summary>
    private bool CancelFade(AudioSource source)
    {
        if (!_fades.Remove(source, out var routine)) return false;
        bool wasRunning = !routine.IsDone;
        routine.Stop();
        return wasRunning;
    }

    private float FullVolume(AudioSource source, float fallback)
    {
        var handle = source.GetComponent<M_AudioSource>();
        return handle is not null && handle.AudioSource == source ? handle.InitialVolume * GlobalVFXVolume : fallback;
    }

    internal bool IsFading(AudioSource source) => _fades.TryGetValue(source, out var r) && !r.IsDone;

    // ---- the distance check ----

    /// <summary>
    /// Once a second of game time: looped sounds farther than their maximum distance from the camera (in
    /// 3D) are stopped and switched off; those back in range are switched on, and played if wanted.
    /// </summary>
    private IEnumerator CheckAudioSourcesDistance()
    {
        while (true)
        {
            var camera = MainCamera;
            if (camera is not null)
            {
                var list = m_AudioSources;
                var c = camera.Position;
                for (int i = 0; i < list.Count; i++)
                {
                    var handle = list[i];
                    if (!EngineObject.Exists(handle) || !EngineObject.Exists(handle.AudioSource)) continue;
                    var source = handle.AudioSource!;
                    float d = Vector3.Distance(c, handle.Transform.Position);
                    if (d <= source.MaxDistance)
                    {
                        if (!source.Enabled)
                        {
                            source.Enabled = true;
                            if (handle.ShouldBePlaying) source.Play();
                        }
                    }
                    else if (source.Enabled)
                    {
                        source.Stop();
                        source.Enabled = false;
                    }
                }
            }
            yield return _oneSecond;
        }
    }
}
