using Tavun.Engine.Audio;

namespace Tavun.Game.Audio;

/// <summary>One named sound (or one music track): its clips, of which each play picks one, and how it plays.</summary>
public sealed class Sound
{
    /// <summary>Looked up exactly (case-sensitive) inside its family.</summary>
    public string name = "";

    public AudioClip[] clips = Array.Empty<AudioClip>();

    public float volume = 1f;

    public float pitch = 1f;

    public int priority = 128;

    /// <summary>Decides culling, tracking and lifetime of a positional play.</summary>
    public bool loop;

    public bool playOnAwake = true;

    /// <summary>Kept for the record layout; nothing reads it.</summary>
    public AudioSource? source;

    /// <summary>True when the clip is one of this record's clips (any of them identifies the record).</summary>
    public bool HasClip(AudioClip? clip)
    {
        if (clip is null) return false;
        foreach (var c in clips)
            if (ReferenceEquals(c, clip)) return true;
        return false;
    }

    public override string ToString() => name;
}
