namespace Tavun.Engine.Audio;

/// <summary>What a streamed clip plays: it opens a fresh reader for each play.</summary>
public interface IAudioStreamSource
{
    int SampleRate { get; }

    /// <summary>Seconds until a non-looping play ends.</summary>
    float Length { get; }

    /// <summary>Does the one-off work (instrument samples and the like) so that a later play starts at once.</summary>
    void Prepare();

    /// <summary>A reader from the beginning; a looping reader starts over on its own and never ends.</summary>
    IAudioStreamReader Open(bool loop);
}
