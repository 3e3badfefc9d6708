namespace Tavun.Engine.Audio;

/// <summary>
/// A back end for tests: it plays nothing, but keeps every voice with its settings and moves it on with
/// the real time of each pump, so that clips end when they would on a device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> _voices = new();
    private readonly List<AudioClip> _prepared = new();

    public bool IsAvailable => true;

    /// <summary>Every voice ever started, in order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public IReadOnlyList<AudioClip> Prepared => _prepared;

    public IEnumerable<RecordedVoice> ActiveVoices => _voices.Where(v => v.IsActive);

    public RecordedVoice? Find(VoiceHandle handle)
    {
        if (handle.IsNone || handle.Slot < 0 || handle.Slot >= _voices.Count) return null;
        var v = _voices[handle.Slot];
        return v.Handle == handle ? v : null;
    }

    public VoiceHandle Play(AudioClip clip, in VoiceSettings settings)
    {
        var handle = new VoiceHandle(_voices.Count, 1);
        _voices.Add(new RecordedVoice(handle, clip, settings));
        return handle;
    }

    public void Update(VoiceHandle voice, in VoiceSettings settings)
    {
        var v = Find(voice);
        if (v is { IsActive: true }) v.Current = settings with { Loop = v.Started.Loop, Priority = v.Started.Priority };
    }

    public void Stop(VoiceHandle voice)
    {
        var v = Find(voice);
        if (v is { IsActive: true }) v.WasStopped = true;
    }

    public void Pause(VoiceHandle voice)
    {
        var v = Find(voice);
        if (v is { IsActive: true }) v.IsPaused = true;
    }

    public void Resume(VoiceHandle voice)
    {
        var v = Find(voice);
        if (v is { IsActive: true }) v.IsPaused = false;
    }

    public bool IsActive(VoiceHandle voice) => Find(voice)?.IsActive ?? false;

    public void Prepare(AudioClip clip) => _prepared.Add(clip);

    public void Pump(float realDelta)
    {
        foreach (var v in _voices)
        {
            if (!v.IsActive || v.IsPaused) continue;
            v.Position += realDelta * v.Current.Pitch;
            if (!v.Started.Loop && v.Position >= v.Clip.Length) v.HasEnded = true;
        }
    }

    public void Dispose() { }
}
