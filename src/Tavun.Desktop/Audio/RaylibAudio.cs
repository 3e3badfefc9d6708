using Tavun.Engine;
using Tavun.Engine.Audio;

namespace Tavun.Desktop.Audio;

/// <summary>The desktop's sound back end: the engine's mixer on the Raylib stream, or silence without a device.</summary>
public static class RaylibAudio
{
    public static IAudioBackend Open(Log log)
    {
        var output = RaylibAudioOutput.TryOpen(log);
        return output is null ? new NullAudioBackend() : new MixerAudioBackend(output);
    }
}
