namespace Tavun.Engine.Audio;

/// <summary>One play of a streamed clip.</summary>
public interface IAudioStreamReader
{
    /// <summary>
    /// Writes up to <c>stereo.Length / 2</c> frames of interleaved stereo and returns how many it wrote;
    /// fewer than asked means the stream has ended. Called on the mixing thread, so it must not allocate.
    /// </summary>
    int Read(Span<float> stereo);
}
