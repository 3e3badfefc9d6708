namespace Tavun.Engine.Audio;

/// <summary>
/// A piece of sound: either samples held in memory (effects) or a stream made while it plays (music).
/// Clips are shared assets compared by identity, so one clip object stands for one asset for the whole
/// run; there is deliberately no parameterless constructor, so copying an object never copies a clip.
/// </summary>
/// <remarks>
/// An in-memory clip can also be made on first use (<see cref="AudioClip(string, int, Func{float[]})"/>):
/// its samples are rendered the first time anything reads them, unless a background job got there first,
/// so a start-up never waits for every sound and a sound asked for early is simply made at once.
/// </remarks>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _make;
    private readonly object? _makeLock;
    private readonly float _length;

    /// <summary>A mono clip over the given samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        _length = samples.Length / (float)sampleRate;
    }

    /// <summary>A mono clip whose samples <paramref name="make"/> renders when first needed (once, on one thread).</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        _make = make;
        _makeLock = new object();
    }

    /// <summary>A streamed clip; its frames are made by the source as the clip plays.</summary>
    public AudioClip(string name, IAudioStreamSource stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Name = name;
        Stream = stream;
        SampleRate = stream.SampleRate;
        _length = stream.Length;
    }

    public string Name { get; }

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length => _make is null ? _length : Made().Length / (float)SampleRate;

    public int SampleRate { get; }

    /// <summary>The mono samples of an in-memory clip; empty for a streamed one.</summary>
    public ReadOnlySpan<float> Samples => Stream is null ? Made() : ReadOnlySpan<float>.Empty;

    internal float[]? SampleArray => Stream is null ? Made() : null;

    /// <summary>The samples exist (always, but for a clip made on first use that nothing has read yet).</summary>
    public bool IsMade => Stream is not null || Volatile.Read(ref _samples) is not null;

    /// <summary>Makes a clip of the first-use kind now (the background job's call); the others are made already.</summary>
    public void Make()
    {
        if (Stream is null) Made();
    }

    private float[] Made()
    {
        var samples = Volatile.Read(ref _samples);
        if (samples is not null) return samples;
        lock (_makeLock!)
        {
            if (_samples is null) Volatile.Write(ref _samples, _make!());
            return _samples!;
        }
    }

    /// <summary>The source of a streamed clip, or null.</summary>
    public IAudioStreamSource? Stream { get; }

    public bool IsStreamed => Stream is not null;

    /// <summary>Gets a streamed clip ready to start at once; in-memory clips are always ready.</summary>
    public void Prepare() => Stream?.Prepare();

    public override string ToString() => Name;
}
