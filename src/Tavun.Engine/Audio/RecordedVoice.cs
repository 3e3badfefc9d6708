namespace Tavun.Engine.Audio;

/// <summary>One play as the recording back end saw it.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(VoiceHandle handle, AudioClip clip, VoiceSettings settings)
    {
        Handle = handle;
        Clip = clip;
        Started = settings;
        Current = settings;
    }

    public VoiceHandle Handle { get; }
    public AudioClip Clip { get; }

    /// <summary>The settings it was started with.</summary>
    public VoiceSettings Started { get; }

    /// <summary>The settings of the last update.</summary>
    public VoiceSettings Current { get; internal set; }

    /// <summary>Seconds played so far (real time, times the pitch).</summary>
    public double Position { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>Stopped by a call (not by reaching its end).</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>A non-looping clip that played to its end.</summary>
    public bool HasEnded { get; internal set; }

    public bool IsActive => !WasStopped && !HasEnded;

    /// <summary>Active, not paused, and not silent.</summary>
    public bool IsAudible => IsActive && !IsPaused && Current.Gain > 0;

    public override string ToString() => $"{Clip.Name} gain {Current.Gain:0.###} pan {Current.Pan:0.###}{(IsActive ? "" : " (over)")}";
}
