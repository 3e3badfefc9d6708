namespace Tavun.Engine.Audio;

/// <summary>Where a mixer sends its frames: the sound device's stream.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>How many frames the device takes now (0 when its buffers are full).</summary>
    int FramesWanted { get; }

    /// <summary>Hands over interleaved stereo frames, exactly <see cref="FramesWanted"/> of them.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
