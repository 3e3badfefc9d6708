namespace Tavun.Engine.Audio;

/// <summary>
/// A piece of sound: either samples held in memory (effects) or a stream made while it plays (music).
/// Clips are shared assets compared by identity, so one clip object stands for one asset for the whole
/// run; there is deliberately no parameterless constructor, so copying an object never copies a clip.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;

    /// <summary>A mono clip over the given samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    /// <summary>A streamed clip; its frames are made by the source as the clip plays.</summary>
    public AudioClip(string name, IAudioStreamSource stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Name = name;
        Stream = stream;
        SampleRate = stream.SampleRate;
        Length = stream.Length;
    }

    public string Name { get; }

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    /// <summary>The mono samples of an in-memory clip; empty for a streamed one.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[]? SampleArray => _samples;

    /// <summary>The source of a streamed clip, or null.</summary>
    public IAudioStreamSource? Stream { get; }

    public bool IsStreamed => Stream is not null;

    /// <summary>Gets a streamed clip ready to start at once; in-memory clips are always ready.</summary>
    public void Prepare() => Stream?.Prepare();

    public override string ToString() => Name;
}
