using System.Numerics;

namespace Tavun.Engine.Audio;

/// <summary>
/// Sound for one run: the back end, the listener, and every source that has a voice. Once a frame, after
/// the cameras have moved, it works out each voice's gain and pan from where its source now is and feeds
/// the device. That happens every frame whatever the time scale, and during scene loads, because sound
/// runs on real time.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Where sound is heard from when no listener is enabled: a camera 10 units back from the play plane.</summary>
    public static readonly Vector3 DefaultListenerPosition = new(0f, 0f, -10f);

    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();

    public AudioSystem(IAudioBackend? backend = null) => Backend = backend ?? new NullAudioBackend();

    /// <summary>After the cameras and everything else of the late phase.</summary>
    public override int Order => 1000;

    public IAudioBackend Backend { get; private set; }

    /// <summary>The first enabled listener, or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            foreach (var l in _listeners)
                if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    public Vector3 ListenerPosition => Listener?.Transform.Position ?? DefaultListenerPosition;

    /// <summary>The audio system of a runtime; one with no device is added when there is none yet.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem());

    /// <summary>Gives a runtime its sound device. Voices of an earlier back end are dropped.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var system = runtime.GetSystem<AudioSystem>();
        if (system is null) return runtime.AddSystem(new AudioSystem(backend));
        if (!ReferenceEquals(system.Backend, backend))
        {
            foreach (var s in system._playing.ToArray()) s.Stop();
            system.Backend = backend;
        }
        return system;
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal void Track(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void Untrack(AudioSource s) => _playing.Remove(s);

    /// <summary>Gain and pan of a source as heard now.</summary>
    internal VoiceSettings SettingsFor(AudioSource s)
    {
        float gain = s.Volume, pan = 0f, blend = s.SpatialBlend;
        if (blend > 0f)
        {
            var d = s.Transform.Position - ListenerPosition;
            float distance = d.Length();
            float rolloff = LinearRolloff(distance, s.MinDistance, s.MaxDistance);
            gain *= 1f + (rolloff - 1f) * blend;
            if (distance > 1e-5f) pan = d.X / distance * blend;
        }
        return new VoiceSettings(gain, pan, s.Pitch, s.Loop, s.Priority);
    }

    /// <summary>1 up to the minimum distance, 0 from the maximum, a straight line between.</summary>
    public static float LinearRolloff(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return (max - distance) / (max - min);
    }

    public override void LateFrame()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (!s.RefreshVoice(this)) _playing.RemoveAt(i);
        }
        Backend.Pump(Runtime.Time.UnscaledDeltaTime);
    }
}
