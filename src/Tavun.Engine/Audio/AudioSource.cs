namespace Tavun.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. Several may sit on one object. Disabling it, or deactivating or
/// removing its object, stops it; enabling it again never starts it on its own (only the very first
/// enable honours <see cref="PlayOnAwake"/>). A fully positional source (<see cref="SpatialBlend"/> 1) is
/// heard from the listener with a linear roll-off between <see cref="MinDistance"/> and
/// <see cref="MaxDistance"/>, measured in 3D, and panned by its offset on x. Sound runs on real time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SceneField] private AudioClip? clip;
    [SceneField] private float volume = 1f;
    [SceneField] private float pitch = 1f;
    [SceneField] private int priority = 128;
    [SceneField] private bool loop;
    [SceneField] private bool playOnAwake = true;
    [SceneField] private float spatialBlend;
    [SceneField] private float minDistance = 1f;
    [SceneField] private float maxDistance = 500f;

    private VoiceHandle _voice;
    private bool _paused;
    private bool _firstEnableSeen;

    public AudioClip? Clip { get => clip; set => clip = value; }

    /// <summary>Clamped to [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get => pitch; set => pitch = value; }

    /// <summary>0 (most important) to 256; matters only when voices run short.</summary>
    public int Priority { get => priority; set => priority = Math.Clamp(value, 0, 256); }

    public bool Loop { get => loop; set => loop = value; }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>0 is plain stereo (interface, music), 1 is fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }

    public float MinDistance { get => minDistance; set => minDistance = Math.Max(0f, value); }

    public float MaxDistance { get => maxDistance; set => maxDistance = Math.Max(minDistance, value); }

    /// <summary>True while a play goes on: false once stopped, paused, or at the end of a non-looping clip.</summary>
    public bool IsPlaying => !_paused && System.Backend.IsActive(_voice);

    /// <summary>The settings the voice got last (what the listener hears); for diagnostics and tests.</summary>
    public VoiceSettings Heard { get; private set; }

    private AudioSystem System => AudioSystem.Of(Runtime);

    protected internal override void OnEnable()
    {
        if (_firstEnableSeen) return;
        _firstEnableSeen = true;
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Plays the clip from its start (again, if it was playing). Does nothing when disabled or inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null) return;
        var system = System;
        if (!_voice.IsNone) system.Backend.Stop(_voice);
        _paused = false;
        Heard = system.SettingsFor(this);
        _voice = system.Backend.Play(clip, Heard);
        if (_voice.IsNone) return;
        system.Track(this);
    }

    public void Stop()
    {
        _paused = false;
        if (_voice.IsNone) return;
        if (Runtime.GetSystem<AudioSystem>() is { } system)
        {
            system.Backend.Stop(_voice);
            system.Untrack(this);
        }
        _voice = VoiceHandle.None;
    }

    public void Pause()
    {
        if (_voice.IsNone || _paused || !System.Backend.IsActive(_voice)) return;
        _paused = true;
        System.Backend.Pause(_voice);
    }

    /// <summary>Resumes a paused play; does nothing otherwise.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        System.Backend.Resume(_voice);
    }

    /// <summary>Called once a frame by the audio system; false when the voice is over.</summary>
    internal bool RefreshVoice(AudioSystem system)
    {
        if (IsDestroyed || !system.Backend.IsActive(_voice))
        {
            _voice = VoiceHandle.None;
            _paused = false;
            return false;
        }
        Heard = system.SettingsFor(this);
        system.Backend.Update(_voice, Heard);
        return true;
    }
}
