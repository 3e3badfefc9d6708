using Raylib_cs;
using Tavun.Engine;
using Tavun.Engine.Audio;

namespace Tavun.Desktop.Audio;

/// <summary>
/// The sound device: one Raylib audio stream of 32-bit float stereo that the engine's mixer fills.
/// Raylib keeps two buffers of <see cref="BufferFrames"/>; each frame the game refills whichever the
/// device has finished, so sound carries on at any time scale and through loading.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    /// <summary>A thirtieth of a second: short enough to feel immediate, long enough to ride out a slow frame.</summary>
    public const int BufferFrames = 1470;

    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public int SampleRate => MixerAudioBackend.DefaultSampleRate;

    public int FramesWanted => _open && Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

    /// <summary>Opens the device and the stream; null (with a warning) when there is no sound device.</summary>
    public static RaylibAudioOutput? TryOpen(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("No sound device: the game runs silent");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream((uint)MixerAudioBackend.DefaultSampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                log.Warning("The sound device refused a stream: the game runs silent");
                Raylib.CloseAudioDevice();
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Sound is not available ({e.Message}): the game runs silent");
            return null;
        }
    }

    public unsafe void Write(ReadOnlySpan<float> stereo)
    {
        if (!_open || stereo.Length < BufferFrames * 2) return;
        fixed (float* p = stereo) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
